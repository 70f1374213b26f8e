using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.Commands;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Session;

// The console's enemy sweeps: everything of an enemy team below and around a player.
public partial class CoreGameOptionsSystem
{
#pragma warning disable IDE1006 // The name designers and the console know it by.
    /// <summary>Radius of the sweep sphere, and how far it is swept straight down.</summary>
    public const float killNearDist = 100f;
#pragma warning restore IDE1006

    private const int MaxSweepHits = 256;

    private RaycastHit[]? _sweepHits;

    /// <summary>Removes every enemy near any player from the world, on every peer.</summary>
    [ConsoleCommand]
    public OnlineMethod DestroyNearEnemies { get; } = new();

    /// <summary>Kills, for the whole session, every enemy near the main local player.</summary>
    [ConsoleCommand]
    public void KillNearEnemies()
    {
        if (LocalPlayerComponent.LocalPlayerMain is not { } player
            || player.GetComponent<TeamMemberComponent>() is not { } team)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Session)
                .Warning("KillNearEnemies needs a local player with a team.", this);
            return;
        }

        var hits = SweepBelow(player.Transform.Position);
        foreach (var hit in hits)
        {
            if (EnemyOf(team, hit) is not { } enemy)
            {
                continue;
            }

            if (enemy.GetComponent<CoreHealthComponent>() is { } health)
            {
                health.Die.RunOnline();
            }
            else if (enemy.GetComponent<DieOnOtherHealthsDeadComponent>() is { } together)
            {
                foreach (var other in together.Healths)
                {
                    if (other is HealthComponentBase part && EngineObject.IsAlive(part))
                    {
                        part.Die.RunOnline();
                    }
                }
            }
        }
    }

    /// <summary>The body of <see cref="DestroyNearEnemies"/>: each player's sweep, its enemies destroyed here.</summary>
    protected void DestroyNearEnemies_Called()
    {
        foreach (var player in PlayerComponent.AllInstances)
        {
            if (player.GetComponent<TeamMemberComponent>() is not { } team)
            {
                return;
            }

            foreach (var hit in SweepBelow(player.Transform.Position))
            {
                if (EnemyOf(team, hit) is { } enemy)
                {
                    Destroy(enemy.GameObject);
                }
            }
        }
    }

    private ReadOnlySpan<RaycastHit> SweepBelow(Vector3 from)
    {
        _sweepHits ??= new RaycastHit[MaxSweepHits];
        int layers = CharacterAISystem.Instance is { } ai ? ai.AICheckLayers : Physics.AllLayers;
        int count = Physics.SphereCastAll(from, killNearDist, -Vector3.UnitY, _sweepHits, killNearDist, layers);
        return _sweepHits.AsSpan(0, count);
    }

    private static TeamMemberComponent? EnemyOf(TeamMemberComponent team, in RaycastHit hit) =>
        hit.Collider?.GetComponentInParent<TeamMemberComponent>() is { } other && team.IsEnemyTeam(other) ? other : null;
}
