/*
 * Checks three procedural offsets laid over an arm's pose: a hand effector, a recoil and a hit
 * reaction. Each test builds the same short arm and drives the solver by hand, the fading ones
 * with small time steps. The fading offsets must return the arm to its rest pose, so leftovers
 * from one update may not feed the next.
 */
using System.Numerics;
using Engine.Animation.IK;
using Engine.Physics;

namespace Engine.Tests.Animation.IK;

public sealed class OffsetSolverTests : EngineTestBase
{
    private static (Transform Shoulder, Transform Hand) Arm()
    {
        var shoulder = new GameObject("shoulder").Transform;
        var elbow = new GameObject("elbow").Transform;
        elbow.SetParent(shoulder, false);
        elbow.LocalPosition = new Vector3(0.3f, 0f, 0.02f);
        var hand = new GameObject("hand").Transform;
        hand.SetParent(elbow, false);
        hand.LocalPosition = new Vector3(0.3f, 0f, -0.02f);
        return (shoulder, hand);
    }

    [Fact]
    public void AHandEffector_PutsTheHandOnItsTarget_ByItsWeight()
    {
        var (shoulder, hand) = Arm();
        var effector = new HandEffector(shoulder, hand);
        var handle = new GameObject("handle").Transform;
        // About 0.41 m from the shoulder, within the 0.6 m the arm can reach, so the hand can
        // arrive exactly.
        handle.Position = new Vector3(0.2f, -0.3f, 0.2f);
        var animated = hand.Position;

        // With no target set, the update must leave the animated hand where it is.
        effector.Update();
        Assert.Equal(animated, hand.Position);

        effector.Target = handle;
        effector.PositionWeight = 1f;
        effector.Update();
        Assert.True(Vector3.Distance(handle.Position, hand.Position) < 1e-3f, $"the hand is at {hand.Position}");
    }

    [Fact]
    public void ARecoil_KicksTheHandBackAtOnce_FadesOut_AndNeverPilesUp()
    {
        var (_, hand) = Arm();
        var rest = hand.LocalPosition;
        var recoil = new RecoilOffset(hand) { BackDistance = 0.1f, Duration = 0.2f };

        recoil.Fire(1f);
        recoil.Update(0.02f);
        // The first update already shows the full 0.1 kick; there is no ramp up.
        Assert.Equal(rest.Z - 0.1f, hand.LocalPosition.Z, 1e-5f);

        // 0.4 s in all, twice the duration. Offsets that were added to the previous result would
        // leave the hand away from rest.
        for (var i = 0; i < 20; i++)
        {
            recoil.Update(0.02f);
        }

        Assert.Equal(0f, recoil.Kick);
        Assert.Equal(rest, hand.LocalPosition);
        Assert.True(Quaternion.Dot(Quaternion.Identity, hand.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void AHitReaction_TurnsTheStruckBoneAwayFromTheForce_AndLetsItBack()
    {
        var (shoulder, hand) = Arm();
        // The collider sits on the hand while the reacting point is the shoulder above it, so the
        // hit has to be traced up the hierarchy.
        var collider = hand.GameObject.AddComponent<SphereCollider>();
        var reaction = new HitReaction { Duration = 0.2f };
        reaction.SetPoint("rightUpperArm", shoulder);

        Assert.True(reaction.Hit(collider, new Vector3(0f, -5f, 0f), hand.Position));
        reaction.Update(0.02f);
        // Turning the shoulder under a downward force lowers the hand, which makes the small
        // rotation easy to measure.
        Assert.True(hand.Position.Y < -0.05f, $"the arm did not give way: {hand.Position}");

        // 0.3 s more, past the 0.2 s duration, so the arm must be back.
        for (var i = 0; i < 15; i++)
        {
            reaction.Update(0.02f);
        }

        Assert.Equal(0f, hand.Position.Y, 1e-4f);
        // A collider outside the arm belongs to no point, so the hit is reported as not taken.
        Assert.False(reaction.Hit(new GameObject("elsewhere").AddComponent<SphereCollider>(), Vector3.UnitY, Vector3.Zero));
        Assert.Equal(["rightUpperArm"], reaction.PointNames);
    }
}
