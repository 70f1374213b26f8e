using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Engine.Scenes;
using Foundation.Util.Commands;
using NetVariables;
using QueuedLoadEvents;
using Services.UiBase.Menus;

namespace Services.World;

/// <summary>
/// The open world's main scene: it loads the section scenes that player positions come near, unloads those no
/// position keeps, makes the section under the local players the active scene, and moves saved objects into the
/// loaded section they have entered (or back to the main scene). The relevance system hands it the positions.
/// One per game; main thread only.
/// </summary>
[RequireComponent(typeof(NetSavedScene))]
public partial class OpenWorldMainScene : NetComponentSingleton<OpenWorldMainScene>
{
    private static readonly Color SectionFill = new(26, 26, 26, 26);

    private readonly Dictionary<NetSceneAsset, bool> _keepScenes = new();
    private readonly List<NetSceneAsset> _unload = new();
    private Func<bool>? _transparentLoadingScreen;

    /// <summary>The main scene's asset; taken from the scene the component is in when empty at start.</summary>
    public NetSceneAsset? OpenWorldMainSceneAsset;

    /// <summary>Let the loading screen turn transparent while a section loads. Default false.</summary>
    public bool TransparentLoadingScreenOnLoadingScenesIngame;

    /// <summary>Draw section boxes and scene labels in the game view. Default false. A console command.</summary>
    [ConsoleCommand]
    public bool DrawSceneInfoIngame;

    /// <summary>How far, in world units, an object may leave its section before it changes scene. Default 5.</summary>
    public float SceneEdgeBuffer = 5f;

    /// <summary>Stops all loading and unloading of sections. Default false. A console command.</summary>
    [ConsoleCommand]
    public bool DisableOpenWorldSceneUpdating;

    /// <summary>
    /// Set by object creators as they initialize; in the next frame without loading every live creator is asked to
    /// create its object in this scene.
    /// </summary>
    public bool CheckToCreateOpenWorldObjectsNext;

    /// <summary>
    /// Loads the sections some position comes within <see cref="OpenWorldSectionPosition.LoadDistance"/> of, and
    /// unloads the loaded ones no position is within <see cref="OpenWorldSectionPosition.KeepLoadedDistance"/> of
    /// (through any of their markers).
    /// </summary>
    public void UpdateLoadedSectionScenesBasedOnPositions(IReadOnlyList<Vector3>? camPositions)
    {
        if (DisableOpenWorldSceneUpdating)
        {
            return;
        }

        if (camPositions is null || camPositions.Count == 0)
        {
            Runtime.Log.Warning("No positions set to update open world scenes", this);
            return;
        }

        _keepScenes.Clear();
        var markers = OpenWorldSectionPosition.AllActiveInstances;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!IsAlive(marker) || marker.SceneAsset is not { } asset || string.IsNullOrEmpty(asset.SceneName))
            {
                continue;
            }

            if (asset.LoadState == SceneLoadState.Loaded)
            {
                if (!_keepScenes.TryGetValue(asset, out var kept) || !kept)
                {
                    _keepScenes[asset] = AnyInside(marker, camPositions, marker.KeepLoadedDistance);
                }
            }
            else if (asset.LoadState == SceneLoadState.UnLoaded && AnyInside(marker, camPositions, marker.LoadDistance))
            {
                LoadScene(marker, asset);
            }
        }

        _unload.Clear();
        foreach (var (asset, keep) in _keepScenes)
        {
            if (!keep)
            {
                _unload.Add(asset);
            }
        }

        foreach (var asset in _unload)
        {
            if (SceneSystem.Instance is { } scenes && asset.LastLoadedScene is { } scene)
            {
                scenes.UnloadSceneAsync(scene, true, IsLoadQueueRunning());
            }
        }
    }

    /// <summary>Loads the section's scene additively unless it is loaded or queued already.</summary>
    public void LoadScene(OpenWorldSectionPosition pos, NetSceneAsset sceneAsset)
    {
        ArgumentNullException.ThrowIfNull(sceneAsset);
        if (SceneSystem.Instance is not { } scenes || scenes.IsSceneLoadedOrToLoad(sceneAsset.SceneName))
        {
            return;
        }

        var asLoadingStep = IsLoadQueueRunning() || OpenWorldSceneSettings.Instance is { ShowLoadingScreenOnOpenWorldSceneLoad: true };
        scenes.LoadSceneASync(sceneAsset, LoadSceneMode.Additive, asLoadingStep, true, pos?.SceneName);
    }

    /// <summary>Makes the loaded section that contains the local players' centre the active scene, plain sections first.</summary>
    public void UpdateActiveScene(Vector3 localClientPosition)
    {
        OpenWorldSectionPosition? best = null;
        var bestDistance = float.MaxValue;
        var markers = OpenWorldSectionPosition.AllActiveInstances;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!IsAlive(marker) || marker.SceneAsset is not { LoadState: SceneLoadState.Loaded, NotASavedScene: false } asset
                || !marker.IsWorldPositionInsideSection(localClientPosition, 0f))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(marker.Transform.Position, localClientPosition);
            var better = best is null
                || (best.SceneAsset!.IsCell && !asset.IsCell)
                || (best.SceneAsset!.IsCell == asset.IsCell && distance < bestDistance);
            if (better)
            {
                (best, bestDistance) = (marker, distance);
            }
        }

        if (best?.SceneAsset?.LastLoadedScene is { } scene && !ReferenceEquals(Runtime.Scenes.ActiveScene, scene))
        {
            Runtime.Log.Info("New OpenWorldSection Active Scene: " + best.SceneName, this);
            Runtime.Scenes.SetActiveScene(scene);
        }
    }

    /// <summary>
    /// The marker whose shape contains <paramref name="position"/>, of a saved scene: with
    /// <paramref name="preferNonCells"/> plain sections beat cells, then with <paramref name="preferLoaded"/> loaded
    /// scenes beat others, then the nearer marker wins; null when none contains it.
    /// </summary>
    public OpenWorldSectionPosition? GetOpenWorldSectionToSwitchToAtWorldPos(Vector3 position, bool preferNonCells, bool preferLoaded)
    {
        OpenWorldSectionPosition? best = null;
        var markers = OpenWorldSectionPosition.AllActiveInstances;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!IsAlive(marker) || !marker.IsWorldPositionInsideSection(position, 0f) || marker.SceneAsset is { NotASavedScene: true })
            {
                continue;
            }

            if (best is null || Replaces(marker, best, position, preferNonCells, preferLoaded))
            {
                best = marker;
            }
        }

        return best;
    }

    /// <summary>Whether the loading screen may turn transparent: only when so configured and a section is loading.</summary>
    public bool OnEvent_TransparentLoadingScreen()
    {
        if (!TransparentLoadingScreenOnLoadingScenesIngame)
        {
            return false;
        }

        var markers = OpenWorldSectionPosition.AllActiveInstances;
        for (var i = 0; i < markers.Count; i++)
        {
            if (IsAlive(markers[i]) && markers[i].SceneAsset is { LoadState: SceneLoadState.Loading })
            {
                return true;
            }
        }

        return false;
    }

    protected override void Start()
    {
        _transparentLoadingScreen = OnEvent_TransparentLoadingScreen;
        LoadingScreenCanvas.Instance?.Event_TransparentLoadingScreen.AddTarget(_transparentLoadingScreen);
        if (OpenWorldMainSceneAsset is null && GameObject.Scene is { } scene)
        {
            OpenWorldMainSceneAsset = NetSceneAsset.GetNetSceneAssetFromScene(scene, false);
        }

        ConsoleCommandRegistration.RegisterMarkedMembers(this);

        // Creators that initialized before this scene did could not raise the flag.
        CheckToCreateOpenWorldObjectsNext |= CreateOpenWorldObjectComponent.AllInstances.Count > 0;
    }

    protected override void Update()
    {
        if (CheckToCreateOpenWorldObjectsNext && !IsLoadQueueRunning())
        {
            CheckToCreateOpenWorldObjects();
        }

        if (DrawSceneInfoIngame)
        {
            DrawSceneInfo();
        }
    }

    protected override void OnDestroy()
    {
        LoadingScreenCanvas.Instance?.Event_TransparentLoadingScreen.RemoveTarget(_transparentLoadingScreen);
        base.OnDestroy();
    }

    private static bool Replaces(OpenWorldSectionPosition candidate, OpenWorldSectionPosition best, Vector3 position,
        bool preferNonCells, bool preferLoaded)
    {
        var candidateCell = candidate.SceneAsset?.IsCell ?? false;
        var bestCell = best.SceneAsset?.IsCell ?? false;
        if (preferNonCells && candidateCell != bestCell)
        {
            return !candidateCell;
        }

        var candidateLoaded = candidate.SceneAsset?.LoadState == SceneLoadState.Loaded;
        var bestLoaded = best.SceneAsset?.LoadState == SceneLoadState.Loaded;
        if (preferLoaded && candidateLoaded != bestLoaded)
        {
            return candidateLoaded;
        }

        return Vector3.DistanceSquared(candidate.Transform.Position, position) < Vector3.DistanceSquared(best.Transform.Position, position);
    }

    private static bool AnyInside(OpenWorldSectionPosition marker, IReadOnlyList<Vector3> positions, float buffer)
    {
        for (var i = 0; i < positions.Count; i++)
        {
            if (marker.IsWorldPositionInsideSection(positions[i], buffer))
            {
                return true;
            }
        }

        return false;
    }

    private void CheckToCreateOpenWorldObjects()
    {
        CheckToCreateOpenWorldObjectsNext = false;
        CreateOpenWorldObjectComponent.CheckForDestroyedInstances();
        var creators = CreateOpenWorldObjectComponent.AllInstances;
        for (var i = 0; i < creators.Count; i++)
        {
            if (IsAlive(creators[i]))
            {
                creators[i].CheckToCreate(OpenWorldMainSceneAsset);
            }
        }
    }

    private static bool IsLoadQueueRunning() => QueuedLoadEventsSystem.ExistingInstance is { IsLoading: true };

    private void DrawSceneInfo()
    {
        var draw = DebugDraw.Of(Runtime);
        var markers = OpenWorldSectionPosition.AllActiveInstances;
        for (var i = 0; i < markers.Count; i++)
        {
            if (IsAlive(markers[i]))
            {
                var bounds = markers[i].SectionBounds;
                draw.SolidBox(bounds.Center, bounds.Size, SectionFill);
                draw.WireBox(bounds.Center, bounds.Size, Color.White);
            }
        }

        foreach (var saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            if (IsAlive(saved) && saved.NetGameObject?.NetSavedScene?.SceneAsset is { } asset)
            {
                draw.Label2D(saved.Transform.Position, asset.SceneName, 14f, Color.White);
            }
        }
    }
}
