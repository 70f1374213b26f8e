/*
 * Tests how a trajectory shot's end point is corrected for a shooter who walks on a moving deck.
 * The constructor bakes a navigation graph for the deck, puts a walker on it, makes the deck the
 * walker's ground and then moves it for some steps so that a velocity can be measured. Each case
 * then aims at the deck or at a fixed island, with or without a lock-on, and compares the stored
 * end point with the aim. The deck must be ground before it moves, or the walker's pathfinding
 * would have no graph to take a velocity from.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Navigation;
using Engine.Navigation.Baking;
using Engine.Physics;
using NetVariables;
using Services.World;
using TypeDatas;

namespace CoreGame.Tests.Items;

/// <summary>
/// A character walking a moving deck's graph leads its lobbed shot by the deck's velocity when the arc lands on it,
/// unless it is locked on to a target.
/// </summary>
public sealed class HoldingAimMovingGraphTests : PhysicsTestBase
{
    private static readonly Vector3 DeckVelocity = new(2f, 0f, 0f);

    private readonly CachedLocalAreaNavGraphComponent _deck;
    private readonly GameObject _walker;

    public HoldingAimMovingGraphTests()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("pathfinder").AddComponent<AStarPathfinderSystem>();
        new GameObject("character pathfinding").AddComponent<CharacterPathfindingSystem>();
        // The island spans z from 30 to 50 with its top at y = 0, so the off-deck aim at (0, 0,
        // 40) lands on solid ground that does not move.
        Box("island", new Vector3(0f, -0.5f, 40f), new Vector3(20f, 1f, 20f));
        _deck = Deck();
        Steps(1);

        _walker = new GameObject("crew");
        _walker.SetActive(false);
        // The deck reaches from -3 to 3 on both axes, so this spot is on it but away from the
        // edge.
        _walker.Transform.Position = new Vector3(-2f, 0f, -2f);
        NetGameObjectSaved.SetNextNewObjID(8);
        _walker.AddComponent<NetGameObjectSaved>();
        _walker.AddComponent<PlayerComponent>();
        _walker.AddComponent<PlayerLockOnComponent>();
        _walker.AddComponent<HoldingAimTests.AimHand>();
        _walker.AddComponent<CoreCharacterComponent>();
        _walker.AddComponent<CharacterAStarPathfindingComponent>();
        _walker.SetActive(true);
        Steps(1);
        // Brings the colliders up to date with the transforms, so the ray below tests against the
        // current positions.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(_walker.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, 10f));
        // The hit is handed over directly, so the walker needs no movement to find its ground; the
        // next check confirms that the deck's graph was taken from it.
        Pathfinding.NewGround(hit);
        Assert.Same(_deck, Pathfinding.LocalCachedGraph);
        for (int i = 0; i < 5; i++)
        {
            // Moving by velocity times step length makes the deck travel at 2 units per second
            // along x, whatever the step is, and running a step after each move lets the speed be
            // measured.
            _deck.Transform.Position += DeckVelocity * Step;
            Steps(1);
        }
    }

    private CharacterAStarPathfindingComponent Pathfinding => _walker.GetComponent<CharacterAStarPathfindingComponent>()!;

    private HoldingAimTests.AimHand Hand => _walker.GetComponent<HoldingAimTests.AimHand>()!;

    /// <summary>
    /// Only the first row shifts the end point. The second aims at the still island, and the third
    /// aims at the deck with a lock-on, which leaves the aim as it is.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void SetTrajectoryEndPosition_OnAMovingGraph_LeadsByItsVelocity_OnlyWhereTheArcLandsOnItWithoutALockOn(
        bool onDeck, bool lockedOn, bool shifted)
    {
        // Checks the premise first: without a measured deck velocity, a shifted and an unshifted
        // end point would be the same.
        Assert.True(Vector3.Distance(DeckVelocity, Pathfinding.LocalGraphVelocity) < 0.01f, "carried at " + Pathfinding.LocalGraphVelocity);
        var gun = Asset.Create<GunItem>("mortar");
        var shell = new GameObject("shell");
        shell.SetActive(false);
        var arc = shell.AddComponent<ProjectileTrajectoryVelocity>();
        // The wide limits keep distance clamping out of the result; the island, about 42 units
        // from the walker, is well below 100.
        arc.MinDist = 0.1f;
        arc.MaxDist = 100f;
        gun.Projectile = shell;
        Hand.HeldItem.SetValueLocal(gun);
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(_walker.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Hand.SetShotTransform = muzzle.Transform;
        // The deck has moved since it was built, so its aim point is taken from the current
        // position; the offset (1, 0, 2) stays inside the half width of 3.
        Vector3 aim = onDeck ? _deck.Transform.Position + new Vector3(1f, 0f, 2f) : new Vector3(0f, 0f, 40f);
        if (lockedOn)
        {
            var target = new GameObject("target");
            target.Transform.Position = aim;
            _walker.GetComponent<PlayerLockOnComponent>()!.LockOnTarget.SetValueLocal(target.Transform);
        }

        Hand.Character.SetLookPositionToWorldPosition(aim);
        Physics.SyncTransforms();

        Hand.SetTrajectoryEndPosition(false, muzzle.Transform.Position, Vector3.UnitZ);

        // The lead is the velocity itself, not scaled by a flight time: an aim on the deck moves
        // by about 2 along x.
        Vector3 expected = shifted ? aim + Pathfinding.LocalGraphVelocity : aim;
        Assert.True(Vector3.Distance(expected, Hand.TrajectoryFireEndPosition.Value) < 0.001f, "ends at " + Hand.TrajectoryFireEndPosition.Value);
    }

    private static byte[] Cache() =>
        NavMeshFile.Write([NavMeshBaker.Bake(PhysicsWorld.Of(Runtime.Current), new NavMeshBakeSettings
        {
            Name = "Humanoid",
            Bounds = Bounds.FromMinMax(new Vector3(-3f, -1f, -3f), new Vector3(3f, 2f, 3f)),
            Mesh = new NavMeshSettings { CellSize = 0.5f, TileCells = 16, AgentRadius = 0.5f },
            LayerMask = -1,
        })]);

    // A 6 by 6 deck whose graph was scanned at the origin.
    internal static CachedLocalAreaNavGraphComponent Deck()
    {
        // A plain box stands in the deck's place for the bake and is destroyed at once afterwards,
        // so no second floor remains under the real deck.
        BoxCollider scan = Box("scan deck", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f));
        byte[] cache = Cache();
        EngineObject.DestroyImmediate(scan.GameObject);

        var deck = new GameObject("Deck");
        deck.SetActive(false);
        BoxCollider floor = Box("deck floor", Vector3.Zero, new Vector3(6f, 1f, 6f));
        floor.Transform.SetParent(deck.Transform, false);
        // Half the thickness below the deck's origin puts the walking surface at local y = 0, the
        // same height as the scanned box.
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        NetGameObjectSaved.SetNextNewObjID(7);
        deck.AddComponent<NetGameObjectSaved>();
        var area = deck.AddComponent<CachedLocalAreaNavGraphComponent>();
        // Assigned while the deck is inactive, so the graph data is there when activation starts
        // the component.
        area.Cache = cache;
        deck.SetActive(true);
        return area;
    }
}
