using System.Numerics;
using Engine;
using NetVariables;
using Services.Input.Navigation;
using Services.Input.Users;

namespace Services.Map;

/// <summary>
/// The world map's on-screen pin button for touch play: usable once a point is tapped or an icon hovered, showing
/// <see cref="CancelPinIcon"/> when pressing would take the UI user's pin away. Its press is scene content and
/// should run <see cref="MenuMapPins.PinInputPresed"/>. Main thread only.
/// </summary>
public class TouchInputMapPinButton : Component
{
    private const float SamePointSquared = 1e-10f;

    public MenuWorldMap? map;

    public MenuWorldMapIcons? icons;

    public GameObject? CancelPinIcon;

    public MouseOnlyButton? PinButton;

    public UserMapPinComponent? userPin;

    private Action? _check;

    /// <summary>Follows the pin of the user who drives the menus now.</summary>
    public void UpdateMainUser()
    {
        var user = MappedSetUsersUsingUISystem.GetUserUsingUIOrMain;
        if (user is null)
        {
            return;
        }

        var pin = user.GetComponent<UserMapPinComponent>();
        if (userPin is not null && pin is not null && ReferenceEquals(userPin.UserComponent, pin.UserComponent))
        {
            return;
        }

        userPin?.MapPin.Event_OnValueChanged.RemoveTarget(_check);
        userPin = pin;
        userPin?.MapPin.Event_OnValueChanged.AddTarget(_check);
    }

    /// <summary>Whether the button can be pressed, and whether pressing would remove the pin.</summary>
    public void CheckHoveredIsPinned()
    {
        var hovering = icons?.Hovering;
        if (PinButton is not null)
        {
            PinButton.Interactable = hovering is not null || map?.LastTouchWorldPosition is not null;
        }

        bool cancel = false;
        if (userPin?.Pin is { } pin)
        {
            if (hovering?.ForComponent is { IsDestroyed: false } record)
            {
                cancel = ReferenceEquals(record.GameObject, pin.GameObject)
                    || pin.GetComponent<SubMapIconComponent>()?.ParentIcon.Value is { IsDestroyed: false } parent
                    && ReferenceEquals(parent.GameObject, record.GameObject);
            }
            else if (hovering is null && map is not null)
            {
                cancel = Vector3.DistanceSquared(pin.Transform.Position, map.GetWorldPositionFromCursor(out _)) < SamePointSquared;
            }
        }

        CancelPinIcon?.SetActive(cancel);
    }

    protected override void Awake()
    {
        base.Awake();
        map ??= GetComponentInParent<MenuWorldMap>();
        icons ??= GetComponentInParent<MenuWorldMapIcons>();
        _check = CheckHoveredIsPinned;
        map?.Event_TouchCursorPositionChanged.AddTarget(_check);
        icons?.Event_HoverChanged.AddTarget(_check);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PinButton is not null)
        {
            PinButton.Interactable = false;
        }

        CancelPinIcon?.SetActive(false);
        UpdateMainUser();
    }

    protected override void OnDestroy()
    {
        map?.Event_TouchCursorPositionChanged.RemoveTarget(_check);
        icons?.Event_HoverChanged.RemoveTarget(_check);
        userPin?.MapPin.Event_OnValueChanged.RemoveTarget(_check);
        base.OnDestroy();
    }
}
