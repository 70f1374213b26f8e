/*
 * Drives the online menu against a scripted lobby transport to check when a pending server start
 * goes through, when it is given up, and what the join code button does. The constructor starts
 * the framework, selects the scripted transport as networking system and shows the menu. The tests
 * then set the transport's state and advance frames by hand, reading failures from _cantConnect
 * and feed messages from _feed.
 */
using CoreGame.Menus.Online;
using CoreGame.Session;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Menus;

public sealed class HostingTests : DialogRig
{
    private readonly ScriptedLobbies _lobbies;
    private readonly MenuOnline _online;
    private readonly FeedLines _feed;
    private readonly List<string> _cantConnect = new();

    public HostingTests()
    {
        FrameworkKit.Start();
        _feed = new FeedLines();
        _lobbies = new GameObject("lobbies").AddComponent<ScriptedLobbies>();
        Frame();
        // An instance that already exists is reused, so that no second settings system is created
        // beside it.
        var settings = ServerSettingsSystem.Instance ?? new GameObject("server settings").AddComponent<ServerSettingsSystem>();
        settings.NetworkingSystem.SetValueLocal(_lobbies.Asset);
        new GameObject("local server settings").AddComponent<CoreLocalServerSettingsSystem>();
        var holder = NewHolder<DialogHolder>(active: false);
        _online = NewScreen<MenuOnline>(holder, "Online", (screen, go) =>
        {
            screen.StartOnlineButton = NewButton(go, "Start");
            screen.CopyJoinCode = NewButton(go, "Copy");
        });
        holder.ShowMenuScreen(_online);
        ServerSystem.Event_CantConnectToServerMessage.AddTarget(_cantConnect.Add);
        Frame();
    }

    [Theory]
    [InlineData("token expired", "Scripted did not finish signing in (token expired). Check the platform account and Internet connection, then try again.")]
    [InlineData(null, "Scripted did not finish signing in. Check the platform account and Internet connection, then try again.")]
    public void ASignInThatNeverFinishes_FailsAfterThirtySecondsOfRealTime_WithTheAdvice(string? error, string expected)
    {
        _lobbies.Ready = false;
        _lobbies.AuthError = error;
        _online.StartOnline();
        Assert.True(_online.PendingStartOnline);
        Assert.True(LogSink.Contains("Waiting for Scripted authentication before starting an online server."));
        // With a time scale of zero, scaled time stands still, so the limit can only be reached if
        // the wait counts real time.
        Runtime.Time.TimeScale = 0;

        // 29.9 seconds must still be quiet, and 29.9 + 0.2 = 30.1 seconds must have failed, which
        // pins the limit between the two.
        Frame(29.9);
        Assert.Empty(_cantConnect);
        ExpectError(expected);
        Frame(0.2);

        Assert.Equal([expected], _cantConnect);
        Assert.False(_online.PendingStartOnline);
        Assert.Equal(0, _lobbies.StartedServers);
    }

    [Fact]
    public void ASignInThatFinishesInTime_StartsTheServerOnce()
    {
        _lobbies.Ready = false;
        _online.StartOnline();
        Frame(10);
        Assert.Equal(0, _lobbies.StartedServers);
        _lobbies.Ready = true;
        // Several frames run after the sign-in, so a start repeated on a later frame would show as
        // a count above 1.
        Frames(3);

        Assert.Equal(1, _lobbies.StartedServers);
        Assert.True(LogSink.Contains("Online services are ready. Starting an online server."));
        Assert.Empty(_cantConnect);
    }

    [Fact]
    public void CopyingTheJoinCode_PutsItOnTheClipboard_AndPostsAFeedLineOnly()
    {
        CoreLocalServerSettingsSystem.Instance!.JoinCode.SetValueLocal("K3Y-42");
        Frame();
        Assert.True(_online.CopyJoinCode!.GameObject.ActiveSelf);

        _online.CopyJoinCodeButtonHit();

        Assert.Equal("K3Y-42", Runtime.Backends.Clipboard.GetText());
        Assert.Equal(["Copied Join Code to Clipboard"], _feed.Texts);
        Assert.False(LogSink.Contains("GameLog: Copied Join Code"));
    }
}
