/*
 * Invokes three developer-console commands by name on a host and reads back the state they change:
 * the random seed offset, a debug switch and the elapsed game time. Arguments arrive as text, so
 * the test also covers their conversion to a number or a bool. Everything happens inside one
 * Host.Run, because the command registry and both systems are taken from the running peer.
 */
using Engine.Console;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.System;

/// <summary>The developer-console commands of the networked-object system and the game clock.</summary>
public sealed class NetObjectConsoleCommandTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void TheCommands_SetTheSeedOffsetAndTheDebugSwitch_AndAddToTheClock_OnlyWithCheats()
    {
        _peers.Host.Run(() =>
        {
            ConsoleCommands commands = ConsoleCommands.Of(Engine.Runtime.Current);
            double before = SavedGameStateSystem.Instance!.ElapsedTime;

            Assert.True(commands.Invoke("AddToRandomStateSeeds", "42"));
            Assert.True(commands.Invoke("DebugLoadingSavedNetGameObjects", "true"));
            Assert.True(commands.Invoke("AddToElapsedTime", "30"));

            Assert.Equal(42, NetGameObjectSystem.Instance!.AddToRandomStateSeeds.Value);
            Assert.True(NetGameObjectSystem.Instance.DebugLoadingSavedNetGameObjects);
            // The command adds to the clock and does not set it, so the earlier reading is needed;
            // three decimals are compared because the time is a floating-point value.
            Assert.Equal(before + 30, SavedGameStateSystem.Instance.ElapsedTime, 3);
            foreach (string name in new[] { "AddToRandomStateSeeds", "DebugLoadingSavedNetGameObjects", "AddToElapsedTime" })
            {
                Assert.True(commands.TryGet(name, out ConsoleCommand? command));
                Assert.False(command.SafeWithoutCheats);
            }
        });
    }
}
