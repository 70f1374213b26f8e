/*
 * Moves a per-user proxy object in one of two ways, depending on whether this peer has the user's
 * player. Where the player exists, Update calls Follow, which copies its position and look
 * direction; on the user's own peer Follow also sends them through NetPosition and NetRotation.
 * Elsewhere the change events of those variables move the transform, and Update draws the name
 * tag. Activity is driven by events instead: the user's peer publishes HasPlayer, and UpdateActive
 * combines it with whether the user has a client.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using NetVariables;
using NetVariablesDebugLines;
using Services.Characters;
using Services.World;

namespace Services.Map;

/// <summary>
/// A user's stand-in on the maps: a child of the user's object that follows the user's player and is sent, by the
/// user's own peer, to the peers that have not loaded the player's scene, where it shows the user's name over it.
/// Active while the user has a client and a player. Main thread only.
/// </summary>
public class UserOpenWorldIconComponent : NetComponentSavedListedInstances<UserOpenWorldIconComponent>, NetObjShouldSaveIsDeactiveInterface
{
    public const float PositionMinChange = 0.01f;
    public const float RotationMinChange = 0.1f;
    public const float SendInterval = 0.033f;
    public const int RestingSends = 3;

    public bool ShowNameTag = true;

    public float NameTagFontSize = 18f;

    public float MinimumNameTagFontSize = 8f;

    public float FullSizeDistance = 100f;

    public float MinimumSizeDistance = 500f;

    /// <summary>
    /// Scratch list, refilled by Follow before each send while client scenes are synced; its
    /// contents do not last between frames.
    /// </summary>
    public readonly List<NetClient> onlyToClients = new();

    /// <summary>
    /// Cached on first use, so OnDestroy unsubscribes from the same user that Awake subscribed to
    /// without searching the parents again.
    /// </summary>
    private UserComponent? followed;
    /// <summary>
    /// Looked up once per player in Follow; PlayerSetChanged clears it so the next player's
    /// character is found.
    /// </summary>
    private CharacterComponentBase? controllingCharacter;

    public BoolVariable HasPlayer { get; } = new(false);

    public Vector3OnlineWorldPositionVariable NetPosition { get; } = new();

    public QuaternionOnlineOptionsVariable NetRotation { get; } = new();

    /// <summary>The user it stands for; the proxy is a child of the user's object.</summary>
    public UserComponent? User => followed ??= GetComponentInParent<UserComponent>();

    public bool ShouldSaveIsDeactive => false;

    /// <summary>Active exactly while the user has a client and a player.</summary>
    public void UpdateActive()
    {
        // A missing user counts as inactive. HasPlayer is used instead of ControllingPlayer
        // because peers without the player's scene may have no player object to look at.
        bool active = User is { HasClient: true } && HasPlayer.Value;
        if (GameObject.ActiveSelf != active)
        {
            GameObject.SetActive(active);
        }
    }

    /// <summary>The user took or lost a player: the user's own peer says so to the others.</summary>
    public void PlayerSetChanged(PlayerComponent? player)
    {
        controllingCharacter = null;
        // Only the user's own peer writes HasPlayer; the others learn of it through the variable's
        // change event.
        if (User is { IsLocalUser: true } user)
        {
            HasPlayer.SetValueOnline(user.ControllingPlayer is { IsDestroyed: false });
        }

        UpdateActive();
    }

    /// <summary>Full size up to <see cref="FullSizeDistance"/> from the camera, shrinking to the minimum at <see cref="MinimumSizeDistance"/>.</summary>
    public float GetNameTagFontSize()
    {
        if (MainCamera.Camera is not { } camera)
        {
            return NameTagFontSize;
        }

        // With the default values, a distance of 300 gives t = (300 - 100) / 400 = 0.5 and a size
        // of 18 + 0.5 * (8 - 18) = 13. At 50 t is clamped to 0 and the size is 18; at 900 it is
        // clamped to 1 and the size is 8.
        float d = Vector3.Distance(Transform.Position, camera.Transform.Position);
        float span = MinimumSizeDistance - FullSizeDistance;
        // Equal distances would divide by zero, so the tag then keeps its full size.
        float t = span == 0f ? 0f : Math.Clamp((d - FullSizeDistance) / span, 0f, 1f);
        return NameTagFontSize + t * (MinimumNameTagFontSize - NameTagFontSize);
    }

    protected override void Awake()
    {
        base.Awake();
        // These targets stay from Awake to OnDestroy rather than following enable and disable,
        // because an inactive proxy must still hear the event that activates it again.
        if (User is { } user)
        {
            user.Event_ControllingPlayerSet.AddTarget(PlayerSetChanged);
            user.Client.Event_OnValueChanged.AddNextUpdateTarget(UpdateActive);
        }

        HasPlayer.Event_OnValueChanged.AddTarget(UpdateActive);
        NetPosition.Event_OnValueChanged.AddTarget(ApplyPosition);
        NetRotation.Event_OnValueChanged.AddTarget(ApplyRotation);
    }

    protected override void Start()
    {
        base.Start();
        UpdateActive();
    }

    protected override void OnDestroy()
    {
        if (followed is { } user)
        {
            user.Event_ControllingPlayerSet.RemoveTarget(PlayerSetChanged);
            user.Client.Event_OnValueChanged.RemoveTarget(UpdateActive);
        }

        HasPlayer.Event_OnValueChanged.RemoveTarget(UpdateActive);
        NetPosition.Event_OnValueChanged.RemoveTarget(ApplyPosition);
        NetRotation.Event_OnValueChanged.RemoveTarget(ApplyRotation);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        var user = User;
        var player = user?.ControllingPlayer;
        if (user is not null && player is { IsDestroyed: false })
        {
            Follow(user, player);
        }

        // Drawn only for other users, and only where their player has no live object on this peer.
        if (ShowNameTag && user is { IsLocalUser: false } && player is not { IsDestroyed: false }
            && NetVariablesDebugLinesSystem.Instance is { } lines)
        {
            Vector3 at = Transform.Position + Transform.Up * lines.PlayerNameTagOffset;
            DebugDraw.Of(Runtime).Label2D(at, user.GetUserNameOrLocalPlayerName(), GetNameTagFontSize(), Color.White, LabelAlignment.Center);
        }
    }

    private void Follow(UserComponent user, PlayerComponent player)
    {
        Transform.Position = player.Transform.Position;
        controllingCharacter ??= player.GetComponent<CharacterComponentBase>();
        if (controllingCharacter is { IsDestroyed: false } character)
        {
            Vector3 look = character.CharacterLookDirectionHorizontal();
            // Without a usable horizontal direction there is nothing to build a rotation from, so
            // the last one is kept. The limit is on the squared length, so it means a length of
            // 0.00001.
            if (look.LengthSquared() > 1e-10f)
            {
                Transform.Rotation = EngineMath.LookRotation(look, character.VerticalDirection);
            }
        }

        // Every peer that has the player places the proxy itself, but only the user's own peer
        // goes on to send.
        if (!user.IsLocalUser)
        {
            return;
        }

        // Stays null when client scenes are not synced, so no recipient list is passed to the
        // sends below.
        ICollection<NetClient>? to = null;
        if (NetVariablesStartup.Instance is { SyncClientScenes: true })
        {
            onlyToClients.Clear();
            if (player.GameObject.Scene is { } scene && NetSceneAsset.GetNetSceneAssetFromScene(scene.Name, false) is { } asset)
            {
                asset.GetClientsWithoutScene(true, false, onlyToClients);
            }

            // Empty when no client lacks the scene, and also when the player's scene has no net
            // asset; either way nothing is sent this frame, though the transform has already
            // moved.
            if (onlyToClients.Count == 0)
            {
                return;
            }

            to = onlyToClients;
        }

        // The current value is stored first, because CheckToUpdateOnline takes only thresholds and
        // recipients and works from what the variable holds.
        NetPosition.SetValueLocal(Transform.Position);
        NetPosition.CheckToUpdateOnline(PositionMinChange, SendInterval, RestingSends, to, to, Vector3OnlineOptionsVariableBase.DefaultSendToAllClientsAfterChangingValueCount);
        NetRotation.SetValueLocal(Transform.Rotation);
        NetRotation.CheckToUpdateOnline(RotationMinChange, SendInterval, RestingSends, to, to, Vector3OnlineOptionsVariableBase.DefaultSendToAllClientsAfterChangingValueCount);
    }

    /// <summary>
    /// Moves the proxy on peers that have no player to follow; where there is one, Follow
    /// overwrites the position on the next Update.
    /// </summary>
    private void ApplyPosition() => Transform.Position = NetPosition.Value;

    private void ApplyRotation() => Transform.Rotation = NetRotation.Value;
}
