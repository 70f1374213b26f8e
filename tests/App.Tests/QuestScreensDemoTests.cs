using App.Demo;
using App.Tests.Support;
using Engine;
using Engine.Console;
using Engine.Input;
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
    public void TheHudShowsTheQuest_CompletingItsObjectiveStrikesTheRow_AndTheJournalKeyOpensTheLogToTrackAndUntrack()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Quest quest = AssetsSystem.GetAsset<Quest>(DemoQuests.QuestName)!;
        Until(() => quest.IsAdded && PlayerComponent.AllInstances.Count == 1, "the quest", pauseMilliseconds: 5);
        Frames(2);
        DemoQuestUi ui = GameObject.Find(Runtime, DemoQuestUi.ObjectName)!.GetComponent<DemoQuestUi>()!;
        TrackedQuestUI entry = ui.Hud!.UIbyQuest[quest];
        Assert.Equal("Smash The Crates", entry.QuestName!.Text);
        TrackedObjectiveUI row = Assert.Single(entry.UIbyObjective).Value;
        Assert.Equal("Break The Crates", row.ObjectiveName!.Text);

        Assert.True(DeveloperConsole.Of(Runtime).Execute("CompleteObjective " + DemoQuests.CratesObjectiveName));
        Until(() => row.StrikeThroughs.Count > 0, "the strike-through", pauseMilliseconds: 0);
        Until(() => entry.UIbyObjective.Count == 1 && entry.UIbyObjective[0].Key.Name == DemoQuests.BreatherObjectiveName,
            "the next objective", pauseMilliseconds: 0);

        Press(Key.J);
        MenuQuests log = ui.Log!;
        Assert.True(log.GameObject.ActiveInHierarchy);
        Assert.Same(quest, log.SelectedQuest);
        Assert.Equal("Untrack Quest", log.TrackButtonText!.Text);
        log.TrackQuestButton!.OnClick.Invoke();
        Frames(2);
        Assert.False(quest.IsTracked);
        Assert.Equal("Track Quest", log.TrackButtonText.Text);
        log.TrackQuestButton.OnClick.Invoke();
        Frames(2);
        Assert.True(quest.IsTracked);

        Press(Key.J);
        Assert.False(log.GameObject.ActiveInHierarchy);
    }

    private void Press(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }
}
