/*
 * Checks that a tail chain lags behind a moving body, keeps its bone lengths and comes to rest in
 * line again, and that an amount of zero turns the lag off. The helper builds the bones and
 * returns the body to push, the chain and the last bone. The tests move the body a step before
 * each frame, then compare world X positions.
 */
using System.Numerics;
using Engine.Animation.Procedural;

namespace Engine.Tests.Animation.Procedural;

public sealed class TailChainTests : EngineTestBase
{
    // A body with a five-bone tail pointing back along -Z, 0.3 m a bone.
    private (GameObject Body, TailChain Tail, Transform Tip) Tail(float amount)
    {
        var body = new GameObject("body");
        var bone = new GameObject("tail0").Transform;
        bone.SetParent(body.Transform, false);
        var root = bone;
        for (var i = 1; i < 5; i++)
        {
            var next = new GameObject("tail" + i).Transform;
            next.SetParent(bone, false);
            next.LocalPosition = new Vector3(0f, 0f, -0.3f);
            bone = next;
        }

        // The component goes on the root bone once the children exist; the tests read the bones
        // back from its Bones list.
        var tail = root.GameObject.AddComponent<TailChain>();
        tail.Amount = amount;
        return (body, tail, bone);
    }

    [Fact]
    public void AMovingBody_DragsItsTailBehind_KeepingTheBoneLengths_AndItStraightensWhenTheBodyStops()
    {
        var (body, tail, tip) = Tail(1f);
        Frames(2);
        for (var i = 0; i < 20; i++)
        {
            body.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Frame();
        }

        // The body has gone 20 * 0.1 = 2 m sideways to the tail, so a stiff tail would show no gap
        // in X.
        Assert.True(tip.Position.X < body.Transform.Position.X - 0.2f, $"the tip keeps up at {tip.Position}");
        for (var i = 1; i < tail.Bones.Count; i++)
        {
            Assert.Equal(0.3f, Vector3.Distance(tail.Bones[i - 1].Position, tail.Bones[i].Position), 1e-3f);
        }

        // Two seconds at rest, 60 frames to the second.
        Frames(120);
        Assert.Equal(body.Transform.Position.X, tip.Position.X, 0.02f);
    }

    [Fact]
    public void AtAmountZero_TheTailFollowsTheAnimatedPose()
    {
        var (body, tail, tip) = Tail(0f);
        Frames(2);
        for (var i = 0; i < 10; i++)
        {
            body.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Frame();
        }

        Assert.Equal(body.Transform.Position.X, tip.Position.X, 1e-4f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tail.Amount = 1.5f);
    }
}
