using System.Numerics;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Input.Users;
using Services.World;

namespace Services.Map;

/// <summary>
/// The world map's pin input: the pin button toggles the UI user's pin on the hovered icon, or at the world point
/// under the cursor. The pin itself is placed and removed through the user's <see cref="UserMapPinComponent"/>.
/// Sits on the world map object. Main thread only.
/// </summary>
public class MenuMapPins : Component
{
    private const float SamePointSquared = 1e-10f;

    /// <summary>The pin template.</summary>
    public NetGameObjectAsset? MapPinAsset;

    public MenuWorldMap? Map;

    public MenuWorldMapIcons? Icons;

    private Action<UserComponent>? _onUserChanged;

    /// <summary>The pin component of the local user who drives the menus, or of the main local user.</summary>
    public static UserMapPinComponent? UiUserPin =>
        MappedSetUsersUsingUISystem.GetUserUsingUIOrMain?.GetComponent<UserMapPinComponent>();

    /// <summary>The pin this input moves: the UI user's.</summary>
    protected virtual UserMapPinComponent? UserPin => UiUserPin;

    /// <summary>Removes, moves or places the UI user's pin for the hovered icon or the cursor's point.</summary>
    public void PinInputPresed()
    {
        if (UserPin is not { } userPin)
        {
            return;
        }

        NetGameObjectSaved? pin = userPin.Pin;
        if (Icons?.Hovering is { } hovering)
        {
            if (hovering.ForComponent is not { IsDestroyed: false } record)
            {
                return;
            }

            if (record.GetComponent<PlayerMapPinComponent>() is not null)
            {
                if (pin is not null && ReferenceEquals(record.GameObject, pin.GameObject))
                {
                    userPin.DestroyPin(true);
                }
                else
                {
                    AddIconPin();
                }

                return;
            }

            if (pin?.GetComponent<SubMapIconComponent>()?.ParentIcon.Value is { IsDestroyed: false } parent
                && ReferenceEquals(record.GameObject, parent.GameObject))
            {
                userPin.DestroyPin(true);
                return;
            }

            AddIconPin();
            return;
        }

        if (pin is not null && Map is not null
            && Vector3.DistanceSquared(pin.Transform.Position, Map.GetWorldPositionFromCursor(out _)) < SamePointSquared)
        {
            userPin.DestroyPin(true);
            return;
        }

        AddPinAtCursor();
    }

    /// <summary>Puts the UI user's pin on the hovered icon.</summary>
    public void AddIconPin()
    {
        if (Icons?.Hovering?.ForComponent is not { IsDestroyed: false } record || UserPin is not { } userPin)
        {
            return;
        }

        userPin.PlacePin.Run(true, MapPinAsset, record.Transform.Position, record.GetNetGameObjectSaved(), PinScene());
    }

    /// <summary>Puts the UI user's pin at the world point under the cursor (the last tap on touch screens).</summary>
    public void AddPinAtCursor()
    {
        if (Map is null || UserPin is not { } userPin)
        {
            return;
        }

        var input = MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain;
        if (input is not { CurrentInputMode: InputMode.Touch } && !Map.IsScreenPositionInMapBounds(MapPointer.ScreenPosition(Runtime)))
        {
            return;
        }

        userPin.PlacePin.Run(true, MapPinAsset, Map.GetWorldPositionFromCursor(out _), null, PinScene());
    }

    /// <summary>A user who lost their client loses their pin on this peer; each peer does this itself.</summary>
    public void OnUserChanged_RemovePin(UserComponent user)
    {
        if (user is null || user.HasClient)
        {
            return;
        }

        var pins = UserMapPinComponent.AllInstances;
        for (int i = 0; i < pins.Count; i++)
        {
            if (pins[i] is { IsDestroyed: false } pin && ReferenceEquals(pin.GameObject, user.GameObject) && pin.Pin is { } obj)
            {
                NetGameObjectSystem.Instance?.RunDestroyObj(false, obj);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Map ??= GetComponent<MenuWorldMap>();
        Icons ??= GetComponent<MenuWorldMapIcons>();
        _onUserChanged = OnUserChanged_RemovePin;
        UserComponent.Event_UserClientChanged.AddTarget(_onUserChanged);
    }

    protected override void Update()
    {
        base.Update();
        if (MappedSetUsersUsingUISystem.GetMappedPlayerUsingUIOrMain is { } player && player.GetButtonDown(global::MappedConsts.MappedConsts.PinMap))
        {
            PinInputPresed();
        }
    }

    protected override void OnDestroy()
    {
        UserComponent.Event_UserClientChanged.RemoveTarget(_onUserChanged);
        base.OnDestroy();
    }

    // In the open world pins live in its main scene, so they stay while sections load and unload.
    private static NetSceneAsset? PinScene() =>
        OpenWorldMainScene.Instance is { OpenWorldMainSceneAsset: { } asset } && asset.IsInLoadedAssetPack() ? asset : null;
}
