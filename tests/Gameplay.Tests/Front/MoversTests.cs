/*
 * Drives path followers, spinners and the sinking castle frame by frame and checks where they end
 * up. The path tests share one recorder: Mover builds the object and hooks its reached event to a
 * route list, and RunRoute steps frames until that list is long enough, adding an entry for each
 * sudden jump. A test then compares the recorded names with the expected order. Mover has to come
 * before RunRoute, because it fills the points that positions are named after.
 */
using System.Numerics;
using Engine;
using Gameplay.Front;
using TestSupport;

namespace Gameplay.Tests.Front;

/// <summary>Path followers over each loop kind, spinners and the castle drop, on one runtime stepping every frame.</summary>
public sealed class MoversTests : EngineTestBase
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Holds the names of reached points and the "jump" entries in the order they happen. It is
    /// never cleared, so the counts given to RunRoute are totals for the whole test.
    /// </summary>
    private readonly List<string> _route = new();
    private Transform?[] _points = [];

    // A at the origin, B 2 east, C 2 north of B; the object starts 2 south of A.
    private MoveToPositionsComponent Mover(MoveToPositionsComponent.Loop loop, float speed = 4f, bool withMissingB = false,
        bool fixedStep = false)
    {
        _points =
        [
            Point("A", Vector3.Zero),
            withMissingB ? null : Point("B", new Vector3(2f, 0f, 0f)),
            Point("C", new Vector3(2f, 0f, 2f)),
        ];
        var go = new GameObject("Saw");
        // Points, loop kind and speed are set while the object sleeps, so that the mover finds
        // them when it wakes.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, -2f);
        MoveToPositionsComponent mover = go.AddComponent<MoveToPositionsComponent>();
        mover.Positions = _points.ToList();
        mover.LoopType = loop;
        mover.Speed = speed;
        mover.InFixedUpdate = fixedStep;
        go.SetActive(true);
        // The handler only knows that some point was reached, so the point's name comes from the
        // mover's position at that moment.
        mover.Event_ReachedPosition.AddTarget(() => _route.Add(Nearest(mover.Transform.Position)));
        return mover;
    }

    private static Transform Point(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// OfType drops the null entry of a missing point, which would otherwise fail when its position
    /// is read.
    /// </summary>
    private string Nearest(Vector3 at) => _points.OfType<Transform>().OrderBy(p => Vector3.Distance(p.Position, at)).First().GameObject.Name;

    // Runs until the route has the count of points, noting jumps (a move longer than any step) by where they land.
    private void RunRoute(MoveToPositionsComponent mover, int count)
    {
        // The cap of 3600 frames, one minute of game time, ends the loop for a mover that stops
        // early; the caller's assertion then shows the short route.
        for (int frame = 0; frame < 60 * 60 && _route.Count < count; frame++)
        {
            Vector3 before = mover.Transform.Position;
            Frame(Step);
            // At speed 4 a normal step is 4/60, about 0.067, so a move over 0.5 can only be a
            // jump. The reached event fires inside Frame, so an arrival is listed before a jump in
            // the same frame.
            if (Vector3.Distance(before, mover.Transform.Position) > 0.5f)
            {
                _route.Add("jump " + (Vector3.Distance(mover.Transform.Position, new Vector3(0f, 0f, -2f)) < 0.2f
                    ? "start" : Nearest(mover.Transform.Position)));
            }
        }
    }

    [Theory]
    [InlineData(MoveToPositionsComponent.Loop.Loop, "A B C jump A B C jump A B")]
    [InlineData(MoveToPositionsComponent.Loop.PingPong, "A B C B A B C B")]
    [InlineData(MoveToPositionsComponent.Loop.Patrol, "A B C A B C A B")]
    [InlineData(MoveToPositionsComponent.Loop.Reset, "A B C jump start A B C jump start")]
    public void EachLoopKind_RunsItsRouteThroughThePoints(MoveToPositionsComponent.Loop loop, string route)
    {
        MoveToPositionsComponent mover = Mover(loop);
        // Joins each "jump" with the word after it, since RunRoute records them as one entry: "A B
        // C jump A B" becomes A, B, C, "jump A", B. Landing on A by a jump is therefore not
        // followed by a separate A.
        string[] expected = route.Split(' ').Aggregate(new List<string>(), (list, word) =>
        {
            if (list.Count > 0 && list[^1] == "jump")
            {
                list[^1] = "jump " + word;
            }
            else
            {
                list.Add(word);
            }

            return list;
        }).ToArray();

        RunRoute(mover, expected.Length);

        // One frame can add both an arrival and a jump, so the route may run past the expected
        // length and is cut to it.
        Assert.Equal(string.Join(" | ", expected), string.Join(" | ", _route.Take(expected.Length)));
    }

    [Fact]
    public void WithoutALoop_TheMoverStopsForGoodAtTheLastPoint_ReachingItOnce()
    {
        MoveToPositionsComponent mover = Mover(MoveToPositionsComponent.Loop.None);
        RunRoute(mover, 3);
        // Two more seconds give a mover that had not really stopped time to add a fourth entry.
        Frames(120, Step);

        Assert.Equal(["A", "B", "C"], _route);
        Assert.False(mover.Enabled);
        // The bound 0.04 is a hundredth of the speed, 4, the distance at which a point counts as
        // reached.
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 2f), mover.Transform.Position) <= 0.04f);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(5f, true)]
    [InlineData(1f, false)]
    public void APoint_CountsAsReachedWithinAHundredthOfTheSpeed(float speed, bool fixedStep)
    {
        MoveToPositionsComponent mover = Mover(MoveToPositionsComponent.Loop.Loop, speed, fixedStep: fixedStep);
        var misses = new List<float>();
        // During the event CurrentIndex still names the point just reached, so the distance
        // measured is the miss at that point.
        mover.Event_ReachedPosition.AddTarget(() =>
            misses.Add(Vector3.Distance(mover.Transform.Position, mover.Positions[mover.CurrentIndex]!.Position)));

        RunRoute(mover, 4);

        Assert.NotEmpty(misses);
        // At speed 5 the limit is 0.05 while one step is about 0.083, so a mover that only checked
        // after full steps could pass a point without counting it. The extra 1e-5 allows for float
        // rounding.
        Assert.All(misses, miss => Assert.True(miss <= (speed * 0.01f) + 1e-5f, miss + " from the point"));
    }

    [Fact]
    public void AMissingPoint_IsSkippedWithAWarning_OneIndexPerStep()
    {
        MoveToPositionsComponent mover = Mover(MoveToPositionsComponent.Loop.None, withMissingB: true);
        RunRoute(mover, 1);
        // Reaching A has already moved the index on to the missing B; the next frame only steps
        // over it to C.
        Assert.Equal(1, mover.CurrentIndex);

        Frame(Step);
        Assert.Equal(2, mover.CurrentIndex);
        Assert.True(LogSink.Contains("Null position at Index: 1 on "));
        // The count includes the A already recorded, so this waits for one more point.
        RunRoute(mover, 2);
        Assert.Equal(["A", "C"], _route);
    }

    [Theory]
    [InlineData(0, MoveToPositionsComponent.Loop.None, MoveToPositionsComponent.NoPositionsError)]
    [InlineData(1, MoveToPositionsComponent.Loop.Loop, MoveToPositionsComponent.TooFewToLoopError)]
    [InlineData(1, MoveToPositionsComponent.Loop.None, null)]
    public void TooFewPoints_AreReportedAtCreation(int points, MoveToPositionsComponent.Loop loop, string? error)
    {
        if (error is not null)
        {
            ExpectError(error);
        }

        var go = new GameObject("Saw");
        go.SetActive(false);
        MoveToPositionsComponent mover = go.AddComponent<MoveToPositionsComponent>();
        mover.LoopType = loop;
        for (int i = 0; i < points; i++)
        {
            mover.Positions.Add(Point("P" + i, new Vector3(i + 1f, 0f, 0f)));
        }

        go.SetActive(true);
        Frames(30, Step);

        // A lone point at x = 1 is still approached, even when the loop error is reported: 30
        // frames at the default speed cover 0.5. With no points the object stays at the origin.
        Assert.Equal(points == 0 ? Vector3.Zero : new Vector3(0.5f, 0f, 0f), go.Transform.Position, new Vec3Comparer(0.01f));
    }

    [Fact]
    public void AStoppedOrBlockedMover_StaysPut_AndJumpsToItsTargetOnceEnabledWithSetPositionOnEnable()
    {
        MoveToPositionsComponent mover = Mover(MoveToPositionsComponent.Loop.Loop);
        mover.Moving.SetValueLocal(false);
        Frames(30, Step);
        Assert.Equal(new Vector3(0f, 0f, -2f), mover.Transform.Position);

        mover.Moving.SetValueLocal(true);
        mover.SetPositionOnEnable = true;
        // Switching the component off and on is what triggers the jump, so SetPositionOnEnable has
        // to be set first. The target is still A, 2 units away, which one step at speed 4 could
        // not reach.
        mover.Enabled = false;
        mover.Enabled = true;
        Frame(Step);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    [Theory]
    [InlineData(RotateAroundAxisComponent.RotationAxis.Y, false, Space.Self, 90f)]
    [InlineData(RotateAroundAxisComponent.RotationAxis.Y, true, Space.World, -90f)]
    [InlineData(RotateAroundAxisComponent.RotationAxis.X, false, Space.World, 90f)]
    public void ASpinner_TurnsAtItsSpeedAboutItsAxis(RotateAroundAxisComponent.RotationAxis axis, bool reverse, Space space, float degrees)
    {
        var go = new GameObject("Blade");
        RotateAroundAxisComponent spinner = go.AddComponent<RotateAroundAxisComponent>();
        spinner.Speed = 90f;
        spinner.Axis = axis;
        spinner.Reverse = reverse;
        spinner.Space = space;
        double end = Runtime.Time.FixedTime + 1.0;
        // Counts fixed time rather than frames, so that the spinner gets one second of turning: 90
        // degrees at speed 90. The 1e-6 keeps rounding in the sum from adding another step.
        while (Runtime.Time.FixedTime < end - 1e-6)
        {
            Frame(Step);
        }

        Quaternion expected = Quaternion.CreateFromAxisAngle(spinner.AxisVector, degrees * MathF.PI / 180f);
        // A dot product above 0.9999 allows about 1.6 degrees of error, and its absolute value
        // treats q and -q as the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.Rotation)) > 0.9999f, go.Transform.Rotation.ToString());

        spinner.RotateEnabled.SetValueLocal(false);
        Quaternion held = go.Transform.Rotation;
        Frames(30, Step);
        Assert.Equal(held, go.Transform.Rotation);
    }

    [Fact]
    public void TheCastle_SinksOverItsDuration_AndASecondDropAfterTheFirstLandsAtOnce()
    {
        var go = new GameObject("Castle");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        DropCastleComponent castle = go.AddComponent<DropCastleComponent>();
        castle.DropCastle.RunLocal();
        Frames(120, Step);
        // The castle sinks 9 units, from 10 to 1, over 4 seconds, so after 2 seconds it is halfway
        // at 5.5.
        Assert.InRange(go.Transform.Position.Y, 5.4f, 5.6f);

        // One frame beyond the 4 seconds makes sure the fall has finished and the flag is cleared.
        Frames(121, Step);
        Assert.Equal(1f, go.Transform.Position.Y);
        Assert.False(castle.dropCastle);

        castle.DropCastle.RunLocal();
        Frame(Step);
        // The second drop takes the whole 9 units in a single frame, from 1 to -8.
        Assert.Equal(-8f, go.Transform.Position.Y);
    }

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// a constant is returned.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
