/*
 * Sample owners whose members cover the shapes the accessor tests read and write, from plain
 * instance fields to constants, throwing getters and a ref struct.
 */
using Engine;

namespace Foundation.Tests.Reflection.MemberDelegates;

public interface IHasLabel
{
    string? Label { get; set; }
}

public class AccessorBase
{
    /// <summary>
    /// Private to the base, so reflection on AccessorOwner does not list it; Hidden lets a test see
    /// what was written.
    /// </summary>
    private int _hidden = 1;

    public int Secret { get; private set; } = 1;

    public int Hidden => _hidden;
}

/// <summary>
/// Members of every accessor shape. Each static member is used by one test only, as tests run in parallel.
/// </summary>
public sealed class AccessorOwner : AccessorBase, IHasLabel
{
    public const int Constant = 3;

    public static readonly int StaticFixed = 9;

    public static int StaticField;

    public readonly int Fixed = 5;

    public int Count;

    public Component? Part;

    private int _writeOnly;

    public static int StaticProperty { get; set; }

    public static int StaticReadOnly => 42;

    public float Speed { get; set; }

    public string? Label { get; set; }

    public List<int>? Items { get; set; }

    public int WriteOnly { set => _writeOnly = value; }

    public int Throwing => throw new InvalidOperationException("getter failed");

    public int this[int index] => index + _writeOnly;
}

public static class StaticHolder
{
    public static int Value { get; set; } = 7;
}

/// <summary>
/// A ref struct cannot be an ordinary generic type argument, so building an accessor for its field
/// fails.
/// </summary>
public ref struct SpanHolder
{
    public Span<int> Span;
}
