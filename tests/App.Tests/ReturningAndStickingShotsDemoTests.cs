/*
 * Fires the boomerang and the crossbow in the running game and follows their projectiles frame by
 * frame. Each shooting test puts the weapon in the player's hand, listens for fired projectiles,
 * aims, lets some frames pass and clicks. The boomerang's return is read from its pooling event,
 * and the bolt's sticking from its parent transform. A last test checks that both weapons lie on
 * the islands as pickups.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Engine.Physics;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Inventory;

using static App.Tests.Support.LocalBag;

namespace App.Tests;

/// <summary>
/// The boomerang and the crossbow in the running game: the boomerang flies out and comes back to its thrower, who
/// cannot throw again while it is out; the crossbow's bolts stick in the target palm.
/// </summary>
public sealed class ReturningAndStickingShotsDemoTests : DemoPlayerTestBase
{
    public ReturningAndStickingShotsDemoTests()
        : base("stompler-boomerang-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheBoomerang_FliesOut_ComesBackToItsThrower_AndCannotBeThrownAgainWhileOut()
    {
        MainHoldingItemComponent hand = StartHolding("Boomerang");
        var fired = new List<Projectile>();
        Projectile.Event_FiredProjectiles.AddTarget(fired.AddRange);
        PointAt(hand.Transform.Position + new Vector3(0f, 0f, 8f));
        Frames(20);

        Click();
        Projectile shot = Assert.Single(fired);
        double thrownAt = Runtime.Time.Time;
        // Null means the boomerang is still out; the loop below stops as soon as this is set.
        Vector3? pooledAt = null;
        double pooledTime = 0d;
        shot.Event_OnPooled.AddTarget(() =>
        {
            // Read inside the event, since a pooled projectile may be moved or used again later.
            // Only the first place is kept.
            pooledAt ??= shot.Transform.Position;
            pooledTime = Runtime.Time.Time;
        });
        float farthest = 0f;
        // The distance rises and then falls, so it is sampled each frame for its peak. Twenty
        // frames also leave the boomerang in the air for the click that follows.
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            farthest = MathF.Max(farthest, Vector3.Distance(shot.Transform.Position, hand.Transform.Position));
        }

        Click();
        // The click during the flight added no projectile.
        Assert.Single(fired);

        // Gives up after 300 frames, and the assert below then fails on the null. The frame in
        // which the shot is pooled is not measured, as its position may no longer belong to the
        // flight.
        for (int i = 0; i < 300 && pooledAt is null; i++)
        {
            Frames(1);
            if (pooledAt is null)
            {
                farthest = MathF.Max(farthest, Vector3.Distance(shot.Transform.Position, hand.Transform.Position));
            }
        }

        Assert.NotNull(pooledAt);
        Assert.True(farthest > 4f, "it went no farther than " + farthest);
        Vector3 centre = hand.Character.GetColliderCenter();
        Assert.True(Vector3.Distance(pooledAt.Value, centre) < 2f, "it ended at " + pooledAt + ", its thrower is at " + centre);

        // Back well before its lifetime would have ended it.
        Assert.InRange(pooledTime - thrownAt, 0.8, 5.0);
        // Once the boomerang is back, the same click that was refused before throws again.
        Frames(30);
        Click();
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void TheCrossbowsBolt_SticksInTheTargetPalm_AndStaysThere()
    {
        MainHoldingItemComponent hand = StartHolding("Crossbow");
        GameObject palm = GameObject.Find(Runtime, "Target Palm")!;
        Transform trunk = palm.Transform.Find("Trunk")!;
        var fired = new List<Projectile>();
        Projectile.Event_FiredProjectiles.AddTarget(fired.AddRange);
        // The trunk's own height cancels out, leaving the trunk's x and z at 0.4 above the hand.
        // With the hand at 1.5 and the trunk at 2.0 the offset is -0.1, so the aim is at 1.9.
        Vector3 aim = trunk.Position + new Vector3(0f, hand.Transform.Position.Y + 0.4f - trunk.Position.Y, 0f);
        PointAt(aim);
        Frames(20);

        Click();
        Projectile bolt = Assert.Single(fired);
        Frames(60);

        // Sticking means becoming a child of the trunk, with a kinematic body that gravity no
        // longer moves.
        Assert.Same(trunk, bolt.Transform.Parent);
        Assert.True(bolt.GetComponent<Rigidbody>()!.IsKinematic);
        // Taken relative to the trunk, so the later comparison shows any slipping of the bolt in
        // the wood.
        Vector3 local = bolt.Transform.LocalPosition;
        Frames(60);
        Assert.Same(trunk, bolt.Transform.Parent);
        Assert.Equal(local, bolt.Transform.LocalPosition);
    }

    [Fact]
    public void TheIslands_OfferTheBoomerangAndTheCrossbowAsPickups()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        Frames(5);
        foreach ((string pickup, string item) in new[] { ("Boomerang Pickup", "Boomerang"), ("Crossbow Pickup", "Crossbow") })
        {
            ItemPickupComponent found = GameObject.Find(Runtime, pickup)!.GetComponent<ItemPickupComponent>()!;
            Assert.Same(AssetsSystem.GetAsset<InventoryItem>(item), found.First.Item);
        }
    }
}
