using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// Marks the Stompler's helm: the character in its seat is the one steering. The helm cannot be taken while the
/// Stompler is down, throws its rider out when it goes down, and cannot be locked on to while nobody steers.
/// </summary>
[RequireComponent(typeof(MainSeatComponent))]
public sealed class SkarrowerHelmComponent : ScriptInjectOnAwake, SeatSetMaxAimDistanceInterface
{
    /// <summary>The farthest a controller aims while steering.</summary>
    public float MaxControllerAimDistance = 40f;

    private Func<GameObject?, bool>? _mayMount;
    private Action? _onDown;
    private Action? _onRiderChanged;
    private StomplerComponent? _hookedStompler;

    [Inject]
    public MainSeatComponent Seat { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public StomplerComponent? Stompler { get; set; }

    [InjectOptional]
    public CoreHealthComponent? HealthComponent { get; set; }

    public SeatableCharacterComponentBase? SeatedCharacter =>
        IsAlive(Seat) && Seat.SeatedCharacter.Value is { IsDestroyed: false } seated ? seated : null;

    float SeatSetMaxAimDistanceInterface.SetMaxControllerAimDistance => MaxControllerAimDistance;

    protected override void Start()
    {
        CheckToInjectComponents();
        if (!IsAlive(Seat))
        {
            return;
        }

        Seat.CanCharacterInteractWithSeat.AddTarget(_mayMount ??= _ => Stompler is not { IsDown: true });
        if (Stompler is { } stompler)
        {
            stompler.OnDown.AddTarget(_onDown ??= OnStomplerDown);
            _hookedStompler = stompler;
        }

        Seat.SeatedCharacter.Event_OnValueChanged.AddTarget(_onRiderChanged ??= ApplyLockOn);
        ApplyLockOn();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(Seat))
        {
            Seat.CanCharacterInteractWithSeat.RemoveTarget(_mayMount);
            Seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onRiderChanged);
        }

        if (_hookedStompler is { IsDestroyed: false } stompler)
        {
            stompler.OnDown.RemoveTarget(_onDown);
        }

        base.OnDestroy();
    }

    // The event fires on every peer, so each puts the rider out locally.
    private void OnStomplerDown()
    {
        if (IsAlive(Seat) && Seat.SeatedCharacter.Value is not null)
        {
            Seat.ForceOutOfSeat.RunLocal(false);
        }
    }

    private void ApplyLockOn()
    {
        if (HealthComponent is { IsDestroyed: false } health && IsAlive(Seat))
        {
            health.NoPlayerLockOnTarget = Seat.SeatedCharacter.Value is null;
        }
    }
}
