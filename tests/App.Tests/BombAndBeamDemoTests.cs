/*
 * Tests two weapons in an in-process game: a thrown bomb must land where its drawn arc ends, and a
 * beam must pass a bush, hurt a sentry at intervals and stop at a crate. The beam is tried first
 * on a row that Pillar, Sentry and CrateAt set up at known distances from the player, then on the
 * objects of the east island, where the player has to be moved into line instead. Both beam tests
 * record the game time of the sentry's damage while the mouse button is held. Colliders placed by
 * hand are followed by Physics.SyncTransforms, so that physics queries see them in their new
 * place.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Engine.Physics;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Inventory;
using static App.Tests.Support.LocalBag;

namespace App.Tests;

/// <summary>
/// The thrown bomb and the beam gun in the running game: the bomb lands where its aim line's arc ends, and the beam
/// passes through a bush, damages the sentry behind it at its interval and stops at the first crate, as the east
/// island's bush, sentry and crate stand in one line for it.
/// </summary>
public sealed class BombAndBeamDemoTests : DemoPlayerTestBase
{
    public BombAndBeamDemoTests()
        : base("stompler-beam-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheBomb_LandsWhereItsAimLinesArcEnds()
    {
        MainHoldingItemComponent hand = StartHolding("Bomb");

        // A flat landing beside the player's island, a little below its feet.
        BoxCollider landing = new GameObject("Landing").AddComponent<BoxCollider>();
        // The box is 1 high, so its top lies at -0.6 + 0.5 = -0.1, just below the player's
        // position. Along X it reaches from 2 to 18, which leaves the aim point at 6 well inside.
        landing.Transform.Position = hand.Transform.Position + new Vector3(10f, -0.6f, -2f);
        landing.Size = new Vector3(16f, 1f, 16f);
        Physics.SyncTransforms();
        AimLineComponent line = hand.GetComponent<AimLineComponent>()!;
        PointAt(hand.Transform.Position + new Vector3(6f, -1f, 0f));
        Frames(30);
        // Two points would make a straight segment; more are needed for a curve.
        Assert.True(line.LineRenderer is { PositionCount: > 2 }, "no arc drawn");
        // Read before the click, because the aim line may change once the bomb has been thrown.
        Vector3 arcEnd = line.LineIntersectPoint;
        // Null means that no bomb has landed yet. The handler below fills it once and keeps the
        // first place, whatever happens to the pooled bomb later.
        Vector3? landed = null;
        Projectile.Event_FiredProjectiles.AddTarget(shots =>
        {
            foreach (Projectile shot in shots)
            {
                // Its one hit returns it to the pool where it lands.
                shot.Event_OnPooled.AddTarget(() => landed ??= shot.Transform.Position);
            }
        });

        int shots = 0;
        // Counts the calls, so that one click is shown to throw one bomb.
        hand.ShootGunFromPosition.Event_AfterCalled.AddTarget(() => shots++);
        Click();
        Frames(150);

        Assert.Equal(1, shots);
        Assert.NotNull(landed);
        Assert.True(Vector3.Distance(arcEnd, landed.Value) < 0.6f, "arc ends at " + arcEnd + ", the bomb landed at " + landed);
    }

    [Fact]
    public void TheBeam_PassesTheBush_DamagesTheSentryAtItsInterval_AndStopsAtTheFirstCrate()
    {
        MainHoldingItemComponent hand = StartHolding("BeamGun");
        Transform player = hand.Transform;
        Vector3 right = Vector3.UnitX;
        // The row along X is bush at 2, sentry at 4, first crate at 6 and second crate at 8, with
        // the aim at 10 behind them all.
        Pillar("Bush", player.Position + (right * 2f), 1);
        DemoHealth sentry = Sentry(player.Position + (right * 4f));
        DemoHealth first = CrateAt("Crate 1", player.Position + (right * 6f));
        DemoHealth second = CrateAt("Crate 2", player.Position + (right * 8f));
        // Serves as the full health of both crates, so it relies on the two starting out equal:
        // the first must end below it, the second exactly on it.
        float crateHealth = second.CurrentHealth.Value;
        var hits = new List<double>();
        sentry.Event_DamageDone.AddTarget(_ => hits.Add(Runtime.Time.Time));
        PointAt(player.Position + (right * 10f));
        Frames(20);

        Input.SetMouseButton(MouseButton.Left, true);
        Frames(120);
        Input.SetMouseButton(MouseButton.Left, false);
        Frames(2);

        // With fewer than two hits the loop below would have no gap to compare and would pass
        // without testing the interval.
        Assert.InRange(hits.Count, 2, 6);
        for (int i = 1; i < hits.Count; i++)
        {
            // Damage at 1.0 and 1.5 seconds passes with a gap of 0.5; damage on successive frames
            // fails.
            Assert.True(hits[i] - hits[i - 1] >= 0.45, "hits at " + string.Join(", ", hits));
        }

        Assert.True(first.CurrentHealth.Value < crateHealth, "the first crate was not hit");
        Assert.Equal(crateHealth, second.CurrentHealth.Value);
    }

    [Fact]
    public void OnTheEastIsland_TheBeamPassesTheBush_DamagesTheSentry_AndStopsAtTheCrate()
    {
        MainHoldingItemComponent hand = StartHolding("BeamGun");
        GameObject sentry = GameObject.Find(Runtime, "East Sentry")!;

        // Held at its post: a patrol would walk it off the line between the bush and the crate.
        sentry.GetComponent<CoreGame.Behaviours.Patrol.PatrolOnlyWhileNearPlayerComponent>()!.Enabled = false;
        Transform bush = GameObject.Find(Runtime, "Beam Bush")!.Transform;
        GameObject crate = GameObject.Find(Runtime, "Beam Crate")!;
        Vector3 post = sentry.Transform.Position;
        // Y is dropped before normalizing, so this is the level direction from bush to crate even
        // if the two stand at different heights.
        Vector3 along = Vector3.Normalize((crate.Transform.Position - bush.Position) with { Y = 0f });
        CharacterComponentBase player = hand.GetComponent<CharacterComponentBase>()!;
        // Two units before the bush, on the side away from the crate.
        Vector3 stand = bush.Position - (along * 2f);
        player.Teleport.RunLocal(stand with { Y = 2.1f });
        Frames(20);

        // The cursor's point on the player's own plane: the crate at the muzzle's height.
        Vector3 aimAt = crate.Transform.Position with { Y = hand.GetShotPosition().Y };
        PointAt(aimAt);
        Frames(20);

        // Slide the player sideways until its muzzle lies on the line (the gun is held to the side).
        for (int i = 0; i < 2; i++)
        {
            // Measured anew on both passes: aiming again after a move can turn the player and
            // shift the muzzle, and the second pass takes out what is left.
            Vector3 muzzle = hand.GetShotPosition();
            Vector3 off = muzzle - bush.Position;
            // Taking away the part of the offset that runs along the line leaves the sideways
            // part. With along (1, 0, 0) and off (-2, 0, 0.3), side is (0, 0, 0.3), and the player
            // moves by -0.3 in Z.
            Vector3 side = (off - (along * Vector3.Dot(off, along))) with { Y = 0f };
            player.Teleport.RunLocal(player.Transform.Position - side);
            Frames(10);
            PointAt(aimAt);
            Frames(10);
        }

        DemoHealth sentryHealth = sentry.GetComponent<DemoHealth>()!;
        DemoHealth crateHealth = crate.GetComponent<DemoHealth>()!;
        float crateFull = crateHealth.CurrentHealth.Value;
        var hits = new List<double>();
        sentryHealth.Event_DamageDone.AddTarget(_ => hits.Add(Runtime.Time.Time));
        ProjectileRaycastBeam? beam = null;
        // Keeps the first beam fired, so later shots do not replace the one that is measured.
        Projectile.Event_FiredProjectiles.AddTarget(shots => beam ??= shots[0].GetComponent<ProjectileRaycastBeam>());
        Input.SetMouseButton(MouseButton.Left, true);
        Frames(60);
        Assert.NotNull(beam);
        // Start and end are taken halfway through the hold, while the beam is still being fired.
        Vector3 start = beam.Transform.Position;
        // The line's points are local to the beam, so its second point is turned into world space
        // before it is compared with the crate.
        Vector3 end = beam.Transform.TransformPoint(beam.Beam!.GetPosition(1));
        Frames(60);
        Input.SetMouseButton(MouseButton.Left, false);
        Frames(2);

        // The post was noted before the shooting and is used in the checks below, so it must still
        // be where the sentry stands.
        Assert.True(Vector3.Distance(post, sentry.Transform.Position) < 0.05f, "the sentry left its post");
        Assert.InRange(hits.Count, 2, 6);
        for (int i = 1; i < hits.Count; i++)
        {
            Assert.True(hits[i] - hits[i - 1] >= 0.45, "hits at " + string.Join(", ", hits));
        }

        Assert.True(crateHealth.CurrentHealth.Value < crateFull, "the crate was not hit");
        // The bush must lie ahead of the muzzle; a beam that started inside or beyond it would
        // prove nothing about passing through.
        Assert.True(Vector3.Dot(bush.Position - start, along) > 0.5f, "the muzzle is not behind the bush");
        Assert.True(Vector3.Distance(start, bush.Position) < Vector3.Distance(start, post), "the bush is not before the sentry");
        Assert.True(DistanceToSegment(bush.Position, start, end) < 0.6f, "the beam does not pass through the bush");
        Bounds hull = crate.GetComponent<Collider>()!.Bounds;
        // Grows the box by 0.05 on each side, because the beam ends on the crate's surface and
        // rounding can put that point just outside.
        var box = new Bounds(hull.Center, hull.Size + new Vector3(0.1f));
        Assert.True(box.Contains(end), "the beam ends at " + end + ", not on the crate " + box.Center);
    }

    /// <summary>
    /// Projects the point onto the line and clamps the result to the segment's ends. For a at 0 and
    /// b at 10 on X, a point at X 12 gives t = 1.2, clamped to 1, so the distance is measured to b.
    /// The ends must differ, or the division gives NaN.
    /// </summary>
    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(point, a + (ab * t));
    }

    [Fact]
    public void TheIslands_OfferTheBombAndTheBeamGunAsPickups()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        Frames(5);
        foreach ((string pickup, string item) in new[] { ("Bomb Pickup", "Bomb"), ("Beam Gun Pickup", "BeamGun") })
        {
            ItemPickupComponent found = GameObject.Find(Runtime, pickup)!.GetComponent<ItemPickupComponent>()!;
            // Compares by reference: the pickup must hold the very asset that the asset system
            // returns.
            Assert.Same(AssetsSystem.GetAsset<InventoryItem>(item), found.First.Item);
        }
    }

    // A tall box: whatever height the beam crosses it at, it is in the way.
    private static GameObject Pillar(string name, Vector3 at, int layer)
    {
        var pillar = new GameObject(name) { Layer = layer };
        pillar.Transform.Position = at;
        // Thin along X, the way the beam runs, and wide in Y and Z, so that a muzzle held to the
        // side still hits it.
        pillar.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 6f, 3f);
        Physics.SyncTransforms();
        return pillar;
    }

    private static DemoHealth Sentry(Vector3 at)
    {
        var sentry = new GameObject("Beam Sentry") { Layer = 6 };
        // Kept inactive while it is put together, so that the components start up with their id,
        // collider and starting health already in place.
        sentry.SetActive(false);
        sentry.Transform.Position = at;
        // Applies to the next object created, so it has to come before the NetGameObjectSaved
        // component is added.
        NetGameObjectSaved.SetNextNewObjID(987001);
        sentry.AddComponent<NetGameObjectSaved>();
        sentry.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 6f, 3f);
        DemoHealth health = sentry.AddComponent<DemoHealth>();
        health.StartingHealth = 100f;
        sentry.SetActive(true);
        Physics.SyncTransforms();
        return health;
    }

    /// <summary>
    /// Moves a crate that is already in the scene and stretches it across the beam's path, so the
    /// game must have been started first.
    /// </summary>
    private DemoHealth CrateAt(string name, Vector3 at)
    {
        GameObject crate = GameObject.Find(Runtime, name)!;
        crate.Transform.Position = at;
        crate.Transform.LocalScale = new Vector3(0.6f, 6f, 3f);
        Physics.SyncTransforms();
        return crate.GetComponent<DemoHealth>()!;
    }
}
