namespace Engine;

/// <summary>The current runtime's clocks, for code that has no component at hand.</summary>
public static class Time
{
    public static float DeltaTime => Runtime.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => Runtime.Current.Time.UnscaledDeltaTime;
    public static double TimeSinceStart => Runtime.Current.Time.Time;
    public static double UnscaledTime => Runtime.Current.Time.UnscaledTime;
    public static double RealtimeSinceStartup => Runtime.Current.Time.RealtimeSinceStartup;
    public static float FixedDeltaTime => (float)Runtime.Current.Time.FixedDeltaTime;
    public static int FrameCount => Runtime.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => Runtime.Current.Time.TimeScale;
        set => Runtime.Current.Time.TimeScale = value;
    }
}
