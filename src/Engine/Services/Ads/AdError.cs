namespace CrookedBay.Engine.Services.Ads;

/// <summary>A failed load or show of the primary network.</summary>
public sealed class AdError(AdErrorCode code, string message)
{
    public AdErrorCode Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => $"Code {(int)Code} ({Code}): {Message}";
}
