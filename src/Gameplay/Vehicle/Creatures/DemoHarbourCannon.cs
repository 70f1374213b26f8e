using CoreGame.Items;
using Engine;
using NetVariables;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The harbour cannon fires by itself: <see cref="FireDelay"/> seconds after a ball is loaded, the cannon's authority
/// fires once out to sea, which uses the ball up on every peer. Nothing of its own is sent.
/// </summary>
[FormerName("App.Demo.DemoHarbourCannon", "Stompler")]
public sealed class DemoHarbourCannon : NetComponent
{
    public float FireDelay = 1.5f;

    private NetGameObjectSaved? _waitingFor;

    private double _fireAt = double.PositiveInfinity;

    private LoadableObjectSlotComponent? _slot;

    private MainHoldingItemComponent? _barrel;

    /// <summary>Shots this peer's cannon started.</summary>
    public int ShotsFired { get; private set; }

    protected override void Start()
    {
        base.Start();
        _slot = GetComponent<LoadableObjectSlotComponent>();
        _barrel = GetComponent<MainHoldingItemComponent>();
    }

    protected override void Update()
    {
        if (_slot is not { IsDestroyed: false } slot || _barrel is not { IsDestroyed: false } barrel)
        {
            return;
        }

        NetGameObjectSaved? loaded = slot.Loaded;
        if (!ReferenceEquals(loaded, _waitingFor))
        {
            _waitingFor = loaded;
            _fireAt = loaded is null ? double.PositiveInfinity : Runtime.Time.Time + FireDelay;
        }

        if (loaded is null || Runtime.Time.Time < _fireAt || !HasNetAuthority || barrel.HeldItem.Value is not GunItem)
        {
            return;
        }

        // A refused shot (still cooling down) is tried again next frame.
        if (barrel.TryShootGunOnline())
        {
            ShotsFired++;
            _fireAt = double.PositiveInfinity;
        }
    }
}
