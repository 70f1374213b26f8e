using Engine;
using Gameplay.Flow.Players;
using NetVariables;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The crew tower's crew and temper: its crew are beach crabs, from the template every peer registers under one name,
/// so a guest makes the same crew the host calls; and its authority turns its gun on the first player who comes within
/// <see cref="AttackRadius"/>, as the demo's sentries otherwise attack only on command.
/// </summary>
[FormerName("App.Demo.DemoTowerCrew", "Stompler")]
public sealed class DemoTowerCrew : Component
{
    /// <summary>Metres, on the ground's plane.</summary>
    public float AttackRadius = 6f;

    private StructureSpawnWhenAttackingComponent? _spawner;
    private DemoSentryGun? _gun;

    protected override void Awake()
    {
        base.Awake();
        _spawner = GetComponent<StructureSpawnWhenAttackingComponent>();
        _gun = GetComponent<DemoSentryGun>();
        if (_spawner is { CrewTypes.Count: 0 } spawner && DemoBeachCrabs.CrabTemplate(Runtime) is { } crab)
        {
            spawner.CrewTypes.Add(crab);
        }
    }

    protected override void Update()
    {
        if (_spawner is not { HasNetAuthority: true, IsAttacking: false } || _gun is not { IsDestroyed: false } gun
            || GetComponent<DemoHealth>() is { HpReachedZero.Value: true })
        {
            return;
        }

        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            System.Numerics.Vector3 offset = players[i].Transform.Position - Transform.Position;
            offset.Y = 0f;
            if (!players[i].IsDestroyed && offset.Length() < AttackRadius)
            {
                gun.AttackOnline(players[i].Transform);
                return;
            }
        }
    }
}
