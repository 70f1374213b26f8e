namespace PlatformHelpers.PlayGames;

/// <summary>An error answer of the age-signals service; the native code may be absent.</summary>
public sealed record AgeSignalsError(AgeSignalsNativeErrorCode? NativeErrorCode, int ErrorCode, string ErrorMessage);
