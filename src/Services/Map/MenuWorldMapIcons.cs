using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.UI;
using Foundation.Util.Pooling;
using GameEvents;
using GameSingletons;
using Services.Input.Users;

namespace Services.Map;

/// <summary>
/// The world map's icon layer: one pooled <see cref="MapUIIcon"/> per record in the shared <see cref="Icons"/>
/// table, placed, sized, tinted and shown every frame while the map is open, with the tooltip of the icon under
/// the pointer. Sits beside <see cref="MenuWorldMap"/>. Main thread only.
/// </summary>
public partial class MenuWorldMapIcons : GameSingleton<MenuWorldMapIcons>
{
    public RectTransform? AboveFogIconTransform;

    public RectTransform? BelowFogIconTransform;

    public MapUIIcon? IconImageTemplate;

    /// <summary>How far (0 to 100) into the zoom range icons grow with the map before keeping a constant size.</summary>
    public float ScaleWithMapUntilZoomPercent = 95f;

    public float DefaultIconSize = 150f;

    public MapTooltip? Tooltip;

    public MenuWorldMap? Map;

    public MapUIIcon? Hovering;

    private Action<MapIconComponent>? _onNewIcon;
    private Action<MapIconComponent>? _onDestroyedIcon;
    private bool _subscribed;
    private CameraView _passView;
    private float _passAspect;
    private Vector3 _passRight;

    /// <summary>The records shown and their icons, in ascending priority.</summary>
    public static MapIconTable Icons => MapState.Current.Icons;

    public GameEvent Event_HoverChanged { get; } = new();

    /// <summary>
    /// For a record that is a user's pin object, the sprite of that user's player's own map icon, or null: an icon
    /// hung on a user's pin shows who pinned it.
    /// </summary>
    public static Engine.Rendering.Sprite? PinOwnerSprite(MapIconComponent parent)
    {
        var saved = parent.GetNetGameObjectSaved();
        if (saved is null)
        {
            return null;
        }

        var pins = UserMapPinComponent.AllInstances;
        for (int i = 0; i < pins.Count; i++)
        {
            if (pins[i] is { IsDestroyed: false } pin && pin.UserComponent?.ControllingPlayer is { IsDestroyed: false } player
                && ReferenceEquals(pin.MapPin.Value, saved))
            {
                return player.GetComponent<MapIconComponent>()?.Icon;
            }
        }

        return null;
    }

    /// <summary>Adds a UI icon for <paramref name="entry"/> when it has none, then re-sorts the table.</summary>
    public virtual void OnEvent_NewIcon(MapIconComponent entry)
    {
        if (entry is null)
        {
            return;
        }

        var icons = MapState.Of(Runtime).Icons;
        if (!icons.ContainsKey(entry) && IconImageTemplate is not null)
        {
            Transform? parent = (entry.RenderOverFog || IsIconInClearedArea(entry) ? AboveFogIconTransform : BelowFogIconTransform)?.Transform;
            var icon = GameObjectPoolingSystem.UnPoolOrInstantiate(IconImageTemplate, parent, false);
            if (icon is not null)
            {
                icon.Initalize(entry);
                icons.Add(entry, icon);
                icon.GameObject.SetActive(true);
            }
        }

        icons.SortByPriority();
    }

    /// <summary>Removes the record's UI icon, and destroys the pins placed on it.</summary>
    public void OnEvent_DestroyedIcon(MapIconComponent entry)
    {
        var icons = MapState.Of(Runtime).Icons;
        if (entry is null || !icons.TryGetValue(entry, out MapUIIcon? icon) || icon is not { IsDestroyed: false })
        {
            return;
        }

        var rect = icon.RectTransform;
        rect.Transform.SetParent(null, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Transform.LocalScale = Vector3.One;
        rect.Transform.LocalRotation = Quaternion.Identity;
        rect.AnchoredPosition = new Vector2(-99999f, -99999f);

        var pins = new List<GameObject>();
        for (int i = 0; i < icons.Count; i++)
        {
            MapIconComponent other = icons.RecordAt(i);
            if (other is { IsDestroyed: false } && ReferenceEquals(other.SubMapIcon?.ParentIcon.Value, entry))
            {
                pins.Add(other.GameObject);
            }
        }

        for (int i = pins.Count - 1; i >= 0; i--)
        {
            Destroy(pins[i]);
        }

        if (ReferenceEquals(Hovering, icon))
        {
            ClearHoveredIcon();
        }

        GameObjectPoolingSystem.PoolOrDestroy(icon.GameObject);
        icons.Remove(entry);
        icons.RemoveEntriesWithoutIcons();
    }

    public virtual void HoveredIcon(MapUIIcon icon)
    {
        Hovering?.Highlight(false);
        Hovering = icon;
        icon.Highlight(true);
        ShowToolTip(icon.ForComponent is { TextIcon: true });
        Event_HoverChanged.Invoke();
    }

    public virtual void UnHoveredIcon(MapUIIcon icon)
    {
        if (ReferenceEquals(Hovering, icon))
        {
            icon.Highlight(false);
            Hovering = null;
            HideToolTip();
        }

        Event_HoverChanged.Invoke();
    }

    public virtual void ClearHoveredIcon()
    {
        if (Hovering is null)
        {
            return;
        }

        Hovering.Highlight(false);
        Hovering = null;
        HideToolTip();
        Event_HoverChanged.Invoke();
    }

    /// <summary>Whether the record's position lies in a cleared fog area (see <see cref="MenuMapFog.IsIconInClearedArea"/>).</summary>
    protected virtual bool IsIconInClearedArea(MapIconComponent entry) => MenuMapFog.IsIconInClearedArea(entry);

    protected override void Awake()
    {
        base.Awake();
        MapState.Of(Runtime).Icons.Clear();
        Tooltip ??= GetComponentInChildren<MapTooltip>(true);
        Map ??= GetComponent<MenuWorldMap>();
        if (Map is null)
        {
            MapState.Log(this).Error("No menu world map component found on " + GameObject.Name + "! Can't have map icons without a map!", this);
            return;
        }

        IconImageTemplate?.GameObject.SetActive(false);
        _onNewIcon = OnEvent_NewIcon;
        _onDestroyedIcon = OnEvent_DestroyedIcon;
        MapIconComponent.Event_Initialized.AddTarget(_onNewIcon);
        MapIconComponent.Event_InstanceDestroyed.AddTarget(_onDestroyedIcon);
        _subscribed = true;
    }

    protected override void Start()
    {
        base.Start();
        if (!_subscribed)
        {
            return;
        }

        var all = MapIconComponent.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            OnEvent_NewIcon(all[i]);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_subscribed)
        {
            UpdateIconPositions();
        }
    }

    protected override void Update()
    {
        if (_subscribed)
        {
            UpdateIconPositions();
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            MapIconComponent.Event_Initialized.RemoveTarget(_onNewIcon);
            MapIconComponent.Event_InstanceDestroyed.RemoveTarget(_onDestroyedIcon);
        }

        base.OnDestroy();
    }

    private static MappedLocalUserInput? UiUser => MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain;
}
