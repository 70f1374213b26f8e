using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Flow.Players;
using NetVariables;
using QueuedLoadEvents;
using Services.Map;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's maps and markers: the map settings, a map camera over the islands whose image is rendered once when
/// the scene has loaded, the world map as a screen of the in-game menu (N opens and closes it; "--open-map" opens it
/// at start), the HUD's screen markers and the map icons of the content's "map/icons" folder. Lives across scene loads. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoMap", "Stompler")]
public sealed class DemoMap : Component
{
    public const string ObjectName = "Demo map";
    public const string OpenMapFlag = "open-map";

    /// <summary>Where the map camera looks down from, and how much of the sea it takes in (half the side, in metres).</summary>
    public static readonly Vector3 MapCentre = new(3f, 80f, 12f);

    public const float MapHalfSide = 42f;

    private MenuWorldMap? _map;
    private PauseMenu? _menu;
    private MapCamera? _camera;
    private bool _openAtStart;

    /// <summary>The world map screen, once made.</summary>
    public MenuWorldMap? Map => _map;

    /// <summary>Makes the object once; before the first scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        if (KeptObjects.CreateOnce(runtime, ObjectName) is { } root)
        {
            root.AddComponent<DemoMap>();
            root.AddComponent<ContentMapIcons>();
        }
    }

    /// <summary>Gives the player template's map icon its sprite and the marker the other players see its colour.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        if (Flow.Players.DemoTemplates.Needed<MapIconComponent>(playerRoot) is { } icon)
        {
            icon.Icon = MapSprites.Of(playerRoot.Runtime).Player;
        }

        // A networked default cannot be given in content.
        Flow.Players.DemoTemplates.Needed<ScreenMarkerComponent>(playerRoot)?.MarkerColor.SetDefaultValue(new Color(255, 140, 26, 255), true, false);
    }

    // The settings come before the first scene, whose objective icons take their marker colour from them as they start.
    protected override void Awake() => MakeSettings();

    protected override void OnEnable() => QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(RenderMapImageAgain);

    protected override void OnDisable() => QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(RenderMapImageAgain);

    // A joining guest makes the camera while it waits in the empty joining scene: the image is drawn again once the
    // islands have loaded, or the map would show only sea.
    private void RenderMapImageAgain()
    {
        if (_camera is { IsDestroyed: false } camera)
        {
            camera.UpdateMapSpriteFromCameraRenderTexture();
        }
    }

    protected override void Start()
    {
        _openAtStart = Runtime.Arguments.Has(OpenMapFlag);
        if (GameObject.Find(Runtime, PauseMenu.CanvasName)?.GetComponentInChildren<PauseMenu>(true) is { } menu)
        {
            _menu = menu;
            _map = WorldMapScreenBuilder.Build(menu, "World map");
            DemoFogAndPins.SetUpPins(_map);
            DemoMapPanels.SetUp(_map);
        }

        DemoFogAndPins.MakeFogSystem(Transform);
        DemoFogAndPins.MakeMinimap(Transform);

        var hud = GameObject.Create(Runtime, "Screen markers canvas");
        hud.Transform.SetParent(Transform, false);
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>().SortingOrder = 80;
        ScreenMarkerCanvasBuilder.Build(hud.GetComponent<Canvas>()!, MapSprites.Of(Runtime).MarkerArrow);
    }

    protected override void Update()
    {
        if (MapSettings.Instance is null && NetVariablesStartup.Instance is not null)
        {
            MakeSettings();
        }

        if (_camera is not { IsDestroyed: false } && Runtime.Time.FrameCount > 3 && Runtime.Scenes.LoadedScenes.Count > 0)
        {
            _camera = MakeMapCamera();
        }

        var menu = _menu;
        if (_map is null || menu is not { IsDestroyed: false })
        {
            return;
        }

        bool open = _map.GameObject.ActiveInHierarchy;
        if (Runtime.Input.GetKeyDown(Key.N) || (_openAtStart && !open && Runtime.Time.FrameCount > 20))
        {
            _openAtStart = false;
            if (open)
            {
                menu.CloseMenuHolder();
            }
            else
            {
                menu.ShowMenuScreen(_map);
            }
        }
    }

    private void MakeSettings()
    {
        var settings = GameObject.Create(Runtime, "Map settings");
        settings.Transform.SetParent(Transform, false);
        var map = settings.AddComponent<MapSettings>();
        MapSprites sprites = MapSprites.Of(Runtime);
        map.ForObjectiveMapIconSprite = sprites.Objective;
        map.ForQuestMapIconSprite = sprites.Quest;
        map.DefaultMapIconSprite = sprites.Default;
        map.ObjectiveMarkerColor = new Color(255, 215, 64, 255);
    }

    // Top-down over the islands; it renders once into its own texture, which becomes the map's image.
    private MapCamera MakeMapCamera()
    {
        var root = GameObject.Create(Runtime, "Map camera");
        root.Transform.SetParent(Transform, false);
        root.SetActive(false);
        root.AddComponent<NetGameObject>();
        var view = GameObject.Create(Runtime, "Map camera view");
        view.Transform.SetParent(root.Transform, false);
        view.Transform.Position = MapCentre;
        var camera = view.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = MapHalfSide;
        camera.FarClip = 200f;
        camera.Background = new Color(38, 92, 140, 255);
        camera.TargetTexture = new RenderTexture(512, 512, 24) { Name = "Map image target" };
        var map = root.AddComponent<MapCamera>();
        map.Camera = camera;
        map.View = MapCameraView.TopDown;
        map.UseCameraRenderTexture = true;
        map.UseAsMainMapCamera = true;
        map.UseFogOfWar = true;
        root.SetActive(true);
        Runtime.Log.Info("Map: the islands' image rendered by " + root.Name + " (" + map.GetCameraMapSpriteSize(false) + ")");
        return map;
    }
}

/// <summary>Hides a player's screen marker on the device that plays it: the others see it, its own player does not.</summary>
[FormerName("App.Demo.DemoRemotePlayerMarker", "Stompler")]
public sealed class DemoRemotePlayerMarker : Component
{
    private PlayerComponent? _player;
    private ScreenMarkerComponent? _marker;
    private Action? _onUserChanged;

    protected override void Start()
    {
        _player = GetComponent<PlayerComponent>();
        _marker = GetComponent<ScreenMarkerComponent>();
        if (_player is null)
        {
            return;
        }

        _onUserChanged = Refresh;
        _player.Event_OnControlledByUserOrClientChanged.AddTarget(_onUserChanged);
        Refresh();
    }

    protected override void OnDestroy() => _player?.Event_OnControlledByUserOrClientChanged.RemoveTarget(_onUserChanged);

    private void Refresh()
    {
        if (_marker is not null && _player is not null)
        {
            _marker.Hidden = _player.User is null || _player.User.IsLocalUser;
        }
    }
}
