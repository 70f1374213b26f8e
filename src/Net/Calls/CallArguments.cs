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

    public void Set<T>(int index, T value) => Store(_values, index, value);

    /// <summary>
    /// Puts <paramref name="value"/> at <paramref name="index"/>, writing a non-nullable value type into the box the
    /// slot already holds instead of boxing it again. Only for arrays whose readers take the values out and keep
    /// neither the array nor its boxes.
    /// </summary>
    public static void Store<T>(object?[] values, int index, T value)
    {
        // The slot may hold null, or a box of another type. A boxed T is laid out as an object with one field of T,
        // as StrongBox<T> is.
        if (default(T) is not null && values[index] is T)
        {
            Unsafe.As<StrongBox<T>>(values[index]!).Value = value;
            return;
        }

        values[index] = value;
    }

    /// <summary>Drops the slots that are not value-type boxes, so a kept array holds no object alive.</summary>
    public static void ClearReferences(object?[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] is { } value && !value.GetType().IsValueType)
            {
                values[i] = null;
            }
        }
    }
}
