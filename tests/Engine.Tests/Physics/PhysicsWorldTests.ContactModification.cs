/*
 * Checks that handlers can inspect contacts and switch them off before they act on the bodies. A
 * collider opts in through HasModifiableContacts; its pairs then go to ContactModify, or to
 * ContactModifyContinuous when a body in the pair uses continuous collision. The tests observe the
 * outcome through body positions, recorded events and counts kept by the handlers.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed partial class PhysicsWorldTests
{
    [Fact]
    public void ContactModify_IgnoringEveryPoint_DropsARestingBodyThrough()
    {
        var floor = Floor();
        var ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        var rb = Body(ball);
        // The ball must be at rest on the floor first, so that its later fall can come only from
        // the ignored contacts.
        Steps(20);
        Assert.InRange(rb.Position.Y, 0.45f, 0.51f);
        var seen = new List<(int, int, int, int)>();
        ball.HasModifiableContacts = true;
        World.ContactModify += (_, pairs) =>
        {
            for (var i = 0; i < pairs.Length; i++)
            {
                // Taken by reference, so the call works on the element in the span and not on a
                // local copy.
                ref var pair = ref pairs[i];
                seen.Add((pair.ColliderInstanceId, pair.OtherColliderInstanceId, pair.BodyInstanceId, pair.OtherBodyInstanceId));
                for (var p = 0; p < pair.ContactCount; p++)
                {
                    pair.IgnoreContact(p);
                }
            }
        };
        // Attached after the ball has settled, so the log covers only the time in which contacts
        // are being ignored.
        var log = Recorder(ball.GameObject, new List<string>()).Log;

        Steps(20);

        Assert.True(rb.Position.Y < 0f, $"ball at {rb.Position}");
        Assert.NotEmpty(seen);
        var (c1, c2, b1, b2) = seen[0];
        // Either collider may come first in a pair, so both sides are sorted. A collider without a
        // body, like the floor, reports body id 0.
        Assert.Equal(new[] { ball.InstanceId, floor.InstanceId }.Order(), new[] { c1, c2 }.Order());
        Assert.Equal(new[] { rb.InstanceId, 0 }.Order(), new[] { b1, b2 }.Order());
        // Whichever order was chosen, the body id must stand in the same slot as its own collider.
        Assert.Equal(c1 == ball.InstanceId ? rb.InstanceId : 0, b1);
        Assert.Contains("ball.CollisionExit:floor", log);
        Assert.DoesNotContain("ball.CollisionStay:floor", log.SkipWhile(l => l != "ball.CollisionExit:floor"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ContactModify_ReportsOnlyModifiableColliders_ContinuousOnesApart(bool modifiable, bool continuous)
    {
        var left = Sphere("left", new Vector3(-2f, 0f, 0f), 0.5f);
        var right = Sphere("right", new Vector3(2f, 0f, 0f), 0.5f);
        var a = Body(left, gravity: false);
        var b = Body(right, gravity: false);
        a.ContinuousCollision = continuous;
        // Only the right ball opts in and only the left one is continuous, so one side of a pair
        // is enough for either setting.
        right.HasModifiableContacts = modifiable;
        a.Velocity = new Vector3(2f, 0f, 0f);
        b.Velocity = new Vector3(-2f, 0f, 0f);
        var discrete = 0;
        var swept = 0;
        World.ContactModify += (_, pairs) =>
        {
            discrete += pairs.Length;
            IgnoreAll(pairs);
        };
        World.ContactModifyContinuous += (_, pairs) =>
        {
            swept += pairs.Length;
            IgnoreAll(pairs);
        };

        Steps(100);

        // Starting from -2, the left ball gets past x = 1 only if the contact with the oncoming
        // ball was ignored; otherwise they block each other near the middle.
        Assert.Equal(modifiable, a.Position.X > 1f);
        Assert.Equal(modifiable && !continuous, discrete > 0);
        Assert.Equal(modifiable && continuous, swept > 0);
    }

    [Fact]
    public void ContactModify_FailingHandler_IsLoggedAndTheStepGoesOn()
    {
        Floor();
        var ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        ball.HasModifiableContacts = true;
        var rb = Body(ball);
        // Valid indices end at ContactCount - 1, so this call is one past the end and makes the
        // handler fail.
        World.ContactModify += (_, pairs) => pairs[0].IgnoreContact(pairs[0].ContactCount);

        ExpectError("A contact modification handler failed");
        Steps(20);

        // The ball still rests on the floor, so a failing handler must not cost the pair its
        // contacts.
        Assert.InRange(rb.Position.Y, 0.45f, 0.51f);
        Assert.True(LogSink.Contains("A contact modification handler failed"));
    }

    private static void IgnoreAll(Span<ModifiableContactPair> pairs)
    {
        // Iterates by reference for the same reason as an indexed loop with ref: the pairs in the
        // caller's span are the ones to change.
        foreach (ref var pair in pairs)
        {
            for (var p = 0; p < pair.ContactCount; p++)
            {
                pair.IgnoreContact(p);
            }
        }
    }
}
