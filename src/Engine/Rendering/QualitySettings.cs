namespace Engine.Rendering;

/// <summary>The rendering quality choices of one runtime, read by the renderer. Main thread only.</summary>
public sealed class QualitySettings
{
    private QualitySettings()
    {
    }

    /// <summary>Which shadows are drawn; <see cref="ShadowQuality.All"/> by default.</summary>
    public ShadowQuality Shadows { get; set; } = ShadowQuality.All;

    /// <summary>The settings of the current runtime.</summary>
    public static QualitySettings Current => Of(Runtime.Current);

    public static QualitySettings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new QualitySettings());
    }
}
