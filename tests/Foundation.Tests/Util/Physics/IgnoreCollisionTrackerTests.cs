/*
 * Checks the static tracker that makes pairs of colliders ignore each other and remembers some of
 * those pairs so they can be restored later. The ignore flag itself lives in the physics world,
 * and the tracker's list is a separate record, so the tests look at both: World.GetIgnoreCollision
 * for the flag and TrackedCount for the record. A pair is recorded when the caller passes
 * alwaysTrack or the global switch is on. Two tests move real bodies, while the others look at
 * flags, log messages and console commands.
 */
using System.Numerics;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Engine.Physics;
using Foundation.Util.Commands;
using Foundation.Util.Physics;

namespace Foundation.Tests.Util.Physics;

public sealed class IgnoreCollisionTrackerTests : PhysicsUtilTestBase
{
    [Fact]
    public void IgnoreCollision_TrackedPair_PassesThroughUntilRestored()
    {
        var (left, right) = Approaching();
        var a = left.GetComponent<Collider>()!;
        var b = right.GetComponent<Collider>()!;

        // The global switch is not set here, so alwaysTrack is what puts the pair on record;
        // without it the restore below would find nothing.
        IgnoreCollisionTracker.IgnoreCollision(a, b, alwaysTrack: true);
        Steps(100);

        // The bodies have swapped sides, which they can do only by passing through each other.
        Assert.True(left.Position.X > 1f && right.Position.X < -1f, $"{left.Position} {right.Position}");

        // The pair was recorded from a's side; asking with b must find it as well.
        IgnoreCollisionTracker.RemoveAllIgnoreCollision(b);
        // Left is now on the right and the other way round, so these velocities send them back
        // towards each other.
        left.Velocity = new Vector3(-2f, 0f, 0f);
        right.Velocity = new Vector3(2f, 0f, 0f);
        Steps(100);

        Assert.False(World.GetIgnoreCollision(a, b));
        Assert.Equal(0, IgnoreCollisionTracker.TrackedCount);
        // Still in swapped order, so this time they were stopped by the collision.
        Assert.True(left.Position.X > right.Position.X, $"they passed again: {left.Position} {right.Position}");
    }

    [Fact]
    public void IgnoreCollision_BothOrdersWithTrackingOn_OneTrackedPair()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", new Vector3(3f, 0f, 0f), Vector3.One);
        IgnoreCollisionTracker.TrackAllIgnoreCollision = true;

        IgnoreCollisionTracker.IgnoreCollision(a, b);
        // The same pair in reverse order must match the existing record and not add a second one.
        IgnoreCollisionTracker.IgnoreCollision(b, a);

        Assert.Equal(1, IgnoreCollisionTracker.TrackedCount);
        Assert.True(World.GetIgnoreCollision(a, b));
    }

    /// <summary>
    /// The arguments are trackedBefore and trackingOnWhenCleared. Clearing has to drop the record
    /// whatever the switch says at that moment, and clearing a pair that was never recorded must
    /// still reset the flag.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void IgnoreCollisionFalse_ClearsTheFlagAndForgetsThePair(bool trackedBefore, bool trackingOnWhenCleared)
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", new Vector3(3f, 0f, 0f), Vector3.One);
        // The flag is set in all three cases; only the record depends on trackedBefore.
        IgnoreCollisionTracker.IgnoreCollision(a, b, alwaysTrack: trackedBefore);
        IgnoreCollisionTracker.TrackAllIgnoreCollision = trackingOnWhenCleared;

        IgnoreCollisionTracker.IgnoreCollision(a, b, ignore: false);

        Assert.False(World.GetIgnoreCollision(a, b));
        Assert.Equal(0, IgnoreCollisionTracker.TrackedCount);
    }

    [Fact]
    public void RemoveAllIgnoreCollision_RestoresTrackedPartnersOnly_AndForgetsDestroyedOnes()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        var tracked = Box("tracked", new Vector3(3f, 0f, 0f), Vector3.One);
        var untracked = Box("untracked", new Vector3(6f, 0f, 0f), Vector3.One);
        var doomed = Box("doomed", new Vector3(9f, 0f, 0f), Vector3.One);
        var other = Box("other", new Vector3(12f, 0f, 0f), Vector3.One);
        IgnoreCollisionTracker.IgnoreCollision(a, tracked, alwaysTrack: true);
        // Ignored but not recorded, so the tracker has no means of finding this pair later.
        IgnoreCollisionTracker.IgnoreCollision(a, untracked);
        IgnoreCollisionTracker.IgnoreCollision(doomed, a, alwaysTrack: true);
        IgnoreCollisionTracker.IgnoreCollision(tracked, other, alwaysTrack: true);
        // Destroyed while its pair is still on record, so the restore meets a dead partner and
        // must drop the record without failing.
        EngineObject.DestroyImmediate(doomed);

        IgnoreCollisionTracker.RemoveAllIgnoreCollision(a);

        Assert.False(World.GetIgnoreCollision(a, tracked));
        // Flags outside the record survive, and so does the pair of tracked and other, which does
        // not involve a. That pair is the one record left of three.
        Assert.True(World.GetIgnoreCollision(a, untracked));
        Assert.True(World.GetIgnoreCollision(tracked, other));
        Assert.Equal(1, IgnoreCollisionTracker.TrackedCount);
    }

    [Fact]
    public void ClearMissingTracked_ForgetsPairsWithDestroyedColliders_WithoutTouchingFlags()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", new Vector3(3f, 0f, 0f), Vector3.One);
        var c = Box("c", new Vector3(6f, 0f, 0f), Vector3.One);
        IgnoreCollisionTracker.TrackAllIgnoreCollision = true;
        IgnoreCollisionTracker.IgnoreCollision(a, b);
        IgnoreCollisionTracker.IgnoreCollision(a, c);
        EngineObject.DestroyImmediate(c);

        // Removes records, not flags: the pair with c goes because c is destroyed, while a and b
        // stay recorded and still ignore each other.
        IgnoreCollisionTracker.ClearMissingTracked();

        Assert.Equal(1, IgnoreCollisionTracker.TrackedCount);
        Assert.True(World.GetIgnoreCollision(a, b));
    }

    [Fact]
    public void PrintAllTrackedIgnoreColliderPairs_NumbersLivePairs_CountsAll()
    {
        IgnoreCollisionTracker.PrintAllTrackedIgnoreColliderPairs();
        Assert.Equal(new[] { "[IgnoreCollisionTracker] No tracked pairs." }, Messages(LogLevel.Info));

        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", new Vector3(3f, 0f, 0f), Vector3.One);
        var gone = Box("gone", new Vector3(6f, 0f, 0f), Vector3.One);
        // The doomed pair is recorded first, to show that it uses up no number: the live pair
        // still starts at #0.
        IgnoreCollisionTracker.IgnoreCollision(gone, a, alwaysTrack: true);
        IgnoreCollisionTracker.IgnoreCollision(b, a, alwaysTrack: true);
        EngineObject.DestroyImmediate(gone);
        // Drops the message from the empty print above, so that the exact comparison below sees
        // the second print alone.
        LogSink.Clear();

        IgnoreCollisionTracker.PrintAllTrackedIgnoreColliderPairs();

        // The pair was given as (b, a) but prints a first, because pairs are kept in id order.
        // Invariant formatting keeps the ids free of culture differences.
        var pair = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"a (id {a.InstanceId}, True)  <->  b (id {b.InstanceId}, True)");
        // A live pair takes two numbered lines, one for each collider, while the total of 2 counts
        // records and so includes the destroyed pair.
        Assert.Equal(
            new[]
            {
                "[IgnoreCollisionTracker A] #0: " + pair,
                "[IgnoreCollisionTracker B] #1: " + pair,
                "[IgnoreCollisionTracker] Total tracked pairs: 2",
            },
            Messages(LogLevel.Info));
        var entries = LogSink.Snapshot();
        // The A line carries the first collider as its context and the B line the second, so each
        // line points at its own object.
        Assert.Same(a, entries[0].Context);
        Assert.Same(b, entries[1].Context);
    }

    [Fact]
    public void IgnoreCollision_MissingColliderWithLogging_LogsBothLinesThenWarns()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        IgnoreCollisionTracker.LogAllIgnoreCollision = true;

        // Logging comes before the null check, so both info lines appear first. The missing
        // collider prints as empty text, which explains the double space before "set".
        IgnoreCollisionTracker.IgnoreCollision(a, null, alwaysTrack: true);

        Assert.Equal(
            new[] { "IgnoreCollision A: a (BoxCollider) with  set to True", "IgnoreCollision B: a (BoxCollider) with  set to True" },
            Messages(LogLevel.Info));
        Assert.Equal(new[] { "Given collider to ignore is null: a:a (BoxCollider), b:" }, Messages(LogLevel.Warning));
        // alwaysTrack does not help a pair with a missing side; nothing is recorded.
        Assert.Equal(0, IgnoreCollisionTracker.TrackedCount);
    }

    /// <summary>
    /// A pair is sorted by instance id when built, so both argument orders give the same value.
    /// Here a was created first and has the lower id, which puts it in the first slot even when
    /// passed second.
    /// </summary>
    [Fact]
    public void ColliderPair_OrdersByIdAndComparesIdsOnly()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", new Vector3(3f, 0f, 0f), Vector3.One);

        var forward = new ColliderPair(a, b);
        var backward = new ColliderPair(b, a);

        Assert.Equal(forward, backward);
        Assert.Same(a, backward.aRef);
        Assert.Equal(a.InstanceId, backward.aId);
        // The two ids have different weights in the hash, so equal hashes for both orders rely on
        // the sorting.
        Assert.Equal(16337 + (31 * a.InstanceId) + b.InstanceId, backward.GetHashCode());
    }

    [Fact]
    public void ConsoleCommands_RegisteredAtStartUp_RunByName_AndNeedCheats()
    {
        // Registration has to come first, as the commands are then looked up by name.
        ConsoleCommandRegistration.RegisterStaticCommands(Runtime);
        var commands = ConsoleCommands.Of(Runtime);
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", new Vector3(3f, 0f, 0f), Vector3.One);

        Assert.True(commands.Invoke("TrackAllIgnoreCollision", "true"));
        // The argument is read without regard to case: "true" and "True" both work.
        Assert.True(commands.Invoke("LogAllIgnoreCollision", "True"));
        IgnoreCollisionTracker.IgnoreCollision(a, b);
        // Removes the lines logged by IgnoreCollision itself, so the count below covers the
        // commands alone.
        LogSink.Clear();
        Assert.True(commands.Invoke("PrintAllTrackedIgnoreColliderPairs"));
        // Without an argument the command reports the current value and leaves it unchanged.
        Assert.True(commands.Invoke("TrackAllIgnoreCollision"));
        Assert.True(commands.Invoke("LogAllIgnoreCollision", "false"));

        Assert.True(IgnoreCollisionTracker.TrackAllIgnoreCollision);
        Assert.False(IgnoreCollisionTracker.LogAllIgnoreCollision);
        Assert.Equal(1, IgnoreCollisionTracker.TrackedCount);
        var infos = Messages(LogLevel.Info);
        // Two lines for the one pair, one total and one report of the switch make four; setting
        // LogAllIgnoreCollision adds no info line.
        Assert.Equal(4, infos.Count);
        Assert.Equal("[IgnoreCollisionTracker] Total tracked pairs: 1", infos[2]);
        Assert.Equal("TrackAllIgnoreCollision: True", infos[3]);
        foreach (var name in new[] { "TrackAllIgnoreCollision", "LogAllIgnoreCollision", "PrintAllTrackedIgnoreColliderPairs" })
        {
            Assert.True(commands.TryGet(name, out var command));
            Assert.False(command.SafeWithoutCheats);
        }
    }
}
