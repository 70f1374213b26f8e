using Engine;
using NetVariables;

namespace Net.Tests.Values;

/// <summary>A component at the client location that belongs to no client.</summary>
[HasNetVariables(SaveLocation.Client)]
public sealed class LooseClientVariables : Component
{
    public IntVariable Value { get; } = new(0);

    protected override void Awake() => NetVariableBase.SetupNetVariablesFor(this, true);
}
