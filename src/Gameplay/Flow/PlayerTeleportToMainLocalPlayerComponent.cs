using System.Globalization;
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Session;
using Engine;
using Foundation.Util.Commands;
using Gameplay.Vehicle;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Effects.Pooled;
using Services.Map;
using Services.World;

namespace Gameplay.Flow;

/// <summary>
/// Pulls a local co-op player back beside the main local player once it has been off the game camera's screen for
/// <see cref="OffscreenTeleportTime"/>, or at once while off screen and farther than
/// <see cref="InstantTeleportDistance"/>; its screen marker counts the seconds down. Held while a camera focus shows.
/// When the main player steers a seat with a free crew seat behind it, the pulled player takes that seat. Runs on the
/// device that controls the player; the move itself is sent. Main thread only.
/// </summary>
public class PlayerTeleportToMainLocalPlayerComponent : NetComponent
{
    public float TeleportToMainPlayerOffset = 2f;
    public float InstantTeleportDistance = 125f;
    public float OffscreenTeleportTime = 3f;

    [Inject]
    public PlayerComponent Player { get; set; } = null!;

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [InjectOptional]
    public SeatableCharacterComponentBase? seatableCharacter { get; set; }

    [InjectOptional]
    public ScreenMarkerComponent? screenMarker { get; set; }

    /// <summary>Seconds off screen so far.</summary>
    public float timeOffscreen { get; private set; }

    public bool isOffscreen { get; private set; }

    // The marker's last count, so its text is set only when the count changes.
    private int _shownSeconds = -1;
    private ScreenMarker? _shownOn;

    /// <summary>Stops every local co-op player from being pulled back; the console switch of the same name.</summary>
    [ConsoleCommand(nameof(DisableLocalPlayerTeleport))]
    public static bool DisableLocalPlayerTeleport
    {
        get => Runtime.CurrentOrNull is { } runtime && State.Of(runtime).Disabled;
        set => State.Of(Runtime.Current).Disabled = value;
    }

    /// <summary>The count the marker shows: the whole seconds left, rounded up.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(OffscreenTeleportTime - timeOffscreen);

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterStaticMembers(Runtime, typeof(PlayerTeleportToMainLocalPlayerComponent));
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (DisableLocalPlayerTeleport || !Player.IsLocalPlayer || Character is not { IsDestroyed: false })
        {
            return;
        }

        if (CoreLocalPlayerComponent.GetMainOrFirstAlivePlayer() is not { IsDestroyed: false } main
            || ReferenceEquals(main.GameObject, GameObject)
            || IsoCamRigCamera.Instance is not { Cam: { IsDestroyed: false } cam } rig)
        {
            return;
        }

        if (!rig.UsingMainVCam)
        {
            timeOffscreen = 0f;
            return;
        }

        Vector3 view = cam.WorldToViewportPoint(Character.GetColliderCenter());
        if (view.X is >= 0f and <= 1f && view.Y is >= 0f and <= 1f)
        {
            isOffscreen = false;
            timeOffscreen = 0f;
            ShowSeconds(-1);
            return;
        }

        isOffscreen = true;
        timeOffscreen += Time.FixedDeltaTime;
        if (timeOffscreen > OffscreenTeleportTime
            || Vector3.Distance(Transform.Position, main.Transform.Position) > InstantTeleportDistance)
        {
            TeleportToMainPlayer(main);
            timeOffscreen = 0f;
        }

        ShowSeconds(SecondsLeft);
    }

    private void TeleportToMainPlayer(CoreLocalPlayerComponent main)
    {
        Vector3 from = Transform.Position;
        Vector3 mainPosition = main.Transform.Position;
        Vector3 toMain = mainPosition - from;
        Vector3 offset = toMain.LengthSquared() > 0f ? Vector3.Normalize(toMain) * TeleportToMainPlayerOffset : Vector3.Zero;
        Vector3 preferred = mainPosition - offset;
        Vector3 target = CharacterSystem.Instance is { } characters ? characters.FindPositionToSpawn(mainPosition, preferred, 0.5f) : preferred;
        Character.Teleport.RunOnline(target);

        if (GetComponent<PlayerGhostComponent>() is null && seatableCharacter is { IsDestroyed: false } rider
            && main.Character.InSeat is { IsDestroyed: false } mainSeat
            && CrewSeatBehind(mainSeat) is { } crewSeat)
        {
            crewSeat.SeatedCharacter.SetValueOnline(rider);
        }

        if (CoreGamePlayerSettings.Instance?.TeleportEffectPrefab is { } effect)
        {
            PooledEffectsUtils.PlayEffect(effect, null, from);
            PooledEffectsUtils.PlayEffect(effect, null, Transform.Position);
        }
    }

    // The empty first crew seat chained to the seat, anywhere on its vehicle.
    private static SeatSecondaryComponent? CrewSeatBehind(SeatComponentBase seat)
    {
        SeatSecondaryComponent[] seats = seat.Transform.Root.GameObject.GetComponentsInChildren<SeatSecondaryComponent>();
        for (int i = 0; i < seats.Length; i++)
        {
            if (seats[i].GetType() == typeof(SeatSecondaryComponent) && ReferenceEquals(seats[i].MainSeatComponent, seat)
                && seats[i].SeatedCharacter.Value is null)
            {
                return seats[i];
            }
        }

        return null;
    }

    // -1 clears the text.
    private void ShowSeconds(int seconds)
    {
        if (screenMarker is not { Marker: { } marker } || (seconds == _shownSeconds && ReferenceEquals(marker, _shownOn)))
        {
            return;
        }

        _shownSeconds = seconds;
        _shownOn = marker;
        marker.SetIconText(seconds < 0 ? "" : seconds.ToString(CultureInfo.InvariantCulture));
    }

    private sealed class State
    {
        public bool Disabled;

        public static State Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new State());
    }
}
