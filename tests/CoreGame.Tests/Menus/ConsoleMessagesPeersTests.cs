/*
 * Checks the lines and popups that joining, dying and being kicked produce on a host and one
 * guest. The constructor gives both peers their own CoreGameConsoleMessages, a FeedLines recorder
 * kept in _feeds, and a popup menu with an info screen. A test then joins the peers, triggers
 * something and compares the recorded lines peer by peer, because players and clients are named
 * from the reading peer's view. Objects and singletons have to be looked up inside that peer's
 * Run.
 */
using CoreGame.Menus;
using CoreGame.Menus.Dialogs;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Menus;

/// <summary>A host and a guest on the loopback hub, each with the game's messages and a feed.</summary>
public sealed class ConsoleMessagesPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1);
    private readonly Dictionary<CoreGamePeer, FeedLines> _feeds = new();

    public ConsoleMessagesPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                new GameObject("messages").AddComponent<CoreGameConsoleMessages>();
                _feeds[peer] = new FeedLines();
                var popups = new GameObject("Popups");
                popups.AddComponent<RectTransform>();
                popups.AddComponent<GamePopupMenu>();
                var info = new GameObject("Info");
                info.AddComponent<RectTransform>();
                info.Transform.SetParent(popups.Transform, false);
                // Inactive before the popup component is added, so InfoText is set before the
                // popup wakes.
                info.SetActive(false);
                info.AddComponent<GameInfoPopup>().InfoText = DefaultControls.CreateText(info.Transform, "", new System.Numerics.Vector2(100, 20));
            });
        }

        _room.Frames(2);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Guest => _room[1];

    private List<string> Lines(CoreGamePeer peer) => _feeds[peer].Texts.ToList();

    [Theory]
    [InlineData("Ann")]
    [InlineData(null)]
    public void TheHostSeesTheGuestJoinAndLeave_AndTheGuestNeverAnnouncesItself(string? name)
    {
        if (name is not null)
        {
            foreach (CoreGamePeer peer in _room.Peers)
            {
                // Set locally on both sides before joining, so the name is there when the join
                // line is due.
                peer.Run(() => NetClient.LocalInstance!.ClientName.SetValueLocal(peer == Guest ? name : "Host"));
            }
        }

        _room.JoinAll();
        // Read while the guest is still connected, as the line about leaving is checked against it
        // later.
        string guestName = _room.Host.Run(() => _room.Host.ClientOf(Guest)!.GetShownName());
        if (name is null)
        {
            // A client still without its name is named as it stands once the join line has waited long enough for it.
            Assert.DoesNotContain(Lines(_room.Host), l => l.Contains(" joined game", StringComparison.Ordinal));
            double joined = _room.Host.Run(() => Runtime.Current.Time.RealtimeSinceStartup);
            _room.RunUntil(() => Lines(_room.Host).Any(l => l.Contains(" joined game", StringComparison.Ordinal)), "the join line");
            // The clock is read after JoinAll, when the wait may already be running, hence half a
            // second of slack.
            Assert.True(_room.Host.Run(() => Runtime.Current.Time.RealtimeSinceStartup) - joined >= CoreGameConsoleMessages.NameWaitSeconds - 0.5);
        }
        else
        {
            Assert.Equal(name, guestName);
        }

        Assert.Contains(RichTextEscape.PeerLine(guestName) + " joined game", Lines(_room.Host));
        // Looks for both parts in one line, since the guest may well announce the host's joining.
        Assert.DoesNotContain(Lines(Guest), l => l.Contains(" joined game", StringComparison.Ordinal) && l.Contains(guestName, StringComparison.Ordinal));

        _room.Leave(Guest);
        _room.Frames(5);
        Assert.Contains(RichTextEscape.PeerLine(guestName) + " left game", Lines(_room.Host));
    }

    /// <summary>
    /// The fall row has no damage source and names the victim alone. Formats without {1} ignore the
    /// second argument, so one Format call serves the three rows.
    /// </summary>
    [Theory]
    [InlineData("fall", "{0} Died")]
    [InlineData("self", "{0} killed themselves")]
    [InlineData("other", "{0} killed by {1}")]
    public void ADeath_NamesTheKillerOfTheLastDamage_OnEveryPeer(string cause, string format)
    {
        _room.JoinAll();
        int hostPlayer = _room.SpawnPlayer(_room.Host);
        int guestPlayer = _room.SpawnPlayer(Guest);
        _room.Frames(5);
        // Each peer names players its own way (its own player by the local name); the victim is gone after.
        var expected = _room.Peers.ToDictionary(p => p, p => p.Run(() => string.Format(System.Globalization.CultureInfo.InvariantCulture, format,
            RichTextEscape.PeerLine(Live(guestPlayer).GetComponent<PlayerComponent>()!.GetPlayerNameOrLocalPlayerName()),
            RichTextEscape.PeerLine(Live(hostPlayer).GetComponent<PlayerComponent>()!.GetPlayerNameOrLocalPlayerName()))));
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The damage runs locally on both peers, with the player objects each of them holds
            // itself, so the line does not depend on the hit being sent.
            peer.Run(() => Live(guestPlayer).GetComponent<HealthComponentBase>()!.DoDamage.RunLocal(new DamageInfo
            {
                Amount = 500f,
                Attacker = cause switch
                {
                    "self" => Live(guestPlayer).GetComponent<PlayerComponent>(),
                    "other" => Live(hostPlayer).GetComponent<PlayerComponent>(),
                    _ => null,
                },
            }));
        }

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Contains(expected[peer], Lines(peer));
        }
    }

    [Fact]
    public void AKickedGuest_SeesTheKickPopup_AndTheHostDoesNot()
    {
        _room.JoinAll();
        // Has to be registered before the kick, which brings about the refusal it announces.
        _room.Guard.Expect("the host refused this peer: kicked");
        _room.Host.Run(() => ServerSystem.Instance!.KickClient.RunOnline(_room.Host.ClientOf(Guest)!));
        _room.Frames(5);

        Assert.Equal("You have been kicked from server", Guest.Run(() =>
        {
            var popup = GamePopupMenu.Instance!;
            // The fallback text turns a missing popup into a readable mismatch.
            return popup.ActiveScreen is GameInfoPopup info ? info.InfoText!.Text : "(none)";
        }));
        Assert.Null(_room.Host.Run(() => GamePopupMenu.Instance!.ActiveScreen));
    }

    /// <summary>
    /// Searches the peer whose Run is in progress, so calls belong inside Run; an id without a live
    /// object throws here instead of giving null.
    /// </summary>
    private static GameObject Live(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) ? saved.GameObject : throw new InvalidOperationException("no " + id);
}
