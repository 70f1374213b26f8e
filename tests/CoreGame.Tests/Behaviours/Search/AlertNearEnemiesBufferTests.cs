/*
 * Checks that an alert around the local player copes with more colliders than its buffer of one
 * hundred can hold. The test first counts the colliders already near the player, then adds just
 * enough enemy guards to fill the buffer, or one more than that, and counts how many the alert
 * sent searching. Spawning, alerting and counting run through the rig's host.
 */
using System.Numerics;
using CoreGame.Behaviours.Search;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours.Search;

/// <summary>The console alert around the local player gathers at most its buffer's hundred colliders.</summary>
public sealed class AlertNearEnemiesBufferTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(0, root => root.AddComponent<TeamMemberComponent>());

    /// <summary>
    /// xUnit disposes the instance after each test case, so the rig does not outlive its row.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    // The buffer filled exactly, every enemy is alerted; one collider past it, one enemy is left out, without a fault.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AsManyEnemiesAsTheBufferHolds_AreSentSearching(int pastTheBuffer)
    {
        const int Buffer = 100;
        CorePlayerComponent player = _rig.SpawnAll()[_rig.Host];

        // The player's own colliders take places in the buffer too.
        int others = _rig.Host.Run(() => Physics.OverlapSphere(player.Transform.Position, 20f, new Collider[Buffer * 2], Physics.AllLayers));
        // The count above uses an array twice the size, so it is not itself cut off at a hundred.
        // If 3 colliders were there already, 97 guards would fill the buffer and 98 would overfill
        // it by one.
        int enemies = Buffer - others + pastTheBuffer;
        List<CharacterAIComponent> guards = _rig.Host.Run(() =>
        {
            Team villagers = Asset.Create<Team>("Villagers");
            Team raiders = Asset.Create<Team>("Raiders");
            villagers.EnemyTeams.Add(raiders);
            raiders.EnemyTeams.Add(villagers);
            player.GetComponent<TeamMemberComponent>()!.Team.Value = villagers;
            CharacterAISystem system = CharacterAISystem.Instance ?? new GameObject("ai system").AddComponent<CharacterAISystem>();
            system.AICheckLayers = Physics.AllLayers;
            Vector3 home = player.Transform.Position;
            var made = new List<CharacterAIComponent>();
            for (int i = 0; i < enemies; i++)
            {
                float angle = i * MathF.Tau / enemies;
                var root = new GameObject("Guard " + i);
                // Kept inactive while it is put together, so the AI becomes active with its
                // collider, team, start state and SearchState in place.
                root.SetActive(false);
                // Distances run from 4 to 8, well inside the alert radius of 20, so a guard left
                // out is missing because of the buffer and not the range.
                root.Transform.Position = home + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (4f + (i % 5)));
                // Set right before the component that takes the id, with a different number for
                // each guard.
                NetGameObjectSaved.SetNextNewObjID(947200 + i);
                root.AddComponent<NetGameObjectSaved>();
                root.AddComponent<SphereCollider>().Radius = 0.3f;
                root.AddComponent<TeamMemberComponent>().Team.Value = raiders;
                root.AddComponent<CoreCharacterComponent>();
                root.AddComponent<CharacterBasicPathfindingComponent>();
                CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
                ai.StartState = root.AddComponent<StationaryState>();
                root.AddComponent<SearchState>();
                root.SetActive(true);
                made.Add(ai);
            }

            return made;
        });
        _rig.Room.Frames(2);

        int searching = _rig.Host.Run(() =>
        {
            SearchState.AlertNearEnemies(20f);
            return guards.Count(g => g.CurrentStateComponent is SearchState);
        });

        // In both rows this equals 100 minus the colliders that were there first. It does not
        // matter which guard is left out, as a physics query promises no order.
        Assert.Equal(enemies - pastTheBuffer, searching);
    }
}
