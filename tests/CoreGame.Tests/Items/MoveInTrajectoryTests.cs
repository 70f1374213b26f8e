/*
 * Drives one mover frame by frame at 60 frames a second and checks the path it takes, not only
 * where it ends. Mover builds the object and runs one frame before a test uses it, so
 * SetDestination is called on a live component. The tests then step frames and read the transform,
 * the start position and the arrival event. The last test is separate and covers removal of
 * colliders from the object and its child.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>An object carried along an arc: its peak at half time, arrival at the duration with the callback first, a restart, and a zero duration.</summary>
public sealed class MoveInTrajectoryTests : EngineTestBase
{
    private const float Step = 1f / 60f;

    private MoveInTrajectoryComponent Mover(float duration)
    {
        var go = new GameObject("Barrel");
        // The object stays inactive until the duration is set, so the component does not become
        // active with its default duration.
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        MoveInTrajectoryComponent mover = go.AddComponent<MoveInTrajectoryComponent>();
        mover.Duration = duration;
        go.SetActive(true);
        Frame(Step);
        return mover;
    }

    [Fact]
    public void TheArc_PeaksThreeAboveTheLineAtHalfTime_AndArrivesAtTheDuration_CallbackBeforeEvent()
    {
        MoveInTrajectoryComponent mover = Mover(1f);
        var order = new List<string>();
        mover.SetEndAction(() => order.Add("callback"));
        mover.Event_ReachedEndPos.AddTarget(() => order.Add("event"));
        float arrivedAt = -1f;
        mover.Event_ReachedEndPos.AddTarget(() => arrivedAt = (float)Runtime.Time.Time);
        mover.SetDestination(new Vector3(10f, 0f, 0f));
        float peak = 0f;
        // The cap of 90 frames is 1.5 seconds, so a mover that never arrives fails the assertions
        // below instead of looping forever.
        for (int i = 0; i < 90 && arrivedAt < 0f; i++)
        {
            Frame(Step);
            Vector3 at = mover.Transform.Position;
            float t = at.X / 10f;
            // X runs linearly from 0 to 10, so X / 10 is the fraction of the way. The expected
            // height is 0 at t = 0, 2.25 at t = 0.25 and 3 at t = 0.5.
            Assert.Equal(3f * (1f - ((2f * t) - 1f) * ((2f * t) - 1f)), at.Y, 3);
            peak = MathF.Max(peak, at.Y);
        }

        Assert.Equal(3f, peak, 2);
        // The first step at or past the duration lands it.
        Assert.InRange(arrivedAt - (mover.startTime + mover.Duration), -1e-4f, Step);
        Assert.False(mover.FollowingTrajectory);
        Assert.Equal(new Vector3(10f, 0f, 0f), mover.Transform.Position);
        Assert.Equal(["callback", "event"], order);
    }

    [Fact]
    public void ASecondDestination_RestartsFromWhereTheObjectIs()
    {
        MoveInTrajectoryComponent mover = Mover(1f);
        mover.SetDestination(new Vector3(10f, 0f, 0f));
        for (int i = 0; i < 30; i++)
        {
            Frame(Step);
        }

        Vector3 halfway = mover.Transform.Position;
        mover.SetDestination(new Vector3(0f, 0f, 20f));

        Assert.Equal(halfway, mover.startPos);
        Frame(Step);
        // One frame covers about 0.35 units of the new line plus about 0.2 of rise. A larger jump
        // would mean the new arc did not begin at the halfway point.
        Assert.True(Vector3.Distance(halfway, mover.Transform.Position) < 0.5f);
    }

    [Fact]
    public void AZeroDuration_ArrivesAtOnce()
    {
        MoveInTrajectoryComponent mover = Mover(0f);
        int arrived = 0;
        mover.Event_ReachedEndPos.AddTarget(() => arrived++);
        mover.SetDestination(new Vector3(4f, 1f, 0f));

        Frame(Step);

        Assert.Equal(new Vector3(4f, 1f, 0f), mover.Transform.Position);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void RemovingColliders_TakesThoseOfTheObjectAndItsChildren()
    {
        MoveInTrajectoryComponent mover = Mover(1f);
        mover.GameObject.AddComponent<SphereCollider>();
        var child = new GameObject("lid");
        child.Transform.SetParent(mover.Transform, false);
        child.AddComponent<BoxCollider>();

        mover.RemoveCollidersFromObject();

        Assert.Null(mover.GameObject.GetComponentInChildren<Collider>(true));
    }
}
