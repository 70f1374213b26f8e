using Engine.Platform;

namespace Foundation.Util.Desktop;

/// <summary>
/// The desktop build's feature list, taken from the launch option <c>--system-features</c> (names separated by
/// commas, compared exactly). Without the option the desktop build declares
/// <see cref="PCPlatformUtils.PlayGamesForPCFeature"/> only: it runs on a desktop. Immutable and thread-safe.
/// </summary>
public sealed class SettingsSystemFeatureSource : ISystemFeatureSource
{
    /// <summary>The launch option that lists the declared features.</summary>
    public const string FeaturesOption = "system-features";

    private readonly string[] _features;

    /// <summary>Reads the feature list from <paramref name="arguments"/>.</summary>
    public SettingsSystemFeatureSource(LaunchArguments arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        _features = arguments.TryGetString(FeaturesOption, out var list)
            ? list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : arguments.Has(FeaturesOption) ? [] : [PCPlatformUtils.PlayGamesForPCFeature];
    }

    public bool HasSystemFeature(string feature)
    {
        ArgumentNullException.ThrowIfNull(feature);
        return Array.IndexOf(_features, feature) >= 0;
    }
}
