/*
 * Pairs each icon record with a UI icon taken from a pool and keeps the two in step. Awake
 * subscribes to the record, setting and objective events and takes in the records that already
 * exist; the record events then add and remove pairs in the dictionary. Update runs UpdateIcons,
 * which projects the record and the minimap's centre through the same camera and writes the scaled
 * difference as the icon's position. Both passes walk a cached list that is refilled after the
 * dictionary changes. The template and the icon layer must be assigned before Awake, which already
 * makes icons from them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Narrative.Quests;
using Services.World;

namespace Services.Map;

/// <summary>
/// The minimap's icons: one pooled <see cref="MinimapUIIcon"/> per record that may show on the minimap, placed
/// relative to the followed point every frame, shown or hidden once a second and on objective and setting changes.
/// Sits on the minimap object beside <see cref="Map.Minimap"/>. Main thread only.
/// </summary>
public class MinimapIcons : Component
{
    /// <summary>
    /// A squared distance, so moves shorter than 0.00001 units are not written to the icon's
    /// transform.
    /// </summary>
    private const float MinMoveSquared = 1e-10f;

    public RectTransform? IconTransform;

    public MinimapUIIcon? IconImageTemplate;

    public float MinimapIconScaleMultiplier = 1f;

    public Minimap? Minimap;

    /// <summary>
    /// Code that adds or removes a pair must also set _entriesChanged, or the walks keep using the
    /// old list.
    /// </summary>
    public readonly Dictionary<MapIconComponent, MinimapUIIcon> icons = new();

    /// <summary>
    /// In seconds since startup; starting at 0 makes the first pass that gets through check
    /// visibility at once.
    /// </summary>
    public float nextVisibleCheck;

    private readonly List<KeyValuePair<MapIconComponent, MinimapUIIcon>> _entries = new();
    /// <summary>
    /// The delegates are kept in fields so that OnDestroy removes the same objects that Awake
    /// added.
    /// </summary>
    private Action<MapIconComponent>? _onNewIcon;
    private Action<MapIconComponent>? _onDestroyedIcon;
    private Action? _onVisibilityChange;
    private Action<ObjectiveBase>? _onObjective;
    private bool _entriesChanged = true;

    /// <summary>Gives a record its UI icon; nothing for a record hidden on the minimap or already shown.</summary>
    public void OnEvent_NewIcon(MapIconComponent entry)
    {
        // The key test lets a record arrive twice, by event and by the walk in Awake, without
        // getting a second icon.
        if (entry is null || entry.HideOnMinimap || icons.ContainsKey(entry) || IconImageTemplate is null)
        {
            return;
        }

        var icon = GameObjectPoolingSystem.UnPoolOrInstantiate(IconImageTemplate, IconTransform?.Transform, true);
        if (icon is null)
        {
            return;
        }

        icon.GameObject.Name = entry.Icon is { } sprite ? sprite.Name : entry.GameObject.Name;
        icons.Add(entry, icon);
        _entriesChanged = true;
        // Set straight away, so a new icon need not wait for the next timed visibility check.
        icon.GameObject.SetActive(entry.CheckIsVisible());
    }

    public void OnEvent_DestroyedIcon(MapIconComponent entry)
    {
        // Records that never got an icon, such as those with HideOnMinimap, end here.
        if (entry is null || !icons.Remove(entry, out var icon))
        {
            return;
        }

        _entriesChanged = true;
        if (icon is { IsDestroyed: false })
        {
            GameObjectPoolingSystem.PoolGameObject(icon.GameObject, false, true);
        }
    }

    /// <summary>Shows each UI icon exactly when its record is visible.</summary>
    public void UpdateVisibleIcons()
    {
        // A setting or objective event may come while the minimap is off; it then changes nothing,
        // and the timed check catches up once the minimap is back.
        if (!CanUpdate())
        {
            return;
        }

        foreach (var (entry, icon) in Entries())
        {
            if (entry is { IsDestroyed: false } && icon is { IsDestroyed: false })
            {
                bool visible = entry.CheckIsVisible();
                if (icon.GameObject.ActiveSelf != visible)
                {
                    icon.GameObject.SetActive(visible);
                }
            }
        }
    }

    /// <summary>Places, tints and scales every UI icon; the per-frame pass.</summary>
    public void UpdateIcons()
    {
        if (!CanUpdate() || Minimap is null)
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (now > nextVisibleCheck)
        {
            // A check at 100.2 seconds puts the next one on the first frame after 101.2.
            nextVisibleCheck = (float)(now + 1.0);
            UpdateVisibleIcons();
        }

        float zoom = Minimap.GetZoom();
        MapIconComponent.CheckForDestroyedInstances();
        Camera? world = WorldMapCamera.Instance is { IsDestroyed: false } w ? w.Camera : null;
        Camera? main = MapCamera.GetMainCameraOrFirstMapInstance?.Camera;
        bool openWorld = OpenWorldSectionPosition.AllActiveInstances.Count > 0;
        float extent = world is not null ? Minimap.OpenWorldExtent(zoom) : 0f;
        Vector3 playerAt = LocalPlayerComponent.LocalPlayerMain?.Transform.Position ?? Vector3.Zero;
        var greyscale = MapSettings.Instance?.GreyscaleMaterial;

        // Where the minimap's centre projects is the same for every icon.
        Vector2 centre = openWorld
            ? world is not null ? Minimap.Viewport(world, Minimap.WorldPosition) : Vector2.Zero
            : main is not null ? Minimap.Viewport(main, playerAt) : Vector2.Zero;

        foreach (var (entry, icon) in Entries())
        {
            if (entry is not { IsDestroyed: false } || icon is not { IsDestroyed: false } || icon.IconImage is not { } image)
            {
                continue;
            }

            image.Material = entry.GreyscaleColored ? greyscale : null;
            image.Color = ScreenMarkerComponent.ColorOf(entry.IconColor);
            Vector3 unsmoothed = entry.TransformForPosition.Position;
            // The smoothed point places the icon, while the raw one goes to UpdateArea to measure
            // the circle.
            Vector3 t = Smooth(entry, unsmoothed, now);
            if (!ReferenceEquals(image.Sprite, entry.Icon))
            {
                image.Sprite = entry.Icon;

                // A entry without a sprite (a text icon) keeps its place but draws no blank square.
                image.Enabled = entry.Icon is not null;
            }

            // Neither branch uses the zoom, so icons keep their size as the map zooms. With a
            // multiplier of 0.35, a DontScale record whose SetDontScaleScale is 1 gets 0.175, and
            // another whose IconScaleMultiplier is 1 gets 0.35.
            float scale = entry.DontScale ? entry.SetDontScaleScale * 0.5f * MinimapIconScaleMultiplier
                : entry.IconScaleMultiplier * MinimapIconScaleMultiplier;
            // Written only when they change: each write marks the icon's transform and layout for a rebuild.
            var scaled = new Vector3(scale, scale, scale);
            if (image.Transform.LocalScale != scaled)
            {
                image.Transform.LocalScale = scaled;
            }

            if (entry.CenterAtBottom)
            {
                // A pivot at the bottom middle, held at offset zero, makes the image stand on its
                // map point instead of covering it.
                RectTransform imageRect = image.RectTransform;
                if (imageRect.Pivot != new Vector2(0.5f, 0f))
                {
                    imageRect.Pivot = new Vector2(0.5f, 0f);
                }

                if (imageRect.AnchoredPosition != Vector2.Zero)
                {
                    imageRect.AnchoredPosition = Vector2.Zero;
                }
            }

            Vector2 p;
            if (openWorld)
            {
                // Viewport differences are fractions of the camera's view: 0.1 with an extent of
                // 2000 puts the icon 200 units from the centre.
                p = world is not null ? (Minimap.Viewport(world, t) - centre) * extent : Vector2.Zero;
            }
            else
            {
                // Neither the section nor the camera is looked up by record, so the whole pass
                // ends here and not just this icon's turn.
                if (Minimap.GetFirstMapSection() is not { } first || main is null)
                {
                    return;
                }

                // A difference of 0.1 across an image 1000 units wide at zoom 0.5 gives 0.1 * 1000
                // * 0.5 = 50 units.
                p = (Minimap.Viewport(main, t) - centre) * first.nativeImageSize * zoom;
            }

            if (entry.Icon is { } sprite && entry.GetComponent<PlayerMapPinComponent>() is not null)
            {
                // Lifts a pin by the distance from its sprite's pivot to its middle, times half
                // the zoom: height 64 with the pivot at 0 and zoom 1 gives 16, while a pivot at
                // 0.5 gives nothing.
                p.Y += (sprite.Height / 2f - sprite.Pivot.Y * sprite.Height) * zoom / 2f;
            }

            var rect = icon.GetComponent<RectTransform>();
            if (rect is not null && Vector2.DistanceSquared(rect.AnchoredPosition, p) >= MinMoveSquared)
            {
                rect.AnchoredPosition = p;
            }

            UpdateArea(entry, icon, unsmoothed, world ?? main);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Minimap ??= GetComponent<Minimap>();
        IconImageTemplate?.GameObject.SetActive(false);
        _onNewIcon = OnEvent_NewIcon;
        _onDestroyedIcon = OnEvent_DestroyedIcon;
        _onVisibilityChange = UpdateVisibleIcons;
        _onObjective = _ => UpdateVisibleIcons();
        MapIconComponent.Event_Initialized.AddTarget(_onNewIcon, true);
        MapIconComponent.Event_InstanceDestroyed.AddTarget(_onDestroyedIcon);
        var all = MapIconComponent.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            OnEvent_NewIcon(all[i]);
        }

        // If no settings exist at this point nothing is subscribed, and a change of the setting
        // shows at the next timed check.
        MapSettings.Instance?.ShowMinimap.Event_OnValueChanged.AddTarget(_onVisibilityChange);
        ObjectiveBase.Event_ObjectiveUpdated.AddTarget(_onObjective);
    }

    protected override void Update()
    {
        base.Update();
        UpdateIcons();
    }

    protected override void OnDestroy()
    {
        MapIconComponent.Event_Initialized.RemoveTarget(_onNewIcon);
        MapIconComponent.Event_InstanceDestroyed.RemoveTarget(_onDestroyedIcon);
        MapSettings.Instance?.ShowMinimap.Event_OnValueChanged.RemoveTarget(_onVisibilityChange);
        ObjectiveBase.Event_ObjectiveUpdated.RemoveTarget(_onObjective);
        base.OnDestroy();
    }

    /// <summary>
    /// Moves the record's last minimap position towards t by at most SmoothMoveSpeed per call, so
    /// the speed is per frame and not per second. From 0 towards 10 at speed 2 it returns 2, then
    /// 4. A speed of 0 turns smoothing off.
    /// </summary>
    private static Vector3 Smooth(MapIconComponent record, Vector3 t, double now)
    {
        if (record.SmoothMoveSpeed == 0f)
        {
            return t;
        }

        Vector3 from = record.SmoothMinimapPosition;
        // The icon jumps straight to t when the stored position is practically zero, which counts
        // as unset, when the last move is over a second old, or when the gap exceeds
        // MaxSmoothMoveDist, so a teleport does not slide across the map.
        if (from.LengthSquared() >= 1e-10f && now - record.LastSmoothMoveTime <= 1.0
            && Vector3.Distance(from, t) <= record.MaxSmoothMoveDist)
        {
            Vector3 step = t - from;
            float length = step.Length();
            // Within one step t itself is returned, so the icon does not overshoot.
            t = length <= record.SmoothMoveSpeed ? t : from + step / length * record.SmoothMoveSpeed;
        }

        record.SmoothMinimapPosition = t;
        record.LastSmoothMoveTime = (float)now;
        return t;
    }

    private void UpdateArea(MapIconComponent record, MinimapUIIcon icon, Vector3 q, Camera? camera)
    {
        if (icon.AreaImage is not { } area)
        {
            return;
        }

        if (area.GameObject.ActiveSelf != record.UseAreaMarker)
        {
            area.GameObject.SetActive(record.UseAreaMarker);
        }

        if (record.AreaMarkerImageOverride is { } over)
        {
            area.Sprite = over;
        }

        area.Color = ScreenMarkerComponent.ColorOf(record.AreaMarkerColor);
        if (camera is not null && Minimap is not null)
        {
            // Projects q and a point one radius to the camera's right; the gap in viewport X times
            // MapSize.X serves as both width and height. A gap of 0.05 with a map width of 1000
            // gives 50.
            float w = (camera.WorldToViewportPoint(q + camera.Transform.Right * record.AreaMarkerRadius).X - camera.WorldToViewportPoint(q).X) * Minimap.MapSize.X;
            area.RectTransform.SizeDelta = new Vector2(w, w);
        }
    }

    /// <summary>
    /// While the map camera, the shown panel or the local player is missing, both passes stop and
    /// the icons stay as they were.
    /// </summary>
    private bool CanUpdate() =>
        MapCamera.AllInstances.Count > 0 && Minimap?.MinimapGO is { ActiveInHierarchy: true } && LocalPlayerComponent.LocalPlayerMain is not null;

    // A snapshot of the dictionary, so records destroyed while walking it do not break the walk.
    private List<KeyValuePair<MapIconComponent, MinimapUIIcon>> Entries()
    {
        // A record removed in mid-walk stays in the list until a later call here, so the walks
        // test both halves of a pair for IsDestroyed.
        if (_entriesChanged)
        {
            _entries.Clear();
            _entries.AddRange(icons);
            _entriesChanged = false;
        }

        return _entries;
    }
}
