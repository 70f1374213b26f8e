using Engine;
using PlatformHelpers;

namespace Velkor.Platform.Android;

/// <summary>What the Android start-up keeps for one runtime.</summary>
internal sealed class AndroidPlatformState
{
    public static AndroidPlatformState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new AndroidPlatformState());

    public AndroidUserData? CurrentUser { get; set; }

    /// <summary>The sign-in and save set-up started at load; null before.</summary>
    public Task? Initialization { get; set; }

    /// <summary>The age-signals query started at load; null when not started.</summary>
    public Task? AgeSignals { get; set; }
}
