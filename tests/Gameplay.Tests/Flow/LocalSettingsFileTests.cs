/*
 * Checks that two local options survive the trip through a JSON settings file, one direction per
 * test. The constructor prepares the content and puts an in-memory mount point where local
 * settings are kept. One test calls Start, changes the options, saves and parses the file; the
 * other writes the file by hand first and then calls Start, since the systems read it as they come
 * up.
 */
using System.Text;
using Engine;
using FileSystemUtils;
using Foundation.Util.Build;
using Gameplay.Flow;
using NetVariables;
using Newtonsoft.Json.Linq;
using PlatformHelpers;
using TypeDatas;

namespace Gameplay.Tests.Flow;

/// <summary>The drop-in and no-blood options in this device's settings file: written there, and back at the next start.</summary>
public sealed class LocalSettingsFileTests : EngineTestBase
{
    private readonly InMemoryMountPoint _local = new();

    public LocalSettingsFileTests()
        : base(Directory.CreateTempSubdirectory("stompler-local-settings-").FullName)
    {
        Runtime.Content.AllowAssembly(typeof(VKBuildSettings).Assembly);
        Runtime.Content.AllowAssembly(typeof(SKLocalSettingsSystem).Assembly);
        File.WriteAllText(Path.Combine(Runtime.Options.ContentRoot!, "VKBuildSettings.json"),
            """{ "$type": "Foundation.Util.Build.VKBuildSettings, Foundation", "BuildFileName": "Stompler" }""");
        // This flag is static and may already be set by an earlier test, so the empty settings
        // asset is registered only while it is still false.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        // General storage gets a mount of its own, so a settings file found in _local was written
        // through the local settings mount.
        PlatformBase.MountPoint = new InMemoryMountPoint();
        PlatformBase.MountPointForLocalSettings = _local;
    }

    private string SettingsFile => _local.BasePath + "/Settings.json";

    /// <summary>
    /// The startup component gets a frame before the settings systems are added, and they get one
    /// to load. A file meant to be read must exist before this call.
    /// </summary>
    private void Start()
    {
        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Frame();
        var systems = new GameObject("local systems");
        systems.AddComponent<SKLocalSettingsSystem>();
        systems.AddComponent<SKLocalUISettingsSystem>();
        Frame();
    }

    /// <summary>
    /// Finds a saved system by its type name within "$type" and throws unless exactly one matches.
    /// "SKLocalSettingsSystem" is not a substring of "SKLocalUISettingsSystem", so the two entries
    /// cannot be confused.
    /// </summary>
    private JObject Entry(JObject file, Type type) => file["SavedObjects"]!.Children<JObject>()
        .Single(e => ((string?)e["$type"])!.Contains(type.Name, StringComparison.Ordinal));

    [Fact]
    public void BothOptions_AreWrittenToTheSettingsFile()
    {
        Start();
        SKLocalSettingsSystem.Instance!.LocalPlayersJoinIngame.SetValueLocal(false);
        SKLocalUISettingsSystem.Instance!.NoBlood.SetValueLocal(true);
        LocalSettingsSystem.Instance!.SaveLocalSettingsToFileImmediate();

        using var stream = _local.OpenRead(SettingsFile);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        JObject file = JObject.Parse(reader.ReadToEnd());
        Assert.False((bool)Entry(file, typeof(SKLocalSettingsSystem))["LocalPlayersJoinIngame"]!);
        Assert.True((bool)Entry(file, typeof(SKLocalUISettingsSystem))["NoBlood"]!);
    }

    [Fact]
    public void TheSavedOptions_ReturnAtStart()
    {
        var entries = new JArray(
            new JObject { ["$type"] = JSONSystem.QualifiedNameOf(typeof(SKLocalSettingsSystem)), ["LocalPlayersJoinIngame"] = false },
            new JObject { ["$type"] = JSONSystem.QualifiedNameOf(typeof(SKLocalUISettingsSystem)), ["NoBlood"] = true });
        // The block closes the stream before Start, so the file is complete when the systems read
        // it.
        using (var stream = _local.CreateFile(SettingsFile))
        {
            stream.Write(Encoding.UTF8.GetBytes(new JObject { ["SavedObjects"] = entries }.ToString()));
        }

        Start();

        Assert.False(SKLocalSettingsSystem.Instance!.LocalPlayersJoinIngame.Value);
        Assert.True(SKLocalUISettingsSystem.Instance!.NoBlood.Value);
    }
}
