using System.Reflection;
using Engine;

namespace Foundation.Util.Build;

/// <summary>A record of one build: version, local time of filling, engine version, revision and branch.</summary>
public sealed class VKBuildInfo
{
    public float Version;
    public DateTime BuildDate;
    public string EngineVersion = "";
    public int Revision;
    public string Branch = "";

    /// <summary>Fills the record from the build settings singleton (when it can be loaded) and the clock.</summary>
    public void SetValues()
    {
        var settings = VKBuildSettings.Instance;
        BuildDate = DateTime.Now;
        EngineVersion = EngineVersionText();
        if (settings is null)
        {
            return;
        }

        Version = settings.Version;
        Revision = settings.LastBuildRevisionNumber;
        Branch = settings.LastBuildBranch;
    }

    private static string EngineVersionText()
    {
        var engine = typeof(Runtime).Assembly;
        return engine.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? engine.GetName().Version?.ToString()
            ?? "";
    }
}
