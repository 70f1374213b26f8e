/*
 * Supplies a mutable struct for the delegate tests. Its instance methods write to Value through
 * the instance they are called on, so a call made on a copy leaves the caller's value unchanged
 * and a test can tell the two apart.
 */
namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>A value type whose methods change the instance they run on.</summary>
public struct ValueSample
{
    public int Value;

    public ValueSample(int value)
    {
        Value = value;
    }

    public int Property { readonly get => Value; set => Value = value; }

    public int ReadOnlyProperty => Value * 2;

    public void Increment() => Value++;

    public void AddOne(int a) => Value += a;

    public void AddTwo(int a, int b) => Value += a + b;

    /// <summary>
    /// Returns the value after the increment: 1 gives 2.
    /// </summary>
    public int Bump() => ++Value;

    public int BumpBy(int a) => Value += a;

    public int BumpBy2(int a, int b) => Value += a + b;

    public int BumpBy3(int a, int b, int c) => Value += a + b + c;

    public int BumpBy4(int a, int b, int c, int d) => Value += a + b + c + d;

    /// <summary>
    /// The message carries Value, showing which state the failing call saw.
    /// </summary>
    public int FailBump() => throw new InvalidOperationException("bump failed at " + Value);

    public static void Double(ref int x) => x *= 2;

    public static void AddTo(ref int x, int by) => x += by;

    public static void TakeInt(int x) => _ = x;

    public override readonly string ToString() => "V" + Value;
}
