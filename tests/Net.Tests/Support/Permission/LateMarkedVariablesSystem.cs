using GameSingletons;
using NetVariables;

namespace Net.Tests.Support.Permission;

/// <summary>
/// A game-state singleton whose one variable has no permission mark until a test adds one at run time; used by that
/// test alone, as the mark stays on the process-wide member record.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class LateMarkedVariablesSystem : GameSingleton<LateMarkedVariablesSystem>
{
    public TestIntVariable Marked { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        NetVariableBase.SetupNetVariablesFor(this, true);
    }
}
