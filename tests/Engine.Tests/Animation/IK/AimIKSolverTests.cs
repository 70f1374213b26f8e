/*
 * Checks that a chain of bones turns together until the transform at its end points at a target,
 * with a weight per bone and one for the whole solver. Chain builds the bones and solver, and each
 * test sets the target before calling Update.
 */
using System.Numerics;
using Engine.Animation.IK;

namespace Engine.Tests.Animation.IK;

public sealed class AimIKSolverTests : EngineTestBase
{
    // A spine, a chest and an arm, with a gun at the hand pointing +Z.
    private static AimIKSolver Chain(float spineWeight)
    {
        var spine = new GameObject("spine").Transform;
        var chest = new GameObject("chest").Transform;
        chest.SetParent(spine, false);
        chest.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var hand = new GameObject("hand").Transform;
        hand.SetParent(chest, false);
        hand.LocalPosition = new Vector3(0.3f, 0.1f, 0.4f);
        var gun = new GameObject("gun").Transform;
        gun.SetParent(hand, false);
        var solver = new AimIKSolver { AimTransform = gun };
        solver.SetChain([spine, chest, hand], [spineWeight, 1f, 1f]);
        return solver;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheChain_PointsTheGunAtTheTarget(float spineWeight)
    {
        var solver = Chain(spineWeight);
        // Read before solving, to compare with the spine afterwards.
        var spineRotation = solver.Bones[0].Bone.Rotation;
        solver.IKPosition = new Vector3(-3f, 2f, 4f);

        solver.Update();

        var aim = solver.AimTransform!.TransformDirection(Vector3.UnitZ);
        // Turning the chain also moves the gun, so the wanted direction is taken from its solved
        // position. A dot above 0.9995 allows about 1.8 degrees of error.
        var wanted = Vector3.Normalize(solver.IKPosition - solver.AimTransform.Position);
        Assert.True(Vector3.Dot(aim, wanted) > 0.9995f, $"the gun points {aim}, the target is {wanted}");
        Assert.Equal(spineWeight == 0f, spineRotation == solver.Bones[0].Bone.Rotation);
    }

    [Fact]
    public void AtNoWeight_NothingTurns()
    {
        var solver = Chain(1f);
        // The target lies at right angles to the gun, so any ignored weight would show.
        solver.IKPosition = new Vector3(5f, 0f, 0f);
        solver.IKPositionWeight = 0f;

        solver.Update();

        Assert.Equal(Vector3.UnitZ, solver.AimTransform!.TransformDirection(Vector3.UnitZ));
        // One bone with no weights is refused, as the two lists must match.
        Assert.Throws<ArgumentException>(() => solver.SetChain([solver.AimTransform], []));
    }
}
