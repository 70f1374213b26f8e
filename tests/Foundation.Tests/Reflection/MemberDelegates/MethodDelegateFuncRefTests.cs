using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

public sealed class MethodDelegateFuncRefTests : EngineTestBase
{
    public static TheoryData<string, Type, Func<MethodDelegateBase, ValueSample, (int Result, int After)>> TypedCalls =>
        new()
        {
            {
                nameof(ValueSample.Bump), typeof(MethodDelegateFuncRef<ValueSample, int>),
                (d, v) => (((MethodDelegateFuncRef<ValueSample, int>)d).GetValue(ref v), v.Value)
            },
            {
                nameof(ValueSample.BumpBy), typeof(MethodDelegateFuncRef<ValueSample, int, int>),
                (d, v) => (((MethodDelegateFuncRef<ValueSample, int, int>)d).GetValue(ref v, 1), v.Value)
            },
            {
                nameof(ValueSample.BumpBy2), typeof(MethodDelegateFuncRef<ValueSample, int, int, int>),
                (d, v) => (((MethodDelegateFuncRef<ValueSample, int, int, int>)d).GetValue(ref v, 1, 0), v.Value)
            },
            {
                nameof(ValueSample.BumpBy3), typeof(MethodDelegateFuncRef<ValueSample, int, int, int, int>),
                (d, v) =>
                    (((MethodDelegateFuncRef<ValueSample, int, int, int, int>)d).GetValue(ref v, 1, 0, 0), v.Value)
            },
        };

    [Theory]
    [MemberData(nameof(TypedCalls))]
    public void GetValue_TypedByReference_ChangesCallersValue(
        string method, Type invokerType, Func<MethodDelegateBase, ValueSample, (int Result, int After)> call)
    {
        MethodDelegateBase invoker = Create(method);

        (int result, int after) = call(invoker, new ValueSample(1));

        Assert.IsType(invokerType, invoker);
        Assert.Equal(2, result);
        Assert.Equal(2, after);
    }

    [Theory]
    [InlineData(nameof(ValueSample.Bump), 1, 2)]
    [InlineData(nameof(ValueSample.BumpBy), 2, 2)]
    [InlineData(nameof(ValueSample.BumpBy2), 3, 3)]
    [InlineData(nameof(ValueSample.BumpBy3), 4, 4)]
    public void GetValueObject_WorksOnCopy_AndShortListGivesNull(string method, int parameterCount, int expected)
    {
        var invoker = Create(method);
        object boxed = new ValueSample(1);
        object?[] args = [boxed, .. Enumerable.Repeat<object?>(1, parameterCount - 1)];

        Assert.Equal(expected, invoker.GetValueObject(args));
        Assert.Null(invoker.GetValueObject(args[..^1]));
        Assert.Equal(1, ((ValueSample)boxed).Value);
    }

    [Fact]
    public void GetValue_UntypedTarget_WorksOnCopy()
    {
        var invoker = (MethodDelegateFuncRef<ValueSample, int>)Create(nameof(ValueSample.Bump));
        object boxed = new ValueSample(5);

        Assert.Equal(6, invoker.GetValue(boxed));
        Assert.Equal(6, invoker.GetValueObject(Target: boxed));
        Assert.Equal(5, ((ValueSample)boxed).Value);
    }

    [Fact]
    public void GetValue_MethodThrows_LogsTargetAsMethodLeftIt()
    {
        var invoker = (MethodDelegateFuncRef<ValueSample, int>)Create(nameof(ValueSample.FailBump));
        var sample = new ValueSample(3);
        ExpectErrors("Error running: " + invoker + " with V3", "bump failed at 3");

        Assert.Equal(0, invoker.GetValue(ref sample));

        Assert.True(LogSink.Contains("Error running: " + invoker + " with V3"));
        Assert.True(LogSink.Contains("bump failed at 3"));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void IsDefaultValueOn_TestsResultOnCopy(int start, bool expected)
    {
        var invoker = (MethodDelegateFuncBase)Create(nameof(ValueSample.Bump));

        Assert.Equal(expected, invoker.IsDefaultValueOn(new ValueSample(start)));
    }

    private static MethodDelegateBase Create(string name) =>
        MethodDelegateBase.CreateDelegate(typeof(ValueSample).GetMethod(name)!)
            ?? throw new InvalidOperationException("no invoker for " + name);
}
