/*
 * Runs a rig layer and a loose bone through real frames and checks where the transforms end up.
 * Each test builds a small hierarchy, adds the component, advances frames and reads world
 * directions or positions. No solver is called directly, so the results depend on the components
 * being updated by the frame.
 */
using System.Numerics;
using Engine.Animation.IK;
using Engine.Animation.Procedural;

namespace Engine.Tests.Animation.Procedural;

public sealed class RigAndJiggleTests : EngineTestBase
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0f, 90f)]
    public void ARigLayer_ScalesItsSolversByItsWeight(float weight, float expectedLeft)
    {
        var head = new GameObject("head").Transform;
        var look = new LookAtIKSolver(head) { IKPosition = new Vector3(5f, 0f, 0f), MaxAngle = 180f };
        var layer = new GameObject("rig").AddComponent<RigLayer>();
        layer.Add(look);
        layer.Weight = weight;

        Frame();

        // The head starts facing +Z; the target is 90 degrees round at +X.
        var forward = head.TransformDirection(Vector3.UnitZ);
        // Rounding can push the dot product just past 1, where Acos gives NaN, hence the clamp.
        var left = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(expectedLeft, left, 0.1f);
        // The layer's weight is applied without being written back into the solver's own weight.
        Assert.Equal(1f, look.IKPositionWeight);
    }

    [Fact]
    public void ALooseBone_SwingsWhenItsParentJerks_AndSettlesBack()
    {
        var body = new GameObject("body");
        var bone = new GameObject("bone").Transform;
        bone.SetParent(body.Transform, false);
        var tip = new GameObject("tip").Transform;
        tip.SetParent(bone, false);
        tip.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var jiggle = bone.GameObject.AddComponent<BoneStimulator>();
        Frames(2);

        body.Transform.Position += new Vector3(0.3f, 0f, 0f);
        Frames(3);
        // A rigidly carried tip would be at X = 0.3.
        Assert.True(tip.Position.X < 0.29f, $"the tip moved with the body: {tip.Position}");
        // The bone may only rotate, so its length stays 0.5.
        Assert.Equal(0.5f, Vector3.Distance(bone.Position, tip.Position), 1e-4f);

        Frames(300);
        Assert.Equal(0.3f, tip.Position.X, 0.005f);
        Assert.True(jiggle.Speed < 0.01f);
    }
}
