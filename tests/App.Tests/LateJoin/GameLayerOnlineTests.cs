/*
 * Checks what a host and its guest each hold after a join and after a kick. Each test joins the
 * guest itself, steps frames so that messages can travel, then reads state inside Host.Run or
 * Guest.Run, because the static lookups answer for the peer being run. The host's log lines are
 * gathered from construction onwards in one list, which the listener fills and the tests count,
 * both under a lock on that list.
 */
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.Diagnostics;
using Gameplay.Flow;
using NetVariables;
using Services.Input.Users;

namespace App.Tests.LateJoin;

/// <summary>A host and a guest of the demo: the one shared stash, the feed's join and leave lines, and a kick.</summary>
public sealed class GameLayerOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(23, 51, 52);
    private readonly List<string> _hostLines = new();

    /// <summary>
    /// Attached before a test calls Join, so the join line cannot be missed.
    /// </summary>
    public GameLayerOnlineTests() => _room.Host.Runtime.Log.AddListener(new Lines(_hostLines));

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Gathers the ids of the stashes found in the scenes instead of asking for a single instance,
    /// so a second stash left over from the join would show up as an extra id.
    /// </summary>
    private static List<int> StashIds() =>
        Runtime.Current.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects())
            .SelectMany(root => root.GetComponentsInChildren<StashSystem>(true))
            .Select(stash => stash.GetComponent<NetGameObjectSaved>()!.ObjInstanceID).ToList();

    private int HostLinesEndingWith(string end)
    {
        // Has to be the same list object that the listener locks while adding.
        lock (_hostLines)
        {
            return _hostLines.Count(line => line.EndsWith(end, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AGuestJoiningTheIsland_TakesTheHostsStash_EndingWithOneUnderTheSharedId()
    {
        _room.Join();
        _room.Frames(30);

        Assert.Equal([SKGameScene.StashObjID], _room.Host.Run(StashIds));
        Assert.Equal([SKGameScene.StashObjID], _room.Guest.Run(StashIds));
        Assert.Equal("Campaign", _room.Guest.Run(() => SKStartGameSettingsSystem.Instance!.CurrentGameMode!.Name));
        Assert.DoesNotContain(_room.Guest.Logged(), e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void TheHostsFeed_TellsTheGuestsJoinOnce_AndAKickedGuestSeesThePopup()
    {
        _room.Join();
        // Long enough for a repeated join line to arrive as well, since the count below must be
        // exactly one.
        _room.Frames(240);
        // Both play under one profile here: the host numbers its guest.
        int id = _room.Guest.Run(() => NetClient.LocalInstance!.ClientID.Value);
        // Read before the kick, because Single would throw once the client is gone from the list.
        string guest = _room.Host.Run(() => NetClient.AllClients.Single(c => c.ClientID.Value == id).GetShownName());
        Assert.Equal(1, HostLinesEndingWith(guest + " joined the game."));
        _room.Host.Run(() => ServerSystem.Instance!.KickClient.RunOnline(NetClient.AllClients.Single(c => c.ClientID.Value == id)));

        _room.Until(() => _room.Guest.Run(() => GamePopupMenu.Instance?.ActiveScreen is GameInfoPopup { InfoText.Text: "You have been kicked from server" }),
            "the kick popup");
        _room.Until(() => HostLinesEndingWith(guest + " left the game.") == 1, "the host's leave line");
    }

    private sealed class Lines(List<string> into) : ILogListener
    {
        public void OnLog(in LogEntry entry)
        {
            lock (into)
            {
                // Stored as plain text, so the tests can compare line endings with the shown name.
                into.Add(GameEvents.GameLogs.PlainText(entry.Message));
            }
        }
    }
}
