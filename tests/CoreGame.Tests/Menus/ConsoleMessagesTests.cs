/*
 * Checks which feed lines appear for quests, objectives, autosaves, server messages and transfers,
 * and which screens a failed connection or a console command brings up, in a single runtime
 * without peers. The constructor prepares type data for the net variables, starts recording with
 * FeedLines and then adds the asset, quest and message systems. Tests build quests with Objective
 * and Quest, which load their assets into the AssetsSystem, run the quest methods locally and
 * compare the recorded lines in order.
 */
using CoreGame.Menus;
using CoreGame.Menus.Dialogs;
using Engine;
using NetVariables;
using QueuedLoadEvents;
using Services.Input.Users;
using Services.Narrative.Quests;
using TypeDatas;

namespace CoreGame.Tests.Menus;

public sealed class ConsoleMessagesTests : DialogRig
{
    private readonly QuestsSystem _quests;
    private readonly FeedLines _feed;

    public ConsoleMessagesTests()
    {
        // The flag is static and may already be set by an earlier test in the process, so the
        // settings are registered just while it is false.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract and open generic types are skipped, as no value can be created from them.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        _feed = new FeedLines();
        new GameObject("assets").AddComponent<AssetsSystem>();
        _quests = new GameObject("quests").AddComponent<QuestsSystem>();
        new GameObject("messages").AddComponent<CoreGameConsoleMessages>();
        Frame();
    }

    private static T Load<T>(T asset) where T : AssetBase
    {
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    private static FeedObjective Objective(string name, Action<FeedObjective>? setUp = null)
    {
        var objective = Asset.Create<FeedObjective>(name);
        setUp?.Invoke(objective);
        return Load(objective);
    }

    private static FeedQuest Quest(string name, params ObjectiveBase[] objectives)
    {
        var quest = Asset.Create<FeedQuest>(name);
        // The order given is the order of the sequence, which decides which objective ends the
        // quest.
        quest.ObjectiveSequence.AddRange(objectives);
        return Load(quest);
    }

    [Fact]
    public void CompletingTheLastObjective_PostsOnlyTheQuestLine_AnEarlierOneItsOwn()
    {
        var first = Objective("FindMap");
        var last = Objective("DigTreasure");
        var quest = Quest("TreasureHunt", first, last);
        _quests.AddQuest.RunLocal(quest);
        _quests.CompleteObjective.RunLocal(first);
        _quests.CompleteObjective.RunLocal(last);

        Assert.Equal(["Quest Added: Treasure Hunt", "Objective Complete: Find Map", "Quest Complete: Treasure Hunt"], _feed.Texts);
        // The last objective is left out of the feed but still written to the log.
        Assert.True(LogSink.CountContaining("Completed Objective: Dig Treasure") >= 1);
    }

    [Fact]
    public void AQuestsLines_NameItInThePlayersLanguage()
    {
        // The runtime's own term list stands in for a language table here.
        var terms = Assert.IsType<LocalizationTerms>(LocalizationTerms.Current);
        // The key is the category with the asset name and .DisplayName; without such an entry the
        // asset name is shown split into words, so TreasureHunt reads Treasure Hunt.
        terms.Translations[(QuestBase.QuestsCategory, "TreasureHunt.DisplayName")] = "Schatzsuche";
        var dig = Objective("Dig");
        var quest = Quest("TreasureHunt", dig);
        _quests.AddQuest.RunLocal(quest);
        _quests.CompleteObjective.RunLocal(dig);

        Assert.Equal(["Quest Added: Schatzsuche", "Quest Complete: Schatzsuche"], _feed.Texts);
    }

    [Fact]
    public void QuestsAddedWhileLoading_PostNothing()
    {
        // Pausing keeps the queued step from running, so the game still counts as loading when the
        // quest is added.
        QueuedLoadEventsSystem.Instance!.PauseLoadingEvents = true;
        QueuedLoadEventsSystem.Queue("Wait", static () => { });
        _quests.AddQuest.RunLocal(Quest("Sail", Objective("Hoist")));
        Assert.Empty(_feed.All);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(3, "Crates: 3 of 5")]
    public void ACounterUpdate_PostsTheNameAndCountsUnlessZero(int count, string? expected)
    {
        var crates = Objective("Crates", o =>
        {
            o.AmountToComplete = 5;
            o.ShowConsoleMessageOnCountIncrease = true;
        });
        _quests.AddQuest.RunLocal(Quest("Smash", crates, Objective("Rest")));
        // Removes the line about the added quest, so that what remains comes from the count.
        _feed.All.Clear();

        _quests.SetObjectiveCount.RunLocal(count, crates);

        Assert.Equal(expected is null ? [] : [expected], _feed.Texts);
    }

    [Fact]
    public void AutosavesAndStatusMessagesPost_AndAPeersMarkupStaysPlainText()
    {
        AutosaveOverTimeSystem.Event_BeforeAutoSave.Invoke();
        ServerSystem.Event_StatusMessage.Invoke("<color=red>Host</color> restarts");
        Assert.Equal("Autosaving", _feed.All[0].Text);
        Assert.StartsWith("<noparse>", _feed.All[1].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Ordinary text passes through unchanged, while the transport's own password text is replaced
    /// by wording for the player.
    /// </summary>
    [Theory]
    [InlineData("Server is Full!", "Server is Full!")]
    [InlineData(CoreGameConsoleMessages.TransportWrongPasswordText, "Incorrect Password")]
    public void ACantConnectMessage_ShowsTheMessageScreenInTheMainMenu(string sent, string shown)
    {
        var menu = NewHolder<MainMenu>("Main menu");
        var message = NewScreen<MenuMessageScreen>(menu, "Message", (screen, go) => screen.MessageText = NewLabel(go, "Text"));
        Frame();

        ServerSystem.Event_CantConnectToServerMessage.Invoke(sent);

        Assert.Same(message, menu.ActiveScreen);
        Assert.Equal(shown, message.MessageText!.Text);
    }

    [Fact]
    public void TransferProgress_ReplacesItsLine_AndShowsNothingBeforeTheLocalClientJoined()
    {
        var local = NetClient.LocalInstance!;
        // A real feed next to the recorder: the recorder counts posts, this one shows what is left
        // on screen.
        var feed = new GameObject("feed").AddComponent<Services.UiBase.Menus.ConsoleMessages>();
        var template = NewLabel(feed.GameObject, "Line");
        template.GameObject.SetActive(false);
        feed.ConsoleMessageTemplate = template;
        var parts = new ReceivingByteParts(1, new OnlineMethod(), 0, null, 5000) { ReceivedCount = 1000 };

        // Server data received but not yet joined: progress is held back in this state.
        local.ClientState.SetValueLocal(ClientConnectedState.ReceivedServerData);
        NetClientRemote.Event_ReceivedBytePart.Invoke(local, parts);
        Assert.Empty(_feed.All);

        local.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);
        NetClientRemote.Event_ReceivedBytePart.Invoke(local, parts);
        // Raising the count from 1000 to 4000 changes the percentage, so the second post differs
        // from the first.
        parts.ReceivedCount = 4000;
        NetClientRemote.Event_ReceivedBytePart.Invoke(local, parts);
        Frame();

        Assert.Equal([CoreGameConsoleMessages.ReceivingBytesTag, CoreGameConsoleMessages.ReceivingBytesTag], _feed.All.Select(l => l.Tag));
        Assert.StartsWith("Receiving ", _feed.All[0].Text, StringComparison.Ordinal);
        Assert.NotEqual(_feed.All[0].Text, _feed.All[1].Text); // the percentage moved on
        var shown = new List<Engine.UI.Text.TextLabel>();
        feed.GetComponentsInChildren(shown);
        // The hidden template and a replaced label awaiting removal are left out, leaving one
        // visible line for two posts.
        Assert.Single(shown, l => !l.IsDestroyed && l.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheGameOverCommand_ShowsTheBanner()
    {
        var popups = NewHolder<GamePopupMenu>("Popups");
        var banner = NewScreen<GameOverPopup>(popups, "GameOver", (screen, go) =>
        {
            screen.GameOverMainText = NewLabel(go, "Main");
            screen.GameOverSubText = NewLabel(go, "Sub");
        });
        Frame();

        // The quotes keep two words as one argument; with no second argument the sub text stays
        // hidden.
        Assert.True(Engine.Console.DeveloperConsole.Current.Execute("ShowGameOver \"You Died\""));

        Assert.Same(banner, popups.ActiveScreen);
        Assert.Equal("You Died", banner.GameOverMainText!.Text);
        Assert.False(banner.GameOverSubText!.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Adds nothing, so the tests see the behaviour of QuestBase itself.
/// </summary>
public sealed class FeedQuest : QuestBase
{
}

public sealed class FeedObjective : ObjectiveBase
{
}
