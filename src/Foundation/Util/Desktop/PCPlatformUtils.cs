using System.Numerics;
using Engine;
using Foundation.Util.Input;

namespace Foundation.Util.Desktop;

/// <summary>
/// Whether the game runs on a desktop (Google Play Games for PC or a Chromebook), and the pointer position and
/// scroll wheel through the mouse-capture bridge while the mouse is captured. Each feature is asked of the current
/// runtime's <see cref="ISystemFeatureSource"/> at most once and the answer kept; a failed query counts as false.
/// Main thread only.
/// </summary>
public static class PCPlatformUtils
{
    /// <summary>The system feature declared by Google Play Games for PC.</summary>
    public const string PlayGamesForPCFeature = "com.google.android.play.feature.HPE_EXPERIENCE";

    /// <summary>The system feature declared by the Android runtime of ChromeOS.</summary>
    public const string ChromebookFeature = "org.chromium.arc";

    /// <summary>Whether the device declares the Google Play Games for PC feature (asked on first use, then kept).</summary>
    public static bool IsRunningOnPlayGamesForPC
    {
        get
        {
            var state = SystemFeatureState.Of(Runtime.Current);
            return state.IsRunningOnDesktop ??= CheckFeature(state, PlayGamesForPCFeature);
        }
    }

    /// <summary>Whether the device declares the ChromeOS feature (asked on first use, then kept).</summary>
    public static bool IsRunningOnChromebook
    {
        get
        {
            var state = SystemFeatureState.Of(Runtime.Current);
            return state.IsRunningOnChromebook ??= CheckFeature(state, ChromebookFeature);
        }
    }

    /// <summary>Fills both answers not yet asked (Play Games for PC first), then whether either is true.</summary>
    public static bool IsRunningOnDesktop
    {
        get
        {
            var playGames = IsRunningOnPlayGamesForPC;
            var chromebook = IsRunningOnChromebook;
            return playGames || chromebook;
        }
    }

    /// <summary>
    /// While the mouse is captured, the bridge's scroll (0, amount); the zero vector otherwise.
    /// </summary>
    public static Vector2 MouseScrollDelta =>
        MouseCapture.isMouseCaptureEnabled ? MouseCapture.GetMouseScroll() : Vector2.Zero;

    /// <summary>
    /// The pointer in screen pixels: the bridge's position while the mouse is captured, else its hover position when
    /// it has one, else the engine's mouse position.
    /// </summary>
    public static Vector2 MousePosition
    {
        get
        {
            if (MouseCapture.isMouseCaptureEnabled)
            {
                return MouseCapture.GetMousePosition();
            }

            if (MouseCapture.HasHoverPosition)
            {
                return MouseCapture.GetHoverPosition();
            }

            return Runtime.Current.Input.MousePosition;
        }
    }

    /// <summary>Passes the sensitivity multiplier on to the mouse-capture bridge.</summary>
    public static void SetMouseSensitivity(float sensitivity) => MouseCapture.SetMouseSensitivity(sensitivity);

    /// <summary>
    /// Whether the device declares <paramref name="feature"/>, asked now (uncached); false when the query fails.
    /// </summary>
    public static bool CheckFeature(string feature)
    {
        ArgumentNullException.ThrowIfNull(feature);
        return CheckFeature(SystemFeatureState.Of(Runtime.Current), feature);
    }

    /// <summary>
    /// Makes <paramref name="source"/> answer the feature queries of <paramref name="runtime"/>; answers already
    /// kept stay.
    /// </summary>
    public static void SetFeatureSource(Runtime runtime, ISystemFeatureSource source)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(source);
        SystemFeatureState.Of(runtime).Source = source;
    }

    // A failure anywhere on the way means no platform runtime: the game behaves as on a phone, silently.
    private static bool CheckFeature(SystemFeatureState state, string feature)
    {
        try
        {
            return state.Source.HasSystemFeature(feature);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
