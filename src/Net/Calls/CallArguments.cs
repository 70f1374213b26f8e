using System.Runtime.CompilerServices;

namespace NetVariables;

/// <summary>
/// The untyped argument array that a method hands to the sender, kept per method and refilled on every send. A
/// value-type argument is boxed once and written into its box from then on, so a warmed-up send allocates nothing.
/// The sender reads the array during the send only. Main thread only.
/// </summary>
internal sealed class CallArguments
{
    private readonly object?[] _values;

    public CallArguments(int count)
    {
        _values = new object?[count];
    }

    /// <summary>The array, valid until the next send of the same method.</summary>
    public object?[] Values => _values;

    public void Set<T>(int index, T value)
    {
        // A non-nullable value type: write into its box (the sender may have replaced the slot with null). A boxed
        // T is laid out as an object with one field of T, as StrongBox<T> is.
        if (default(T) is not null && _values[index] is T)
        {
            Unsafe.As<StrongBox<T>>(_values[index]!).Value = value;
            return;
        }

        _values[index] = value;
    }
}
