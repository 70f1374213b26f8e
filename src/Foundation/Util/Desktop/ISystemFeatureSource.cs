namespace Foundation.Util.Desktop;

/// <summary>
/// Answers whether the device declares a system feature by name (on Android, the package manager's feature list).
/// Main thread only.
/// </summary>
public interface ISystemFeatureSource
{
    /// <summary>Whether the device declares <paramref name="feature"/>; may throw when the query fails.</summary>
    bool HasSystemFeature(string feature);
}
