/*
 * Builds the world that the derived game flow tests run in. The constructor gives the runtime a
 * fresh temporary folder, puts the build settings there as JSON, then starts the net variables
 * framework and adds the core settings components to one object. A derived test next calls
 * StartGame, usually with a mode made by Mode, and from then on reaches the flow's systems through
 * their static instances.
 */
using CoreGame.Session;
using Engine;
using Foundation.Util.Build;
using Gameplay.Flow;
using NetVariables;
using Services.Characters;
using TypeDatas;

namespace Gameplay.Tests.Flow;

/// <summary>One runtime with the framework started and the core settings the game flow writes into.</summary>
public abstract class FlowTestBase : EngineTestBase
{
    protected FlowTestBase()
        : this([])
    {
    }

    /// <summary>A runtime started with the launch arguments <paramref name="arguments"/> (e.g. "--data-dir", a folder).</summary>
    protected FlowTestBase(IReadOnlyList<string> arguments)
        : base(Directory.CreateTempSubdirectory("stompler-flow-").FullName, arguments)
    {
        // The JSON below names a type of this assembly in "$type", so the assembly is allowed
        // before the file is written.
        Runtime.Content.AllowAssembly(typeof(VKBuildSettings).Assembly);
        File.WriteAllText(
            Path.Combine(Runtime.Options.ContentRoot!, "VKBuildSettings.json"),
            """{ "$type": "Foundation.Util.Build.VKBuildSettings, Foundation", "BuildFileName": "Stompler" }""");
        // A blank asset is registered only while no type data has been loaded.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("framework").AddComponent<NetVariablesStartup>();
        Core = new GameObject("core");
        Core.AddComponent<CoreGameSettingsSystem>();
        Core.AddComponent<HealthSettings>();
        Core.AddComponent<CoreGamePlayerSettings>();
        Core.AddComponent<CoreLocalSettingsSystem>();
        Core.AddComponent<VideoSettingsSystem>();
        Core.AddComponent<CoreServerOptionsSystem>();
    }

    protected GameObject Core { get; }

    protected static SKGameMode Mode(string name, Action<SKGameMode>? configure = null)
    {
        var mode = Asset.Create<SKGameMode>(name);
        configure?.Invoke(mode);
        return mode;
    }

    /// <summary>The game's start-up, with the default mode set before its singletons are made.</summary>
    protected SKStartup StartGame(SKGameMode? defaultMode = null, Action<GameObject>? before = null)
    {
        var go = new GameObject("SKStartup");
        // Kept inactive until the components are attached and DefaultGameMode is assigned;
        // activating earlier would start them without that default.
        go.SetActive(false);
        before?.Invoke(go);
        var startup = go.AddComponent<SKStartup>();
        if (defaultMode is not null)
        {
            var start = go.AddComponent<SKStartGameSettingsSystem>();
            start.DefaultGameMode = defaultMode;
        }

        go.SetActive(true);
        return startup;
    }
}
