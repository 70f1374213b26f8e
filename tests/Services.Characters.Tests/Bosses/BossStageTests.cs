/*
 * Drives a boss through its stages frame by frame and checks the enter and exit lines that its
 * test stages write, plus the indexes and times the controller keeps. Boss builds a controller
 * whose stages share one log, Run steps frames until the wanted time has gone by, and the asserts
 * then read the log in order. Waits and lengths are fixed here, so the moment of each change can
 * be worked out by hand. Later tests cover skipping, failed conditions, death, loading and bad
 * input.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters.Bosses;
using Services.Characters.Tests.Support;
using Range = Foundation.Util.Maths.Range;

namespace Services.Characters.Tests.Bosses;

public sealed class BossStageTests : CharacterAITestBase
{
    /// <summary>
    /// Shared by the stages of each boss a test builds, so it shows order across stages, and a
    /// second boss writes here too.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// One stage takes 0.1 s of waiting plus 0.5 s of running. A enters at 0.1, B at 0.7, C at 1.3
    /// and A again at 1.9, so 2.0 s just catches the second A. With B left out, that second A comes
    /// at 1.3, inside 1.4 s.
    /// </summary>
    [Theory]
    [InlineData("", 2.0, "enter A,exit A,enter B,exit B,enter C,exit C,enter A")]
    [InlineData("B", 1.4, "enter A,exit A,enter C,exit C,enter A")]
    public void OrderedStages_RunInTurn_AndSkippedOnesAreLeftOut(string skipped, double seconds, string expected)
    {
        BossStageController boss = Boss(["A", "B", "C"], stage => stage.Skip = stage.Label == skipped);

        Run(seconds);

        Assert.Equal(expected, string.Join(",", _log));
    }

    [Fact]
    public void WithEveryStageSkipped_EachChoiceWarnsOnce_AndStillSchedulesAStage()
    {
        BossStageController boss = Boss(["A", "B", "C"], stage => stage.Skip = true);

        // A single frame gives a single choice, which is why exactly one warning is expected.
        Frame();

        Assert.Equal(1, LogSink.CountContaining("Skipped all boss stages: boss"));
        // Four steps on from the first choice, A, wrapping over three stages.
        Assert.Equal(1, boss.NextStage);
        Assert.True(boss.EnteringStageInTime > 0f);
    }

    [Fact]
    public void DeathDuringAStage_ExitsItOnce_AndClearsTheIndex()
    {
        BossStageController boss = Boss(["A"], setUp: go => go.AddComponent<TestHealth>().OnDeath = HealthComponentOnDeath.None);
        Run(0.3);
        Assert.Equal(0, boss.StageIndex);

        // At about 0.3 s the stage would run until 0.6 s, and five frames add less than 0.1 s. The
        // exit in the log therefore comes from the death, not from the stage running out.
        boss.GetComponent<TestHealth>()!.HpReachedZero.SetValueLocal(true);
        Frames(5);

        Assert.Equal("enter A,exit A", string.Join(",", _log));
        Assert.Equal(-1, boss.StageIndex);
        Assert.Equal(-1, boss.NextStage);
    }

    [Fact]
    public void AStageWhoseConditionsFail_IsReplacedNextFrame_WithoutEnterOrExit()
    {
        var closed = new FixedCondition { Holds = false };
        BossStageController boss = Boss(["A", "B"], stage =>
        {
            if (stage.Label == "A")
            {
                stage.Conditions.Add(closed);
            }
        });

        Run(0.3);

        Assert.Equal("enter B", string.Join(",", _log));
        Assert.Equal(1, boss.StageIndex);
    }

    [Fact]
    public void LoadingDuringARunningStage_EntersItOnce_AndKeepsItsEndTime()
    {
        // Loading creates saved types by name, so the assemblies of the controller and of the test
        // stage must be allowed first.
        Runtime.Content.AllowAssembly(typeof(BossStageController).Assembly);
        Runtime.Content.AllowAssembly(typeof(TestStage).Assembly);
        BossStageController boss = Boss(["A", "B"]);
        Run(0.3);
        JObject saved = boss.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        float end = boss.NextStageTime;
        // Drops the first boss's "enter A", so the one expected below can only come from loading.
        _log.Clear();

        BossStageController loaded = Boss(["A", "B"], name: "loaded");
        loaded.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(saved);

        // No frame runs after the load, so the stage must already be entered when
        // LoadFromSerialized returns.
        Assert.Equal(0, loaded.StageIndex);
        Assert.Equal(end, loaded.NextStageTime);
        Assert.Equal(["enter A"], _log);
    }

    [Fact]
    public void InBossStage_IsFalseWhileTheStageOnlyWaits_AndTrueOnceEntered()
    {
        BossStageController boss = Boss(["A"]);
        var inA = new ConditionObjIsInBossStage { BossStageLabel = "A" };
        Frame();
        // The stage is chosen in the first frame but its 0.1 s wait is still running, so NextStage
        // alone must not satisfy the condition.
        Assert.Equal(0, boss.NextStage);
        Assert.False(inA.CheckConditionOnComponent(boss));

        Run(0.3);

        Assert.True(inA.CheckConditionOnComponent(boss));
    }

    /// <summary>Mended: an empty stage list never asks for a next stage, and an index past the end is ignored.</summary>
    [Fact]
    public void NoStages_SendNoNextStage_AndAnIndexPastTheEndIsIgnoredWithAWarning()
    {
        BossStageController boss = Boss([]);
        int calls = 0;
        boss.GoToNextStage.Event_BeforeCalled.AddTarget(() => calls++);
        Frames(10);

        boss.SetStage.RunLocal(3);

        Assert.Equal(0, calls);
        Assert.Equal(1, LogSink.CountContaining("Ignored boss stage 3 of 0 on boss"));
        Assert.Equal(-1, boss.StageIndex);
    }

    /// <summary>Mended: a time that is not a number would freeze the fight for good.</summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANonFiniteStageEnd_IsDroppedWithAnError(float time)
    {
        BossStageController boss = Boss(["A"]);
        Frame();
        float before = boss.NextStageTime;
        ExpectError("NetVar: Dropped SetNextStageTime");

        boss.SetNextStageTime.RunLocal(time);

        Assert.Equal(before, boss.NextStageTime);
    }

    // Stages wait 0.1 s and last 0.5 s of saved-game time.
    private void Run(double seconds)
    {
        // The step matches a frame of 1/60 s, so 0.3 s is about 18 frames.
        for (double t = 0; t < seconds; t += 1.0 / 60.0)
        {
            Frame();
        }
    }

    /// <summary>
    /// Hands back the controller caught inside the setup callback, so AI must run that callback
    /// before it returns. The stageSetUp callback sees each entry before the list is assigned, and
    /// setUp runs last, with the stages in place.
    /// </summary>
    private BossStageController Boss(string[] labels, Action<BossStage>? stageSetUp = null, Action<GameObject>? setUp = null, string name = "boss")
    {
        BossStageController controller = null!;
        AI(name, Vector3.Zero, go =>
        {
            controller = go.AddComponent<BossStageController>();
            var stages = new List<BossStage>();
            foreach (string label in labels)
            {
                TestStage stage = go.AddComponent<TestStage>();
                stage.StageName = label;
                stage.Log = _log;
                // Equal ends leave a random pick one possible value, which keeps the timings
                // exact.
                var entry = new BossStage { Label = label, Stage = stage, TimeBetween = new Range(0.1f, 0.1f), Duration = new Range(0.5f, 0.5f) };
                stageSetUp?.Invoke(entry);
                stages.Add(entry);
            }

            controller.Stages = stages.ToArray();
            setUp?.Invoke(go);
        }, mover: false);
        return controller;
    }
}
