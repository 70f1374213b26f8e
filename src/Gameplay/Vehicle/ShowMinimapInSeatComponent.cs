/*
 * Keeps the local ShowMinimap setting in step with who sits in MainSeat. ApplyRider runs in the
 * first Update and after each change of the seat's character, and sorts the seat into empty, own
 * rider or remote rider. Only the remote case sets remotePlayerInSeat, which makes Update repeat
 * the distance test every frame; the other two are settled until the next change.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Map;

namespace Gameplay.Vehicle;

/// <summary>
/// Shows the minimap to the device whose player steers from the seat; another device sees it only while one of its
/// own players stands near the seat (measured flat, so a deck above or below counts). Local sets only: each device
/// decides its own minimap.
/// </summary>
public class ShowMinimapInSeatComponent : NetComponent
{
    public float MinDistanceIfRemoteClientInSeat = 15f;

    /// <summary>
    /// Kept squared so the test needs no square root: 15 becomes 225. A later change of the
    /// distance field has no effect until this is computed again.
    /// </summary>
    public float minDistanceSqrd;
    public bool seatEmpty = true;
    public bool remotePlayerInSeat;

    private Action? _onRiderChanged;
    private bool _applied;

    [InjectOptional]
    public MainSeatComponent? MainSeat { get; set; }

    protected override void Awake()
    {
        base.Awake();
        minDistanceSqrd = MinDistanceIfRemoteClientInSeat * MinDistanceIfRemoteClientInSeat;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        minDistanceSqrd = MinDistanceIfRemoteClientInSeat * MinDistanceIfRemoteClientInSeat;
        MainSeat?.SeatedCharacter.Event_OnValueChanged.AddTarget(_onRiderChanged ??= ApplyRider);
    }

    protected override void OnDestroy()
    {
        if (MainSeat is { IsDestroyed: false } seat)
        {
            seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onRiderChanged);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        // The event only reports changes, so a rider who is already seated is picked up here.
        if (!_applied)
        {
            _applied = true;
            ApplyRider();
        }

        if (Minimap.Instance is { } minimap)
        {
            minimap.WorldPosition = Transform.Position;
        }

        if (remotePlayerInSeat && MainSeat is { IsDestroyed: false } seat)
        {
            SetShown(AnyOwnPlayerNear(seat.Transform.Position));
        }
    }

    private void ApplyRider()
    {
        if (MainSeat is not { IsDestroyed: false } seat || seat.SeatedCharacter.Value is not { IsDestroyed: false } rider)
        {
            seatEmpty = true;
            remotePlayerInSeat = false;
            SetShown(false);
            return;
        }

        seatEmpty = false;
        if (rider.HasNetAuthority)
        {
            remotePlayerInSeat = false;
            SetShown(true);
        }
        else
        {
            remotePlayerInSeat = true;
            // Hidden at first; the distance test in Update shows it again if an own player is
            // near.
            SetShown(false);
        }
    }

    private bool AnyOwnPlayerNear(Vector3 seatPosition)
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            PlayerComponent player = players[i];
            if (!player.HasNetAuthority)
            {
                continue;
            }

            Vector3 offset = player.Transform.Position - seatPosition;
            // Height is dropped before measuring: an offset of (9, 40, 12) gives 81 + 144 = 225,
            // just within the default limit.
            offset.Y = 0f;
            if (offset.LengthSquared() <= minDistanceSqrd)
            {
                return true;
            }
        }

        return false;
    }

    private static void SetShown(bool show)
    {
        // Writing only on a difference keeps the per-frame calls from setting the same value
        // again.
        if (MapSettings.Instance is { } settings && settings.ShowMinimap.Value != show)
        {
            settings.ShowMinimap.SetValueLocal(show);
        }
    }
}
