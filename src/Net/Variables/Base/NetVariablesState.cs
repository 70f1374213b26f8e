using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>The variable framework's mutable state of one runtime.</summary>
internal sealed class NetVariablesState
{
    public GameEvent<NetVariableBase, object[]> InvokeScriptingLinkedEventsOnVariable { get; } = new();

    public static NetVariablesState Of(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new NetVariablesState());
}
