namespace CrookedBay.Game.Missions;

/// <summary>One line of a call and who says it.</summary>
public sealed class Message
{
    /// <summary>The speaker's index in the call's actor list.</summary>
    public int actorId;

    public string message = "";
}
