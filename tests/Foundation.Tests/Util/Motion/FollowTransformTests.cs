/*
 * Checks how a FollowTransform component copies a target's pose, and how it reacts when the target
 * is destroyed or sits in another scene. The tests build a target and a follower, set the
 * follower's options before any frame runs, then advance frames through the inherited helpers and
 * read the follower's state. The options are passed as theory data, so the same steps prove both
 * the effect of a switch and the absence of that effect.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Motion;
using TestSupport;
using Xunit;

namespace Foundation.Tests.Util.Motion;

public sealed class FollowTransformTests : EngineTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LateUpdate_WithTarget_TakesPositionPlusOffsetAndRotationWhenAsked(bool followRotation)
    {
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(1f, 2f, 3f);
        target.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);
        var follower = new GameObject("follower").AddComponent<FollowTransform>();
        follower.SetTransform(target.Transform, new Vector3(0f, 1f, 0f));
        follower.FollowRotation = followRotation;

        Frame();

        // (1, 2, 3) plus the offset (0, 1, 0) gives (1, 3, 3); a yaw about Y leaves a vertical
        // offset as it is.
        Assert.Equal(new Vector3(1f, 3f, 3f), follower.Transform.Position);
        var expected = followRotation ? target.Transform.Rotation : Quaternion.Identity;
        Assert.True(Quaternion.Dot(expected, follower.Transform.Rotation) > 0.9999f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LateUpdate_TargetDestroyed_DestroysOwnObjectOnlyWhenAsked(bool destroyIfMissing)
    {
        var target = new GameObject("target");
        var follower = new GameObject("follower").AddComponent<FollowTransform>();
        follower.SetTransform(target.Transform, Vector3.Zero);
        follower.DestroyIfTransformToFollowMissing = destroyIfMissing;
        Frame();
        // The target stays at the origin with a zero offset, so (5, 0, 0) can survive the next
        // frame only if the follower has stopped writing its position.
        follower.Transform.Position = new Vector3(5f, 0f, 0f);

        EngineObject.DestroyImmediate(target);
        Frame();

        Assert.Equal(destroyIfMissing, follower.GameObject.IsDestroyed);
        if (!destroyIfMissing)
        {
            Assert.Equal(new Vector3(5f, 0f, 0f), follower.Transform.Position);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LateUpdate_TargetInOtherScene_MovesIntoItOnlyWithCheckScene(bool checkScene)
    {
        var other = Runtime.Scenes.CreateScene("extra");
        var target = new GameObject("target");
        Runtime.Scenes.MoveGameObjectToScene(target, other);
        var follower = new GameObject("follower").AddComponent<FollowTransform>();
        // Read before the frames run, because the follower's scene is the thing that changes when
        // CheckScene is on.
        var home = follower.GameObject.Scene;
        follower.TransformToFollow = target.Transform;
        follower.CheckScene = checkScene;

        Frames(2);

        Assert.Same(checkScene ? other : home, follower.GameObject.Scene);
    }
}
