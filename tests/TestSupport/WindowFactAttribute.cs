namespace TestSupport;

/// <summary>
/// A test that needs a display for its window: reported as skipped, not passed, when there is none (the test
/// command runs the window tests under a virtual display, where they run).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = "No display (DISPLAY is unset); run under a desktop session or xvfb-run to run the window tests.";
        }
    }

    /// <summary>An X display is named; the window tests can open their window.</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
