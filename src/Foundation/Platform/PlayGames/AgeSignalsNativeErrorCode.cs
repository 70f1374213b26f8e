namespace PlatformHelpers.PlayGames;

/// <summary>Native error codes of the age-signals service.</summary>
public enum AgeSignalsNativeErrorCode
{
    ApiNotAvailable = -1,
    PlayStoreNotFound = -2,
    NetworkError = -3,
    PlayServicesNotFound = -4,
    CannotBindToService = -5,
    PlayStoreVersionOutdated = -6,
    InternalError = -100,
}
