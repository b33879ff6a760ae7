namespace CrookedBay.Engine.Services;

/// <summary>Which of the two simulated ad networks served an ad.</summary>
public enum AdNetwork
{
    Primary,
    Secondary,
}
