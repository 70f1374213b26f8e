using System.Collections;
using Engine;
using Engine.Scenes;
using GameEvents;
using PlatformHelpers;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// Sits in the game's first scene: shows the loading screen, waits for the platform's save storage, then opens the
/// scene a command-line word names, or else build scene 1. It talks to the engine's scene manager directly.
/// Main thread only.
/// </summary>
public class LoadSceneLaunchArguements : Component
{
    /// <summary>The loading screen made at creation, when set.</summary>
    public GameObject? LoadscreenPrefab;

    /// <summary>The recognised words, in priority order.</summary>
    public List<LaunchArguements> LaunchOptions = new();

    /// <summary>Whether some entry equals <paramref name="toCheck"/> ignoring case; an absent entry equals only an absent text.</summary>
    public static bool ContainsStringIgnoreCase(IEnumerable<string?>? source, string? toCheck)
    {
        if (source is null)
        {
            return false;
        }

        foreach (string? entry in source)
        {
            if (string.Equals(entry, toCheck, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first option, in list order, whose word is among the arguments as it is or with a leading "-".</summary>
    public static LaunchArguements? SelectLaunchOption(IEnumerable<LaunchArguements?> options, IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(arguments);
        foreach (LaunchArguements? option in options)
        {
            if (option is { Arguement: { Length: > 0 } word, Scene: not null }
                && (ContainsStringIgnoreCase(arguments, word) || ContainsStringIgnoreCase(arguments, "-" + word)))
            {
                return option;
            }
        }

        return null;
    }

    /// <summary>Completes once the platform reports its save storage ready, checking once a frame.</summary>
    public IEnumerator WaitUntilMountPointReady()
    {
        while (!PlatformBase.IsMountPointReady)
        {
            yield return null;
        }
    }

    protected override void Awake()
    {
        _ = GameEventSystem.Instance;
        if (LoadscreenPrefab is not null)
        {
            Instantiate(LoadscreenPrefab);
        }
    }

    protected override void Start() => StartCoroutine(LoadFirstScene());

    private IEnumerator LoadFirstScene()
    {
        yield return WaitUntilMountPointReady();
        yield return null;
        yield return null;
        try
        {
            OpenScene();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Runtime.Log.Exception("Could not open the first scene", exception);
        }
    }

    private void OpenScene()
    {
        IReadOnlyList<string> arguments = Runtime.Arguments.Raw;
        if (SelectLaunchOption(LaunchOptions, arguments) is { Scene: { } scene } option)
        {
            Runtime.Log.Info("Loading Scene " + scene.SceneName + " due to Launch Arg: " + option.Arguement);
            SceneLoadOperation operation = Runtime.Scenes.LoadSceneAsync(scene.SceneName, LoadSceneMode.Single);
            QueuedLoadEventsSystem.QueueWaitForLoadOperation(operation, "Scene: " + scene.SceneName, SceneSystem.LoadStepMaxWaitSeconds);
            return;
        }

        Runtime.Log.Info("No Launch scene set, loading next scene. Arguements: " + string.Join(",", arguments));
        SceneLoadOperation first = Runtime.Scenes.LoadSceneAsync(1, LoadSceneMode.Single);
        QueuedLoadEventsSystem.QueueWaitForLoadOperation(first, "Start Scene", SceneSystem.LoadStepMaxWaitSeconds);
    }
}
