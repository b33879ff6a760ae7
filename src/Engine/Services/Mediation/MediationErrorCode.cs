namespace CrookedBay.Engine.Services.Mediation;

/// <summary>Why the secondary network failed to start, load or show.</summary>
public enum MediationErrorCode
{
    InitializationFailed = 1,
    MissingAppKey = 2,
    NotInitialized = 3,
    NoFill = 4,
    LoadFailed = 5,
    NotReady = 6,
    AlreadyShowing = 7,
}
