/*
 * Checks what a SpawnerCircle leaves behind when a run throws, has its candidates refused, is
 * cleared, or is started by the frame loop. Most failures are provoked by a RecordingHook, placed
 * either on the spawner's object or on an option's object, and that placement decides what the log
 * names as the option. Hooks and flags have to be set before the run or the first frame. Results
 * are read from the shared random state, the ran and finished flags, the log and the placed
 * objects.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using QueuedLoadEvents;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class SpawnerFailureTests : SpawnerTestBase
{
    [Theory]
    [InlineData(nameof(RecordingHook.OnSpawnerInitialized))]
    [InlineData(nameof(RecordingHook.ShouldCheckSpawnOptions))]
    [InlineData(nameof(RecordingHook.AfterSpawnerRan))]
    public void ThrowingSpawnerHook_EndsTheRun_AndPutsBackTheRandomState(string throwIn)
    {
        // The override seed makes the run change the shared random state, so finding the old state
        // afterwards shows that it was restored and not merely left untouched.
        SpawnerCircle circle = Circle(3, c => c.OverrideSeed = 5);
        circle.GameObject.AddComponent<RecordingHook>().ThrowIn = throwIn;
        Option(circle, "trees", Template("tree"));
        Engine.Randomness.RandomState before = Runtime.Random.State;

        Assert.Throws<InvalidOperationException>(circle.RunSpawner);

        Assert.Equal(before, Runtime.Random.State);
        Assert.False(circle.FinishedSpawner);
    }

    [Fact]
    public void ThrowingShapePass_OverFrames_PutsBackTheRandomState()
    {
        SpawnerCircle circle = Circle(3, c => c.OverrideSeed = 5);
        circle.GameObject.AddComponent<RecordingHook>().ThrowIn = nameof(RecordingHook.BeforeCheckPosition);
        Option(circle, "trees", Template("tree"));
        Engine.Randomness.RandomState before = Runtime.Random.State;
        // In a coroutine the exception does not reach the test as it does from RunSpawner; it
        // surfaces as a logged error, which must be announced before the routine starts.
        ExpectError("spawner failed in BeforeCheckPosition");

        circle.StartCoroutine(circle.RunSpawnerOverFrames());
        Frames(2);

        Assert.Equal(before, Runtime.Random.State);
        Assert.False(circle.FinishedSpawner);
    }

    [Fact]
    public void RejectionLine_NamesTheCheckSpawnerOptionPoseAndCounts_WithTwoDecimals()
    {
        SpawnerCircle circle = SpawnerScene.Spawner<SpawnerCircle>(position: new System.Numerics.Vector3(1f, 2f, 3f), setUp: c =>
        {
            // A zero radius collapses the circle onto its centre, so the rejected position is
            // exactly the spawner's own (1, 2, 3) and the logged text is predictable.
            c.OuterRadius = 0f;
            c.DebugLogRejectedChecks = true;
        });
        // On the spawner's object the hook judges positions before any option is involved, hence
        // "No specific SpawnOption" in the line below.
        circle.GameObject.AddComponent<RecordingHook>().Accept = false;
        Option(circle, "trees", Template("tree"));

        circle.RunSpawner();

        Assert.Contains(
            "RandomSpawner rejected position check 1/25 | Check: RecordingHook | Spawner: spawner | Option: No specific SpawnOption"
            + " | Position: (1.00, 2.00, 3.00) | Target: None | Pass: 1 | Option check: 1.",
            Messages());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void RejectionLog_StopsAtItsCap_WhoseLastLineSaysSo(int cap, int lines)
    {
        SpawnerCircle circle = Circle(4, c => c.DebugMaxRejectedLogs = cap);
        SpawnOption option = Option(circle, "trees", Template("tree"));
        // Logging is switched on through the option here, not through the spawner's
        // DebugLogRejectedChecks.
        option.AddDebugLogs = true;
        option.GameObject.AddComponent<RecordingHook>().Accept = false;

        circle.RunSpawner();
        // This extra rejection comes after the run has ended, and the cap reached during the run
        // must still swallow it.
        circle.LogRejectedCheck(null, null, "late");

        string[] logged = Messages().Where(m => m.StartsWith("RandomSpawner rejected", StringComparison.Ordinal)).ToArray();
        Assert.Equal(lines, logged.Length);
        Assert.EndsWith(" Rejection logging is now capped for this run.", logged[^1]);
        // With the hook on the option's object the line names the option by its path, spawner then
        // trees.
        Assert.Contains("| Option: spawner/trees |", logged[0]);
    }

    [Fact]
    public void RejectionWithoutACheckOrOption_IsLoggedAsUnknown()
    {
        SpawnerCircle circle = Circle(1, c => c.DebugLogRejectedChecks = true);

        circle.LogRejectedCheck(null, null, "custom");

        Assert.Contains(Messages(), m => m.StartsWith(
            "RandomSpawner rejected custom check 1/25 | Check: Unknown check | Spawner: spawner | Option: No specific SpawnOption",
            StringComparison.Ordinal));
    }

    [Fact]
    public void Clearing_KeepsObjectsUnderAParentWhoseClearConditionsDoNotHold()
    {
        SpawnerCircle circle = Circle(2);
        SpawnOption kept = Option(circle, "kept", Template("rock"));
        // Never always answers false, so the objects of this option must survive the clearing.
        kept.GameObject.AddComponent<SpawnOptionClearConditions>().Conditions.Add(new Never());
        // Lets positions already used by this option go on to the next one, so that both options
        // take part.
        kept.CheckOtherSpawnsAfterUsed = true;
        SpawnOption cleared = Option(circle, "cleared", Template("tree"));
        circle.RunSpawner();

        circle.ClearObjects(false);

        Assert.Equal(["rock", "rock"], Names(circle));
        Assert.All(cleared.PlacedObjects, o => Assert.True(o.IsDestroyed));
        // The spawner counts as not having run even though two rocks are still standing.
        Assert.False(circle.RanSpawner);
    }

    [Fact]
    public void ClearAllSpawned_DestroysEveryMarkedObjectBelow_AndForgetsTheRun()
    {
        SpawnerCircle circle = Circle(3);
        Option(circle, "trees", Template("tree"));
        circle.RunSpawner();
        // The list is copied because clearing may change PlacedObjects, and the destroyed flags
        // have to be read from the old objects.
        List<GameObject> placed = circle.PlacedObjects.ToList();

        circle.ClearAllSpawned();

        Assert.All(placed, o => Assert.True(o.IsDestroyed));
        Assert.Equal((false, false), (circle.RanSpawner, circle.FinishedSpawner));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void RunOnStart_RunsOnTheFirstFrame_AtOnceOrAsANamedLoadingStep(bool asLoadEvent, int placedInFirstFrame)
    {
        SpawnerCircle circle = Circle(1, c =>
        {
            c.RunOnStart = true;
            c.RunAsLoadEvent = asLoadEvent;
        }, "palms");
        Option(circle, "trees", Template("tree"));

        Frame();
        int afterFirst = circle.PlacedObjectsCount;
        // As a load event the run comes in a later frame, so this waits up to five more and stops
        // at the first placement. The direct row has already placed its object and skips the loop.
        for (int i = 0; i < 5 && circle.PlacedObjectsCount == 0; i++)
        {
            Frame();
        }

        Assert.Equal(placedInFirstFrame, afterFirst);
        Assert.Equal(1, circle.PlacedObjectsCount);
        Assert.Equal(asLoadEvent ? "palms" : "", circle.LoadEventName);
        Assert.NotNull(QueuedLoadEventsSystem.Instance);
    }

    [Fact]
    public void RunOnStartIfNotRan_SkipsASpawnerThatAlreadyRan()
    {
        SpawnerCircle circle = Circle(1, c =>
        {
            c.RunOnStartIfNotRan = true;
            // Setting the flag by hand stands for an earlier run without leaving objects, so any
            // placement would have to come from the start-up run.
            c.RanSpawner = true;
        });
        Option(circle, "trees", Template("tree"));

        Frames(2);

        Assert.Equal(0, circle.PlacedObjectsCount);
    }

    private string[] Messages() => LogSink.Snapshot().Select(e => e.Message).ToArray();

    private sealed class Never : InspectorCondition
    {
        protected override bool CheckCondition() => false;
    }

}
