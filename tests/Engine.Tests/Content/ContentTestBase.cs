using Engine.Diagnostics;
using Engine.Tests.Core;

namespace Engine.Tests.Content;

/// <summary>A runtime whose content root is a fresh temporary folder; tests write the files they load.</summary>
public abstract class ContentTestBase : EngineTestBase
{
    protected const string MoverType = "Engine.Tests.Content.Mover, Engine.Tests";
    protected const string BodyType = "Engine.Tests.Content.Body, Engine.Tests";
    protected const string WalkerType = "Engine.Tests.Content.Walker, Engine.Tests";
    protected const string SettingsType = "Engine.Tests.Content.GameSettings, Engine.Tests";
    protected const string GaugeType = "Engine.Tests.Content.Gauge, Engine.Tests";

    protected ContentTestBase()
        : base(Directory.CreateTempSubdirectory("stompler-content-").FullName)
    {
        Root = Runtime.Options.ContentRoot!;
        Runtime.Content.AllowAssembly(typeof(Mover).Assembly);
    }

    protected string Root { get; }

    /// <summary>Writes <paramref name="json"/> to "&lt;path&gt;.json" under the content root.</summary>
    protected void Write(string path, string json)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>True when one logged entry of <paramref name="level"/> contains every text.</summary>
    protected bool Logged(LogLevel level, params string[] texts) =>
        LogSink.Snapshot().Any(e => e.Level == level && texts.All(p => (e.Message + e.Exception).Contains(p, StringComparison.Ordinal)));

    /// <summary>True when one logged entry of any level contains every text.</summary>
    protected bool LoggedAny(params string[] texts) =>
        LogSink.Snapshot().Any(e => texts.All(p => (e.Message + e.Exception).Contains(p, StringComparison.Ordinal)));

    protected int ErrorCount => LogSink.CountOf(LogLevel.Error) + LogSink.CountOf(LogLevel.Exception);

    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
