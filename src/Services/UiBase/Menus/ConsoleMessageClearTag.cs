using Engine;
using Foundation.Util.Pooling;

namespace Services.UiBase.Menus;

/// <summary>The clear tag of one shown message line; a newer message with the same tag replaces the line.</summary>
public class ConsoleMessageClearTag : Component, OnPooledInterface
{
    public string? ClearTag;

    // A line back in the pool belongs to no tag.
    public void OnPooled() => ClearTag = null;
}
