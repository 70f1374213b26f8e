using Foundation.Util.Commands;
using GameSingletons;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A game-state singleton whose variable is marked as a console command.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class ConsoleVariablesSystem : GameSingleton<ConsoleVariablesSystem>
{
    [ConsoleCommand("unused")]
    public TestIntVariable Gravity { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        NetVariableBase.SetupNetVariablesFor(this, true);
    }
}
