namespace Engine;

/// <summary>
/// The current runtime's clocks, for code that has no component at hand. Inside a physics step
/// <see cref="DeltaTime"/> and <see cref="TimeSinceStart"/> are the step's (see <see cref="Timing.GameClock"/>).
/// </summary>
public static class Time
{
    public static float DeltaTime => Runtime.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => Runtime.Current.Time.UnscaledDeltaTime;
    public static double TimeSinceStart => Runtime.Current.Time.Time;
    public static double UnscaledTime => Runtime.Current.Time.UnscaledTime;
    public static double RealtimeSinceStartup => Runtime.Current.Time.RealtimeSinceStartup;
    public static float FixedDeltaTime => (float)Runtime.Current.Time.FixedDeltaTime;

    /// <summary>Scaled seconds simulated by the physics steps so far; inside a step, the time it simulates up to.</summary>
    public static double FixedTime => Runtime.Current.Time.FixedTime;

    public static bool InFixedTimeStep => Runtime.Current.Time.InFixedTimeStep;
    public static int FrameCount => Runtime.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => Runtime.Current.Time.TimeScale;
        set => Runtime.Current.Time.TimeScale = value;
    }
}
