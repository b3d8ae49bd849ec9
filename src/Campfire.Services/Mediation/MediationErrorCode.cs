namespace Campfire.Services;

/// <summary>Why a load or a show of the mediation SDK failed; the game logs the code's name.</summary>
public enum MediationErrorCode
{
    Unspecified,
    NoFill,
    NetworkError,
    NetworkTimeout,
    NoNetwork,
    AdLoadFailed,
    AdDisplayFailed,
    AdNotReady,
    AdAlreadyShowing,
    InvalidAdUnit,
    SdkNotInitialized,
}
