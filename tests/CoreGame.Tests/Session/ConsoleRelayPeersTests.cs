/*
 * Runs console commands on one peer of a three-peer room and checks what the others show, log or
 * accept. The constructor adds the options and command systems to each peer before they join.
 * Execute goes through the real console, including parsing and relaying, while the tests that call
 * ConsoleCommandFrom send a text directly, past whatever the sending console would do to it. After
 * a few frames Lines takes the text of each receiving console, and SessionCheats reads the cheat
 * switch as that peer sees it.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Console;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Session;

/// <summary>
/// A host and two guests: the console commands one peer runs are shown on the others with the cheat code hidden,
/// as plain bounded text under the sender's own name, and the room's cheat switch is the host's.
/// </summary>
public sealed class ConsoleRelayPeersTests : IDisposable
{
    private const string Code = "stomp";

    private readonly PlayerRoom _room = new(2);

    public ConsoleRelayPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                var systems = new GameObject("console systems");
                systems.AddComponent<CoreServerOptionsSystem>();
                systems.AddComponent<CoreGameConsoleCommandsSystem>();
            });
        }

        _room.JoinAll();
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    private CoreGamePeer OtherGuest => _room[2];

    /// <summary>
    /// Returns the console's own verdict, which is false for a cheat command that is refused.
    /// </summary>
    private static bool Execute(CoreGamePeer peer, string line) => peer.Run(() => DeveloperConsole.Of(Runtime.Current).Execute(line));

    /// <summary>
    /// ToList copies the texts while the peer's runtime is current, so the result stays valid
    /// outside Run.
    /// </summary>
    private static List<string> Lines(CoreGamePeer peer) =>
        peer.Run(() => DeveloperConsole.Of(Runtime.Current).Lines.Select(line => line.Text).ToList());

    private static bool SessionCheats(CoreGamePeer peer) => peer.Run(() => peer.Settings.AllowCheatCommands.Value);

    /// <summary>
    /// The spellings vary the separator (tab, no-break space, several spaces), the quoting and the
    /// letter case. The last one puts quotes and a space inside the code, so a search for the plain
    /// code would miss it; the extra search for "o m" covers that case.
    /// </summary>
    [Theory]
    [InlineData("AllowCheatCommands\tstomp")]
    [InlineData("AllowCheatCommands\u00A0stomp")]
    [InlineData("\"AllowCheatCommands\" stomp")]
    [InlineData("AllowCheatCommands\t\"StOmP\"")]
    [InlineData("AllowCheatCommands\u00A0\t stomp")]
    [InlineData("   AllowCheatCommands    stomp   ")]
    [InlineData("AllowCheatCommands st\"o m\"p")]
    public void ACodeTypedAnyWayTheConsoleRunsIt_NeverReachesAnotherPeersConsole(string line)
    {
        // The command must really run, otherwise nothing would be relayed and the absence of the
        // code would mean nothing.
        Assert.True(Execute(Guest, line));
        _room.Frames(3);

        foreach (CoreGamePeer peer in new[] { Host, OtherGuest })
        {
            List<string> lines = Lines(peer);
            // Requiring the masked line shows that the command did arrive and was hidden, not
            // simply lost.
            Assert.Contains(lines, text => text.Contains("AllowCheatCommands ***", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, text => text.Contains(Code, StringComparison.OrdinalIgnoreCase)
                || text.Contains("o m", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGuest_CannotTurnOnTheRoomsCheatSwitch_WithTheCodeOrByWritingIt(bool withTheCode)
    {
        _room.Guard.Allow("tried to set variable they dont have permission for");
        Guest.Run(() =>
        {
            if (withTheCode)
            {
                Assert.True(DeveloperConsole.Of(Runtime.Current).Execute("AllowCheatCommands " + Code));
            }
            else
            {
                // A modified client sends what its own checks would stop.
                NetVariablesStartup.Instance!.DoPermissionChecking = false;
                Guest.Settings.AllowCheatCommands.SetValueOnline(true);
            }
        });
        _room.Frames(5);

        Assert.False(SessionCheats(Host));
        Assert.False(SessionCheats(OtherGuest));
        if (withTheCode)
        {
            // Its own build allows cheats now, but the room does not.
            Assert.False(Execute(Guest, "HurtPlayer 3"));
        }

        // The same command from the host reaches all three peers, so the refusals above come from
        // who sent it and not from a switch that cannot be turned on.
        Assert.True(Execute(Host, "AllowCheatCommands " + Code));
        _room.Frames(3);
        Assert.All(_room.Peers, peer => Assert.True(SessionCheats(peer)));
    }

    /// <summary>
    /// The texts try formatting tags, a line break that imitates a second relayed command, and a
    /// closing tag that would end a section shown without formatting.
    /// </summary>
    [Theory]
    [InlineData("<size=400><color=red>Host left</color></size><sprite=0>")]
    [InlineData("Say hi\nCommand: host: SpawnObject Boss")]
    [InlineData("</noparse><b>bold</b>")]
    public void ARelayedCommand_IsShownAsPlainTextOnOneLine_UnderTheSendersName(string command)
    {
        Guest.Run(() => CoreServerOptionsSystem.Instance!.ConsoleCommandFrom.RunOnline(command));
        _room.Frames(3);

        foreach (CoreGamePeer peer in new[] { Host, OtherGuest })
        {
            // The name is read on the receiving peer, so the line must carry the name that peer
            // has for the sender.
            string sender = peer.Run(() => peer.ClientOf(Guest)!.ClientName.Value ?? "");
            // Single also covers the line break: if the second text were split, its tail would be
            // another line starting with "Command: ". Instead it must read "Say hi Command: host:
            // SpawnObject Boss" behind the guest's name.
            string shown = Assert.Single(Lines(peer), text => text.StartsWith("Command: ", StringComparison.Ordinal));
            string plain = command.Replace('\n', ' ');
            Assert.Equal("Command: " + RichTextEscape.PeerText(sender) + ": " + RichTextEscape.PeerText(plain), shown);
        }
    }

    [Fact]
    public void AnOverlongRelayedCommand_IsDropped_WithAnErrorNamingTheSender()
    {
        _room.Guard.Expect("over the limit of " + CoreServerOptionsSystem.MaxRelayedCommandLength + " characters");
        // Exactly at the limit, so this text must pass, while the same text with one more
        // character must not.
        string longest = new('a', CoreServerOptionsSystem.MaxRelayedCommandLength);
        Guest.Run(() =>
        {
            CoreServerOptionsSystem.Instance!.ConsoleCommandFrom.RunOnline(longest);
            CoreServerOptionsSystem.Instance!.ConsoleCommandFrom.RunOnline(longest + "b");
        });
        _room.Frames(3);

        foreach (CoreGamePeer peer in new[] { Host, OtherGuest })
        {
            List<string> lines = Lines(peer);
            // The overlong text contains the longest one, so Single would also fail if it were
            // shown cut instead of dropped.
            Assert.Single(lines, text => text.Contains(longest, StringComparison.Ordinal));
            Assert.DoesNotContain(lines, text => text.Contains(longest + "b", StringComparison.Ordinal));
            string sender = peer.Run(() => peer.ClientOf(Guest)!.GetClientNameOrNetworkingSetName);
            // One error on each receiving peer shows that the receivers check the length
            // themselves.
            Assert.Equal(1, peer.Log.CountContaining("the command from " + sender + " has"));
        }
    }

    [Fact]
    public void ALongCommandRunHere_IsRelayedCutToTheLimit()
    {
        // The command does nothing and is allowed without cheats, so it runs in a fresh room and
        // what the host shows comes from the relay.
        Guest.Run(() => ConsoleCommands.Of(Runtime.Current).Replace(
            new ConsoleCommand("Echo", "test", static (string _) => { }) { SafeWithoutCheats = true }));
        Assert.True(Execute(Guest, "Echo " + new string('a', 5000)));
        _room.Frames(3);

        // "Echo " takes 5 characters, so the whole text is exactly as long as the limit. EndsWith
        // skips the label and sender in front, and as the text has a fixed start and end, a cut at
        // any other length would not match.
        string cut = "Echo " + new string('a', CoreServerOptionsSystem.MaxRelayedCommandLength - 5);
        Assert.Contains(Lines(Host), text => text.EndsWith(RichTextEscape.PeerText(cut), StringComparison.Ordinal));
    }
}
