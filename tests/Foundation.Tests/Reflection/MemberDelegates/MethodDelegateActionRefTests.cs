/*
 * Covers invokers for methods whose first argument is passed by reference: the struct itself for
 * an instance method, or a ref parameter for a static one. Typed calls take a ref and change the
 * caller's variable. Untyped calls take an object and change only a copy of the boxed value.
 */
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

public sealed class MethodDelegateActionRefTests : EngineTestBase
{
    [Fact]
    public void RunAction_TypedByReference_ChangesCallersValue()
    {
        var increment = Create<MethodDelegateActionRef<ValueSample>>(nameof(ValueSample.Increment));
        var addOne = Create<MethodDelegateActionRef<ValueSample, int>>(nameof(ValueSample.AddOne));
        var sample = new ValueSample(1);

        increment.RunAction(ref sample);
        addOne.RunAction(ref sample, 10);

        // 1 goes to 2 through Increment and to 12 through AddOne with 10, so both calls worked on
        // the same variable.
        Assert.Equal(12, sample.Value);
    }

    [Fact]
    public void RunAction_StaticByReferenceParameter_ChangesCallersValue()
    {
        var twice = Create<MethodDelegateActionRef<int>>(nameof(ValueSample.Double));
        var add = Create<MethodDelegateActionRef<int, int>>(nameof(ValueSample.AddTo));
        int x = 3;

        twice.RunAction(ref x);
        add.RunAction(ref x, 4);

        // 3 is doubled to 6, then 4 is added. In the other order the result would be 14, so the
        // calls must keep their sequence.
        Assert.Equal(10, x);
    }

    [Fact]
    public void UntypedCalls_WorkOnCopies_LeavingBoxAndListEntryUnchanged()
    {
        var increment = Create<MethodDelegateActionRef<ValueSample>>(nameof(ValueSample.Increment));
        var addOne = Create<MethodDelegateActionRef<ValueSample, int>>(nameof(ValueSample.AddOne));
        object boxed = new ValueSample(1);
        object?[] args = [boxed, 5];

        increment.RunAction(boxed);
        addOne.RunAction(boxed, 5);
        addOne.RunActionObject(args);

        Assert.Equal(1, ((ValueSample)boxed).Value);
        // The list must still hold the same box, which rules out a changed value being written
        // back as a new object.
        Assert.Same(boxed, args[0]);
        Assert.Equal(0, LogSink.TotalReceived);
    }

    /// <summary>
    /// Null can't be unboxed to a struct, so the invoker logs the expected type and returns without
    /// running the method.
    /// </summary>
    [Fact]
    public void RunAction_NullValueTypeTarget_IsLoggedNotThrown()
    {
        var increment = Create<MethodDelegateActionRef<ValueSample>>(nameof(ValueSample.Increment));
        ExpectError("First Parameter is wrong type: null on" + increment);

        increment.RunAction(null);

        Assert.True(LogSink.Contains("First Parameter is wrong type: null on" + increment
            + ". Expected Foundation.Tests.Reflection.MemberDelegates.ValueSample"));
    }

    /// <summary>
    /// IsType demands exactly T and fails on null, so each test also checks which invoker class the
    /// factory picked.
    /// </summary>
    private static T Create<T>(string name)
        where T : MethodDelegateBase =>
        Assert.IsType<T>(MethodDelegateBase.CreateDelegate(typeof(ValueSample).GetMethod(name)!));
}
