using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Vehicles;

/// <summary>Offers the leave button only while a short ray from the vehicle finds ground, so nobody steps out over a drop.</summary>
public sealed class CheckGroundRay : Behaviour
{
    public const float RayLength = 0.5f;

    public Transform raypoint;
    public RaycastHit hit;
    public int mask = Physics.DefaultRaycastLayers;
    public GameObject VehicleOutBtn;
    public bool Bike;

    protected override void Start()
    {
        var handler = GamePlayHandler.Instance;
        if (handler == null)
        {
            Debug.LogWarning("CheckGroundRay: GamePlayHandler.Instance is null!");
            return;
        }
        VehicleOutBtn = Bike ? handler.BikeOutBtn : handler.CarOutBtn;
    }

    protected override void Update()
    {
        var grounded = Physics.Raycast(raypoint.position, raypoint.forward, out hit, RayLength, mask);
        if (VehicleOutBtn != null) VehicleOutBtn.SetActive(grounded);
    }
}
