namespace CrookedBay.Game.Missions;

/// <summary>A speaker of a call: the name shown over the line and the portrait beside it.</summary>
public sealed class Actor
{
    public string name = "";

    public Sprite? sprite;
}
