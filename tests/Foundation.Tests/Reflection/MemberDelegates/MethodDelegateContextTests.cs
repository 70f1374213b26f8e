/*
 * Checks how invokers draw their target and arguments from a ContextSource. Each test fills Target
 * and Args, makes the call, then reads Asked to see what was requested and in which order. With
 * hasTarget set, the first operand comes from the target and the arguments count from zero;
 * without it, argument zero is the target and the rest move up by one. A changed value-type target
 * is handed back only by an action that took it from the source by reference.
 */
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>Invoker calls whose target and arguments come from a context source.</summary>
public sealed class MethodDelegateContextTests : EngineTestBase
{
    /// <summary>
    /// Asked keeps growing over the calls of one test, so a test with two calls sees the requests
    /// of both.
    /// </summary>
    private readonly ContextSource _source = new();

    /// <summary>
    /// Named is static, so its string parameter takes the place of the target, and here it is null.
    /// If that isn't allowed, the call ends before arg0 is requested; if it is, Named(null, 5)
    /// runs.
    /// </summary>
    [Theory]
    [InlineData(false, new string[] { "target" }, null)]
    [InlineData(true, new[] { "target", "arg0" }, "Named:null,5")]
    public void RunWithContext_NullClassTarget_RunsOnlyWhenAllowed(bool runWithNullTarget, string[] asked, string? ran)
    {
        var invoker = Create<MethodDelegateActionBase>(typeof(InvokeSamples), nameof(InvokeSamples.Named));
        _source.Args = [5];

        invoker.RunWithContext(_source, 0, hasTarget: true, runWithNullTarget);

        Assert.Equal(asked, _source.Asked);
        Assert.Equal(ran is null ? [] : new[] { ran }, InvokeSamples.Recorded);
    }

    /// <summary>
    /// Argument zero supplies the instance, so the int parameter of I1 is read from argument one.
    /// </summary>
    [Fact]
    public void RunWithContext_WithoutTarget_TakesTargetFromArgumentZero()
    {
        var invoker = Create<MethodDelegateActionBase>(typeof(InvokeSamples), nameof(InvokeSamples.I1));
        _source.Args = [new InvokeSamples(), 8];

        invoker.RunWithContext(_source, 0, hasTarget: false, runWithNullTarget: false);

        Assert.Equal(["arg0", "arg1"], _source.Asked);
        Assert.Equal(["I1:8"], InvokeSamples.Recorded);
    }

    /// <summary>
    /// The target comes from its own request, so the two ints are arguments zero and one.
    /// </summary>
    [Fact]
    public void RunWithContext_WithTarget_TakesMethodArgumentsFromZero()
    {
        var invoker = Create<MethodDelegateActionBase>(typeof(InvokeSamples), nameof(InvokeSamples.I2));
        _source.Target = new InvokeSamples();
        _source.Args = [3, 4];

        invoker.RunWithContext(_source, 0, hasTarget: true, runWithNullTarget: false);

        Assert.Equal(["target", "arg0", "arg1"], _source.Asked);
        Assert.Equal(["I2:3,4"], InvokeSamples.Recorded);
    }

    /// <summary>
    /// AddOne turns 1 into 7 on an unboxed copy, so the result has to be handed back to be seen.
    /// The "back" entry comes last, after the method has run.
    /// </summary>
    [Fact]
    public void RunWithContext_ValueTypeTargetByReference_IsHandedBackChanged()
    {
        var invoker = Create<MethodDelegateActionBase>(typeof(ValueSample), nameof(ValueSample.AddOne));
        _source.Target = new ValueSample(1);
        _source.Args = [6];

        // A value type is never absent, so the method runs whatever the flag says.
        invoker.RunWithContext(_source, 0, hasTarget: true, runWithNullTarget: false);

        Assert.Equal(["target", "arg0", "back"], _source.Asked);
        Assert.Equal(7, Assert.IsType<ValueSample>(_source.HandedBack).Value);
    }

    /// <summary>
    /// The struct came from an argument and not from the target, so the incremented copy is dropped
    /// and no "back" entry appears.
    /// </summary>
    [Fact]
    public void RunWithContext_ByReferenceWithoutTarget_HandsNothingBack()
    {
        var invoker = Create<MethodDelegateActionBase>(typeof(ValueSample), nameof(ValueSample.Increment));
        _source.Args = [new ValueSample(1)];

        invoker.RunWithContext(_source, 0, hasTarget: false, runWithNullTarget: false);

        Assert.Equal(["arg0"], _source.Asked);
    }

    /// <summary>
    /// The first call stops at the null target and gives the default 0 without requesting an
    /// argument. The second runs NamedF(null, 5), which gives -1 + 5 = 4.
    /// </summary>
    [Fact]
    public void GetValueWithContext_NullClassTarget_GivesDefaultWithoutFetchingArguments()
    {
        var invoker = Create<MethodDelegateFuncBase<int>>(typeof(InvokeSamples), nameof(InvokeSamples.NamedF));
        _source.Args = [5];

        Assert.Equal(0, invoker.GetValueWithContext(_source, 0, hasTarget: true, runWithNullTarget: false));
        Assert.Equal(4, invoker.GetValueWithContext(_source, 0, hasTarget: true, runWithNullTarget: true));
        Assert.Equal(["target", "target", "arg0"], _source.Asked);
    }

    [Fact]
    public void GetValueWithContext_WithAndWithoutTarget_NumberArgumentsAccordingly()
    {
        var invoker = Create<MethodDelegateFuncBase<int>>(typeof(InvokeSamples), nameof(InvokeSamples.F2));
        _source.Target = new InvokeSamples { Base = 100 };
        _source.Args = [1, 2];

        Assert.Equal(103, invoker.GetValueWithContext(_source, 0, hasTarget: true, runWithNullTarget: false));
        // Target is still set, but hasTarget is false in the next call, so the instance in
        // argument zero is used: 10 + 1 + 2 = 13, not 103.
        _source.Args = [new InvokeSamples { Base = 10 }, 1, 2];
        Assert.Equal(13, invoker.GetValueWithContextObj(_source, 0, hasTarget: false, runWithNullTarget: false));
    }

    /// <summary>
    /// Bump returns 5 from a copy of the struct holding 4. A call for a value has no "back" step,
    /// so the source's target keeps its 4.
    /// </summary>
    [Fact]
    public void GetValueWithContext_ValueTypeTarget_WorksOnCopyAndHandsNothingBack()
    {
        var invoker = Create<MethodDelegateFuncP1Base<int>>(typeof(ValueSample), nameof(ValueSample.Bump));
        var sample = new ValueSample(4);
        _source.Target = sample;

        Assert.Equal(5, invoker.GetValueWithContext(_source, 0));
        Assert.Equal(["target"], _source.Asked);
        Assert.Equal(4, ((ValueSample)_source.Target).Value);
    }

    /// <summary>
    /// Tests ask for base classes such as MethodDelegateActionBase, so any derived invoker is
    /// accepted; null still fails the assertion.
    /// </summary>
    private static T Create<T>(Type type, string name)
        where T : MethodDelegateBase =>
        Assert.IsAssignableFrom<T>(MethodDelegateBase.CreateDelegate(type.GetMethod(name)!));
}
