using System.Numerics;
using Engine;
using Engine.Input.Mapping;
using Engine.Lifecycle;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using GameEvents;
using Services.Characters.AI;
using Services.Input.Users;
using Services.UiBase.Menus;
using Services.World;

namespace Services.Map;

/// <summary>
/// The full-screen world map of the in-game menu: the main map camera's image, or the open world's diamond of cell
/// images, panned and zoomed by the UI user with keys, mouse, pad, drag and pinch, and tapped on touch screens. It
/// converts between world, map and screen positions for its icon, fog and pin layers. Main thread only.
/// </summary>
public partial class MenuWorldMap : MenuScreen, PlayerOpenMapInterface
{
    public float ReferenceResolution = 2048f;

    public float PanSpeed = 20f;

    public float PanSpeedMax = 200f;

    public float ZoomSpeed = 8f;

    public float ControllerZoomSpeed = 1f;

    public float ZoomMax = 3f;

    public float ZoomMin = 0.1f;

    public float DefaultZoom = 0.3f;

    public ScrollRect? ScrollRect;

    public RectTransform? MapParent;

    public RectTransform? FadedBorder;

    public RectTransform? EdgeMask;

    public bool TightClampScrollRect;

    public GameObject? MapImageParent;

    public GameObject? MapImagePrefab;

    public Vector3 BottomCellPosition;

    public GameObject? MenuCursor;

    public Transform? TouchCursor;

    public Vector3? LastTouchWorldPosition;

    public RaycastHit LastTouchWorldPositionRaycast;

    public float CurrentPanSpeed;

    private RectTransform? scrollRectTrasform;
    private Canvas? canvas;
    private Vector3 cursorHeldPos;
    private Vector2 touchStartPos;
    private Coroutine? panRoutine;

    public float CurrentZoomScale { get; private set; }

    public Vector2 MapSize { get; private set; }

    public bool CanPan { get; set; } = true;

    public RectTransform? ScrollRectTransform => scrollRectTrasform;

    /// <summary>Whether a pan started by <see cref="PanToPosition"/> is still running.</summary>
    public bool IsPanning => panRoutine is not null;

    public static GameEvent Event_MenuMapEnabled => MapState.Current.MenuMapEnabled;

    public static GameEvent Event_MenuMapDisabled => MapState.Current.MenuMapDisabled;

    public GameEvent Event_TouchCursorPositionChanged { get; } = new();

    public GameEvent Event_ZoomUpdated { get; } = new();

    private RectTransform? Content => ScrollRect?.Content;

    private Vector2 ViewSize => scrollRectTrasform?.Rect.Size ?? Vector2.Zero;

    /// <summary>The camera that places world points on the map: the open world's when there is one, else the main map camera's.</summary>
    public Camera? ProjectionCamera() =>
        WorldMapCamera.Instance is { IsDestroyed: false, Camera: { } world } ? world : MapCamera.GetMainCameraOrFirstMapInstance?.Camera;

    /// <summary>The world point under the UI user's cursor (or the last tap on touch screens).</summary>
    public Vector3 GetWorldPositionFromCursor(out RaycastHit groundHit)
    {
        var user = MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain;
        if (user is { CurrentInputMode: InputMode.Touch } && LastTouchWorldPosition is { } touched)
        {
            groundHit = LastTouchWorldPositionRaycast;
            return touched;
        }

        return GetWorldPositionFromScreenPosition(CursorScreenPosition(), out groundHit);
    }

    public Vector3 GetWorldPositionFromMouseCoords() => GetWorldPositionFromCursor(out _);

    /// <summary>
    /// The ground point seen at <paramref name="screen"/> on the map: the ray's hit on the ground layers, else where
    /// it meets y = 0, else (parallel to it) its origin. Zero without a projection camera.
    /// </summary>
    public Vector3 GetWorldPositionFromScreenPosition(Vector2 screen, out RaycastHit groundHit)
    {
        groundHit = default;
        Camera? camera = OpenWorldMainScene.Instance is not null
            ? WorldMapCamera.Instance?.Camera
            : MapCamera.GetMainCameraOrFirstMapInstance?.Camera;
        if (camera is null)
        {
            return Vector3.Zero;
        }

        Vector3 c = GetMapCoordsAtScreenPosition(screen);
        Ray ray = camera.ViewportPointToRay(new Vector3(c.X + 0.5f, c.Y + 0.5f, 0f));
        int ground = CharacterAISystem.Instance is { } ai ? ai.CheckGroundLayers : Physics.AllLayers;
        if (Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, ground))
        {
            groundHit = hit;
            return hit.Point;
        }

        float dot = Vector3.Dot(ray.Direction, Vector3.UnitY);
        if (MathF.Abs(dot) < 1e-6f)
        {
            return ray.Origin;
        }

        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + ray.Direction * t;
    }

    /// <summary>The screen point in map coordinates: the map's centre is 0, its edges ±0.5.</summary>
    public Vector3 GetMapCoordsAtScreenPosition(Vector2 screen)
    {
        if (MapParent is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(MapParent, screen, EventCamera(), out Vector2 local))
        {
            return new Vector3(float.PositiveInfinity, float.PositiveInfinity, 0f);
        }

        Rect rect = MapParent.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return Vector3.Zero;
        }

        return new Vector3((local.X - rect.X) / rect.Width - 0.5f, (local.Y - rect.Y) / rect.Height - 0.5f, 0f);
    }

    public Vector3 GetCursorMapCoords() => GetMapCoordsAtScreenPosition(CursorScreenPosition());

    public bool IsScreenPositionInMapBounds(Vector2 screen) =>
        scrollRectTrasform is not null && RectTransformUtility.RectangleContainsScreenPoint(scrollRectTrasform, screen, EventCamera());

    /// <summary>Shows this screen through its holder, at <paramref name="zoom"/> when given, centred on <paramref name="position"/>.</summary>
    public void OpenMapOnPosition(Vector3 position, float? zoom = null)
    {
        MenuHolder?.ShowMenuScreen(this);
        if (zoom is { } z)
        {
            SetZoom(z);
        }

        CenterMapOnPosition(position);
    }

    /// <summary>Clears to transparent every render texture a raw image under this screen shows.</summary>
    public void ClearRenderTextureOverlays()
    {
        foreach (RawImage raw in GameObject.GetComponentsInChildren<RawImage>(true))
        {
            if (raw.Texture is RenderTexture target)
            {
                RenderTexture? previous = RenderTexture.Active;
                RenderTexture.Active = target;
                Graphics.ClearRenderTarget(false, true, Vector4.Zero);
                RenderTexture.Active = previous;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CanPan = true;
        CurrentZoomScale = DefaultZoom;
        scrollRectTrasform = ScrollRect?.GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ClearRenderTextureOverlays();
        ScaleContent(CurrentZoomScale);
        RefreshMapImages();
        ResetMapPosition();
        if (MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain?.Cursor is { } cursor)
        {
            cursor.ShowVirtualCursor = true;
        }

        Event_MenuMapEnabled.Invoke();
        MenuCursor?.SetActive(false);
        TouchCursor?.GameObject.SetActive(false);
        LastTouchWorldPosition = null;
        LastTouchWorldPositionRaycast = default;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopPan();
        if (MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain?.Cursor is { } cursor)
        {
            cursor.ShowVirtualCursor = false;
        }

        Event_MenuMapDisabled.Invoke();
    }

    protected override void Update()
    {
        base.Update();
        UpdateTouchTap();
        if (MenuWorldMapIcons.Instance is { Hovering: not null })
        {
            TouchCursor?.GameObject.SetActive(false);
        }

        if (CanPan)
        {
            var user = MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain;
            ControllerType last = user?.LastControllerType ?? ControllerType.Keyboard;
            float speed = last == ControllerType.Joystick ? ControllerZoomSpeed : ZoomSpeed;
            if (last == ControllerType.Custom && user is { CurrentInputMode: InputMode.Touch })
            {
                DoPinchZoom();
            }
            else
            {
                Zoom(ZoomAxis(user), speed);
            }

            PanMap(user);
        }

        ClampMapPosition();
    }

    private Camera? EventCamera() => canvas is { EffectiveRenderMode: not CanvasRenderMode.ScreenSpaceOverlay } c ? c.EventCamera : null;

    private Vector2 CursorScreenPosition() => MapPointer.ScreenPosition(Runtime);

    private void ScaleContent(float scale)
    {
        if (Content is not null)
        {
            Content.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
