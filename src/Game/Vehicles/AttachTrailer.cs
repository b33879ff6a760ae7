namespace CrookedBay.Game.Vehicles;

/// <summary>On a towing vehicle: reaching the trailer unlocks the army base's main gate for good.</summary>
public sealed class AttachTrailer : Behaviour
{
    public const string MainGateName = "MainGate";
    public const string UnlockParameter = "Unlock";

    /// <summary>Set once the trailer was reached.</summary>
    public static bool Attachtrailer;

    public GameObject MainDoor;

    protected override void Start() => MainDoor = GameObject.Find(MainGateName)!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(VehicleTags.Trailer))
        {
            Attachtrailer = true;
            if (MainDoor != null && MainDoor.GetComponent<Animator>() is { } gate) gate.SetBool(UnlockParameter, true);
        }
        else if (other.CompareTag(VehicleTags.Water))
        {
            // Water does nothing to a towing vehicle; the bus has its own handling.
            Debug.Log("AttachTrailer: the towing vehicle is in the water.");
        }
    }
}
