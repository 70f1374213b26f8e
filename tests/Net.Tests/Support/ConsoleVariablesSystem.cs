using Foundation.Util.Commands;
using GameSingletons;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A game-state singleton whose variables are marked as console commands, one of them safe without cheats.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class ConsoleVariablesSystem : GameSingleton<ConsoleVariablesSystem>
{
    [ConsoleCommand("unused")]
    public TestIntVariable Gravity { get; } = new();

    [ConsoleCommand(SafeWithoutCheats = true)]
    public TestIntVariable Tide { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        NetVariableBase.SetupNetVariablesFor(this, true);
    }
}
