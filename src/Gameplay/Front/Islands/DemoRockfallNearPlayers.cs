using Engine;
using Gameplay.Flow.Players;

namespace Gameplay.Front.Islands;

/// <summary>
/// Lets the cliff path's rockfall rain only while a player is within <see cref="PlayerRadius"/>: rocks falling on an
/// empty islet cost every peer a pooled body's wake-up each drop. Only the hazard's authority schedules barrages, so
/// only there is it switched; a count every <see cref="CheckEvery"/> seconds.
/// </summary>
[FormerName("App.Demo.DemoRockfallNearPlayers", "Stompler")]
public sealed class DemoRockfallNearPlayers : Engine.Component
{
    /// <summary>Metres, on the ground's plane, within which some player must be for rocks to fall.</summary>
    public float PlayerRadius = 8f;

    public float CheckEvery = 0.5f;

    private RandomFallingProjectileHazardComponent? _hazard;
    private double _nextCheck;

    protected override void Awake()
    {
        base.Awake();
        _hazard = GetComponent<RandomFallingProjectileHazardComponent>();
    }

    protected override void Update()
    {
        if (_hazard is not { IsDestroyed: false, HasNetAuthority: true } hazard || Runtime.Time.Time < _nextCheck)
        {
            return;
        }

        _nextCheck = Runtime.Time.Time + CheckEvery;
        bool near = DemoPlayersNear.AnyWithin(Transform.Position, PlayerRadius);
        if (hazard.Enabled != near)
        {
            hazard.Enabled = near;
        }
    }
}
