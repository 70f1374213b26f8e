using Engine;
using Engine.Scenes;
using GameSingletons;
using NetVariables;

namespace Services.World;

/// <summary>
/// One sits in every open-world section scene: it registers the section under its scene's name and, when the section
/// is opened without its main scene, loads the main scene beside it. Main thread only; the static members read the
/// current runtime.
/// </summary>
public class OpenWorldSectionScene : ScriptListedInstances<OpenWorldSectionScene>
{
    /// <summary>The main scene of the open world this section belongs to.</summary>
    public NetSceneAsset? OpenWorldScene;

    private string? _registeredName;

    /// <summary>The registered sections by scene name.</summary>
    public static IReadOnlyDictionary<string, OpenWorldSectionScene> OpenWorldSections => Sections.Of(Runtime.Current).ByName;

    /// <summary>The section created last, or null.</summary>
    public static OpenWorldSectionScene? LastSectionSceneAwaken => Sections.Of(Runtime.Current).Last;

    protected override void Awake()
    {
        base.Awake();
        var sections = Sections.Of(Runtime);
        sections.Last = this;
        var name = GameObject.Scene?.Name ?? "";
        if (sections.ByName.TryGetValue(name, out var other) && IsAlive(other) && !ReferenceEquals(other, this))
        {
            Runtime.Log.Error("Duplicate OpenWorldSectionScene in scene " + name, this);
        }
        else
        {
            sections.ByName[name] = this;
            _registeredName = name;
        }

        if (OpenWorldScene is { } main && SceneSystem.Instance is { } scenes && !scenes.IsSceneLoadedOrToLoad(main.SceneName))
        {
            Runtime.Log.Info("Open world scene was not loaded, loading: " + main.SceneName, this);
            scenes.LoadSceneASync(main, LoadSceneMode.Additive, true, true);
        }
    }

    protected override void OnDestroy()
    {
        // The scene may already be gone at unload, so the name it registered under is kept.
        if (_registeredName is { } name && Sections.Of(Runtime).ByName.TryGetValue(name, out var registered)
            && ReferenceEquals(registered, this))
        {
            Sections.Of(Runtime).ByName.Remove(name);
        }

        base.OnDestroy();
    }

    private sealed class Sections
    {
        public readonly Dictionary<string, OpenWorldSectionScene> ByName = new();

        public OpenWorldSectionScene? Last;

        public static Sections Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new Sections());
    }
}
