using Engine;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.Scenes;
using GameEvents;
using NetVariables;
using QueuedLoadEvents;
using Services.UiBase.Menus;
using Services.World;

namespace CoreGame.Session;

/// <summary>
/// The component of every game scene. The first one in a process creates the start-up object; each says how its
/// camera is made, whether users and players are made in it, and where players start. Main thread only.
/// </summary>
[ExecutionOrder(int.MinValue)]
public class CoreGameScene : NetSavedScene
{
    /// <summary>The start-up template, created when this is the start-up scene.</summary>
    public GameObject? StartUp;

    /// <summary>Also created when this is the start-up scene.</summary>
    public List<GameObject?> CreateAdditionalOnStartup = new();

    public GameObject? UsePlayerPrefab;
    public GameObject? UseUserPrefab;
    public bool DestroyActiveSceneCamerasIfStartup;
    public bool SkipPrepoolingInEditor = true;
    public bool DontCreateUsers;
    public bool DontCreatePlayers;
    public bool LoadingScreenFadeOutOnlyAfterLocalPlayerCreated;
    public bool SkipPlayerSpawnEffect;
    public bool CreateCameraOnStart = true;
    public bool CreateCameraAfterLoading;

    /// <summary>The camera template; else the player settings' default camera.</summary>
    public GameObject? UseCameraPrefab;

    /// <summary>Start positions to use, if none set will find any active in world.</summary>
    public List<PlayerStartPosition?> UseStartPositions = new();

    /// <summary>Shuffle the candidates before choosing, so equal priorities are picked at random.</summary>
    public bool RandomSpawnSpot = true;

    /// <summary>Raised at the end of the start step.</summary>
    public GameEvent Event_Start = new();

    private bool createdCamera;

    /// <summary>This scene created the start-up object.</summary>
    public bool IsStartupScene { get; private set; }

    /// <summary>The active saved scene's component when it is a game scene.</summary>
    public static CoreGameScene? GetCurrentActiveCoreGameScene() => GetCurrentActiveNetSavedScene() as CoreGameScene;

    /// <summary>The start position to use, or none (an error only when <paramref name="errorOnNotFound"/>).</summary>
    public PlayerStartPosition? GetPlayerStartPosition(bool errorOnNotFound)
    {
        var log = CoreGameLogCategories.For(CoreGameLogCategories.Session);
        if (CoreStartGameSettingsSystem.Instance?.StartPoint.Value is { } startPoint)
        {
            foreach (var position in PlayerStartPosition.AllInstances)
            {
                if (ReferenceEquals(position.TestStartAsset, startPoint))
                {
                    log.Info("Using test start position: " + startPoint, this);
                    return position;
                }
            }

            log.Error("No start position with test start '" + startPoint + "' exists. Using default start position...", this);
        }

        if (IsStartupScene && GetComponent<CoreGameSceneTestOptions>() is { TestStartPosition: { } testPosition })
        {
            return testPosition;
        }

        var candidates = new List<PlayerStartPosition>();
        foreach (var position in UseStartPositions)
        {
            if (EngineObject.IsAlive(position))
            {
                candidates.Add(position!);
            }
        }

        if (candidates.Count == 0)
        {
            candidates.AddRange(PlayerStartPosition.AllInstances);
        }

        if (RandomSpawnSpot)
        {
            Foundation.Util.Extensions.OtherExtentions.Shuffle(candidates);
        }

        var choice = Choose(candidates, GameObject.Scene) ?? Choose(candidates, null);
        if (choice is null && errorOnNotFound)
        {
            log.Error("No Active Start Position Found in scene: " + SceneName, this);
        }

        return choice;
    }

    /// <summary>Creates the camera once, when this scene opened as the active one and no main camera exists.</summary>
    public void CheckToCreateCamera()
    {
        if (createdCamera || !WasOpenedAsActiveScene)
        {
            return;
        }

        if (MainCamera.Camera is null
            && (UseCameraPrefab ?? CoreGamePlayerSettings.Instance?.DefaultCameraPrefab) is { } template)
        {
            Instantiate(template);
        }

        SetIsoCameraDefaultPosition();
        createdCamera = true;
    }

    /// <summary>
    /// Points the isometric camera's default at the first player here while a saved game loads, else at the active
    /// game scene's start position; nothing without the camera or such a point.
    /// </summary>
    public void SetIsoCameraDefaultPosition()
    {
        if (IsoCamRigCamera.Instance is not { } camera)
        {
            return;
        }

        if (SavedGameStateSystem.Instance is { GameStateLoading: true } && FirstPlayerInThisScene() is { } player)
        {
            camera.CameraDefaultPosition = player.Transform.Position;
            return;
        }

        if (GetCurrentActiveCoreGameScene()?.GetPlayerStartPosition(false) is { } start)
        {
            camera.CameraDefaultPosition = start.Transform.Position;
        }
    }

    /// <summary>True while this active game scene holds the loading screen back until a local player exists in it.</summary>
    public bool ShouldLoadingScreenWaitToFadeOut()
    {
        if (!LoadingScreenFadeOutOnlyAfterLocalPlayerCreated || !ReferenceEquals(GetCurrentActiveCoreGameScene(), this))
        {
            return false;
        }

        // By index: the list's enumerator would be boxed on every call.
        IReadOnlyList<LocalPlayerComponent> locals = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < locals.Count; i++)
        {
            if (ReferenceEquals(locals[i].GameObject.Scene, GameObject.Scene))
            {
                return false;
            }
        }

        return true;
    }

    protected override void Awake()
    {
        if (CoreGameStartupSystem.Instance is null)
        {
            IsStartupScene = true;
            if (DestroyActiveSceneCamerasIfStartup)
            {
                DestroySceneCameras();
            }

            if (StartUp is not null)
            {
                Instantiate(StartUp);
            }

            TurnOnIndevContentWhenStartingInIndevScene();

            foreach (var template in CreateAdditionalOnStartup)
            {
                if (template is not null)
                {
                    Instantiate(template);
                }
            }
        }

        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(SetIsoCameraDefaultPosition);
        LoadingScreenCanvas.Event_ShouldWaitToFadeOut.AddTarget(ShouldLoadingScreenWaitToFadeOut);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(SetIsoCameraDefaultPosition);
        LoadingScreenCanvas.Event_ShouldWaitToFadeOut.RemoveTarget(ShouldLoadingScreenWaitToFadeOut);
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        if (CreateCameraOnStart)
        {
            CheckToCreateCamera();
        }

        Event_Start.Invoke();
    }

    protected override void Update()
    {
        base.Update();
        if (CreateCameraAfterLoading && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && !CoreGameStartupSystem.IsNotJoined)
        {
            CheckToCreateCamera();
        }
    }

    private static void DestroySceneCameras()
    {
        foreach (var camera in new List<Camera>(RenderWorld.Of(Runtime.Current).AllCameras))
        {
            if (camera.IsActiveAndEnabled)
            {
                Destroy(camera.GameObject);
            }
        }
    }

    // A developer who starts in an in-development scene wants its content.
    private void TurnOnIndevContentWhenStartingInIndevScene()
    {
        string name = (GameObject.Scene ?? Runtime.Scenes.ActiveScene).Name;
        if (NetSceneAsset.GetNetSceneAssetFromScene(name, false) is { IsIndev: true }
            && CoreServerOptionsSystem.Instance is { LoadIndevContent.Value: false } options)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Session)
                .Info("Setting loading indev scenes to true, since starting in one: " + name, this);
            options.LoadIndevContent.SetValueLocal(true);
        }
    }

    // Every player object carries a player component beside its player hub.
    private PlayerComponent? FirstPlayerInThisScene()
    {
        foreach (var player in PlayerComponent.AllInstances)
        {
            if (ReferenceEquals(player.GameObject.Scene, GameObject.Scene))
            {
                return player;
            }
        }

        return null;
    }

    // The highest priority wins; among equals the last in list order.
    private static PlayerStartPosition? Choose(List<PlayerStartPosition> candidates, Scene? scene)
    {
        PlayerStartPosition? choice = null;
        foreach (var position in candidates)
        {
            if ((scene is null || ReferenceEquals(position.GameObject.Scene, scene)) && position.IsUsable
                && (choice is null || position.Priority >= choice.Priority))
            {
                choice = position;
            }
        }

        return choice;
    }
}
