/*
 * Checks that a character joint holds a rod on a fixed world point, keeps swing and twist near
 * their limits, pulls a displaced body back and refuses bad settings. Every test starts from
 * HangRod, then disturbs the joint and steps the physics or sets a property.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class CharacterJointTests : PhysicsTestBase
{
    // A rod hanging from a world point: its twist axis points down from the hook.
    private CharacterJoint HangRod(float swing, float twist)
    {
        var rod = Box("rod", new Vector3(0f, 4f, 0f), new Vector3(0.1f, 1f, 0.1f));
        var body = Body(rod);
        // Without drag, only the joint holds back the swing and the twist.
        body.AngularDrag = 0f;
        var joint = rod.GameObject.AddComponent<CharacterJoint>();
        // The rod is 1 long and centred at y 4, so its upper end, and the hook, lie at y 4.5.
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.Axis = -Vector3.UnitY;
        joint.SwingLimit = swing;
        joint.LowTwistLimit = -twist;
        joint.HighTwistLimit = twist;
        return joint;
    }

    [Theory]
    [InlineData(30f, 10f)]
    [InlineData(60f, 45f)]
    public void APushedRod_SwingsAndTwistsOnlyWithinItsLimits_AndStaysOnItsHook(float swing, float twist)
    {
        var joint = HangRod(swing, twist);
        var body = joint.GetComponent<Rigidbody>()!;
        var hook = joint.WorldAnchor;
        // Pushed at its lower end, so the impulse turns the rod about the hook; the torque then
        // adds spin about its length.
        body.AddForceAtPosition(new Vector3(4f, 0f, 0f), body.Position - new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        body.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);

        var maxSwing = 0f;
        var maxTwist = 0f;
        for (var i = 0; i < 150; i++)
        {
            Steps(1);
            maxSwing = MathF.Max(maxSwing, joint.CurrentSwingAngle);
            maxTwist = MathF.Max(maxTwist, MathF.Abs(joint.CurrentTwistAngle));
            Assert.True(joint.AnchorSeparation < 0.05f, $"step {i}: the anchors are {joint.AnchorSeparation} m apart");
        }

        // The limits are solved as stiff springs: a fast swing overshoots for a step or two.
        Assert.InRange(maxSwing, swing * 0.8f, swing + 8f);
        // The lower bound proves the limit was really reached: a twist limit of 10 needs a peak
        // from 8 to 18.
        Assert.InRange(maxTwist, twist * 0.8f, twist + 8f);
        Near(hook, joint.WorldConnectedAnchor, 1e-4f);
    }

    [Fact]
    public void Projection_PutsAFarDriftedBodyBackOnItsAnchor()
    {
        var joint = HangRod(45f, 20f);
        joint.EnableProjection = true;
        Steps(1);

        // The anchors are now 3 apart, and a single step has to close that gap.
        joint.Transform.Position += new Vector3(3f, 0f, 0f);
        Steps(1);

        Assert.InRange(joint.AnchorSeparation, 0f, joint.ProjectionDistance);
    }

    [Fact]
    public void DisablingTheJoint_LetsTheBodyFall()
    {
        var joint = HangRod(45f, 20f);
        Steps(10);
        var y = joint.Transform.Position.Y;

        joint.Enabled = false;
        Steps(20);

        Assert.True(joint.Transform.Position.Y < y - 0.5f);
        Assert.Equal(0, World.ConstraintJointCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void ABadSwingLimit_IsRefused(float swing)
    {
        var joint = HangRod(45f, 20f);

        // NaN compares false with everything, so a plain below-or-above range check would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.SwingLimit = swing);
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.Axis = Vector3.Zero);
        // HangRod set the high limit to 20, so a low limit of 30 would turn the range around.
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.LowTwistLimit = 30f);
    }
}
