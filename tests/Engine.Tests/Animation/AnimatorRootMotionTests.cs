/*
 * Checks how an animator turns curves on its own object into root motion: applied to the
 * transform, handed to a move handler, or written as plain pose. The constructor builds a looping
 * walk on a rig under a turned parent, and the tests advance that animator by hand. Expected
 * numbers follow from its curves, 2 units of Z and 90 degrees of yaw per one-second loop.
 */
using System.Numerics;
using Engine.Animation;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

public sealed class AnimatorRootMotionTests : EngineTestBase
{
    private readonly Animator _animator;

    public AnimatorRootMotionTests()
    {
        var walk = Asset.Create<AnimationClip>("Walk");
        walk.IsLooping = true;
        walk.SetCurve("", TransformProperty.LocalPositionZ, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        walk.SetCurve("", TransformProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        _animator = Rig(Controller(Layer("Base", State("Walk", walk))));
        var parent = new GameObject("Body").Transform;
        // With the parent turned, local and world axes differ, so a delta reported in the wrong
        // space shows up.
        parent.Rotation = EngineMath.Euler(0f, 90f, 0f);
        _animator.Transform.SetParent(parent, worldPositionStays: false);
    }

    [Fact]
    public void ApplyRootMotion_MovesTheObjectByTheCurvesDeltas_AcrossLoops()
    {
        _animator.ApplyRootMotion = true;

        _animator.Update(0.5f);
        Assert.Equal(1f, _animator.Transform.LocalPosition.Z, 1e-4f);
        // Half a loop on, through the wrap: back half of this loop, then a quarter of the next.
        _animator.Update(0.75f);

        Assert.Equal(2.5f, _animator.Transform.LocalPosition.Z, 1e-4f);
        // 45 degrees from the first update, then 45 up to the wrap and 22.5 after it.
        Assert.Equal(112.5f, _animator.Transform.LocalEulerAngles.Y, 1e-2f);
        Assert.Equal(new Vector3(1.5f, 0f, 0f), _animator.DeltaPosition, new VectorNear());
    }

    [Fact]
    public void AMoveHandler_TakesTheMotion_AndTheObjectStays()
    {
        var handler = _animator.GameObject.AddComponent<MoveHandler>();

        _animator.Update(0.25f);

        // ApplyRootMotion is not set here; the handler receives the deltas and the transform keeps
        // its place.
        Assert.Equal(Vector3.Zero, _animator.Transform.LocalPosition);
        // The parent's quarter turn puts the local +Z motion along world +X.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), Assert.Single(handler.Moves).Position, new VectorNear());
        Assert.Equal(22.5f, QuaternionMath.Angle(Quaternion.Identity, handler.Moves[0].Rotation), 1e-3f);
    }

    [Fact]
    public void WithoutRootMotion_TheRootCurvesSetThePose()
    {
        _animator.Update(0.5f);
        _animator.Update(0.75f);

        // 1.25 s wraps to 0.25 s, where the curve reads 0.5; the finished loop adds nothing.
        Assert.Equal(0.5f, _animator.Transform.LocalPosition.Z, 1e-4f);
        Assert.Equal(Vector3.Zero, _animator.DeltaPosition);
    }

    private sealed class MoveHandler : Component, IAnimatorMoveHandler
    {
        public List<(Vector3 Position, Quaternion Rotation)> Moves { get; } = new();

        public void OnAnimatorMove()
        {
            var animator = GetComponent<Animator>()!;
            Moves.Add((animator.DeltaPosition, animator.DeltaRotation));
        }
    }

    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
