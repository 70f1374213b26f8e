using System.Numerics;
using Engine;
using NetVariables;
using Services.World;

namespace Services.Map;

/// <summary>
/// A user's one map pin: <see cref="MapPin"/>, saved with the user, and the online calls that place and remove it.
/// Only the user's own peer may place or remove it; each call runs on every peer, which makes the same pin object
/// from the call's seed. Sits on the user's object. Main thread only.
/// </summary>
public class UserMapPinComponent : NetComponentSavedListedInstances<UserMapPinComponent>
{
    public NetGameObjectVariable MapPin { get; } = new();

    /// <summary>Replaces the user's pin with a new one made from the asset at the position, hung under the parent icon's object when given.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<NetGameObjectAsset?, Vector3, NetGameObjectSaved?, NetSceneAsset?> PlacePin { get; } = new();

    /// <summary>Destroys the user's pin and clears <see cref="MapPin"/>.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod RemovePin { get; } = new();

    public UserComponent? UserComponent => GetComponent<UserComponent>();

    public UserColorComponent? UserColorComponent => GetComponent<UserColorComponent>();

    /// <summary>The pin object, or null when there is none or it was destroyed.</summary>
    public NetGameObjectSaved? Pin => MapPin.Value is { IsDestroyed: false } pin ? pin : null;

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
        if (!FromOwnUser(PlacePin.LastReceivedFromClient, "place"))
        {
            return;
        }

        if (asset is null || !float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            MapState.Log(this).Error("Refused a map pin for " + GameObject.Name + " at " + position + ": "
                + (asset is null ? "no pin template" : "not a finite position") + ".", this);
            return;
        }

        RemovePinHere();
        if (NetGameObjectSystem.Instance?.RunInstantiateObj(false, asset, position, scene) is not { } pin)
        {
            return;
        }

        if (parentIcon?.GetComponent<MapIconComponent>() is { } parent && pin.GetComponent<SubMapIconComponent>() is { } sub)
        {
            sub.ParentIcon.SetValueLocal(parent);
        }

        MapPin.SetValueLocal(pin);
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
