/*
 * Checks two sweeps of CoreGameOptionsSystem: one kills the enemies around a player, the other
 * destroys their objects. The constructor makes two teams, with Monsters listed as enemies of
 * Players, and then the options object. Both tests place a player at the origin and members at
 * chosen distances, run a frame so the new objects settle, trigger the sweep and read who is dead
 * or destroyed.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Session;

public sealed class EnemySweepTests : EngineTestBase
{
    private readonly CoreGameOptionsSystem _options;
    private readonly Team _players;
    private readonly Team _monsters;
    private int _nextId = 900;

    public EnemySweepTests()
    {
        AssetsSystem assets = HealthWorld.Start();
        _players = Asset.Create<Team>("Players");
        _monsters = Asset.Create<Team>("Monsters");
        _players.EnemyTeams.Add(_monsters);
        assets.RuntimeAssets!.LoadAsset(_players);
        assets.RuntimeAssets.LoadAsset(_monsters);
        _options = new GameObject("options").AddComponent<CoreGameOptionsSystem>();
    }

    /// <summary>
    /// Builds the member while inactive, so its id, position, team and health are all set before it
    /// is switched on. The id is handed over just before NetGameObjectSaved is added, and the
    /// counter moves on so that no two members share one.
    /// </summary>
    private GameObject Member(string name, Team team, Vector3 at, bool health = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        go.AddComponent<NetGameObjectSaved>();
        go.Transform.Position = at;
        go.AddComponent<TeamMemberComponent>().Team.Value = team;
        if (health)
        {
            var body = go.AddComponent<CoreHealthComponent>();
            body.CurrentHealth.Value = 10f;
            body.OnDeath = HealthComponentOnDeath.None;
        }

        go.SetActive(true);
        // The collider sits on a child, not on the member itself, so a sweep that finds colliders
        // has to climb to the parent to reach the team and health.
        var limb = new GameObject(name + " limb");
        limb.Transform.SetParent(go.Transform, false);
        limb.AddComponent<BoxCollider>();
        return go;
    }

    private GameObject Player(Vector3 at)
    {
        // Adding LocalPlayerComponent here logs this error, which has to be allowed beforehand or
        // the test would fail on it.
        AllowError("LocalPlayerComponent added to non-local player!");
        var player = Member("player", _players, at, health: false);
        player.AddComponent<PlayerComponent>();
        LocalPlayerComponent.LocalPlayerMain = player.AddComponent<LocalPlayerComponent>();
        return player;
    }

    /// <summary>
    /// Needs a member built with health; the group and the player have none.
    /// </summary>
    private static bool Dead(GameObject go) => go.GetComponent<CoreHealthComponent>()!.IsDead.Value;

    /// <summary>
    /// The body below is about 153 units away (30 across, 150 down) and dies, while the one at 400
    /// lives. The two parts are 900 away and on the player's own team, so they can die only through
    /// the group's Healths list.
    /// </summary>
    [Fact]
    public void KillNearEnemies_KillsEnemiesInReach_AndTheHealthsAnEnemyListsWithoutOne()
    {
        Player(Vector3.Zero);
        var below = Member("below", _monsters, new Vector3(30, -150, 0));
        var far = Member("far", _monsters, new Vector3(400, 0, 0));
        var friend = Member("friend", _players, new Vector3(10, 0, 0));
        var partA = Member("part a", _players, new Vector3(900, 0, 0));
        var partB = Member("part b", _players, new Vector3(-900, 0, 0));
        var group = Member("group", _monsters, new Vector3(0, 0, 20), health: false);
        group.AddComponent<DieOnOtherHealthsDeadComponent>().Healths =
            [partA.GetComponent<CoreHealthComponent>(), partB.GetComponent<CoreHealthComponent>()];
        Frame();

        _options.KillNearEnemies();

        Assert.Equal((true, false, false, true, true),
            (Dead(below), Dead(far), Dead(friend), Dead(partA), Dead(partB)));
    }

    [Fact]
    public void DestroyNearEnemies_RemovesTheEnemiesNearAPlayer()
    {
        Player(Vector3.Zero);
        var near = Member("near", _monsters, new Vector3(50, 0, 0));
        var far = Member("far", _monsters, new Vector3(0, 0, 500));
        Frame();

        _options.DestroyNearEnemies.RunLocal();
        Frame();

        Assert.Equal((true, false), (near.IsDestroyed, far.IsDestroyed));
    }
}
