using NetVariables;

namespace Net.Tests.Lists;

/// <summary>A server singleton with points on the game clock kept in lists.</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class Deadlines : NetVariablesSingleton<Deadlines>
{
    public NetValueList<SavedGameTime> Due { get; } = new();

    public TimeStampsVariable Stamps { get; } = new();
}
