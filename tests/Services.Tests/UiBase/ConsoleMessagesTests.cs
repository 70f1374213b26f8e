/*
 * Drives the message feed through its static entry points and reads back the lines on show.
 * NewFeed builds a feed with an inactive template line, NewMessage or an event posts to all feeds
 * present, and Lines lists the texts of the active labels. A feed has to exist before the message
 * is posted. Expiry is tested by stepping frames of 1/60 s.
 */
using Engine;
using Engine.UI.Text;
using GameEvents;
using NetVariables;
using Services.Tests.Support;
using Services.UiBase.Menus;

namespace Services.Tests.UiBase;

/// <summary>The on-screen message feed: pooled lines in real time, clear tags, the game-log prefix and several feeds.</summary>
public sealed class ConsoleMessagesTests : MenuTestBase
{
    [Fact]
    public void AMessage_ShowsALine_ForThreeSecondsOfRealTime_EvenWhilePaused()
    {
        var feed = NewFeed("Feed");
        var shown = new List<(GameObject Line, LocalUserInput? User)>();
        ConsoleMessages.Event_NewConsoleMessageDisplayed.AddTarget((line, user) => shown.Add((line, user)));
        // Game time stands still at scale 0, so the line can only expire if its age is taken from
        // real time.
        Runtime.Time.TimeScale = 0f;

        ConsoleMessages.NewMessage("Autosaving");

        var lines = Lines(feed);
        Assert.Equal(["Autosaving"], lines);
        Assert.Single(shown);
        Assert.Null(shown[0].User);
        // 170 frames are about 2.83 s and the line is still there; 15 more make about 3.08 s, just
        // past its three seconds.
        Frames(170);
        Assert.Equal(["Autosaving"], Lines(feed));
        Frames(15);
        Assert.Empty(Lines(feed));
    }

    [Fact]
    public void TwoMessagesWithOneTag_LeaveTheNewerLine_AndAnEmptyTagNeverClears()
    {
        var feed = NewFeed("Feed");
        ConsoleMessages.NewMessage("Receiving 10%", clearTag: "ReceivingByte");
        ConsoleMessages.NewMessage("Receiving 50%", clearTag: "ReceivingByte");
        Frame();
        Assert.Equal(["Receiving 50%"], Lines(feed));

        // If an empty tag counted as a tag, the second message would remove the first.
        ConsoleMessages.NewMessage("Inventory Full", clearTag: "");
        ConsoleMessages.NewMessage("Inventory Full", clearTag: "");
        Frame();
        Assert.Equal(["Receiving 50%", "Inventory Full", "Inventory Full"], Lines(feed));

        // The event clears without posting anything, and lines with other tags or none stay.
        ConsoleMessages.Event_ClearMessagesWithTag.Invoke("ReceivingByte");
        Frame();
        Assert.Equal(["Inventory Full", "Inventory Full"], Lines(feed));
    }

    [Fact]
    public void APooledLine_LosesItsTag_SoItsNextMessageIsNotClearedByTheOldTag()
    {
        var feed = NewFeed("Feed");
        ConsoleMessages.NewMessage("No Ammo", clearTag: "No Ammo");
        // 200 frames are about 3.3 s, so the line has expired and can be used again for the next
        // message.
        Frames(200);
        Assert.Empty(Lines(feed));

        ConsoleMessages.NewMessage("Autosaving");
        // If the reused line had kept its old tag, this would take "Autosaving" off the feed.
        ConsoleMessages.Event_ClearMessagesWithTag.Invoke("No Ammo");
        Frame();
        Assert.Equal(["Autosaving"], Lines(feed));
    }

    [Theory]
    [InlineData(true, "GameLog: Player joined")]
    [InlineData(false, "Player joined")]
    public void EveryMessageIsLogged_WithTheGameLogPrefixWhenAsked(bool addToGameLog, string expected)
    {
        var gameLogs = new List<string>();
        GameLogs.Event_NewGameLog.AddTarget(gameLogs.Add);

        ConsoleMessages.NewMessage("Player joined", addToGameLog);

        Assert.Equal(expected, LogSink.Single("Player joined").Message);
        // The game-log event is raised only when asked for, while the message reaches the ordinary
        // log either way.
        Assert.Equal(addToGameLog ? 1 : 0, gameLogs.Count);
    }

    [Fact]
    public void TwoFeeds_EachShowEveryMessage()
    {
        var first = NewFeed("First feed");
        var second = NewFeed("Second feed");

        ConsoleMessages.NewMessage("Craft done");

        Assert.Equal(["Craft done"], Lines(first));
        Assert.Equal(["Craft done"], Lines(second));
    }

    [Fact]
    public void TheDesignerAction_PostsItsMessage()
    {
        var feed = NewFeed("Feed");
        // The action holds no reference to a feed; the message gets there as any other does.
        new EventConsoleMessage { Message = "Door locked" }.InvokeEvent();
        Assert.Equal(["Door locked"], Lines(feed));
    }

    [Fact]
    public void APeersString_CannotCarryTagsOrPromptCommands()
    {
        // The end holds a command nested in another: taking out the inner "{prompt" joins "{pr"
        // and "ompt=A}" into a new "{prompt=A}". Removal must therefore repeat until none is left,
        // which leaves only "=A}".
        string name = "<size=90><sprite=0>{prompt=Interact}</noparse><color=red>x</color><kbm>k</kbm>{pr{promptompt=A}";
        string escaped = RichTextEscape.PeerText(name);

        // The text is wrapped in noparse, so size, sprite and color tags may stay as plain
        // characters. The "</noparse>" within the name has to go, or it would end the wrapping
        // early.
        Assert.Equal("<noparse><size=90><sprite=0>=Interact}<color=red>x</color>k=A}</noparse>", escaped);
        var label = new GameObject("Line").AddComponent<TextLabel>();
        label.Text = "Joined: " + escaped;
        label.ForceMeshUpdate();
        // The label counts visible characters without blanks. The inner tags are in the expected
        // length, which proves they are shown as text and not obeyed.
        Assert.Equal(("Joined: " + "<size=90><sprite=0>=Interact}<color=red>x</color>k=A}").Replace(" ", "", StringComparison.Ordinal).Length, label.CharacterCount);
        // Null gives an empty string without the noparse wrapping.
        Assert.Equal("", RichTextEscape.PeerText(null));
    }

    private static List<string> Lines(ConsoleMessages feed)
    {
        var labels = new List<TextLabel>();
        feed.GetComponentsInChildren(labels);
        var texts = new List<string>();
        foreach (var label in labels)
        {
            texts.Add(label.Text);
        }

        return texts;
    }

    private ConsoleMessages NewFeed(string name)
    {
        var feedObject = new GameObject(name);
        feedObject.Transform.SetParent(Canvas.Transform, false);
        var lines = new GameObject("Lines");
        lines.Transform.SetParent(feedObject.Transform, false);
        var template = new GameObject("Line template");
        // Kept inactive so that the template itself never appears among the texts Lines returns.
        template.SetActive(false);
        template.Transform.SetParent(lines.Transform, false);
        var feed = feedObject.AddComponent<ConsoleMessages>();
        feed.ConsoleMessageTemplate = template.AddComponent<TextLabel>();
        return feed;
    }
}
