using System.Numerics;
using Engine;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The boss's attack: while the stage runs, every <see cref="HitEverySeconds"/> it hits each living player within
/// <see cref="Radius"/> through the player's damage road. Players decide the hits they take, so each peer hits the
/// players it has authority over; the stage itself runs alike on every peer. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoBossStomp", "Stompler")]
public sealed class DemoBossStomp : DemoBossStage
{
    public float Radius = 5f;

    public float Damage = 15f;

    public float HitEverySeconds = 1f;

    private double _nextHit;

    public override void OnEnter()
    {
        base.OnEnter();
        _nextHit = Runtime.Time.Time + HitEverySeconds;
    }

    public override void OnUpdate()
    {
        if (Runtime.Time.TimeScale == 0f || Runtime.Time.Time < _nextHit)
        {
            return;
        }

        _nextHit = Runtime.Time.Time + HitEverySeconds;
        Vector3 at = Transform.Position;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            PlayerComponent player = players[i];
            if (player.IsDestroyed || Vector3.Distance(player.Transform.Position, at) > Radius
                || player.GetComponent<DemoHealth>() is not { IsDead.Value: false, HasNetAuthority: true } health)
            {
                continue;
            }

            var hit = new DamageInfo
            {
                Amount = Damage,
                Position = player.Transform.Position,
                Attacker = GetComponent<DemoHealth>(),
                Normal = Vector3.UnitY,
                FromLocalObject = GameObject,
                DamageType = AssetsSystem.GetAsset<DamageType>("Blunt"),
            };
            health.TryDoDamageOnline(hit, false);
        }
    }
}
