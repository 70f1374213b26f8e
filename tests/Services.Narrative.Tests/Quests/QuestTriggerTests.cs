/*
 * Exercises the scene components that react to quests and objectives: those that show or hide
 * their object, those that raise events, and one that completes an objective when enabled. Tests
 * create assets, build a component through Make or Switch, then change quest state with local
 * calls on System. Results are read from the object's ActiveSelf, from the assets, or from the
 * texts that event handlers add to _seen. Whether the component is made before or after the state
 * change matters, since some tests check reactions and others the first check.
 */
using Engine;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class QuestTriggerTests : QuestsTestBase
{
    /// <summary>
    /// Handlers append here in the order they run, so one comparison checks both count and order.
    /// It starts empty for each test, as each gets its own instance.
    /// </summary>
    private readonly List<string> _seen = new();

    /// <summary>Active with a count from 2 to 4 shows the object; with IfNot exactly the other way round.</summary>
    [Theory]
    [InlineData(false, "0011100")]
    [InlineData(true, "1100011")]
    public void ObjectiveSetActive_ActiveWithACounterRange_ShowsItsObjectOnlyInsideIt(bool ifNot, string expected)
    {
        // An amount of 6 keeps the objective active for all the counts 0 to 5. Those give the
        // first six digits, with 2, 3 and 4 inside the range, and completing it gives the seventh.
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 6);
        TestQuest quest = Quest("Smash", crates, Objective("After"));
        ObjectiveSetActive shown = Switch<ObjectiveSetActive>(s =>
        {
            s.Objective = crates;
            s.Check = ObjectiveCheck.IsActive;
            s.CounterMinValue = 2;
            s.CounterMaxValue = 4;
            s.IfNot = ifNot;
        });
        var states = new List<bool>();
        System.AddQuest.RunLocal(quest);
        for (int count = 0; count <= 5; count++)
        {
            System.SetObjectiveCount.RunLocal(count, crates);
            states.Add(shown.GameObject.ActiveSelf);
        }

        System.CompleteObjective.RunLocal(crates);
        states.Add(shown.GameObject.ActiveSelf);

        Assert.Equal(expected, string.Concat(states.Select(s => s ? "1" : "0")));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void QuestSetActive_SwitchedOff_ComesBackWhenTheQuestChanges_UnlessOnlyCheckedOnEnable(bool onlyOnEnable, bool back)
    {
        TestQuest quest = Quest("Bridge", Objective("Cross"));
        QuestSetActive shown = Switch<QuestSetActive>(s =>
        {
            s.Quest = quest;
            s.OnlyCheckOnEnable = onlyOnEnable;
        });
        Assert.False(shown.GameObject.ActiveSelf);

        // The object is already hidden here, so it can return only if the component still reacts
        // to quest changes while its own object is inactive.
        System.AddQuest.RunLocal(quest);

        Assert.Equal(back, shown.GameObject.ActiveSelf);
    }

    [Fact]
    public void ObjectivesSetActive_WithNoUsableEntry_HidesItsObject_AndNeedAllWaitsForEveryEntry()
    {
        TestObjective a = Objective("A");
        TestObjective b = Objective("B");
        TestQuest quest = Quest("Pair", a, b);
        // This entry has no Objective, so it can never be met, and the object must still be hidden
        // after both objectives complete.
        ObjectivesSetActive empty = Switch<ObjectivesSetActive>(s => s.Objectives.Add(new ObjectiveSetActiveConditions()));
        ObjectivesSetActive all = Switch<ObjectivesSetActive>(s =>
        {
            s.NeedAll = true;
            s.Objectives.Add(new ObjectiveSetActiveConditions { Objective = a });
            s.Objectives.Add(new ObjectiveSetActiveConditions { Objective = b });
            // Recorded once at the end: neither the initial hiding nor completing only the first
            // objective may raise it.
            s.Event_SetActive.AddTarget(() => _seen.Add("all on"));
        });
        System.AddQuest.RunLocal(quest);
        System.CompleteObjective.RunLocal(a);
        Assert.False(all.GameObject.ActiveSelf);

        System.CompleteObjective.RunLocal(b);

        Assert.False(empty.GameObject.ActiveSelf);
        Assert.True(all.GameObject.ActiveSelf);
        Assert.Equal(["all on"], _seen);
    }

    [Fact]
    public void ObjectiveEventTrigger_CounterEntries_FireOnlyAtTheirCounts()
    {
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 5);
        TestQuest quest = Quest("Smash", crates);
        Make<ObjectiveEventTrigger>(t =>
        {
            t.Objective = crates;
            foreach (int at in new[] { 1, 3 })
            {
                var entry = new ObjectiveCounterEvent { CounterValue = at };
                // The loop variable is new in each pass, so each handler keeps its own count.
                // Count 2 has no entry and must add nothing.
                entry.Event_CounterUpdate.AddTarget(() => _seen.Add("count " + at));
                t.OnCounterUpdate.Add(entry);
            }
        });
        System.AddQuest.RunLocal(quest);

        for (int count = 1; count <= 3; count++)
        {
            System.SetObjectiveCount.RunLocal(count, crates);
        }

        Assert.Equal(["count 1", "count 3"], _seen);
    }

    [Fact]
    public void QuestEventTrigger_CheckOnStart_OnACompletedQuest_RunsCompleteThenAdded()
    {
        TestObjective only = Objective("Only");
        TestQuest quest = Quest("Done", only);
        System.AddQuest.RunLocal(quest);
        System.CompleteObjective.RunLocal(only);
        Assert.True(quest.IsCompleted);

        // Made after the quest completed, so it missed the original events; what it records comes
        // from its check on start, which the following frame lets run.
        Make<QuestEventTrigger>(t =>
        {
            t.Quest = quest;
            t.CheckOnStart = true;
            t.OnComplete.AddTarget(_ => _seen.Add("complete"));
            t.OnAdded.AddTarget(_ => _seen.Add("added"));
        });
        Frame();

        Assert.Equal(["complete", "added"], _seen);
    }

    [Fact]
    public void TriggersWithoutTheirAsset_LogTheirObject()
    {
        // Each expected message ends with the name given to Make, and the fields stay unset
        // because no setUp is passed.
        ExpectError("No Quest set for QuestEventTrigger on: no quest");
        ExpectError("No Objective set for ObjectiveEventTrigger on: no objective");
        Make<QuestEventTrigger>(name: "no quest");
        Make<ObjectiveEventTrigger>(name: "no objective");
    }

    /// <summary>The second objective of an added quest is not yet active.</summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void CompleteObjectiveOnEnable_CompletesOnThisPeer_OnlyWhenItsGatesPass(bool questAdded, bool onlyIfActive, bool completed)
    {
        TestObjective first = Objective("First");
        TestObjective second = Objective("Second");
        TestQuest quest = Quest("Walk", first, second);
        if (questAdded)
        {
            System.AddQuest.RunLocal(quest);
        }

        // Row by row: without the quest the first gate blocks; with it, the active gate blocks
        // because First is still open; without that gate Second completes. No frame is run, so
        // completion has to happen during activation in Make.
        Make<CompleteObjectiveOnEnable>(c =>
        {
            c.Objective = second;
            c.OnlyIfQuestAdded = true;
            c.OnlyIfActiveObjective = onlyIfActive;
            c.OnCompleted.AddTarget(() => _seen.Add("completed"));
        });

        Assert.Equal(completed, second.IsCompleted);
        Assert.Equal(completed ? ["completed"] : [], _seen);
    }

    /// <summary>
    /// Initialize runs after setUp has filled the conditions, so callers can read ActiveSelf at
    /// once without running a frame.
    /// </summary>
    private static T Switch<T>(Action<T> setUp) where T : NetVariables.ConditionalSetActive
    {
        T component = Make(setUp);
        component.Initialize();
        return component;
    }

    /// <summary>
    /// Activates the object last, so code that runs on enable finds its fields set. A null setUp
    /// leaves them at their defaults.
    /// </summary>
    private static T Make<T>(Action<T>? setUp = null, string name = "scene object") where T : Component
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        T component = gameObject.AddComponent<T>();
        setUp?.Invoke(component);
        gameObject.SetActive(true);
        return component;
    }
}
