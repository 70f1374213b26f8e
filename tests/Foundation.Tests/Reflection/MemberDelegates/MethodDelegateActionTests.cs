/*
 * Tests invokers for void methods, from creation through each way of calling them: an object list,
 * typed arguments, or an untyped target followed by typed arguments. Most tests take a method of
 * InvokeSamples by name, run its invoker, and compare InvokeSamples.Recorded with the expected
 * text. The others check what is logged when a target doesn't fit, the method throws or a ToString
 * fails; none of these may throw to the caller. Arguments and Expected derive their values from
 * the digit in the method name, so the tables and the sample names must change together.
 */
using Engine.Diagnostics;
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

public sealed class MethodDelegateActionTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new test class instance for each test, so the target isn't shared between
    /// them.
    /// </summary>
    private readonly InvokeSamples _target = new();

    /// <summary>
    /// An instance method takes its target as the first type argument, so I1 and S2 both lead to
    /// the class with two. The table goes up to seven type arguments, reached by S7 and I6.
    /// </summary>
    public static TheoryData<string, Type> Shapes => new()
    {
        { nameof(InvokeSamples.S0), typeof(MethodDelegateAction) },
        { nameof(InvokeSamples.I0), typeof(MethodDelegateAction<InvokeSamples>) },
        { nameof(InvokeSamples.S1), typeof(MethodDelegateAction<int>) },
        { nameof(InvokeSamples.I1), typeof(MethodDelegateAction<InvokeSamples, int>) },
        { nameof(InvokeSamples.S2), typeof(MethodDelegateAction<int, int>) },
        { nameof(InvokeSamples.I2), typeof(MethodDelegateAction<InvokeSamples, int, int>) },
        { nameof(InvokeSamples.S3), typeof(MethodDelegateAction<int, int, int>) },
        { nameof(InvokeSamples.I3), typeof(MethodDelegateAction<InvokeSamples, int, int, int>) },
        { nameof(InvokeSamples.S4), typeof(MethodDelegateAction<int, int, int, int>) },
        { nameof(InvokeSamples.I4), typeof(MethodDelegateAction<InvokeSamples, int, int, int, int>) },
        { nameof(InvokeSamples.S5), typeof(MethodDelegateAction<int, int, int, int, int>) },
        { nameof(InvokeSamples.I5), typeof(MethodDelegateAction<InvokeSamples, int, int, int, int, int>) },
        { nameof(InvokeSamples.S6), typeof(MethodDelegateAction<int, int, int, int, int, int>) },
        { nameof(InvokeSamples.I6), typeof(MethodDelegateAction<InvokeSamples, int, int, int, int, int, int>) },
        { nameof(InvokeSamples.S7), typeof(MethodDelegateAction<int, int, int, int, int, int, int>) },
    };

    /// <summary>
    /// The call goes through GetValueObject, which an action also answers: it runs the method and
    /// returns null, since there is no value to give.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void RunActionObject_EveryArity_RunsMethodWithTheArguments(string method, Type invokerType)
    {
        MethodDelegateBase invoker = Create(method);
        object?[] args = Arguments(method);

        Assert.IsType(invokerType, invoker);
        Assert.Null(invoker.GetValueObject(args));

        Assert.Equal([Expected(method)], InvokeSamples.Recorded);
    }

    /// <summary>
    /// A list that is too short or null is skipped with no run and no log entry. For I0 the entry
    /// dropped is the target itself, which leaves an empty list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void RunActionObject_OneEntryShortOrAbsent_RunsNothingSilently(string method, Type invokerType)
    {
        var invoker = (MethodDelegateActionBase)Create(method);
        object?[] args = Arguments(method);
        // This must come before the slice below, which would throw on an empty array.
        if (args.Length == 0)
        {
            return; // a parameterless static method takes nothing from the list
        }

        invoker.RunActionObject(args[..^1]);
        invoker.RunActionObject(null);

        Assert.IsType(invokerType, invoker);
        Assert.Empty(InvokeSamples.Recorded);
        Assert.Equal(0, LogSink.TotalReceived);
    }

    /// <summary>
    /// I3 needs the target and three ints. "x" is no int and null is no value, so both become 0; 3
    /// fits, and 99 and 100 lie past the last parameter. The record is therefore "I3:0,0,3", with
    /// nothing logged.
    /// </summary>
    [Fact]
    public void RunActionObject_ExtraWrongAndAbsentEntries_IgnoredOrDefaulted()
    {
        var invoker = (MethodDelegateActionBase)Create(nameof(InvokeSamples.I3));

        invoker.RunActionObject([_target, "x", null, 3, 99, 100]);

        Assert.Equal(["I3:0,0,3"], InvokeSamples.Recorded);
        Assert.Equal(0, LogSink.TotalReceived);
    }

    /// <summary>
    /// Each key serves twice: the part before the colon names the method, and the whole is the
    /// record expected afterwards. The cast inside each lambda also fails if the factory returned
    /// another class.
    /// </summary>
    public static TheoryData<string, Action<MethodDelegateBase, InvokeSamples>> TypedCalls => new()
    {
        { "S0", (d, _) => ((MethodDelegateAction)d).RunAction() },
        { "I0", (d, t) => ((MethodDelegateAction<InvokeSamples>)d).RunAction(t) },
        { "S2:1,2", (d, _) => ((MethodDelegateAction<int, int>)d).RunAction(1, 2) },
        { "I2:1,2", (d, t) => ((MethodDelegateAction<InvokeSamples, int, int>)d).RunAction(t, 1, 2) },
        { "I3:1,2,3", (d, t) => ((MethodDelegateAction<InvokeSamples, int, int, int>)d).RunAction(t, 1, 2, 3) },
        { "S4:1,2,3,4", (d, _) => ((MethodDelegateAction<int, int, int, int>)d).RunAction(1, 2, 3, 4) },
        {
            "I5:1,2,3,4,5",
            (d, t) => ((MethodDelegateAction<InvokeSamples, int, int, int, int, int>)d).RunAction(t, 1, 2, 3, 4, 5)
        },
        {
            "S6:1,2,3,4,5,6",
            (d, _) => ((MethodDelegateAction<int, int, int, int, int, int>)d).RunAction(1, 2, 3, 4, 5, 6)
        },
        {
            "S7:1,2,3,4,5,6,7",
            (d, _) => ((MethodDelegateAction<int, int, int, int, int, int, int>)d).RunAction(1, 2, 3, 4, 5, 6, 7)
        },
    };

    [Theory]
    [MemberData(nameof(TypedCalls))]
    public void RunAction_Typed_RunsMethod(string expected, Action<MethodDelegateBase, InvokeSamples> call)
    {
        // "I2:1,2" gives "I2", and "S0", which has no colon, is used whole.
        call(Create(expected.Split(':')[0]), _target);

        Assert.Equal([expected], InvokeSamples.Recorded);
    }

    /// <summary>
    /// The number in the base class name counts the target, so P3Base&lt;int, int&gt; stands for a
    /// target and two ints. The target is passed as object, so these calls don't need to know its
    /// class.
    /// </summary>
    public static TheoryData<string, Action<MethodDelegateBase, object>> TargetFirstCalls => new()
    {
        { "I0", (d, t) => ((MethodDelegateActionP1Base)d).RunAction(t) },
        { "I1:1", (d, t) => ((MethodDelegateActionP2Base<int>)d).RunAction(t, 1) },
        { "I2:1,2", (d, t) => ((MethodDelegateActionP3Base<int, int>)d).RunAction(t, 1, 2) },
        { "I3:1,2,3", (d, t) => ((MethodDelegateActionP4Base<int, int, int>)d).RunAction(t, 1, 2, 3) },
        { "I4:1,2,3,4", (d, t) => ((MethodDelegateActionP5Base<int, int, int, int>)d).RunAction(t, 1, 2, 3, 4) },
        {
            "I5:1,2,3,4,5",
            (d, t) => ((MethodDelegateActionP6Base<int, int, int, int, int>)d).RunAction(t, 1, 2, 3, 4, 5)
        },
        {
            "I6:1,2,3,4,5,6",
            (d, t) => ((MethodDelegateActionP7Base<int, int, int, int, int, int>)d).RunAction(t, 1, 2, 3, 4, 5, 6)
        },
    };

    [Theory]
    [MemberData(nameof(TargetFirstCalls))]
    public void RunAction_TargetFirst_RunsOnUntypedTarget(string expected, Action<MethodDelegateBase, object> call)
    {
        call(Create(expected.Split(':')[0]), _target);

        Assert.Equal([expected], InvokeSamples.Recorded);
    }

    /// <summary>
    /// An exception from the method is caught and leaves two log entries: first an error naming the
    /// invoker and arguments, then the exception itself.
    /// </summary>
    [Fact]
    public void RunAction_MethodThrows_LogsArgumentsAndException()
    {
        var invoker = (MethodDelegateAction<InvokeSamples, int>)Create(nameof(InvokeSamples.Fail));
        ExpectErrors("Error running: " + invoker + " with ", "boom 7");

        invoker.RunAction(_target, 7);

        IReadOnlyList<LogEntry> log = LogSink.Snapshot();
        // The argument texts are joined without a separator, so the target's text is followed
        // directly by 7.
        Assert.Equal("Error running: " + invoker + " with " + _target + "7", log[0].Message);
        Assert.Equal(LogLevel.Error, log[0].Level);
        Assert.Equal("boom 7", log[1].Exception?.Message);
        Assert.StartsWith(
            "Error running: MemberDelegates.MethodDelegateAction`2["
            + "Foundation.Tests.Reflection.MemberDelegates.InvokeSamples,System.Int32]-Void Fail(Int32) with ",
            log[0].Message);
    }

    /// <summary>
    /// The type of the target is checked before the call, so a string in place of an InvokeSamples
    /// is reported and I1 never runs.
    /// </summary>
    [Fact]
    public void RunAction_TargetOfOtherType_LogsAndDoesNotRun()
    {
        var invoker = (MethodDelegateActionP2Base<int>)Create(nameof(InvokeSamples.I1));
        ExpectError("First Parameter is wrong type: wrong on" + invoker);

        invoker.RunAction("wrong", 1);

        Assert.Empty(InvokeSamples.Recorded);
        Assert.True(LogSink.Contains("First Parameter is wrong type: wrong on" + invoker
            + ". Expected Foundation.Tests.Reflection.MemberDelegates.InvokeSamples"));
    }

    /// <summary>
    /// The report on a wrong target includes its text, and here building that text throws. The type
    /// name in parentheses then takes its place, so the report isn't lost.
    /// </summary>
    [Fact]
    public void RunAction_TargetOfOtherTypeWhoseTextFails_IsStillLogged()
    {
        var invoker = (MethodDelegateActionP2Base<int>)Create(nameof(InvokeSamples.I1));
        ExpectError("First Parameter is wrong type: (" + typeof(FailingText) + ") on");

        invoker.RunAction(new FailingText(), 1);

        Assert.True(LogSink.Contains("First Parameter is wrong type: (" + typeof(FailingText) + ") on"));
    }

    /// <summary>
    /// Null is let through for a class target, unlike for a value type. The method then fails on
    /// its own when it reads Base, and the error shows the arguments as "null1": null followed by
    /// 1.
    /// </summary>
    [Fact]
    public void RunAction_NullClassTarget_FailsInsideAndIsLogged()
    {
        var invoker = (MethodDelegateActionP2Base<int>)Create(nameof(InvokeSamples.UseThis));
        ExpectErrors("Error running: " + invoker + " with null1", typeof(NullReferenceException).FullName!);

        invoker.RunAction(null, 1);

        Assert.Empty(InvokeSamples.Recorded);
        Assert.True(LogSink.Contains("Error running: " + invoker + " with null1"));
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }

    /// <summary>
    /// S1 is static, so its int parameter takes the place of the target in the P1 base class. Null
    /// can't become an int, and the call is reported before the method runs.
    /// </summary>
    [Fact]
    public void RunAction_NullForValueTypeTarget_IsLoggedNotThrown()
    {
        var invoker = (MethodDelegateActionP1Base)MethodDelegateBase.CreateDelegate(
            typeof(InvokeSamples).GetMethod(nameof(InvokeSamples.S1))!)!;
        ExpectError("First Parameter is wrong type: null on" + invoker);

        invoker.RunAction(null);

        Assert.Empty(InvokeSamples.Recorded);
        Assert.True(LogSink.Contains("First Parameter is wrong type: null on" + invoker + ". Expected System.Int32"));
    }

    /// <summary>
    /// Texts are joined without separators and null is written out, which gives "1nulla". A value
    /// whose ToString throws adds nothing but a log entry, so the texts around it still come out as
    /// "ab".
    /// </summary>
    [Fact]
    public void ParametersToString_RunsTextsTogether_SkippingOnesThatFail()
    {
        MethodDelegateBase invoker = Create(nameof(InvokeSamples.I1));
        ExpectErrors("Error running ToString on parameter for " + invoker, "no text");

        Assert.Equal("1nulla", invoker.ParametersToString([1, null, "a"]));
        Assert.Equal("ab", invoker.ParametersToString(["a", new FailingText(), "b"]));
        Assert.True(LogSink.Contains("Error running ToString on parameter for " + invoker));
    }

    /// <summary>
    /// An invoker can also wrap a lambda. It doubles 4 before calling I1, hence the 8, and Method
    /// must be the method of the wrapped delegate, not I1.
    /// </summary>
    [Fact]
    public void Constructor_FromCallable_TakesItsMethod()
    {
        var invoker = new MethodDelegateAction<InvokeSamples, int>((t, a) => t.I1(a * 2));

        invoker.RunActionObject([_target, 4]);

        Assert.Equal(["I1:8"], InvokeSamples.Recorded);
        Assert.Same(invoker.Action.Method, invoker.Method);
    }

    /// <summary>
    /// Turns a null from the factory into an exception that names the method, so a failure shows up
    /// here and not as a null reference later.
    /// </summary>
    private static MethodDelegateBase Create(string name) =>
        MethodDelegateBase.CreateDelegate(typeof(InvokeSamples).GetMethod(name)!)
            ?? throw new InvalidOperationException("no invoker for " + name);

    /// <summary>
    /// Builds the full list for a name made of one letter and a count: "I3" gives the target, 1, 2,
    /// 3 and "S2" gives 1, 2. Names such as "Fail" can't be used, because the rest after the first
    /// letter must parse as a number.
    /// </summary>
    private object?[] Arguments(string method)
    {
        int count = int.Parse(method[1..], System.Globalization.CultureInfo.InvariantCulture);
        var args = new List<object?>();
        if (method[0] == 'I')
        {
            args.Add(_target);
        }

        for (int i = 1; i <= count; i++)
        {
            args.Add(i);
        }

        return [.. args];
    }

    /// <summary>
    /// Must match the format written by InvokeSamples.Record: "S2" gives "S2:1,2", while "I0" stays
    /// without a colon. The target is never part of the text.
    /// </summary>
    private static string Expected(string method)
    {
        int count = int.Parse(method[1..], System.Globalization.CultureInfo.InvariantCulture);
        return count == 0 ? method : method + ":" + string.Join(",", Enumerable.Range(1, count));
    }

    /// <summary>
    /// Stands in for an argument or target that can't be printed, to show that logging copes with
    /// it.
    /// </summary>
    private sealed class FailingText
    {
        public override string ToString() => throw new InvalidOperationException("no text");
    }
}
