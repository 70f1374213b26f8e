using System.Collections;
using Engine;

namespace NetVariables;

/// <summary>
/// The reference comparer of the serializers: engine objects are the same only when they are the same instance, so
/// no engine state is read and worker threads may compare them; other values compare with their own equality.
/// Stateless and thread-safe.
/// </summary>
public sealed class ThreadSafeEngineObjectEqualityComparer : IEqualityComparer
{
    public new bool Equals(object? x, object? y) =>
        x is EngineObject || y is EngineObject ? ReferenceEquals(x, y) : object.Equals(x, y);

    public int GetHashCode(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj is EngineObject ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj) : obj.GetHashCode();
    }
}
