using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>The typed calls of accessors and invokers neither box nor allocate.</summary>
public sealed class TypedPathAllocationTests
{
    public static TheoryData<string, Func<Action>> TypedCalls => new()
    {
        { "property get and set", PropertyCalls },
        { "value-type property get and set", ValuePropertyCalls },
        { "field get and set", FieldCalls },
        { "value-type field set", ValueFieldCalls },
        { "member value of a class owner", MemberValueCalls },
        { "action, typed and target-first", ActionCalls },
        { "action by reference", ActionRefCalls },
        { "func, typed and target-first", FuncCalls },
        { "func by reference", FuncRefCalls },
        { "constructor of a value type", ConstructorCalls },
    };

    [Theory]
    [MemberData(nameof(TypedCalls))]
    public void TypedCall_AllocatesNothing(string name, Func<Action> prepare)
    {
        Action call = prepare();
        for (int i = 0; i < 10; i++)
            call();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            call();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, name + " allocated " + allocated + " bytes");
    }

    private static Action PropertyCalls()
    {
        var accessor = (PropertyDelegateBase<Counter, float>)PropertyDelegateBase.CreateDelegate(Property<Counter>(nameof(Counter.Speed)))!;
        var owner = new Counter();
        return () => accessor.SetValue(owner, accessor.GetValue(owner) + 1f);
    }

    private static Action ValuePropertyCalls()
    {
        var accessor = (PropertyDelegateBase<ValueSample, int>)PropertyDelegateBase.CreateDelegate(Property<ValueSample>(nameof(ValueSample.Property)))!;
        var owner = new ValueSample(1);
        return () => owner = accessor.SetValue(owner, accessor.GetValue(owner) + 1);
    }

    private static Action FieldCalls()
    {
        var accessor = (FieldDelegateBase<Counter, int>)FieldDelegateBase.CreateDelegate(typeof(Counter).GetField(nameof(Counter.Total))!)!;
        var owner = new Counter();
        return () => accessor.SetValue(owner, accessor.GetValue(owner) + 1);
    }

    private static Action ValueFieldCalls()
    {
        var accessor = (FieldDelegateBase<ValueSample, int>)FieldDelegateBase.CreateDelegate(typeof(ValueSample).GetField(nameof(ValueSample.Value))!)!;
        var owner = new ValueSample(1);
        return () => owner = accessor.SetValue(owner, 3);
    }

    private static Action MemberValueCalls()
    {
        var value = ReflectionUtils.GetMemberDelegate<float>(typeof(Counter), nameof(Counter.Speed), true)!;
        object owner = new Counter();
        return () => value.GetValue(owner);
    }

    private static Action ActionCalls()
    {
        var invoker = (MethodDelegateAction<Counter, int, int>)MethodDelegateBase.CreateDelegate(Method<Counter>(nameof(Counter.Add)))!;
        MethodDelegateActionP3Base<int, int> shaped = invoker;
        var owner = new Counter();
        object untyped = owner;
        return () =>
        {
            invoker.RunAction(owner, 1, 2);
            shaped.RunAction(untyped, 1, 2);
        };
    }

    private static Action ActionRefCalls()
    {
        var invoker = (MethodDelegateActionRef<ValueSample, int>)MethodDelegateBase.CreateDelegate(Method<ValueSample>(nameof(ValueSample.AddOne)))!;
        var owner = new ValueSample(1);
        return () => invoker.RunAction(ref owner, 1);
    }

    private static Action FuncCalls()
    {
        var invoker = (MethodDelegateFunc<Counter, int, int>)MethodDelegateBase.CreateDelegate(Method<Counter>(nameof(Counter.Sum)))!;
        MethodDelegateFuncP2Base<int, int> shaped = invoker;
        var owner = new Counter();
        object untyped = owner;
        return () => invoker.GetValue(owner, shaped.GetValue(untyped, 1));
    }

    private static Action FuncRefCalls()
    {
        var invoker = (MethodDelegateFuncRef<ValueSample, int, int>)MethodDelegateBase.CreateDelegate(Method<ValueSample>(nameof(ValueSample.BumpBy)))!;
        var owner = new ValueSample(1);
        return () => invoker.GetValue(ref owner, 1);
    }

    private static Action ConstructorCalls()
    {
        var invoker = (ConstructorDelegate<int, ValueSample>)ConstructorDelegateBase.CreateDelegate(
            typeof(ValueSample).GetConstructor([typeof(int)])!)!;
        return () => invoker.GetValue(4);
    }

    private static System.Reflection.PropertyInfo Property<T>(string name) => typeof(T).GetProperty(name)!;

    private static System.Reflection.MethodInfo Method<T>(string name) => typeof(T).GetMethod(name)!;

    public sealed class Counter
    {
        public int Total;

        public float Speed { get; set; }

        public void Add(int a, int b) => Total += a + b;

        public int Sum(int a) => Total + a;
    }
}
