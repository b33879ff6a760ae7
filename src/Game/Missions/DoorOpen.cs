namespace CrookedBay.Game.Missions;

/// <summary>Holds a bus door's animation open or shut from the one shared flag every bus reads.</summary>
public sealed class DoorOpen : Behaviour
{
    private const string DoorOpenParameter = "DoorOpen";

    public Animator BusDoorAnim;

    /// <summary>The doors should stand open.</summary>
    public static bool BusDoor;

    protected override void Update() => BusDoorAnim.SetBool(DoorOpenParameter, BusDoor);
}
