using System.Reflection;
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>
/// Which invoker family <see cref="MethodDelegateBase.CreateDelegate"/> builds for each method shape.
/// </summary>
public sealed class MethodDelegateFactoryTests : EngineTestBase
{
    public static TheoryData<Type, string, Type> Families => new()
    {
        { typeof(InvokeSamples), nameof(InvokeSamples.S0), typeof(MethodDelegateAction) },
        { typeof(InvokeSamples), nameof(InvokeSamples.I0), typeof(MethodDelegateAction<InvokeSamples>) },
        { typeof(ValueSample), nameof(ValueSample.Increment), typeof(MethodDelegateActionRef<ValueSample>) },
        { typeof(ValueSample), nameof(ValueSample.AddOne), typeof(MethodDelegateActionRef<ValueSample, int>) },
        { typeof(ValueSample), nameof(ValueSample.Double), typeof(MethodDelegateActionRef<int>) },
        { typeof(ValueSample), nameof(ValueSample.AddTo), typeof(MethodDelegateActionRef<int, int>) },
        { typeof(ValueSample), nameof(ValueSample.TakeInt), typeof(MethodDelegateAction<int>) },
        { typeof(InvokeSamples), nameof(InvokeSamples.SF0), typeof(MethodDelegateFunc<int>) },
        { typeof(ValueSample), nameof(ValueSample.Bump), typeof(MethodDelegateFuncRef<ValueSample, int>) },
        { typeof(Dog), nameof(Animal.Speak), typeof(MethodDelegateAction<Dog, int>) },
        { typeof(Generic), nameof(Generic.Describe), typeof(MethodDelegateAction<IComparable>) },
        { typeof(Generic), nameof(Generic.Pick), typeof(MethodDelegateFunc<object, object>) },
        { typeof(Generic), nameof(Generic.Swapped), typeof(MethodDelegateAction<object, IComparable>) },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void CreateDelegate_PicksFamilyFromShape(Type owner, string name, Type expected)
    {
        MethodDelegateBase? invoker = MethodDelegateBase.CreateDelegate(owner.GetMethod(name)!);

        Assert.IsType(expected, invoker);
        Assert.False(invoker!.Method.ContainsGenericParameters);
        Assert.Equal(0, LogSink.TotalReceived);
    }

    [Fact]
    public void CreateDelegate_GenericMethod_RunsOnItsStandInType()
    {
        var invoker = (MethodDelegateActionBase)MethodDelegateBase.CreateDelegate(
            typeof(Generic).GetMethod(nameof(Generic.Swapped))!)!;

        invoker.RunActionObject(["b", 5]);

        Assert.Equal(["Swapped:b,5"], InvokeSamples.Recorded);
    }

    [Fact]
    public void CreateDelegate_ObjectParameter_TypedAndUntypedCallsAgree()
    {
        var pick = (MethodDelegateFuncP1Base<object>)MethodDelegateBase.CreateDelegate(
            typeof(Generic).GetMethod(nameof(Generic.Pick))!)!;

        Assert.Equal("x", pick.GetValue((object?)"x"));
        Assert.Equal(4, pick.GetValueObject(new object?[] { 4 }));
        Assert.Equal(0, LogSink.TotalReceived);
    }

    public static TheoryData<Type, string, string, string?> Errors => new()
    {
        { typeof(InvokeSamples), nameof(InvokeSamples.S8), "No MethodDelegateAction with argument count:  8 ", null },
        { typeof(InvokeSamples), nameof(InvokeSamples.I7), "No MethodDelegateAction with argument count:  8 ", null },
        { typeof(InvokeSamples), nameof(InvokeSamples.SF7), "No MethodDelegateFunc with argument count: ", null },
        { typeof(InvokeSamples), nameof(InvokeSamples.F6), "No MethodDelegateFunc with argument count: ", null },
        { typeof(ValueSample), "BumpBy4", "No MethodDelegateFunc for Value Type with argument count: ", null },
        { typeof(ValueSample), nameof(ValueSample.AddTwo), "Couldnt create Delegate for Method: ", "Cannot bind to the target method" },
        { typeof(Generic), nameof(Generic.ClassAndInterface), "Couldnt create Delegate for Method: ", "violates the constraint" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void CreateDelegate_UnfitShape_LogsAndGivesNull(Type owner, string name, string message, string? failure)
    {
        MethodInfo method = owner.GetMethod(name)!;
        string expected = message + method;
        if (message.StartsWith("Couldnt", StringComparison.Ordinal))
        {
            expected += " in " + owner;
        }

        ExpectError(expected);
        if (failure is not null)
        {
            ExpectError(failure);
        }

        Assert.Null(MethodDelegateBase.CreateDelegate(method));

        Assert.True(LogSink.Contains(expected), expected);
    }

    public class Animal
    {
        public void Speak(int times) => _ = times;
    }

    public sealed class Dog : Animal
    {
    }

    public static class Generic
    {
        public static void Describe<T>(T value)
            where T : IComparable => _ = value;

        public static T Pick<T>(T value) => value;

        public static void Swapped<TFirst, TSecond>(TSecond second, TFirst first)
            where TFirst : IComparable =>
            Engine.Runtime.Current.GetOrCreateService(static _ => new CallRecorder())
                .Add("Swapped:" + second + "," + first);

        public static void ClassAndInterface<T>(T value)
            where T : Animal, IComparable => _ = value;
    }
}
