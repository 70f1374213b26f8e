using Engine;
using GameSingletons;

namespace Foundation.Util.Build;

/// <summary>
/// The font assets the build pipeline makes dynamic; nothing reads them at run time. Loaded on first use from the
/// content file "VKBuildFontSettings".
/// </summary>
public sealed class VKBuildFontSettings : SettingsSingleton<VKBuildFontSettings>
{
    public List<Asset> FontsToMakeDynamic = new();
}
