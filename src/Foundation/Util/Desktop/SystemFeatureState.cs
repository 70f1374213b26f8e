/*
 * Keeps feature answers separate for each runtime, with PCPlatformUtils reaching the state through
 * Of and filling it on demand.
 */
using Engine;

namespace Foundation.Util.Desktop;

/// <summary>The feature source and cached answers of one runtime.</summary>
internal sealed class SystemFeatureState
{
    private ISystemFeatureSource? _source;

    private SystemFeatureState(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    public ISystemFeatureSource Source
    {
        // Built from the launch arguments on first read, unless a source was set before.
        get => _source ??= new SettingsSystemFeatureSource(Runtime.Arguments);
        set => _source = value;
    }

    // Not yet asked, false, true.
    public bool? IsRunningOnDesktop { get; set; }

    /// <summary>
    /// Separate from the property above, which holds the Play Games answer alone.
    /// </summary>
    public bool? IsRunningOnChromebook { get; set; }

    public static SystemFeatureState Of(Runtime runtime) =>
        runtime.GetOrCreateService(static rt => new SystemFeatureState(rt));
}
