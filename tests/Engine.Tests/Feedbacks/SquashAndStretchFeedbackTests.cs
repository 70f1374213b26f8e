/*
 * Plays a squash on a target through a FeedbackPlayer, whose Initialization runs once the target's
 * starting scale and the feedback are in place, and steps frames to check the scale during the
 * squash, after it and after a stop.
 */
using System.Numerics;
using Engine.Feedbacks;

namespace Engine.Tests.Feedbacks;

public sealed class SquashAndStretchFeedbackTests : EngineTestBase
{
    [Fact]
    public void ASquashWidensAndFlattensTheTarget_ThenSettles_AndARepeatMidwayDoesNotDrift()
    {
        var player = new GameObject("player").AddComponent<FeedbackPlayer>();
        var target = new GameObject("target").Transform;
        target.LocalScale = new Vector3(2f);
        player.Feedbacks.Add(new SquashAndStretchFeedback { Target = target, Amount = 0.25f, SquashDuration = 0.3f });
        player.Initialization();

        player.PlayFeedbacks();
        Assert.Equal(2f * 1.25f, target.LocalScale.X, 3);
        Assert.Equal(2f * 0.75f, target.LocalScale.Y, 3);
        Assert.Equal(2f, target.LocalScale.Z, 3);
        // Six frames are 0.1 s of the 0.3 s squash, so the width has to lie strictly between the
        // resting 2 and the peak 2.5.
        Frames(6);
        Assert.InRange(target.LocalScale.X, 2.01f, 2.49f);

        player.PlayFeedbacks();
        // The replay peaks at 2 * 1.25 = 2.5 again because it works from the resting scale;
        // working from the half-settled width would overshoot.
        Assert.Equal(2f * 1.25f, target.LocalScale.X, 3);
        Frames(40);

        Assert.Equal(new Vector3(2f), target.LocalScale);
    }

    [Fact]
    public void StoppingPutsTheScaleBack()
    {
        var player = new GameObject("player").AddComponent<FeedbackPlayer>();
        var target = new GameObject("target").Transform;
        player.Feedbacks.Add(new SquashAndStretchFeedback { Target = target });
        player.Initialization();
        player.PlayFeedbacks();
        Frames(3);

        player.StopFeedbacks();

        Assert.Equal(Vector3.One, target.LocalScale);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(1.0 / 60.0);
        }
    }
}
