/*
 * Types console lines on the host and reads back what each peer's ConsoleCallsSystem recorded. The
 * constructor gives both peers the same two systems before they join, so the online call has a
 * receiver on either side. Running Shout ends in Shout_Called, which appends its arguments to
 * Heard, and the test compares that list as text.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Console;
using Foundation.Util.Commands;
using NetVariables;

namespace Gameplay.Tests.Flow;

/// <summary>A singleton's online method with arguments, marked as a console command, runs on every peer when typed.</summary>
public sealed class ConsoleOnlineCommandsPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1, checkMissingPlayers: false);

    public ConsoleOnlineCommandsPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(ConsoleOnlineCommandsPeersTests).Assembly);
                var systems = new GameObject("console systems");
                systems.AddComponent<CoreGameConsoleCommandsSystem>();
                systems.AddComponent<ConsoleCallsSystem>();
            });
        }

        _room.JoinAll();
        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    private static bool Execute(CoreGamePeer peer, string line) => peer.Run(() => DeveloperConsole.Of(Runtime.Current).Execute(line));

    private static string Heard(CoreGamePeer peer) => peer.Run(() => string.Join(";", ConsoleCallsSystem.Instance!.Heard));

    [Fact]
    public void AnOnlineMethodWithArguments_RegistersByName_AndRunsOnBothPeers_OnlyWithCheatsOn()
    {
        // The return value is ignored here; the proof of refusal is that Heard stays empty after
        // the frames have run.
        Execute(_room.Host, "Shout 3 2.5");
        _room.Frames(5);
        Assert.Equal("", Heard(_room.Host));

        Assert.True(Execute(_room.Host, "AllowCheatCommands stomp"));
        _room.Frames(3);
        Assert.True(Execute(_room.Host, "Shout 3 2.5"));
        _room.Frames(5);

        // Entries are joined with a semicolon, so this also shows a single call: had the earlier
        // refused line arrived late, the text would be "3 2.5;3 2.5".
        Assert.Equal("3 2.5", Heard(_room.Host));
        Assert.Equal("3 2.5", Heard(_room[1]));
    }
}

/// <summary>A game-state singleton with an online method typed in the console.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class ConsoleCallsSystem : NetVariablesSingleton<ConsoleCallsSystem>
{
    public List<string> Heard { get; } = new();

    [ConsoleCommand]
    public OnlineMethod<int, float> Shout { get; } = new();

    /// <summary>
    /// The invariant culture keeps 2.5 from becoming "2,5" on a machine with a decimal comma, which
    /// would break the comparison.
    /// </summary>
    private void Shout_Called(int times, float loudness) =>
        Heard.Add(times.ToString(System.Globalization.CultureInfo.InvariantCulture) + " "
            + loudness.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
