using System.Numerics;
using Engine;
using NetVariables;
using Services.World;

namespace Services.Map;

/// <summary>
/// A user's one map pin: <see cref="MapPin"/>, saved with the user, and the online calls that place and remove it.
/// Only the user's own peer may place or remove it; each call runs on every peer, which makes the same pin object
/// from the call's seed. Only a pin bound to this user counts as its pin, so only such a pin is ever destroyed.
/// Sits on the user's object. Main thread only.
/// </summary>
public class UserMapPinComponent : NetComponentSavedListedInstances<UserMapPinComponent>
{
    /// <summary>The farthest a pin may stand from the world's origin on any axis.</summary>
    public const float MaxPinCoordinate = 1e6f;

    /// <summary>The user's pin; a value from a peer that is not a live pin of this user is refused.</summary>
    [NetValueOnChangedRemotelyMethod(nameof(OnChangeRemote_MapPin))]
    public NetGameObjectVariable MapPin { get; } = new();

    /// <summary>Replaces the user's pin with a new one made from the asset at the position, hung under the parent icon's object when given.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<NetGameObjectAsset?, Vector3, NetGameObjectSaved?, NetSceneAsset?> PlacePin { get; } = new();

    /// <summary>Destroys the user's pin and clears <see cref="MapPin"/>.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod RemovePin { get; } = new();

    public UserComponent? UserComponent => GetComponent<UserComponent>();

    public UserColorComponent? UserColorComponent => GetComponent<UserColorComponent>();

    /// <summary>The pin object, or null when there is none, it was destroyed or it is not a pin bound to this user.</summary>
    public NetGameObjectSaved? Pin => MapPin.Value is { IsDestroyed: false } pin && IsOwnPin(pin) ? pin : null;

    /// <summary>Destroys the pin object and clears <see cref="MapPin"/>, on every peer when <paramref name="sendOnline"/>.</summary>
    public void DestroyPin(bool sendOnline)
    {
        if (sendOnline)
        {
            RemovePin.Run(true);
        }
        else
        {
            RemovePinHere();
        }
    }

    /// <summary>Binds the new pin to this user, colours it and the pins hung on it.</summary>
    public void OnChanged_MapPin()
    {
        if (Pin is not { } pin || UserComponent is not { ControllingPlayer: { IsDestroyed: false } })
        {
            return;
        }

        var pinComponent = pin.GetComponent<PlayerMapPinComponent>();
        pinComponent?.SetUserLocal(this);
        if (UserColorComponent is not { } colors || pin.GetComponent<MapIconComponent>() is not { } record)
        {
            return;
        }

        Vector4 color = PlayerMapPinComponent.VectorOf(colors.UserColor);
        record.IconColor = color;
        var icons = MapState.Of(Runtime).Icons;
        for (int i = 0; i < icons.Count; i++)
        {
            if (icons.RecordAt(i) is { IsDestroyed: false } other && ReferenceEquals(other.SubMapIcon?.ParentIcon.Value, record))
            {
                other.IconColor = color;
            }
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        MapPin.Event_OnValueChanged.AddTarget(OnChanged_MapPin);
    }

    protected override void OnDestroy()
    {
        MapPin.Event_OnValueChanged.RemoveTarget(OnChanged_MapPin);
        base.OnDestroy();
    }

    private void PlacePin_Called(NetGameObjectAsset? asset, Vector3 position, NetGameObjectSaved? parentIcon, NetSceneAsset? scene)
    {
        NetClient? sender = PlacePin.LastReceivedFromClient;
        if (!FromOwnUser(sender, "place"))
        {
            return;
        }

        if (PlacementProblem(asset, position, parentIcon, scene) is { } problem)
        {
            MapState.Log(this).Error("Refused a map pin for " + GameObject.Name + " at " + position + " from client "
                + (sender ?? NetClient.LocalInstance) + ": " + problem + ".", this);
            return;
        }

        RemovePinHere();
        if (NetGameObjectSystem.Instance?.RunInstantiateObj(false, asset, position, scene) is not { } pin)
        {
            return;
        }

        // Owned from the start, on every peer alike, so that only this user's calls ever remove it.
        if (pin.GetComponent<PlayerMapPinComponent>() is { } owned)
        {
            owned.ByUser = this;
        }

        if (parentIcon is { IsDestroyed: false } && parentIcon.GetComponent<MapIconComponent>() is { } parent
            && pin.GetComponent<SubMapIconComponent>() is { } sub)
        {
            sub.ParentIcon.SetValueLocal(parent);
        }

        MapPin.SetValueLocal(pin);
    }

    // Every peer makes what the call names, so only a pin template, in the world, on an icon and in the open
    // world's main scene (or none) is made.
    private static string? PlacementProblem(NetGameObjectAsset? asset, Vector3 position, NetGameObjectSaved? parentIcon, NetSceneAsset? scene)
    {
        if (asset is null)
        {
            return "no pin template";
        }

        if (asset.PrefabObj?.GetComponent<PlayerMapPinComponent>() is null)
        {
            return "the template " + asset.Name + " is not a map pin";
        }

        if (!(MathF.Abs(position.X) <= MaxPinCoordinate && MathF.Abs(position.Y) <= MaxPinCoordinate
            && MathF.Abs(position.Z) <= MaxPinCoordinate))
        {
            return "not a finite position within " + MaxPinCoordinate + " of the origin";
        }

        // An icon gone by the time the call lands is a race, not a wrong kind: the pin then stands free.
        if (parentIcon is { IsDestroyed: false } && parentIcon.GetComponent<MapIconComponent>() is null)
        {
            return "the parent " + parentIcon + " is not a map icon";
        }

        return scene is null || ReferenceEquals(scene, OpenWorldMainScene.Instance?.OpenWorldMainSceneAsset)
            ? null
            : "the scene " + scene + " is not the open world's main scene";
    }

    private void RemovePin_Called()
    {
        if (FromOwnUser(RemovePin.LastReceivedFromClient, "remove"))
        {
            RemovePinHere();
        }
    }

    private void RemovePinHere()
    {
        if (Pin is { } pin)
        {
            NetGameObjectSystem.Instance?.RunDestroyObj(false, pin);
        }

        MapPin.SetValueLocal(null);
    }

    // A peer may only name a live pin of this user, and only the user's own client (or the master) may; anything
    // else is put back to the user's pin on this peer.
    private void OnChangeRemote_MapPin(NetClient sender)
    {
        bool fromOwner = sender.IsMasterClient || (UserComponent is { } user && ReferenceEquals(user.Client.Value, sender));
        bool none = MapPin.Value is null && !MapPin.IsMissingRealValue();
        if (fromOwner && (none || Pin is not null))
        {
            return;
        }

        MapState.Log(this).Error("Refused the map pin " + MapPin.SavedValue + " of " + GameObject.Name + " from client "
            + sender + ": " + (fromOwner ? "not a live pin of this user" : "only the user's own client may set it") + ".", this);
        MapPin.SetValueLocal(OwnPinHere());
    }

    private bool IsOwnPin(NetGameObjectSaved pin) =>
        pin.GetComponent<PlayerMapPinComponent>() is { IsDestroyed: false } owned && ReferenceEquals(owned.ByUser, this);

    private NetGameObjectSaved? OwnPinHere()
    {
        var pins = PlayerMapPinComponent.AllInstances;
        for (int i = pins.Count - 1; i >= 0; i--)
        {
            if (pins[i] is { IsDestroyed: false } pin && ReferenceEquals(pin.ByUser, this)
                && pin.GetNetGameObjectSaved() is { IsDestroyed: false } saved)
            {
                return saved;
            }
        }

        return null;
    }

    // A pin belongs to its user: another peer's call for it is refused.
    private bool FromOwnUser(NetClient? sender, string what)
    {
        sender ??= NetClient.LocalInstance;
        if (sender is null || UserComponent is { } user && ReferenceEquals(user.Client.Value, sender))
        {
            return true;
        }

        MapState.Log(this).Error("Refused to " + what + " the map pin of " + GameObject.Name + " for client " + sender
            + ": only the user's own client may.", this);
        return false;
    }
}
