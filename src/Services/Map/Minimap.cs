/*
 * Builds image sections from the map cameras' sprites and moves them so that a followed point
 * stays in the middle of the minimap. UpdateVisible decides whether to show and calls
 * UpdateMinimap, which recreates the sections and ends in CenterOnPlayers; Update then repeats
 * only the centring. Changes of the setting, the main camera or a map image come in through
 * delegates that Awake registers and OnDestroy removes. The layout has two forms: one image
 * following the player, or a grid turned by 45 degrees around WorldPosition when a world map
 * camera exists. Sections keep their unzoomed size, and the zoom is multiplied in again at each
 * centring.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Commands;
using GameSingletons;
using NetVariables;
using Services.World;

namespace Services.Map;

/// <summary>
/// The HUD minimap: the map camera images kept centred on the main local player (or, in the open world, on
/// <see cref="WorldPosition"/>), shown while <see cref="MapSettings.ShowMinimap"/> is on and lingering one second of
/// real time after it turns off so its animation can play out. <see cref="MinimapIcons"/> on the same object draws
/// the icons. Main thread only.
/// </summary>
public class Minimap : GameSingleton<Minimap>
{
    /// <summary>
    /// The sine and cosine of 45 degrees. A rectangle w by h turned by 45 degrees fits a square of
    /// side (w + h) times this, so a grid of 500 by 500 needs about 707.
    /// </summary>
    public const float CellFactor = 0.70710677f;
    public const double LingerSeconds = 1.0;
    public const string ActiveParameter = "MinimapActive";

    public RectTransform? MapImageParent;

    public Image? MapImageTemplate;

    public float Zoom = 1f;

    public bool OnlyUseMainMapCamera = true;

    public GameObject? MinimapGO;

    public Animator? MinimapAnimator;

    public RectTransform? MinimapOverlayImage;

    public readonly List<MinimapSection> mapSections = new();

    /// <summary>
    /// Held so that OnDestroy can remove the same delegates that Awake added.
    /// </summary>
    private Action? _onShowChanged;
    private Action? _onRebuild;
    private double lastVisibleTime;

    public Vector2 MapSize { get; set; }

    /// <summary>The point the open-world layout centres on; the vehicle layer writes it every frame.</summary>
    public Vector3 WorldPosition { get; set; }

    public bool ShouldShowMinimap { get; private set; }

    /// <summary>The first listed map camera's minimap zoom when set, else <see cref="Zoom"/>.</summary>
    public float GetZoom()
    {
        var cameras = MapCamera.AllInstances;
        // A SetMinimapZoom of 0 means not set. Only the first listed camera is asked, so a value
        // there also overrides what the ZoomMinimap command stores.
        return cameras.Count > 0 && cameras[0] is { SetMinimapZoom: not 0f } first ? first.SetMinimapZoom : Zoom;
    }

    public MinimapSection? GetFirstMapSection() => mapSections.Count > 0 ? mapSections[0] : null;

    [ConsoleCommand("ZoomMinimap", SafeWithoutCheats = true)]
    public void ZoomMinimap(float zoom) => Zoom = zoom;

    /// <summary>Rebuilds the section images from the map cameras' sprites.</summary>
    public void UpdateMinimap()
    {
        // Without a camera the existing sections stay as they are.
        if (MapCamera.GetMainCameraOrFirstMapInstance is not { } main)
        {
            return;
        }

        if (MapImageParent is { } parent)
        {
            // Counting down keeps the remaining indices valid even if a child leaves the list at
            // once.
            for (int i = parent.Transform.ChildCount - 1; i >= 0; i--)
            {
                Destroy(parent.Transform.GetChild(i).GameObject);
            }
        }

        // Cleared before the early return below, so the list never keeps sections whose images
        // were just destroyed.
        mapSections.Clear();
        float zoom = GetZoom();
        if (OnlyUseMainMapCamera)
        {
            if (main.MapSprite is null)
            {
                return;
            }

            AddSection(main.MapSprite, main.GetCameraMapSpriteSize(true), zoom);
        }
        else
        {
            // Sections from all cameras share the main camera's cell size, which keeps the grid
            // even.
            Vector2 cell = main.GetCameraMapSpriteSize(false);
            var cameras = MapCamera.AllInstances;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i] is { IsDestroyed: false, MapSprite: { } sprite })
                {
                    AddSection(sprite, cell, zoom);
                }
            }
        }

        if (mapSections.Count == 0)
        {
            MapState.Log(this).Warning("No map sections generated for minimap! Do your map cameras have map sprites?", this);
        }
        else if (OpenWorldMainScene.Instance is null)
        {
            // AddSection has already applied the zoom to SizeDelta, so MapSize is the zoomed size
            // in this branch.
            MapSize = mapSections[0].mapImage.RectTransform.SizeDelta;
            MinimapOverlayImage?.GameObject.SetActive(false);
        }
        else
        {
            Vector2 native = mapSections[0].nativeImageSize;
            Vector2 grid = MapSettings.Instance?.OpenWorldCellGrid ?? new Vector2(5, 5);
            var r = new Vector2(native.X * grid.X, native.Y * grid.Y);
            // The side of the square that holds the turned grid: cells of 100 by 100 in a 5 by 5
            // grid give r = (500, 500) and d of about 707.
            float d = CellFactor * (r.X + r.Y);
            MapSize = new Vector2(d, d);
            if (MinimapOverlayImage is { } overlay)
            {
                overlay.GameObject.SetActive(true);
                overlay.SizeDelta = r * zoom;
            }
        }

        // Places the new images now; otherwise they would sit at the template's position until the
        // next Update.
        CenterOnPlayers();
    }

    /// <summary>Decides whether the minimap shows; it stays up for a second after it stops.</summary>
    public void UpdateVisible()
    {
        // Missing settings count as switched on. Showing also needs a map camera, and either an
        // active open-world section or a section built earlier.
        bool show = MapSettings.Instance is not { } settings || settings.ShowMinimap.Value;
        show = show && MapCamera.AllInstances.Count > 0;
        if (OpenWorldSectionPosition.AllActiveInstances.Count == 0 && GetFirstMapSection() is null)
        {
            show = false;
        }

        ShouldShowMinimap = show;
        if (show)
        {
            lastVisibleTime = Runtime.Time.RealtimeSinceStartup;
            MinimapGO?.SetActive(true);
        }

        MinimapAnimator?.SetBool(ActiveParameter, show);
        if (show)
        {
            // Each call that decides to show rebuilds the sections, so callers need not call
            // UpdateMinimap as well.
            UpdateMinimap();
        }
    }

    /// <summary>Places and sizes the images so the followed point sits at the minimap's centre.</summary>
    public void CenterOnPlayers()
    {
        // A local player is required in the open world too, although that layout follows
        // WorldPosition.
        if (MapCamera.AllInstances.Count == 0 || LocalPlayerComponent.LocalPlayerMain is not { } player)
        {
            return;
        }

        float zoom = GetZoom();
        // Here a is the whole map's size on the minimap and b is the followed point within it,
        // measured from the lower-left corner.
        Vector2 a;
        Vector2 b;
        Camera? world = WorldMapCamera.Instance is { IsDestroyed: false } w ? w.Camera : null;
        if (world is not null)
        {
            float s = OpenWorldExtent(zoom);
            a = new Vector2(s, s);
            b = Viewport(world, WorldPosition) * s;
        }
        else if (GetFirstMapSection() is { } first && MapCamera.GetMainCameraOrFirstMapInstance?.Camera is { } mainCamera)
        {
            a = first.nativeImageSize * zoom;
            b = a * Viewport(mainCamera, player.Transform.Position);
        }
        else
        {
            a = Vector2.Zero;
            b = Vector2.Zero;
        }

        // Moves the map's centre so that the followed point lands in the middle: with a = 1000 and
        // the point at viewport X 0.7, b is 700 and c is -200, shifting the image left by 200.
        Vector2 c = a / 2f - b;
        if (OnlyUseMainMapCamera)
        {
            if (GetFirstMapSection() is { } first)
            {
                first.mapImage.RectTransform.AnchoredPosition = c;
                first.mapImage.RectTransform.SizeDelta = first.nativeImageSize * zoom;
            }
        }
        else
        {
            var cameras = MapCamera.AllInstances;
            for (int i = 0; i < mapSections.Count; i++)
            {
                MinimapSection section = mapSections[i];
                var rect = section.mapImage.RectTransform;
                for (int k = 0; k < cameras.Count; k++)
                {
                    // Sections hold no camera, so the shared sprite reference pairs them. If
                    // several cameras use one sprite, the last one in the list decides the
                    // placement.
                    if (cameras[k] is not { IsDestroyed: false } camera || !ReferenceEquals(camera.MapSprite, section.mapImage.Sprite))
                    {
                        continue;
                    }

                    if (world is null)
                    {
                        rect.AnchoredPosition = c;
                    }
                    else
                    {
                        rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
                        // Same rule as c, with the camera's own viewport point in place of the
                        // map's middle: a = 1000, a camera at 0.6 and the followed point at 0.5
                        // put the cell 100 to the right.
                        rect.AnchoredPosition = a * Viewport(world, camera.Transform.Position) - b;
                    }

                    // Computed from the native size each time, so repeated calls do not compound
                    // the zoom and a changed zoom shows at the next centring.
                    rect.SizeDelta = section.nativeImageSize * zoom;
                }
            }
        }

        if (MinimapOverlayImage is { } overlay)
        {
            overlay.AnchoredPosition = c;
        }
    }

    /// <summary>Clears to transparent every render texture a raw image under the minimap shows.</summary>
    public void ClearRenderTextureOverlays()
    {
        foreach (RawImage raw in GameObject.GetComponentsInChildren<RawImage>(true))
        {
            if (raw.Texture is RenderTexture target)
            {
                // The active target is global state, so it is put back after the clear; otherwise
                // later drawing would go into this texture.
                RenderTexture? previous = RenderTexture.Active;
                RenderTexture.Active = target;
                Graphics.ClearRenderTarget(false, true, Vector4.Zero);
                RenderTexture.Active = previous;
            }
        }
    }

    /// <summary>The open world's extent on the minimap at <paramref name="zoom"/>.</summary>
    public float OpenWorldExtent(float zoom)
    {
        Vector2 cell = MapCamera.GetMainCameraOrFirstMapInstance?.GetCameraMapSpriteSize(false) ?? Vector2.Zero;
        Vector2 grid = MapSettings.Instance?.OpenWorldCellGrid ?? new Vector2(5, 5);
        return zoom * CellFactor * (cell.X * grid.X + cell.Y * grid.Y);
    }

    /// <summary>
    /// Drops the depth and keeps the fractions across the view, which callers multiply by a size on
    /// the minimap.
    /// </summary>
    internal static Vector2 Viewport(Camera camera, Vector3 world)
    {
        Vector3 v = camera.WorldToViewportPoint(world);
        return new Vector2(v.X, v.Y);
    }

    protected override void Awake()
    {
        base.Awake();
        if (MapImageTemplate is not null)
        {
            MapImageTemplate.Sprite = null;
        }

        _onShowChanged = UpdateVisible;
        _onRebuild = OnMapImagesChanged;
        MapSettings.Instance?.ShowMinimap.Event_OnValueChanged.AddTarget(_onShowChanged);
        MapCamera.MainMapCamera.Event_OnValueChanged.AddTarget(_onRebuild);
        MapCamera.Event_MapImageChanged.AddTarget(_onRebuild);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void Start()
    {
        base.Start();
        ClearRenderTextureOverlays();
        // Runs before UpdateVisible, which outside the open world refuses to show until a section
        // exists.
        UpdateMinimap();
        UpdateVisible();
    }

    protected override void Update()
    {
        base.Update();
        // Only UpdateVisible activates this object; while it is inactive, no centring is done.
        if (MinimapGO is not { ActiveSelf: true } shown)
        {
            return;
        }

        if (!ShouldShowMinimap && Runtime.Time.RealtimeSinceStartup - lastVisibleTime > LingerSeconds)
        {
            shown.SetActive(false);
            return;
        }

        if (MapCamera.AllInstances.Count > 0)
        {
            CenterOnPlayers();
        }
    }

    protected override void OnDestroy()
    {
        MapSettings.Instance?.ShowMinimap.Event_OnValueChanged.RemoveTarget(_onShowChanged);
        var state = MapState.Of(Runtime);
        state.MainMapCamera.Event_OnValueChanged.RemoveTarget(_onRebuild);
        state.MapImageChanged.RemoveTarget(_onRebuild);
        base.OnDestroy();
    }

    // A map camera made after the minimap started can make it showable: decide again before rebuilding.
    private void OnMapImagesChanged()
    {
        // When already showing, only the images need rebuilding. Otherwise UpdateVisible rebuilds
        // them itself if it decides to show, so neither path builds twice.
        if (ShouldShowMinimap)
        {
            UpdateMinimap();
        }
        else
        {
            UpdateVisible();
        }
    }

    /// <summary>
    /// Adds nothing when the template or parent is missing, which leaves the list empty for
    /// UpdateMinimap to report.
    /// </summary>
    private void AddSection(Sprite sprite, Vector2 size, float zoom)
    {
        if (MapImageTemplate is null || MapImageParent is null)
        {
            return;
        }

        var copy = Instantiate(MapImageTemplate.GameObject, MapImageParent.Transform, false);
        copy.SetActive(true);
        var image = copy.GetComponent<Image>()!;
        image.Sprite = sprite;
        image.RectTransform.SizeDelta = size;
        // The section receives the size without zoom because CenterOnPlayers multiplies
        // nativeImageSize by the zoom; a zoomed value here would apply it twice.
        var section = new MinimapSection(image, size);
        image.RectTransform.SizeDelta = size * zoom;
        mapSections.Add(section);
    }
}
