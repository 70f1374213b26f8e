/*
 * Plays the demo quest to its end twice, once with key presses and once with console commands.
 * Both tests begin in StartWithTheQuest, which starts the game, waits for the quest and the
 * player, and hands back the quest with its two objectives. The played test then leans on
 * HitUntil, which moves the player to a standing crate and presses the damage key until a
 * condition holds. Feed messages gather in one list from the constructor on, and both tests end by
 * reading the achievements file.
 */
using System.Numerics;
using App.DevTools;
using App.Tests.Support;
using Engine;
using Engine.Console;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Narrative.Quests;
using Services.UiBase.Menus;

namespace App.Tests;

/// <summary>
/// The demo quest on the home island: each broken crate counts, the count is shown in the message feed and kept by a
/// save, the breather's timer ends the quest, the console moves it along, and the completion unlocks the achievement
/// in the local achievements file.
/// </summary>
public sealed class QuestDemoTests : DataDirGameRuntimeTestBase
{
    /// <summary>
    /// Nothing here clears the list, so an assert on it searches all messages since the test was
    /// set up.
    /// </summary>
    private readonly List<string> feed = new();

    public QuestDemoTests()
        : base("stompler-quest-", "--dev-tools")
    {
        // Added before the game starts, because StartWithTheQuest expects the "New quest" message
        // that comes during the start.
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((message, _, _) => feed.Add(message));
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private string AchievementsFile => Path.Combine(DataDir, "PlayGames", "achievements.json");

    [Fact]
    public void BrokenCratesCount_ASaveKeepsTheCount_AndTheBreathersTimerCompletesTheQuestWithItsAchievement()
    {
        (QuestBase quest, ObjectiveBase crates, ObjectiveBase breather) = StartWithTheQuest();

        HitUntil(() => crates.CounterValue == 1);
        HitUntil(() => crates.CounterValue == 2);
        // The whole list is compared, so a repeated count or an extra "Break" message would fail
        // here too.
        Assert.Equal(["Break the three crates 1/3", "Break the three crates 2/3"], feed.FindAll(l => l.StartsWith("Break", StringComparison.Ordinal)));
        Press(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);

        // The third crate breaks after the save, which gives the load below something to undo.
        HitUntil(() => crates.IsCompleted);
        Assert.True(breather.IsActive);
        Assert.Contains("Catch your breath 0:05", feed);

        Press(Key.F9);
        // The toast alone is not enough: the hits that follow need a player at index 0.
        Until(() => GameHud.Of(Runtime).Toast == "Game loaded." && PlayerComponent.AllInstances.Count == 1, "the load", pauseMilliseconds: 5);
        Frames(2);
        // Two is the count at the save; the live game had already reached three.
        Assert.Equal(2, crates.CounterValue);
        Assert.True(crates.IsActive && !crates.IsCompleted && !breather.IsActive && quest.IsTracked);

        HitUntil(() => crates.IsCompleted);
        // Finishing the crates only starts the breather, so the quest must still be open at this
        // point.
        Assert.False(quest.IsCompleted);
        Until(() => quest.IsCompleted, "the breather's timer", pauseMilliseconds: 0);
        Assert.Contains("Quest complete: Smash The Crates", feed);
        Assert.False(quest.IsTracked);
        AssertUnlocked();
    }

    [Fact]
    public void TheConsoleCommands_CompleteTheCratesAndThenTheTrackedQuest()
    {
        (QuestBase quest, ObjectiveBase crates, ObjectiveBase breather) = StartWithTheQuest();
        DeveloperConsole console = DeveloperConsole.Of(Runtime);
        CheatsOn();

        Assert.True(console.Execute("CompleteObjective " + DemoQuests.CratesObjectiveName));
        Assert.True(crates.IsCompleted && breather.IsActive && !quest.IsCompleted);
        Assert.True(console.Execute("CompleteTrackedQuest"));

        Assert.True(quest.IsCompleted && breather.IsCompleted);
        Assert.Contains("Quest complete: Smash The Crates", feed);
        AssertUnlocked();
    }

    private (QuestBase Quest, ObjectiveBase Crates, ObjectiveBase Breather) StartWithTheQuest()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        QuestBase quest = AssetsSystem.GetAsset<QuestBase>(DemoQuests.QuestName)!;
        Until(() => quest.IsAdded && PlayerComponent.AllInstances.Count == 1, "the quest", pauseMilliseconds: 5);
        Assert.True(quest.IsTracked);
        Assert.Contains("New quest: Smash The Crates", feed);
        return (quest, AssetsSystem.GetAsset<ObjectiveBase>(DemoQuests.CratesObjectiveName)!,
            AssetsSystem.GetAsset<ObjectiveBase>(DemoQuests.BreatherObjectiveName)!);
    }

    // The demo's H key hits the nearest crate within reach; three hits break one. The player steps up to a quest crate first.
    private void HitUntil(Func<bool> condition)
    {
        // The condition is tested before each hit, so one that already holds costs no key press.
        // Three hits break a crate, so six leave room for a second one, and then the assert fails
        // instead of the loop running on.
        for (int hits = 0; hits < 6 && !condition(); hits++)
        {
            StepUpToAQuestCrate();
            Press(DamageNearestCrate.DamageKey);
            Frames(2);
        }

        Assert.True(condition());
    }

    private void StepUpToAQuestCrate()
    {
        // Takes the lowest-numbered crate that still stands; one that is gone, has no health
        // component or is dead is passed over. With none left the player stays put.
        for (int number = 1; number <= 3; number++)
        {
            if (GameObject.Find(Runtime, DemoQuests.CrateNamePrefix + number) is { } crate
                && crate.GetComponent<DemoHealth>() is { IsDead.Value: false })
            {
                // The key hits the nearest crate, so the player is set 1.5 units from the chosen
                // one.
                PlayerComponent.AllInstances[0].Transform.Position = crate.Transform.Position + new Vector3(0f, 0f, 1.5f);
                return;
            }
        }
    }

    private void Press(Key key)
    {
        // The frame after the press lets the game see the key go down, and the one after the
        // release lets the next press count as new.
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }

    private void AssertUnlocked()
    {
        // The file may appear some frames after the quest completes, so its existence is awaited
        // before it is read.
        Until(() => File.Exists(AchievementsFile), "the achievements file", pauseMilliseconds: 5);
        JObject entry = Assert.Single(JArray.Parse(File.ReadAllText(AchievementsFile)).Children<JObject>());
        Assert.Equal("crate_smasher", (string?)entry["Id"]);
        Assert.True((bool)entry["Completed"]!);
    }
}
