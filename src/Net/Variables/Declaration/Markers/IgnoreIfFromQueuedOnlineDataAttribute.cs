namespace NetVariables;

/// <summary>A call replayed from the queue of calls that arrived while the game state loaded is skipped.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class IgnoreIfFromQueuedOnlineDataAttribute : Attribute
{
}
