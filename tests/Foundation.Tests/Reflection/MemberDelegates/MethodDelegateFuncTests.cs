using Engine.Diagnostics;
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

public sealed class MethodDelegateFuncTests : EngineTestBase
{
    private readonly InvokeSamples _target = new() { Base = 1000 };

    public static TheoryData<string, Type, int> Shapes => new()
    {
        { nameof(InvokeSamples.SF0), typeof(MethodDelegateFunc<int>), 100 },
        { nameof(InvokeSamples.F0), typeof(MethodDelegateFunc<InvokeSamples, int>), 1000 },
        { nameof(InvokeSamples.SF1), typeof(MethodDelegateFunc<int, int>), 1 },
        { nameof(InvokeSamples.F1), typeof(MethodDelegateFunc<InvokeSamples, int, int>), 1001 },
        { nameof(InvokeSamples.SF2), typeof(MethodDelegateFunc<int, int, int>), 3 },
        { nameof(InvokeSamples.F2), typeof(MethodDelegateFunc<InvokeSamples, int, int, int>), 1003 },
        { nameof(InvokeSamples.SF3), typeof(MethodDelegateFunc<int, int, int, int>), 6 },
        { nameof(InvokeSamples.F3), typeof(MethodDelegateFunc<InvokeSamples, int, int, int, int>), 1006 },
        { nameof(InvokeSamples.SF4), typeof(MethodDelegateFunc<int, int, int, int, int>), 10 },
        { nameof(InvokeSamples.F4), typeof(MethodDelegateFunc<InvokeSamples, int, int, int, int, int>), 1010 },
        { nameof(InvokeSamples.SF5), typeof(MethodDelegateFunc<int, int, int, int, int, int>), 15 },
        { nameof(InvokeSamples.F5), typeof(MethodDelegateFunc<InvokeSamples, int, int, int, int, int, int>), 1015 },
        { nameof(InvokeSamples.SF6), typeof(MethodDelegateFunc<int, int, int, int, int, int, int>), 21 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void GetValueObject_EveryArity_ReturnsBoxedResult(string method, Type invokerType, int expected)
    {
        var invoker = Create(method);

        Assert.IsType(invokerType, invoker);
        Assert.Equal(expected, invoker.GetValueObject(Arguments(method)));
        var typed = (MethodDelegateFuncBase<int>)invoker;
        Assert.Equal(expected, typed.GetValueObjectArgs([.. Arguments(method), "extra"]));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void GetValueObject_OneEntryShortOrAbsent_GivesNullWithoutCalling(
        string method, Type invokerType, int expected)
    {
        var invoker = Create(method);
        object?[] args = Arguments(method);
        if (args.Length == 0)
        {
            return; // a parameterless static method takes nothing from the list
        }

        Assert.Null(invoker.GetValueObject(args[..^1]));
        Assert.Null(invoker.GetValueObject(null));
        Assert.Equal(0, ((MethodDelegateFuncBase<int>)invoker).GetValueObjectArgs(args[..^1]));
        Assert.NotEqual(0, expected);
        Assert.IsType(invokerType, invoker);
        Assert.Equal(0, LogSink.TotalReceived);
    }

    public static TheoryData<string, Func<MethodDelegateBase, InvokeSamples, int>, int> TypedCalls => new()
    {
        { "SF0", (d, _) => ((MethodDelegateFunc<int>)d).GetValue(), 100 },
        { "F0", (d, t) => ((MethodDelegateFunc<InvokeSamples, int>)d).GetValue(t), 1000 },
        { "F2", (d, t) => ((MethodDelegateFunc<InvokeSamples, int, int, int>)d).GetValue(t, 1, 2), 1003 },
        { "F3", (d, t) => ((MethodDelegateFunc<InvokeSamples, int, int, int, int>)d).GetValue(t, 1, 2, 3), 1006 },
        { "SF4", (d, _) => ((MethodDelegateFunc<int, int, int, int, int>)d).GetValue(1, 2, 3, 4), 10 },
        {
            "F5",
            (d, t) => ((MethodDelegateFunc<InvokeSamples, int, int, int, int, int, int>)d).GetValue(t, 1, 2, 3, 4, 5),
            1015
        },
        { "SF6", (d, _) => ((MethodDelegateFunc<int, int, int, int, int, int, int>)d).GetValue(1, 2, 3, 4, 5, 6), 21 },
    };

    [Theory]
    [MemberData(nameof(TypedCalls))]
    public void GetValue_Typed_ReturnsResult(
        string method, Func<MethodDelegateBase, InvokeSamples, int> call, int expected) =>
        Assert.Equal(expected, call(Create(method), _target));

    public static TheoryData<string, Func<MethodDelegateBase, object?, int>, int> TargetFirstCalls => new()
    {
        { "F0", (d, t) => ((MethodDelegateFuncP1Base<int>)d).GetValue(t), 1000 },
        { "F1", (d, t) => ((MethodDelegateFuncP2Base<int, int>)d).GetValue(t, 1), 1001 },
        { "F2", (d, t) => ((MethodDelegateFuncP3Base<int, int, int>)d).GetValue(t, 1, 2), 1003 },
        { "F3", (d, t) => ((MethodDelegateFuncP4Base<int, int, int, int>)d).GetValue(t, 1, 2, 3), 1006 },
        { "F4", (d, t) => ((MethodDelegateFuncP5Base<int, int, int, int, int>)d).GetValue(t, 1, 2, 3, 4), 1010 },
    };

    [Theory]
    [MemberData(nameof(TargetFirstCalls))]
    public void GetValue_TargetFirst_ReturnsResultOrDefaultForWrongTarget(
        string method, Func<MethodDelegateBase, object?, int> call, int expected)
    {
        MethodDelegateBase invoker = Create(method);
        ExpectError("First Parameter is wrong type: wrong on" + invoker);

        Assert.Equal(expected, call(invoker, _target));
        Assert.Equal(0, call(invoker, "wrong"));
        Assert.True(LogSink.Contains("First Parameter is wrong type: wrong on" + invoker
            + ". Expected Foundation.Tests.Reflection.MemberDelegates.InvokeSamples"));
    }

    [Fact]
    public void Calls_MethodThrows_GiveDefaultAndLogArgumentsAndException()
    {
        var invoker = (MethodDelegateFunc<InvokeSamples, int, int>)Create(nameof(InvokeSamples.FailF));
        ExpectErrors("Error running: " + invoker + " with ", "boom 4");

        Assert.Equal(0, invoker.GetValue(_target, 4));
        Assert.Equal(0, invoker.GetValueObject([_target, 4]));

        IReadOnlyList<LogEntry> log = LogSink.Snapshot();
        Assert.Equal("Error running: " + invoker + " with " + _target + "4", log[0].Message);
        Assert.Equal("boom 4", log[1].Exception?.Message);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void GetValue_ParameterlessStaticThrows_IsLoggedNotThrown()
    {
        var invoker = (MethodDelegateFunc<int>)Create(nameof(InvokeSamples.FailS));
        ExpectErrors("Error running: " + invoker + " with ", "boom");

        Assert.Equal(0, invoker.GetValue());
        Assert.Equal(0, invoker.GetValueObject(null));
        Assert.True(LogSink.Contains("Error running: " + invoker + " with "));
    }

    [Fact]
    public void UntypedCalls_NullOrWrongValueTypeTarget_AreLoggedAndGiveDefault()
    {
        var invoker = (MethodDelegateFunc<int, int>)Create(nameof(InvokeSamples.SF1));
        ExpectErrors("First Parameter is wrong type: null on" + invoker, "First Parameter is wrong type: x on" + invoker);

        Assert.Equal(0, invoker.GetValue(P1: null));
        Assert.Equal(0, invoker.GetValueObject(Target: null));
        Assert.Equal(0, invoker.GetValueObject(Target: "x"));
        Assert.False(invoker.IsDefaultValueOn("x"));

        Assert.Equal(4, LogSink.CountOf(LogLevel.Error));
        Assert.True(LogSink.Contains("First Parameter is wrong type: null on" + invoker + ". Expected System.Int32"));
    }

    [Fact]
    public void GetValue_NullClassTarget_IsStaticArgumentButFailsInstanceCall()
    {
        var staticInvoker = (MethodDelegateFuncP2Base<int, int>)Create(nameof(InvokeSamples.NamedF));
        var instanceInvoker = (MethodDelegateFuncP1Base<int>)Create(nameof(InvokeSamples.F0));

        Assert.Equal(4, staticInvoker.GetValue(null, 5));
        Assert.Equal(0, LogSink.TotalReceived);
        ExpectErrors("Error running: " + instanceInvoker + " with null", typeof(NullReferenceException).FullName!);
        Assert.Equal(0, instanceInvoker.GetValue(null));
        Assert.True(LogSink.Contains("Error running: " + instanceInvoker + " with null"));
    }

    public static TheoryData<Type, object?> Defaults => new()
    {
        { typeof(int), 0 },
        { typeof(bool), false },
        { typeof(string), null },
        { typeof(ValueSample), default(ValueSample) },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void GetDefaultReturn_IsTheResultTypesDefault(Type resultType, object? expected)
    {
        var method = typeof(Results).GetMethod(nameof(Results.Default))!.MakeGenericMethod(resultType);
        var invoker = (MethodDelegateFuncBase)Activator.CreateInstance(
            typeof(MethodDelegateFunc<>).MakeGenericType(resultType), method)!;

        Assert.Equal(resultType, invoker.ReturnType);
        Assert.Equal(expected, invoker.GetDefaultReturn);
    }

    [Theory]
    [InlineData(nameof(Results.EmptyList), true)]
    [InlineData(nameof(Results.EmptyArray), true)]
    [InlineData(nameof(Results.EmptyText), true)]
    [InlineData(nameof(Results.NullText), true)]
    [InlineData(nameof(Results.Zero), true)]
    [InlineData(nameof(Results.False), true)]
    [InlineData(nameof(Results.OneItem), false)]
    [InlineData(nameof(Results.Text), false)]
    [InlineData(nameof(Results.One), false)]
    public void IsDefaultValueOn_ParameterlessInstanceMethod_TestsResult(string method, bool expected)
    {
        var invoker = (MethodDelegateFuncBase)MethodDelegateBase.CreateDelegate(typeof(Results).GetMethod(method)!)!;

        Assert.Equal(expected, invoker.IsDefaultValueOn(new Results()));
    }

    [Fact]
    public void IsDefaultValueOn_OtherShapes_AnswersFalse()
    {
        var twoParameters = (MethodDelegateFuncBase)Create(nameof(InvokeSamples.SF2));

        Assert.False(twoParameters.IsDefaultValueOn(0));
    }

    [Fact]
    public void ParameterlessInstanceMethod_ServesAsMemberValue()
    {
        var value = Assert.IsAssignableFrom<MemberValueDelegate<int>>(Create(nameof(InvokeSamples.F0)));

        Assert.Equal(1000, value.GetValue(_target));
    }

    private static MethodDelegateFuncBase Create(string name) =>
        (MethodDelegateFuncBase?)MethodDelegateBase.CreateDelegate(typeof(InvokeSamples).GetMethod(name)!)
            ?? throw new InvalidOperationException("no invoker for " + name);

    private object?[] Arguments(string method)
    {
        int count = int.Parse(method[^1..], System.Globalization.CultureInfo.InvariantCulture);
        var args = new List<object?>();
        if (method[0] == 'F')
        {
            args.Add(_target);
        }

        for (int i = 1; i <= count; i++)
        {
            args.Add(i);
        }

        return [.. args];
    }

    public sealed class Results
    {
        public static T Default<T>() => default!;

        public List<int> EmptyList() => [];

        public int[] EmptyArray() => [];

        public string EmptyText() => "";

        public string? NullText() => null;

        public int Zero() => 0;

        public bool False() => false;

        public List<int> OneItem() => [1];

        public string Text() => "x";

        public int One() => 1;
    }
}
