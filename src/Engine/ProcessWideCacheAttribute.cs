namespace Engine;

/// <summary>
/// Marks a static field that holds a process-wide, thread-safe cache of type information.
/// These are the only static fields allowed to hold mutable data; everything else lives in a <see cref="Runtime"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class ProcessWideCacheAttribute : Attribute
{
}
