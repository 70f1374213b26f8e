using NetVariables;

namespace Game;

/// <summary>A server singleton with lists: one only the host edits, one any client may edit.</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class Stash : NetVariablesSingleton<Stash>
{
    public NetValueList<int> Unlocked { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public NetValueList<string> Shared { get; } = new();
}
