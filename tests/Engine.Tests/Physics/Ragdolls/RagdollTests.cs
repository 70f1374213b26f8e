/*
 * Checks how ragdolls are built from a humanoid and how they behave in their states: animated,
 * puppet, unpinned and dead. Tests of building and of whole-body motion use Build, which makes a
 * complete ragdoll; tests of pins and targets use a single muscle on one sphere, so that the
 * expected motion can be worked out by hand. In both, a state is chosen first, the world is
 * stepped, and then bodies, joints or raised events are read.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Physics.Ragdolls;

namespace Engine.Tests.Physics.Ragdolls;

/// <summary>
/// Covers building, settling, pinning, state changes and refused input.
/// </summary>
public sealed class RagdollTests : PhysicsTestBase
{
    private static Ragdoll Build(Vector3 feet, bool withChest = true) =>
        RagdollBuilder.BuildFromHumanoid(TestHumanoid.Make(feet, withChest), new RagdollBuildOptions());

    /// <summary>
    /// Gathers the components of one type from the ragdoll's hierarchy into a new list, so a test
    /// can count them or keep them across steps without searching again.
    /// </summary>
    private static List<T> All<T>(Ragdoll ragdoll)
        where T : class
    {
        var list = new List<T>();
        ragdoll.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// The bodies form a tree, so there is one joint fewer than bodies: the hips are the root and
    /// have none. Without a chest bone the head has to skip that link and hang from the spine.
    /// </summary>
    [Theory]
    [InlineData(true, 12, 11)]
    [InlineData(false, 11, 10)]
    public void BuildFromHumanoid_MakesABodyPerBoneAndAJointToItsParent_WithTheWholeMass(bool withChest, int bodies, int joints)
    {
        var ragdoll = Build(Vector3.Zero, withChest);

        Assert.Equal(bodies, ragdoll.Muscles.Count);
        Assert.Equal(joints, All<CharacterJoint>(ragdoll).Count);
        Assert.Equal(70f, ragdoll.TotalMass, 0.01f);
        Assert.Equal(RagdollState.Animated, ragdoll.State);
        Assert.All(ragdoll.Muscles, m => Assert.True(m.Body.IsKinematic));
        var head = ragdoll.FindMuscle("Head")!;
        Assert.Equal(withChest ? "Chest" : "Spine", head.Joint!.ConnectedBody!.GameObject.Name);
        Assert.Null(ragdoll.FindMuscle("Hips")!.Joint);
    }

    [Theory]
    [InlineData(true, 5, "Chest")]
    [InlineData(false, 4, "Spine")]
    public void OnBodiesPutOnSomeBones_DistributeMassSpreadsTheWhole_AndCreateJointsJoinsThemUpTheirChain_Once(
        bool withChest, int joints, string headHangsFrom)
    {
        var animator = TestHumanoid.Make(Vector3.Zero, withChest);
        var bodies = new Dictionary<HumanBodyBones, Rigidbody>();
        foreach (var bone in new[] { HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Head,
                     HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm })
        {
            // The chest transform is null on a humanoid made without one, so that bone gets no
            // body. This leaves five bodies and four joints, against six and five.
            if (animator.GetBoneTransform(bone) is { } t)
            {
                bodies[bone] = t.GameObject.AddComponent<Rigidbody>();
            }
        }

        var options = new RagdollBuildOptions { TotalMass = 50f };
        Assert.Equal(bodies.Count, RagdollBuilder.DistributeMass(animator, options));
        Assert.Equal(50f, bodies.Values.Sum(b => b.Mass), 0.01f);
        // Hips and head keep the ratio of their shares, 0.2 to 0.08 or 2.5 to 1, whatever the
        // total is and whichever bones are present.
        Assert.Equal(0.2f / 0.08f, bodies[HumanBodyBones.Hips].Mass / bodies[HumanBodyBones.Head].Mass, 0.001f);

        Assert.Equal(joints, RagdollBuilder.CreateJoints(animator, options));
        // A second call finds the joints already there and makes none, so calling it again does
        // not double them.
        Assert.Equal(0, RagdollBuilder.CreateJoints(animator, options));
        var list = new List<CharacterJoint>();
        animator.GetComponentsInChildren(list);
        Assert.Equal(joints, list.Count);
        Assert.Null(bodies[HumanBodyBones.Hips].GetComponent<CharacterJoint>());
        Assert.Equal(headHangsFrom, bodies[HumanBodyBones.Head].GetComponent<CharacterJoint>()!.ConnectedBody!.GameObject.Name);
        Assert.Same(bodies[HumanBodyBones.LeftUpperArm], bodies[HumanBodyBones.LeftLowerArm].GetComponent<CharacterJoint>()!.ConnectedBody);
        // Spreading mass and joining bodies must leave shapes alone: neither call may add a
        // collider.
        Assert.Empty(animator.GameObject.GetComponentsInChildren<Collider>());
    }

    [Fact]
    public void BuildFromHumanoid_WithoutHumanBones_Throws()
    {
        var animator = new GameObject("thing").AddComponent<Animator>();

        var error = Assert.Throws<InvalidOperationException>(() => RagdollBuilder.BuildFromHumanoid(animator, new RagdollBuildOptions()));

        // The message has to name the object, so that a user can tell which one lacks the bones.
        Assert.Contains("'thing'", error.Message);
    }

    [Fact]
    public void ADeadRagdollDroppedOnTheGround_ComesToRest_OnTheGround_WithItsJointsInsideTheirLimits()
    {
        Floor();
        var ragdoll = Build(new Vector3(0f, 1f, 0f));
        ragdoll.Kill();
        // A sideways shove makes the body tumble as it falls, which loads the joints more than a
        // straight drop would.
        ragdoll.FindMuscle("Chest")!.Body.AddForce(new Vector3(60f, 0f, 20f), ForceMode.Impulse);
        var joints = All<CharacterJoint>(ragdoll);

        // These keep the worst value over the whole run, since a joint may overshoot on landing
        // and be back within its limits at the end. Starting from zero means that a joint inside
        // its limits counts as no overshoot.
        var worstSwing = 0f;
        var worstSeparation = 0f;
        var worstTwist = 0f;
        for (var i = 0; i < 500; i++)
        {
            Steps(1);
            foreach (var joint in joints)
            {
                worstSwing = MathF.Max(worstSwing, joint.CurrentSwingAngle - joint.SwingLimit);
                worstSeparation = MathF.Max(worstSeparation, joint.AnchorSeparation);
                // Only one side can be exceeded at a time, so the larger difference is the
                // overshoot. With limits of -20 and 30, a twist of 34 gives max(4, -54) = 4 and a
                // twist of -25 gives max(-55, 5) = 5.
                var over = MathF.Max(joint.CurrentTwistAngle - joint.HighTwistLimit, joint.LowTwistLimit - joint.CurrentTwistAngle);
                worstTwist = MathF.Max(worstTwist, over);
            }
        }

        Assert.True(ragdoll.IsResting(0.1f), "the ragdoll is still moving");
        Assert.True(worstSwing < 5f && worstTwist < 8f, $"past the limits by {worstSwing} swinging and {worstTwist} twisting");
        // The solver may leave anchors slightly apart; the bound is the first joint's projection
        // distance plus 1 cm, applied to the worst gap of all joints.
        Assert.InRange(worstSeparation, 0f, joints[0].ProjectionDistance + 0.01f);
        foreach (var collider in All<Collider>(ragdoll))
        {
            // The lower bound catches a limb sunk into the floor, the upper one a limb left
            // hanging in the air.
            Assert.InRange(collider.Bounds.Min.Y, -0.03f, 0.6f);
        }

        Assert.InRange(ragdoll.CenterOfMass.Y, 0.02f, 0.4f);
    }

    [Fact]
    public void APuppet_HangsAtItsTargets_UntilAHitUnpinsIt()
    {
        var ragdoll = new GameObject("puppet").AddComponent<Ragdoll>();
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(0f, 3f, 0f);
        var muscle = ragdoll.AddMuscle(Body(Sphere("bone", new Vector3(0f, 3f, 0f), 0.2f), mass: 5f), target);
        ragdoll.EnableRagdoll();

        // Two seconds under gravity: without its pin the body would have fallen far below the
        // target by now.
        Steps(100);
        Near(target.Position, muscle.Body.Position, 0.05f);

        // An unpin amount of 1 costs a tenth of the pin weight, so 10 takes it all. The impulse of
        // 100 on a mass of 5 gives 20 m/s, about 10 m in the 25 steps, while the body falls about
        // 1.3 m. Both bounds below leave room for losses.
        muscle.Hit(10f, new Vector3(100f, 0f, 0f), muscle.Body.Position, ForceMode.Impulse);
        Steps(25);

        Assert.Equal(0f, muscle.PinWeight);
        Assert.True(muscle.Body.Position.Y < 2.5f, $"the unpinned body stays at {muscle.Body.Position}");
        Assert.True(muscle.Body.Position.X > 5f, $"the hit did not push the body: {muscle.Body.Position}");
    }

    [Theory]
    [InlineData(RagdollState.Unpinned)]
    [InlineData(RagdollState.Dead)]
    public void WithoutPins_APuppetFalls(RagdollState state)
    {
        var ragdoll = new GameObject("puppet").AddComponent<Ragdoll>();
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(0f, 3f, 0f);
        var muscle = ragdoll.AddMuscle(Body(Sphere("bone", target.Position, 0.2f)), target);
        ragdoll.SetState(state);

        // There is no floor, so the fall is unbroken and ends near y = -2.0. The textbook ½gt²
        // would give -1.9, which the 0.02 tolerance tells apart.
        Steps(50);

        // Fifty steps of free fall, each step's velocity taken whole: g × dt² × 50 × 51 / 2.
        Assert.Equal(3f - (9.81f * Step * Step * 50f * 51f / 2f), muscle.Body.Position.Y, 0.02f);
    }

    [Fact]
    public void AnAnimatedRagdoll_IsKinematic_AndFollowsItsTargets()
    {
        var ragdoll = new GameObject("puppet").AddComponent<Ragdoll>();
        var target = new GameObject("target").Transform;
        var muscle = ragdoll.AddMuscle(Body(Sphere("bone", Vector3.Zero, 0.2f)), target);
        // The target moves only after the muscle is added, so the body must follow it and not
        // merely start in the right place. No state is set, which also shows that a new ragdoll
        // begins as animated.
        target.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));

        Steps(2);

        Assert.True(muscle.Body.IsKinematic);
        Near(target.Position, muscle.Body.Position, 1e-4f);
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(target.Rotation, muscle.Body.Rotation) > 0.9999f);
    }

    [Fact]
    public void SwitchingState_TogglesTheBodies_AndTellsTheListeners()
    {
        var ragdoll = Build(Vector3.Zero);
        var changes = new List<(RagdollState From, RagdollState To)>();
        // Listeners are called after the change: the ragdoll already shows the new state, and the
        // old one is passed beside it.
        ragdoll.StateChanged += (r, from) => changes.Add((from, r.State));

        ragdoll.EnableRagdoll();
        // Repeated on purpose: entering the state it is already in must raise no event, so five
        // calls give four changes.
        ragdoll.EnableRagdoll();
        ragdoll.Unpin();
        ragdoll.Kill();
        ragdoll.DisableRagdoll();

        Assert.Equal(
            [(RagdollState.Animated, RagdollState.Puppet), (RagdollState.Puppet, RagdollState.Unpinned),
                (RagdollState.Unpinned, RagdollState.Dead), (RagdollState.Dead, RagdollState.Animated)],
            changes);
        Assert.All(ragdoll.Muscles, m => Assert.True(m.Body.IsKinematic));
        Assert.False(ragdoll.IsRagdollEnabled);
    }

    [Fact]
    public void ForcesOnTheRagdoll_ReachEveryBody()
    {
        var ragdoll = Build(new Vector3(0f, 5f, 0f));
        ragdoll.Kill();
        var hits = new List<string>();
        ragdoll.MuscleHit += m => hits.Add(m.Name);

        ragdoll.AddForce(new Vector3(0f, 0f, 10f), ForceMode.VelocityChange);
        // With zero force the hit moves nothing, but it must still raise the event and take 0.1
        // from the pin weight, even on a dead ragdoll.
        ragdoll.FindMuscle("Head")!.Hit(1f, Vector3.Zero, Vector3.Zero);
        Steps(1);

        // A velocity change ignores mass, so light and heavy bodies alike gain 10 m/s and the
        // ragdoll as a whole shows the same.
        Assert.Equal(10f, ragdoll.Velocity.Z, 0.5f);
        Assert.Equal(["Head"], hits);
        Assert.Equal(0.9f, ragdoll.FindMuscle("Head")!.PinWeight, 1e-5f);
    }

    [Fact]
    public void BadInput_IsRefused()
    {
        var ragdoll = Build(Vector3.Zero);
        var muscle = ragdoll.Muscles[0];

        // This body already belongs to a muscle, and one body may not serve two.
        Assert.Throws<ArgumentException>(() => ragdoll.AddMuscle(muscle.Body));
        Assert.Throws<ArgumentOutOfRangeException>(() => muscle.PinWeight = 1.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ragdoll.MuscleWeight = -0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => muscle.Hit(-1f, Vector3.Zero, Vector3.Zero));
        // NaN slips through ordinary range comparisons, as they are all false for it, so it needs
        // a check that catches it before it reaches the simulation.
        Assert.Throws<ArgumentOutOfRangeException>(() => muscle.Hit(1f, new Vector3(float.NaN, 0f, 0f), Vector3.Zero));
        // A cast can make an enum value that has no name, so the state has to be checked as a
        // number would be.
        Assert.Throws<ArgumentOutOfRangeException>(() => ragdoll.SetState((RagdollState)9));
    }
}
