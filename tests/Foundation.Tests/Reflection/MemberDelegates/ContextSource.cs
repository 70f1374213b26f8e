/*
 * Stands in for a caller's context so tests can feed values to delegates and check which were
 * requested, in what order.
 */
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>A context source over fixed values that records what it was asked for, in order.</summary>
public sealed class ContextSource : GetWithContextInterface<int>
{
    public object? Target { get; set; }

    public object?[] Args { get; set; } = [];

    public object? Value { get; set; }

    public object? HandedBack { get; private set; }

    public List<string> Asked { get; } = new();

    public T GetTarget<T>(int context)
    {
        Asked.Add("target");
        return Target is T target ? target : default!;
    }

    public T GetArgValueOrDefault<T>(int Index, int Context)
    {
        Asked.Add("arg" + Index);
        // A missing index or a value of another type gives the default instead of throwing.
        return Index < Args.Length && Args[Index] is T arg ? arg : default!;
    }

    public T GetValue<T>(int Context)
    {
        Asked.Add("value");
        return Value is T value ? value : default!;
    }

    /// <summary>
    /// Not recorded in Asked, unlike the other calls.
    /// </summary>
    public void SetValue<T>(T value, int Context) => Value = value;

    /// <summary>
    /// Kept apart from Target, so a test can tell the returned owner from the one supplied.
    /// </summary>
    public void SetTargetValue<T>(T value, int Context)
    {
        Asked.Add("back");
        HandedBack = value;
    }
}
