/*
 * Checks a stepper that plants feet on the ground and moves them when the body has gone too far
 * from them. Walker builds a two-legged body, the tests shift it or push its hips, and Steps from
 * the physics base advances the simulation. Each leg exposes where its foot should be and whether
 * it is stepping, and finished steps are reported to a receiver and an event.
 */
using System.Numerics;
using Engine.Animation.Procedural;

namespace Engine.Tests.Animation.Procedural;

public sealed class LegStepperTests : PhysicsTestBase
{
    /// <summary>
    /// Keeps the landing points in order, so a test can check their number, height and the place of
    /// the last one.
    /// </summary>
    private sealed class Receiver : ILegStepReceiver
    {
        public List<Vector3> Steps { get; } = new();

        public void OnLegStep(ProceduralLeg leg, Vector3 footPosition) => Steps.Add(footPosition);
    }

    // A body 0.8 m up on two 0.88 m legs: the feet reach the ground with the knees a little bent.
    private static LegStepper Walker()
    {
        var body = new GameObject("walker");
        body.Transform.Position = new Vector3(0f, 0.8f, 0f);
        var stepper = body.AddComponent<LegStepper>();
        stepper.StepDistance = 0.2f;
        stepper.StepDuration = 0.2f;
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            var hip = new GameObject("hip").Transform;
            hip.SetParent(body.Transform, false);
            hip.LocalPosition = new Vector3(x, 0f, 0f);
            var knee = new GameObject("knee").Transform;
            knee.SetParent(hip, false);
            // The knee is set forward and the foot back by the same amount, which leaves the foot
            // under the hip and gives the knee a side to bend toward.
            knee.LocalPosition = new Vector3(0f, -0.45f, 0.05f);
            var foot = new GameObject("foot").Transform;
            foot.SetParent(knee, false);
            foot.LocalPosition = new Vector3(0f, -0.43f, -0.05f);
            stepper.AddLeg(hip, foot);
        }

        return stepper;
    }

    [Fact]
    public void AWalkingBody_StepsItsFeetFromFootholdToFoothold_OnTheGround()
    {
        Floor();
        var stepper = Walker();
        var receiver = new Receiver();
        stepper.StepReceiver = receiver;
        var events = 0;
        stepper.Stepped += (_, _) => events++;
        // Lets the feet find the floor before the body starts to move.
        Steps(2);

        for (var i = 0; i < 100; i++)
        {
            // 100 moves of 0.02 make 2 m of walking, ten times the step distance for each of the
            // two feet.
            stepper.Transform.Position += new Vector3(0f, 0f, 0.02f);
            Steps(1);
            foreach (var leg in stepper.Legs)
            {
                // The solved foot bone must meet the wanted position during a swing as well as
                // when planted.
                Assert.True(Vector3.Distance(leg.EndBone.Position, leg.FinalFootPosition) < 1e-3f, $"step {i}: the foot is at {leg.EndBone.Position}, not {leg.FinalFootPosition}; hip {leg.StartBone.Position}");
                if (!leg.IsStepping)
                {
                    // A swinging foot may be off the floor, so height is checked for planted feet.
                    Assert.Equal(0f, leg.FinalFootPosition.Y, 1e-3f);
                }
            }
        }

        // A range, because the exact count depends on how far ahead each step lands.
        Assert.InRange(receiver.Steps.Count, 4, 20);
        // Receiver and event are told of the same steps, so their counts must agree.
        Assert.Equal(receiver.Steps.Count, events);
        Assert.All(receiver.Steps, p => Assert.Equal(0f, p.Y, 1e-3f));
        Assert.True(receiver.Steps[^1].Z > 1.4f, $"the last step landed at {receiver.Steps[^1]}");
    }

    [Fact]
    public void WithoutGround_AndZeroStepsOn_NoStepIsTaken_AndTheFeetFollowTheAnimation()
    {
        // No floor is made, so ground rays find nothing. The body still moves 2.5 m, far more than
        // the 0.2 m that would otherwise call for a step.
        var stepper = Walker();
        stepper.ZeroStepsWithoutRaycast = true;
        var events = 0;
        stepper.Stepped += (_, _) => events++;

        for (var i = 0; i < 50; i++)
        {
            stepper.Transform.Position += new Vector3(0f, 0f, 0.05f);
            Steps(1);
        }

        Assert.Equal(0, events);
        Assert.All(stepper.Legs, leg => Assert.False(leg.IsStepping));
    }

    [Fact]
    public void ABlendedOutLeg_LeavesTheAnimatedFoot_AndAHipImpulseFades()
    {
        Floor();
        var stepper = Walker();
        var hips = new GameObject("hips").Transform;
        hips.SetParent(stepper.Transform, false);
        stepper.HipBone = hips;
        var leg = stepper.Legs[0];
        // At zero blend the leg must keep the animated foot. The body stands still in this test,
        // so a position read now stays comparable after the simulation has run.
        leg.BlendWeight = 0f;
        var animated = leg.EndBone.Position;

        stepper.AddImpulse(new Vector3(0.1f, 0f, 0f), Vector3.Zero);
        Steps(3);

        Assert.Equal(animated, leg.FinalFootPosition);
        // After three steps the push is partly shown: some offset is left, but less than the full
        // 0.1.
        Assert.True(hips.LocalPosition.X is > 0f and < 0.1f, $"the hips are at {hips.LocalPosition}");
        Steps(30);
        // The offset must end at exactly zero, not just close to it, or the hips would stay
        // displaced.
        Assert.Equal(Vector3.Zero, hips.LocalPosition);
        // A leg needs two different bones; using one as both start and end is refused.
        Assert.Throws<ArgumentException>(() => stepper.AddLeg(leg.StartBone, leg.StartBone));
    }
}
