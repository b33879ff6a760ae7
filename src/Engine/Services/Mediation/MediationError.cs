namespace CrookedBay.Engine.Services.Mediation;

/// <summary>A failure of the secondary network.</summary>
public sealed record MediationError(MediationErrorCode Code, string Description)
{
    public override string ToString() => $"Code {(int)Code} ({Code}): {Description}";
}
