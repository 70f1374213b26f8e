using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>A saved networked component with a list, saved with its object in the game state.</summary>
public sealed class SavedBag : NetComponentSaved
{
    public NetValueList<int> Items { get; } = new();
}
