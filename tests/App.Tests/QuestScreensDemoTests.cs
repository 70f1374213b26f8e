/*
 * Checks that the quest HUD and the quest log follow the quest's state. Each test starts the game,
 * waits for the player, and takes DemoQuestUi from the scene, through which both Hud and Log are
 * reached. The state is changed by the log's track button or by setting an objective's count
 * directly, and a few frames later the texts on screen are compared. Press works the journal key,
 * and Rows turns the open log into plain strings.
 */
using App.Tests.Support;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace App.Tests;

/// <summary>The demo quest on the quest HUD and in the quest log that the quest-journal key opens.</summary>
public sealed class QuestScreensDemoTests : DataDirGameRuntimeTestBase
{
    public QuestScreensDemoTests()
        : base("stompler-quest-screens-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheJournalKeyOpensTheLog_ToUntrackAndTrackTheQuest_AndTheHudStrikesItsObjectiveWhenTheCratesBreak()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Quest quest = AssetsSystem.GetAsset<Quest>(DemoQuests.QuestName)!;
        Until(() => quest.IsAdded && PlayerComponent.AllInstances.Count == 1, "the quest", pauseMilliseconds: 5);
        Frames(2);
        DemoQuestUi ui = GameObject.Find(Runtime, DemoQuestUi.ObjectName)!.GetComponent<DemoQuestUi>()!;
        // The lookup by quest throws when the HUD has no entry for it, so this line also proves
        // that the quest is shown.
        Assert.Equal("Smash The Crates", ui.Hud!.UIbyQuest[quest].QuestName!.Text);

        Press(Key.J);
        MenuQuests log = ui.Log!;
        Assert.True(log.GameObject.ActiveInHierarchy);
        // No quest has been clicked: the log opens with this one already selected.
        Assert.Same(quest, log.SelectedQuest);
        // The label names what the next click will do, so it reads "Untrack" while the quest is
        // tracked.
        Assert.Equal("Untrack Quest", log.TrackButtonText!.Text);
        log.TrackQuestButton!.OnClick.Invoke();
        Frames(2);
        Assert.False(quest.IsTracked);
        // Untracking takes the entry out of the dictionary rather than just hiding it.
        Assert.False(ui.Hud.UIbyQuest.ContainsKey(quest));
        Assert.Equal("Track Quest", log.TrackButtonText.Text);
        log.TrackQuestButton.OnClick.Invoke();
        Frames(2);
        Assert.True(quest.IsTracked);
        log.CloseMenuHolder();
        Frames(2);

        // Fetched only now, because the entry seen at the start was removed when the quest was
        // untracked.
        TrackedQuestUI entry = ui.Hud.UIbyQuest[quest];
        TrackedObjectiveUI row = Assert.Single(entry.UIbyObjective).Value;
        Assert.Equal("Break The Crates", row.ObjectiveName!.Text);
        ObjectiveBase crates = AssetsSystem.GetAsset<ObjectiveBase>(DemoQuests.CratesObjectiveName)!;
        // Setting the count to the full amount completes the objective without a crate being hit.
        QuestsSystem.Instance!.SetObjectiveCount.RunOnline(crates.AmountToComplete, crates);
        // This wait must come before the next one: the struck row is later replaced by the
        // breather's, and its strike-through could then be missed.
        Until(() => row.StrikeThroughs.Count > 0, "the strike-through", pauseMilliseconds: 0);
        // The count is tested first, so the index is not read while the list is empty between the
        // two objectives.
        Until(() => entry.UIbyObjective.Count == 1 && entry.UIbyObjective[0].Key.Name == DemoQuests.BreatherObjectiveName,
            "the next objective", pauseMilliseconds: 0);
    }

    [Fact]
    public void TheJournalKeyClosesTheLogItOpened()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player", pauseMilliseconds: 5);
        Frames(2);
        DemoQuestUi ui = GameObject.Find(Runtime, DemoQuestUi.ObjectName)!.GetComponent<DemoQuestUi>()!;

        Press(Key.J);
        Assert.True(ui.Log!.GameObject.ActiveInHierarchy);
        Press(Key.J);
        Assert.False(ui.Log.GameObject.ActiveInHierarchy);
        // Closing the log must also leave the in-game menu flag down, not just hide the log's
        // object.
        Assert.False(Services.Input.Users.IngameMenu.MenuActive);
    }

    [Fact]
    public void TheLog_ShowsTheCratesCountOfTheModel_WhenOpenedAfterAChange_AndWhileOpen()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Quest quest = AssetsSystem.GetAsset<Quest>(DemoQuests.QuestName)!;
        Until(() => quest.IsAdded && PlayerComponent.AllInstances.Count == 1, "the quest", pauseMilliseconds: 5);
        Frames(2);
        DemoQuestUi ui = GameObject.Find(Runtime, DemoQuestUi.ObjectName)!.GetComponent<DemoQuestUi>()!;
        ObjectiveBase crates = AssetsSystem.GetAsset<ObjectiveBase>(DemoQuests.CratesObjectiveName)!;
        MenuQuests log = ui.Log!;
        Press(Key.J);
        Assert.Equal(["Break The Crates - 0/3"], Rows(log));
        // Closed before the count changes, so the next opening has to pick up a change made while
        // the log was hidden.
        Press(Key.J);

        QuestsSystem.Instance!.SetObjectiveCount.RunOnline(1, crates);
        Frames(2);
        Press(Key.J);
        Assert.Equal(["Break The Crates - 1/3"], Rows(log));

        // While the log is open, a change reaches it too.
        QuestsSystem.Instance.SetObjectiveCount.RunOnline(2, crates);
        Frames(2);
        Assert.Equal(["Break The Crates - 2/3"], Rows(log));
        // The full amount completes the crates, which adds the breather as a second row and
        // strikes the first.
        QuestsSystem.Instance.SetObjectiveCount.RunOnline(crates.AmountToComplete, crates);
        Until(() => Rows(log).Count == 2, "the next objective in the log", pauseMilliseconds: 0);
        Assert.Equal("<s>Break The Crates</s>", Rows(log)[0]);
        // Closing and reopening checks that the finished objective is still struck when the log is
        // shown again.
        Press(Key.J);
        Press(Key.J);
        Assert.Equal("<s>Break The Crates</s>", Rows(log)[0]);
        // Only the start is compared, since this objective runs on a timer and the rest of its
        // text may change.
        Assert.StartsWith("Catch Your Breath", Rows(log)[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the order of objectiveDisplays, so index 0 is the first objective shown.
    /// </summary>
    private static List<string> Rows(MenuQuests log)
    {
        var rows = new List<string>();
        foreach (Transform row in log.objectiveDisplays)
        {
            // The alive check comes first because the ones after it read from the row. Destroyed
            // rows, inactive rows and rows without a name label are left out, so the count of the
            // result is the count of visible objectives.
            if (EngineObject.IsAlive(row) && row.GameObject.ActiveInHierarchy
                && row.GetComponent<QuestObjectiveDisplay>()?.ObjectiveName is { } name)
            {
                rows.Add(name.Text);
            }
        }

        return rows;
    }

    private void Press(Key key)
    {
        // One frame passes with the key down and one with it up, so two calls in a row are two
        // separate presses.
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }
}
