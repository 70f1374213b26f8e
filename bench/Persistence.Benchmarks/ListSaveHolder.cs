using NetVariables;

namespace Persistence.Benchmarks;

/// <summary>An owner of one networked list.</summary>
public sealed class ListSaveHolder
{
    public NetValueList<int> Items { get; } = new();
}
