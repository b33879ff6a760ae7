namespace CrookedBay.Engine.Services.Ads;

/// <summary>Why a load or a show of the primary network failed.</summary>
public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    AdAlreadyShowing = 4,
    AdReused = 5,
}
