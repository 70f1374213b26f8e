/*
 * Supplies methods for invoker tests to reach by reflection, with effects that are easy to read
 * back. Void methods pass their name and arguments to Record, which stores a text such as "I2:3,4"
 * in a CallRecorder kept by the current runtime; tests read it through Recorded. Methods that
 * return a value leave no record and give a sum instead. The names matter: in S0 to S8 and I0 to
 * I7 the digit is the number of int parameters, and MethodDelegateActionTests parses it.
 */
using System.Globalization;
using Engine;

namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>Methods of every invoker shape; each call is recorded in the current runtime's call recorder.</summary>
public sealed class InvokeSamples
{
    public static void S0() => Record("S0");
    public static void S1(int a) => Record("S1", a);
    public static void S2(int a, int b) => Record("S2", a, b);
    public static void S3(int a, int b, int c) => Record("S3", a, b, c);
    public static void S4(int a, int b, int c, int d) => Record("S4", a, b, c, d);
    public static void S5(int a, int b, int c, int d, int e) => Record("S5", a, b, c, d, e);
    public static void S6(int a, int b, int c, int d, int e, int f) => Record("S6", a, b, c, d, e, f);
    public static void S7(int a, int b, int c, int d, int e, int f, int g) => Record("S7", a, b, c, d, e, f, g);
    public static void S8(int a, int b, int c, int d, int e, int f, int g, int h) =>
        Record("S8", a, b, c, d, e, f, g, h);

    public void I0() => Record("I0");
    public void I1(int a) => Record("I1", a);
    public void I2(int a, int b) => Record("I2", a, b);
    public void I3(int a, int b, int c) => Record("I3", a, b, c);
    public void I4(int a, int b, int c, int d) => Record("I4", a, b, c, d);
    public void I5(int a, int b, int c, int d, int e) => Record("I5", a, b, c, d, e);
    public void I6(int a, int b, int c, int d, int e, int f) => Record("I6", a, b, c, d, e, f);
    public void I7(int a, int b, int c, int d, int e, int f, int g) => Record("I7", a, b, c, d, e, f, g);

    /// <summary>
    /// 100 differs from the default int, so a result from this method can be told from a call that
    /// never ran.
    /// </summary>
    public static int SF0() => 100;
    public static int SF1(int a) => a;
    public static int SF2(int a, int b) => a + b;
    public static int SF3(int a, int b, int c) => a + b + c;
    public static int SF4(int a, int b, int c, int d) => a + b + c + d;
    public static int SF5(int a, int b, int c, int d, int e) => a + b + c + d + e;
    public static int SF6(int a, int b, int c, int d, int e, int f) => a + b + c + d + e + f;
    public static int SF7(int a, int b, int c, int d, int e, int f, int g) => a + b + c + d + e + f + g;

    /// <summary>
    /// Instance functions add this to their result, which shows the instance they ran on: F2(1, 2)
    /// gives 103 when Base is 100 and 13 when it is 10.
    /// </summary>
    public int Base { get; init; } = 1000;

    public int F0() => Base;
    public int F1(int a) => Base + a;
    public int F2(int a, int b) => Base + a + b;
    public int F3(int a, int b, int c) => Base + a + b + c;
    public int F4(int a, int b, int c, int d) => Base + a + b + c + d;
    public int F5(int a, int b, int c, int d, int e) => Base + a + b + c + d + e;
    public int F6(int a, int b, int c, int d, int e, int f) => Base + a + b + c + d + e + f;

    /// <summary>
    /// The argument goes into the message, so a logged "boom 7" also proves that 7 arrived.
    /// </summary>
    public void Fail(int a) => throw new InvalidOperationException("boom " + a);
    public int FailF(int a) => throw new InvalidOperationException("boom " + a);
    public static int FailS() => throw new InvalidOperationException("boom");
    public static void Named(string? name, int n) => Record("Named", name, n);
    /// <summary>
    /// A null name counts as -1, so NamedF(null, 5) gives 4, which differs from the default 0.
    /// </summary>
    public static int NamedF(string? name, int n) => (name?.Length ?? -1) + n;
    /// <summary>
    /// Reading Base dereferences the instance, so a null target throws before Record is reached.
    /// </summary>
    public void UseThis(int a) => Record("UseThis", Base + a);
    public void Text(string a, int b) => Record("Text", a, b);

    public static IReadOnlyList<string> Recorded => Recorder.Entries;

    /// <summary>
    /// Looked up on each access and not cached in a static field, so the entries belong to
    /// whichever runtime is current.
    /// </summary>
    private static CallRecorder Recorder => Runtime.Current.GetOrCreateService(static _ => new CallRecorder());

    private static void Record(string name, params object?[] args)
    {
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            // Null is spelled out so that it keeps its place in the list, and the invariant
            // culture keeps the text the same on every machine.
            parts[i] = args[i] is null ? "null" : Convert.ToString(args[i], CultureInfo.InvariantCulture)!;
        }

        // Without arguments the colon is left out, giving "S0" and not "S0:".
        Recorder.Add(args.Length == 0 ? name : name + ":" + string.Join(",", parts));
    }
}
