/*
 * Checks that a body with a broken pose or velocity is frozen near its last finite pose and logged
 * once, while other bodies go on moving. Tests let the scene run, announce the expected error,
 * inject a fault and step again. Count then searches the captured log for the freeze message and
 * for exceptions.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>One body whose pose or velocity stops being finite must not stop the simulation of the others.</summary>
public sealed class NonFiniteBodyTests : PhysicsTestBase
{
    /// <summary>
    /// Holds the object's name, so the object that is broken must be called "bad" in each test.
    /// </summary>
    private const string Frozen = "Physics: Froze the body of 'bad'";

    /// <summary>
    /// Names understood by Break; "move" is the one that lands in its default branch.
    /// </summary>
    public static TheoryData<string> Faults => ["rotation", "position", "velocity", "angular velocity", "move"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABodyGoneNonFinite_IsFrozenOnceAndLogged_AndTheOthersKeepMoving(string fault)
    {
        Floor();
        var good = Body(Sphere("good", new Vector3(3f, 5f, 0f), 0.5f));
        // Falls towards the capsule below it, so it is a body close to the fault, unlike the good
        // ball three units aside.
        var neighbour = Body(Box("neighbour", new Vector3(0f, 3f, 0f), Vector3.One));
        var bad = Capsule("bad", new Vector3(0f, 1.5f, 0f));
        Steps(5);
        Vector3 before = bad.Position;

        ExpectError(Frozen);
        Break(bad, fault);
        // The freeze happens in this step. Measuring the good ball's height afterwards proves that
        // it falls after the fault, not merely before it.
        Steps(1);
        float goodHeight = good.Position.Y;
        Steps(20);

        Assert.True(good.Position.Y < goodHeight - 0.5f, "the good ball stopped falling at " + good.Position);
        Assert.True(VectorMath.IsFinite(neighbour.Position) && VectorMath.IsFinite(good.Position));
        Assert.True(VectorMath.IsFinite(bad.Position), "the frozen body's transform stays finite: " + bad.Position);
        Assert.True(Vector3.Distance(before, bad.Position) < 0.5f, "the frozen body stays near its last finite pose");
        Assert.Equal(Vector3.Zero, bad.Velocity);
        // One message over 21 steps: the freeze is not reported again in later steps.
        Assert.Equal(1, Count(Frozen));
        Assert.Equal(0, Count("Exception"));
    }

    /// <summary>A static collider moved to a pose that is not finite keeps its last pose in the simulation.</summary>
    [Fact]
    public void AStaticColliderMovedToANaNPose_IsKeptWhereItWas_AndBodiesKeepMoving()
    {
        Floor();
        var good = Body(Sphere("good", new Vector3(3f, 5f, 0f), 0.5f));
        var wall = new GameObject("bad");
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        wall.AddComponent<CapsuleCollider>();
        Steps(2);

        ExpectError(Frozen);
        // A default quaternion is all zeros: its parts are finite, but it has no length, so
        // normalising it divides zero by zero.
        wall.Transform.Rotation = default;
        Steps(1);
        float goodHeight = good.Position.Y;
        Steps(20);

        Assert.True(good.Position.Y < goodHeight - 0.5f, "the good ball stopped falling at " + good.Position);
        Assert.Equal(1, Count(Frozen));
        Assert.Equal(0, Count("Exception"));
    }

    [Fact]
    public void AFrozenBody_StaysOutOfTheStepWhenCodeStillPushesOrTurnsIt()
    {
        Floor();
        var bad = Capsule("bad", new Vector3(0f, 1.5f, 0f));
        Steps(3);
        ExpectError(Frozen);
        Break(bad, "rotation");
        Steps(1);
        Vector3 frozenAt = bad.Position;

        // From here to WakeUp, each call would normally move a body or bring it back into the
        // simulation.
        bad.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        bad.Velocity = new Vector3(5f, 0f, 0f);
        bad.IsKinematic = true;
        bad.IsKinematic = false;
        bad.WakeUp();
        Steps(5);

        Assert.True(Vector3.Distance(frozenAt, bad.Position) < 1e-4f, "the frozen body moved to " + bad.Position);
        Assert.Equal(Vector3.Zero, bad.Velocity);

        // A second bad pose on a body already frozen must not add a second message.
        bad.Transform.Rotation = default;
        Steps(5);

        Assert.Equal(1, Count(Frozen));
        Assert.Equal(0, Count("Exception"));
    }

    /// <summary>
    /// Gravity is off, so the capsule hovers and a change of place can only come from contact, a
    /// push or the fault.
    /// </summary>
    private static Rigidbody Capsule(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>
    /// Feeds the fault in through the transform, a velocity property or MovePosition, as each is a
    /// separate way for bad numbers to reach the simulation.
    /// </summary>
    private static void Break(Rigidbody body, string fault)
    {
        switch (fault)
        {
            case "rotation":
                body.Transform.Rotation = default;
                break;
            case "position":
                body.Transform.Position = new Vector3(float.NaN, 0f, 0f);
                break;
            case "velocity":
                body.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
                break;
            case "angular velocity":
                body.AngularVelocity = new Vector3(0f, float.NaN, 0f);
                break;
            default:
                body.MovePosition(new Vector3(0f, float.NaN, 0f));
                break;
        }
    }

    /// <summary>
    /// The text "Exception" also matches entries that carry an exception object, even if their
    /// message does not contain the word.
    /// </summary>
    private int Count(string text)
    {
        var count = 0;
        foreach (var entry in LogSink.Snapshot())
        {
            if (entry.Message.Contains(text, StringComparison.Ordinal) || (entry.Exception is not null && text == "Exception"))
            {
                count++;
            }
        }

        return count;
    }
}
