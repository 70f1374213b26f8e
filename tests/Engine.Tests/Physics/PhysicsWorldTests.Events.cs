/*
 * Runs the simulation and checks which collision and trigger callbacks reach the components on
 * each object, in what order and how often. Most tests attach an EventRecorder through Recorder,
 * step the world and then read log lines of the form "object.Event:other". Two private components
 * fill other roles: Counter tallies calls without allocating, and Thrower fails on purpose.
 * Recorders are attached before the steps whose events matter, as they hear nothing from earlier
 * ones.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed partial class PhysicsWorldTests
{
    [Fact]
    public void CollisionEvents_EnterOnceThenStayThenExitOnce()
    {
        var floor = Floor();
        // The ball starts half a metre above the floor, so the first contact happens during the
        // steps and not at creation.
        var ball = Sphere("ball", new Vector3(0f, 1f, 0f), 0.5f);
        var rb = Body(ball);
        var log = new List<string>();
        Recorder(ball.GameObject, log);
        Recorder(floor.GameObject, log);

        Steps(60);
        // Made kinematic so that MovePosition can lift it clear of the floor and end the contact.
        rb.IsKinematic = true;
        rb.MovePosition(new Vector3(0f, 3f, 0f));
        Steps(3);

        // Cuts off the part after the colon, leaving only the event name for counting.
        var ballSide = log.Where(l => l.StartsWith("ball.", StringComparison.Ordinal)).Select(l => l.Split(':')[0]).ToList();
        Assert.Equal("ball.CollisionEnter", ballSide[0]);
        Assert.Equal(1, ballSide.Count(l => l == "ball.CollisionEnter"));
        Assert.Equal(1, ballSide.Count(l => l == "ball.CollisionExit"));
        Assert.Equal("ball.CollisionExit", ballSide[^1]);
        Assert.All(ballSide.Skip(1).SkipLast(1), l => Assert.Equal("ball.CollisionStay", l));
        // Makes sure the check on the middle entries had something to look at, since it would pass
        // on an empty list.
        Assert.True(ballSide.Count > 10);
        Assert.Contains("floor.CollisionEnter:ball", log);
        Assert.Contains("floor.CollisionExit:ball", log);
    }

    [Fact]
    public void CollisionEnter_ReportsContactsNormalImpulseAndApproachSpeed()
    {
        var floor = Floor();
        var ball = Sphere("ball", new Vector3(0f, 1.5f, 0f), 0.5f);
        Body(ball);
        var ballLog = Recorder(ball.GameObject, new List<string>());
        var floorLog = Recorder(floor.GameObject, new List<string>());

        // Stops at the first event, so the recorded values describe the moment of impact and not a
        // later resting contact. The step limit keeps the loop from running for ever if no event
        // comes.
        while (ballLog.Log.Count == 0 && World.StepCount < 200)
        {
            Steps(1);
        }

        Assert.True(ballLog.LastContactCount > 0);
        // Each side gets the normal that points towards itself: up for the ball, down for the
        // floor.
        Near(Vector3.UnitY, ballLog.LastNormal, 1e-3f);
        Near(-Vector3.UnitY, floorLog.LastNormal, 1e-3f);
        Assert.True(ballLog.LastImpulse.Y > 0f, $"impulse {ballLog.LastImpulse}");
        // Positive although the ball is falling, because the velocity is that of the other
        // collider as seen from the receiver.
        Assert.True(ballLog.LastRelativeVelocity.Y > 2f, $"relative velocity {ballLog.LastRelativeVelocity}");
        // The floor has no body, so the ball sees null there, while the floor sees the ball's
        // body.
        Assert.Null(ballLog.LastOtherBody);
        Assert.NotNull(floorLog.LastOtherBody);
    }

    [Fact]
    public void TriggerEvents_EnterAndExitOnceEachWhenABodyPassesThrough()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var ball = Sphere("ball", new Vector3(-3f, 0f, 0f), 0.5f);
        var rb = Body(ball, gravity: false);
        // At 0.02 s a step the ball covers 0.1 m. It touches the zone from x = -1.5 to 1.5, so it
        // enters after about 15 steps, leaves after about 45 and is well clear at 75.
        rb.Velocity = new Vector3(5f, 0f, 0f);
        var log = new List<string>();
        Recorder(zone.GameObject, log);
        Recorder(ball.GameObject, log);

        Steps(75);

        Assert.Equal(1, log.Count(l => l == "zone.TriggerEnter:ball"));
        Assert.Equal(1, log.Count(l => l == "ball.TriggerEnter:zone"));
        Assert.Equal(1, log.Count(l => l == "zone.TriggerExit:ball"));
        Assert.Equal(1, log.Count(l => l == "ball.TriggerExit:zone"));
        Assert.True(log.IndexOf("zone.TriggerEnter:ball") < log.IndexOf("zone.TriggerExit:ball"));
        Assert.Contains("zone.TriggerStay:ball", log);
        Assert.DoesNotContain(log, l => l.Contains("Collision", StringComparison.Ordinal));
        // The unchanged velocity shows that the trigger did not push the ball.
        Near(new Vector3(5f, 0f, 0f), rb.Velocity, 1e-3f);
    }

    [Fact]
    public void TriggerBetweenStaticColliders_NeverFires()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        // The wall sits inside the zone, but neither object has a body, and a pair of that kind
        // must raise no events.
        Box("wall", Vector3.Zero, Vector3.One);
        var log = Recorder(zone.GameObject, new List<string>()).Log;

        Steps(3);

        Assert.Empty(log);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void Exit_FiresWhenAColliderGoesAwayWhileTouching(string how)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var floor = Floor();
        // Here the ball touches the floor and overlaps the zone at the same time, so one removal
        // has to end both a collision and a trigger contact.
        var ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        Body(ball);
        var log = new List<string>();
        Recorder(zone.GameObject, log);
        Recorder(floor.GameObject, log);
        Steps(5);
        // Both contacts must exist before the removal, or the exit counts below would mean
        // nothing.
        Assert.Contains("zone.TriggerEnter:ball", log);
        Assert.Contains("floor.CollisionEnter:ball", log);

        switch (how)
        {
            case "disable collider":
                ball.Enabled = false;
                break;
            case "deactivate object":
                ball.GameObject.SetActive(false);
                break;
            default:
                EngineObject.Destroy(ball.GameObject);
                break;
        }

        Steps(3);

        // The listeners sit on the zone and the floor, which outlive the ball, so they must hear
        // the exit even if the other object was destroyed.
        Assert.Equal(1, log.Count(l => l == "zone.TriggerExit:ball"));
        Assert.Equal(1, log.Count(l => l == "floor.CollisionExit:ball"));
    }

    [Fact]
    public void Handlers_OnRigidbodyObject_HearTheirChildColliders()
    {
        Floor();
        var root = new GameObject("car");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        // The body is on the root and the only collider is on the child. One contact must
        // therefore reach handlers on both objects, each logged under its own name.
        root.AddComponent<Rigidbody>();
        var wheel = Sphere("wheel", new Vector3(0f, 1f, 0f), 0.5f);
        wheel.Transform.SetParent(root.Transform);
        var log = new List<string>();
        Recorder(root, log);
        Recorder(wheel.GameObject, log);

        Steps(40);

        Assert.Contains("car.CollisionEnter:floor", log);
        Assert.Contains("wheel.CollisionEnter:floor", log);
    }

    [Fact]
    public void Handler_Throwing_IsLoggedWithItsNameAndOthersStillHear()
    {
        Floor();
        var ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        Body(ball);
        // Two handlers share this object; the exception from one must not keep the event from the
        // other.
        ball.GameObject.AddComponent<Thrower>();
        var log = Recorder(ball.GameObject, new List<string>()).Log;

        // Announced before the steps, since the error is logged while they run.
        ExpectError("Exception in Thrower.OnCollisionEnter on 'ball (Thrower)'");
        Steps(3);

        Assert.Contains("ball.CollisionEnter:floor", log);
        Assert.True(LogSink.Contains("Thrower.OnCollisionEnter"));
        Assert.True(LogSink.Contains("'ball (Thrower)'"));
    }

    [Fact]
    public void SteadyContacts_DeliverCallbacksWithoutAllocating()
    {
        var floor = Floor();
        // The floor's counter goes in first, so index 0 is the floor and the rest are the balls.
        var counters = new List<Counter> { floor.GameObject.AddComponent<Counter>() };
        for (var i = 0; i < 20; i++)
        {
            // A spacing of 1.5 keeps balls of diameter 1 apart, so each touches only the floor. At
            // a height of 0.49 they begin 0.01 inside it and are in contact from the start.
            var ball = Sphere("ball" + i, new Vector3((i * 1.5f) - 14f, 0.49f, 0f), 0.5f);
            Body(ball);
            counters.Add(ball.GameObject.AddComponent<Counter>());
        }

        // Warm-up steps, so that enter events and first-time allocations fall outside the measured
        // part.
        Steps(20);
        var allocated = Allocations.Least(() =>
        {
            Steps(50);
        });

        Assert.Equal(0, allocated);
        Assert.All(counters.Skip(1), c => Assert.True(c.Stays >= 50 && c.Contacts > 0));
        // The floor hears one stay for each ball in each step: 20 balls over 50 steps make at
        // least 1000.
        Assert.True(counters[0].Stays >= 20 * 50);
    }

    // A 7.5 cm ball at 28 m/s covers 0.56 m a step. Aimed 0.2 m off the axis of a round target it lands deep inside
    // it, is turned aside and has left again by the step's end; aimed at the axis it lands past the middle and comes
    // out on the far side. Either way the shapes touched in that step.
    [Theory]
    [InlineData("static capsule", 0.2f, 3f)]
    [InlineData("capsule, dynamic, upright and level", 0.2f, 3f)]
    [InlineData("capsule, dynamic, upright and level", 0f, 3.28f)]
    [InlineData("kinematic capsule", 0.2f, 3f)]
    [InlineData("sphere, dynamic, upright and level", 0.2f, 3f)]
    public void AFastBall_ThatTouchesARoundTargetWithinOneStep_IsReportedOnBothSides(string target, float side, float distance)
    {
        var go = new GameObject("target");
        if (target.StartsWith("sphere", StringComparison.Ordinal))
        {
            go.AddComponent<SphereCollider>().Radius = 0.4f;
        }
        else
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.5f;
        }

        if (!target.StartsWith("static", StringComparison.Ordinal))
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 60f;
            rb.UseGravity = false;
            rb.IsKinematic = target.StartsWith("kinematic", StringComparison.Ordinal);
            // The target may slide in the horizontal plane but cannot rise, sink or tip over, so
            // it stays upright and level with the ball.
            rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        }

        // From x = 3, five steps of 0.56 bring the ball to 0.2; with 0.2 to the side that is 0.28
        // from the axis, well inside the joint radius of 0.475. From 3.28 the ball is at 0.48
        // after five steps, still just outside, and at -0.08 after six, past the middle.
        var ball = Sphere("ball", new Vector3(distance, 0f, -side), 0.075f);
        var ballBody = Body(ball, mass: 0.05f, gravity: false);
        ballBody.Velocity = new Vector3(-28f, 0f, 0f);
        var log = new List<string>();
        Recorder(ball.GameObject, log);
        Recorder(go, log);

        Steps(15);

        Assert.Equal(1, log.Count(l => l == "ball.CollisionEnter:target"));
        Assert.Equal(1, log.Count(l => l == "target.CollisionEnter:ball"));
        Assert.Equal(1, log.Count(l => l == "ball.CollisionExit:target"));
        // Unhindered, the ball would reach 3 - 15 * 0.56 = -5.4, so staying above -5 shows that
        // the target turned it aside. The head-on case is exempt.
        Assert.True(ball.Transform.Position.X > -5f || side == 0f, target + ": the ball was not turned aside, at " + ball.Transform.Position);
    }

    /// <summary>
    /// Passing one list to several recorders merges their lines in the order of delivery, which
    /// lets a test compare the order of events across objects.
    /// </summary>
    private static EventRecorder Recorder(GameObject go, List<string> log)
    {
        var recorder = go.AddComponent<EventRecorder>();
        recorder.Log = log;
        return recorder;
    }

    // Keeps its body awake and counts calls without allocating.
    private sealed class Counter : Component, ICollisionHandler
    {
        public int Stays { get; private set; }

        public int Contacts { get; private set; }

        /// <summary>
        /// The floor's counter finds no body, hence the null-conditional call. A body that fell
        /// asleep could stop getting stay events and spoil the counts.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()?.WakeUp();

        public void OnCollisionEnter(in Collision collision)
        {
        }

        /// <summary>
        /// Only adds to two integers, so whatever the measured steps allocate does not come from
        /// this handler.
        /// </summary>
        public void OnCollisionStay(in Collision collision)
        {
            Stays++;
            Contacts += collision.Contacts.Length;
        }

        public void OnCollisionExit(in Collision collision)
        {
        }
    }

    /// <summary>
    /// Throws on enter alone; the other two callbacks do nothing, so the enter event is the only
    /// one that can raise the expected error.
    /// </summary>
    private sealed class Thrower : Component, ICollisionHandler
    {
        public void OnCollisionEnter(in Collision collision) => throw new InvalidOperationException("boom");

        public void OnCollisionStay(in Collision collision)
        {
        }

        public void OnCollisionExit(in Collision collision)
        {
        }
    }
}
