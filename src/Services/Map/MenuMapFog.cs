using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Backends;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Commands;
using GameSingletons;
using QueuedLoadEvents;

namespace Services.Map;

/// <summary>
/// The world map's fog: a mask texture cleared to opaque black (fog everywhere) with a brush stamped at every
/// stored clear point, shown by <see cref="Fog"/> over the map images, and the icon layer's icons moved above or
/// below it. The mask is shown by a plain image, never a raw image, so opening the map does not wipe it; it is
/// redrawn from the stored points after every loading queue. Main thread only.
/// </summary>
public class MenuMapFog : GameSingleton<MenuMapFog>
{
    public bool StartEnabled = true;

    /// <summary>The fog mask; it covers the projection camera's whole view.</summary>
    public RenderTexture? FogRenderTexture;

    /// <summary>The fog over the map; shows the mask.</summary>
    public Image? Fog;

    public RectTransform? FogBorder;

    public Color OpenWorldFogBorderColor = new(255, 255, 255, 255);

    /// <summary>What each stamp is drawn through; none copies the brush as it is.</summary>
    public Material? BrushMaterial;

    public MenuWorldMap? Map;

    public MenuWorldMapIcons? mapIcons;

    private Material? _fogMaterial;
    private Action? _onLoadingEnded;
    private Action<FogClearPoint>? _onNewPoint;
    private Action<bool>? _onCameraSwitch;
    private bool _loadedOnce;

    // A reload's stamps, drawn in one run; kept to be reused.
    private readonly List<PixelRect> _stamps = new();

    /// <summary>Whether the fog image is shown.</summary>
    public bool FogShown => Fog is { } fog && fog.GameObject.ActiveSelf;

    /// <summary>Shows or hides the fog; areas count as revealed while it is hidden and test the players anew once it shows.</summary>
    [ConsoleCommand("ToggleFogOfWar", SafeWithoutCheats = true)]
    public void ToggleFogOfWar(bool show)
    {
        if (Fog is null || show == Fog.GameObject.ActiveSelf)
        {
            return;
        }

        Fog.GameObject.SetActive(show);
        var areas = FogOfWarRevealAreaComponent.AllInstances;
        for (int i = 0; i < areas.Count; i++)
        {
            if (areas[i] is { IsDestroyed: false } area)
            {
                area.Revealed = !show;
            }
        }

        if (show)
        {
            UpdateIconsAboveFog();
        }
        else
        {
            MoveAllIconsAboveFog();
        }
    }

    /// <summary>Forgets every clear point and blacks out the fog. Revealed areas keep their flag; icons stay where they are.</summary>
    [ConsoleCommand("ResetFogOfWar", SafeWithoutCheats = true)]
    public void ResetFogOfWar()
    {
        FogOfWarScene.Instance?.ResetFogClearPoints();
        ClearFog();
    }

    /// <summary>Fills the mask with opaque black: fog everywhere.</summary>
    public void ClearFog()
    {
        if (FogRenderTexture is null)
        {
            return;
        }

        RenderTexture? previous = RenderTexture.Active;
        RenderTexture.Active = FogRenderTexture;
        Graphics.ClearRenderTarget(true, true, new Vector4(0f, 0f, 0f, 1f));
        RenderTexture.Active = previous;
    }

    /// <summary>Redraws the mask from the scene's stored points and reveals the icons within them.</summary>
    public void LoadFogData()
    {
        if (FogOfWarScene.Instance is not { } scene)
        {
            return;
        }

        ClearFog();
        if (!FogShown)
        {
            return;
        }

        var points = scene.ClearPoints;
        if (GetFogCamera() is { } camera && FogRenderTexture is not null && FogOfWarSystem.Instance?.DefaultFogClearTexture is { } brush)
        {
            RenderTexture? previous = BeginPass();
            // The camera is read once and the stamps drawn in one run: reading the camera's transform and target
            // again, and looking the device up, for each of thousands of points cost more than the stamps.
            CameraView view = camera.View;
            float aspect = camera.Aspect;
            Vector3 right = camera.Transform.Right;
            _stamps.Clear();
            for (int i = 0; i < points.Count; i++)
            {
                if (BrushRect(view, aspect, right, points[i].Position, points[i].Radius) is { } rect)
                {
                    _stamps.Add(rect);
                }
            }

            Graphics.DrawTextures(CollectionsMarshal.AsSpan(_stamps), brush, BrushMaterial);
            _stamps.Clear();

            RenderTexture.Active = previous;
        }

        RevealIconsInClearPoints(points);
    }

    /// <summary>Stamps one circle and reveals the icons within it. <paramref name="scaleWithScreenAspect"/> is not used.</summary>
    public void RenderToFog(Texture? brush, Vector3 position, float radius, bool scaleWithScreenAspect = false)
    {
        _ = scaleWithScreenAspect;
        if (!FogShown)
        {
            return;
        }

        RevealIconsInRange(position, radius);
        if (brush is not null && FogRenderTexture is not null && GetFogCamera() is { } camera)
        {
            RenderTexture? previous = BeginPass();
            DrawBrush(camera, brush, position, radius);
            RenderTexture.Active = previous;
        }
    }

    /// <summary>Grows a circle from nothing to <paramref name="radius"/> over <paramref name="duration"/> seconds of real time.</summary>
    public Coroutine RenderToFogOverTime(Texture? brush, Vector3 position, float radius, float duration) =>
        StartCoroutine(GrowCircle(brush, position, radius, duration));

    /// <summary>
    /// Stamps <paramref name="brush"/> as a square whose side is the circle's diameter in mask pixels, measured
    /// along the camera's right axis, centred on the point's viewport position. Runs inside an open pass.
    /// </summary>
    public void DrawBrush(Camera camera, Texture brush, Vector3 position, float radius)
    {
        if (BrushRect(camera.View, camera.Aspect, camera.Transform.Right, position, radius) is { } rect)
        {
            Graphics.DrawTexture(rect, brush, BrushMaterial);
        }
    }

    // The stamp's rectangle in mask pixels; none when there is no mask or the circle covers no whole pixel.
    private PixelRect? BrushRect(in CameraView view, float aspect, Vector3 right, Vector3 position, float radius)
    {
        if (FogRenderTexture is null)
        {
            return null;
        }

        int w = FogRenderTexture.Width;
        int h = FogRenderTexture.Height;
        Vector3 v = view.WorldToViewport(position, aspect);
        Vector3 e = view.WorldToViewport(position + right * (2f * radius), aspect);
        float side = (e.X - v.X) * w;
        float left = v.X * w - side / 2f;
        float bottom = v.Y * h - side / 2f;
        // The pass is laid out from the bottom-left corner; texture draws count rows from the top.
        int size = (int)MathF.Round(side);
        if (size <= 0 || !float.IsFinite(side) || !float.IsFinite(left) || !float.IsFinite(bottom))
        {
            return null;
        }

        return new PixelRect((int)MathF.Round(left), (int)MathF.Round(h - bottom - side), size, size);
    }

    /// <summary>The world map camera's camera, else the main map camera's; none when that camera's map camera has no fog.</summary>
    public Camera? GetFogCamera()
    {
        Camera? camera = WorldMapCamera.Instance is { IsDestroyed: false, Camera: { } world } ? world
            : MapCamera.GetMainCameraOrFirstMapInstance?.Camera;
        if (camera is null)
        {
            return null;
        }

        return camera.GetComponentInParent<MapCamera>() is { UseFogOfWar: false } ? null : camera;
    }

    /// <summary>Whether <paramref name="entry"/> counts as uncovered: no fog, drawn over fog, or within a point on the ground plane.</summary>
    public static bool IsIconInClearedArea(MapIconComponent entry)
    {
        if (FogOfWarScene.Instance is not { } scene || entry.RenderOverFog
            || MapCamera.GetMainCameraOrFirstMapInstance is { UseFogOfWar: false })
        {
            return true;
        }

        return MapState.Of(entry.Runtime).FogGrid.AnyWithinHorizontally(scene.ClearPoints, entry.Transform.Position);
    }

    /// <summary>Puts every live icon above the fog when it is uncovered, else below, in the table's order.</summary>
    public void UpdateIconsAboveFog()
    {
        var icons = MapState.Of(Runtime).Icons;
        Transform? above = Layer(true);
        Transform? below = Layer(false);
        for (int i = 0; i < icons.Count; i++)
        {
            if (icons.RecordAt(i) is not { IsDestroyed: false } record || icons.IconAt(i) is not { IsDestroyed: false } icon)
            {
                continue;
            }

            Transform? parent = IsIconInClearedArea(record) ? above : below;
            if (parent is not null && !ReferenceEquals(icon.Transform.Parent, parent))
            {
                icon.Transform.SetParent(parent, false);
            }
        }
    }

    /// <summary>Moves above the fog every icon below it whose object lies within one of <paramref name="points"/> (3-D).</summary>
    public void RevealIconsInClearPoints(IReadOnlyList<FogClearPoint> points)
    {
        var state = MapState.Of(Runtime);
        var icons = state.Icons;
        var grid = state.FogGrid;
        Transform? above = Layer(true);
        if (above is null)
        {
            return;
        }

        for (int i = 0; i < icons.Count; i++)
        {
            if (icons.RecordAt(i) is not { IsDestroyed: false } record || icons.IconAt(i) is not { IsDestroyed: false } icon
                || ReferenceEquals(icon.Transform.Parent, above))
            {
                continue;
            }

            if (points is List<FogClearPoint> list ? grid.AnyWithin3D(list, record.Transform.Position) : AnyWithin3D(points, record.Transform.Position))
            {
                Reveal(icon, above);
            }
        }
    }

    /// <summary>Moves above the fog every icon below it whose object lies within <paramref name="radius"/> of <paramref name="position"/> (3-D).</summary>
    public void RevealIconsInRange(Vector3 position, float radius)
    {
        var icons = MapState.Of(Runtime).Icons;
        Transform? above = Layer(true);
        if (above is null)
        {
            return;
        }

        for (int i = 0; i < icons.Count; i++)
        {
            if (icons.RecordAt(i) is { IsDestroyed: false } record && icons.IconAt(i) is { IsDestroyed: false } icon
                && !ReferenceEquals(icon.Transform.Parent, above)
                && Vector3.DistanceSquared(position, record.Transform.Position) <= radius * radius)
            {
                Reveal(icon, above);
            }
        }
    }

    private static bool AnyWithin3D(IReadOnlyList<FogClearPoint> points, Vector3 at)
    {
        for (int p = 0; p < points.Count; p++)
        {
            if (Vector3.DistanceSquared(points[p].Position, at) <= points[p].Radius * points[p].Radius)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stamps a newly announced point.</summary>
    public void NewVisitedPoint(FogClearPoint point) =>
        RenderToFog(FogOfWarSystem.Instance?.DefaultFogClearTexture, point.Position, point.Radius);

    protected override void Awake()
    {
        base.Awake();
        Map ??= GetComponent<MenuWorldMap>();
        mapIcons ??= GetComponent<MenuWorldMapIcons>();
        ToggleFogOfWar(StartEnabled);
        var state = MapState.Of(Runtime);
        _onNewPoint = NewVisitedPoint;
        state.NewVisitedPoint.AddTarget(_onNewPoint);
        _onCameraSwitch = ToggleFogOfWar;
        state.FogOfWarSwitch.AddTarget(_onCameraSwitch);
        _onLoadingEnded = SceneLoaded;
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(_onLoadingEnded);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        SceneLoaded();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StartCoroutine(SizeBorderAtEndOfFrame());
    }

    protected override void OnDestroy()
    {
        var state = MapState.Of(Runtime);
        state.NewVisitedPoint.RemoveTarget(_onNewPoint);
        state.FogOfWarSwitch.RemoveTarget(_onCameraSwitch);
        QueuedLoadEvents.QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(_onLoadingEnded);
        if (_fogMaterial is not null)
        {
            Destroy(_fogMaterial);
            _fogMaterial = null;
        }

        base.OnDestroy();
    }

    private void SceneLoaded()
    {
        if (Fog is not null)
        {
            bool show = MapCamera.GetMainCameraOrFirstMapInstance is { UseFogOfWar: true };
            Fog.GameObject.SetActive(show);
        }

        LoadFogData();
        bool openWorld = WorldMapCamera.Instance is not null;
        if (!_loadedOnce)
        {
            _loadedOnce = true;
            if (Fog?.Material is { } shared)
            {
                _fogMaterial = new Material(shared) { Name = shared.Name + " (fog)" };
                Fog.Material = _fogMaterial;
            }
        }

        if (FogBorder?.GetComponent<Image>() is { } border)
        {
            border.Color = openWorld ? OpenWorldFogBorderColor : new Color(0, 0, 0, 255);
        }

        _fogMaterial?.SetFloat(ShaderPropertyIds.Get("_Brightness"), openWorld ? 0.5f : 0f);
    }

    private IEnumerator SizeBorderAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        if (FogBorder is null || Map is null)
        {
            yield break;
        }

        Vector2 view = Map.ScrollRect?.Viewport?.Rect.Size ?? Vector2.Zero;
        float minZoom = Map.GetMinZoom();
        if (minZoom <= 0f)
        {
            minZoom = 1f;
        }

        FogBorder.SizeDelta = new Vector2(Map.MapSize.X + view.X / minZoom, Map.MapSize.Y + view.Y / minZoom);
        FogBorder.Transform.LocalScale = Vector3.One;
    }

    private IEnumerator GrowCircle(Texture? brush, Vector3 position, float radius, float duration)
    {
        float progress = 0f;
        while (progress < 1f)
        {
            progress += duration > 0f ? Runtime.Time.UnscaledDeltaTime / duration : 1f;
            if (progress >= 1f)
            {
                break;
            }

            RenderToFog(brush, position, progress * radius);
            yield return null;
        }

        RenderToFog(brush, position, radius);
    }

    private void MoveAllIconsAboveFog()
    {
        var icons = MapState.Of(Runtime).Icons;
        Transform? above = Layer(true);
        if (above is null)
        {
            return;
        }

        for (int i = 0; i < icons.Count; i++)
        {
            if (icons.IconAt(i) is { IsDestroyed: false } icon && !ReferenceEquals(icon.Transform.Parent, above))
            {
                icon.Transform.SetParent(above, false);
            }
        }
    }

    private Transform? Layer(bool aboveFog)
    {
        var layer = mapIcons ?? GetComponent<MenuWorldMapIcons>();
        return (aboveFog ? layer?.AboveFogIconTransform : layer?.BelowFogIconTransform)?.Transform;
    }

    private void Reveal(MapUIIcon icon, Transform above)
    {
        icon.Transform.SetParent(above, false);
        MapState.Log(this).Info("Icon " + icon.GameObject.Name + " has been revealed", this);
    }

    // Stamps are laid out in the mask's own pixels, so the pass needs no projection of its own.
    private RenderTexture? BeginPass()
    {
        RenderTexture? previous = RenderTexture.Active;
        RenderTexture.Active = FogRenderTexture;
        return previous;
    }
}
