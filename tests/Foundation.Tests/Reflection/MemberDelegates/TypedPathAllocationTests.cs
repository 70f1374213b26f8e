/*
 * Checks that calls through typed accessors and invokers put nothing on the heap. Each row names a
 * factory that builds the delegate and its owner first and returns a closure doing only the calls.
 * The test warms that closure up, then compares the thread's allocation counter before and after a
 * thousand runs. The small generic helpers at the end turn a reflected member into the exact
 * delegate type a factory asks for.
 */
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>The typed calls of accessors and invokers neither box nor allocate.</summary>
[Collection("Measurements")]
public sealed class TypedPathAllocationTests
{
    /// <summary>
    /// Rows carry factories and not ready actions, so the delegates, owners and closures are
    /// allocated inside the test but before the counter is read.
    /// </summary>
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
        // The first calls absorb one-time costs such as JIT compilation, which would otherwise
        // count as allocations of the call.
        for (int i = 0; i < 10; i++)
        {
            call();
        }

        // The counter covers the current thread alone, so work on other threads does not disturb
        // it, and the measured calls must stay on this thread. One box in a thousand calls is
        // enough to fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            call();
        }

        // The difference is taken before the assertion, whose message string is built, and
        // allocated, even when the test passes.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, name + " allocated " + allocated + " bytes");
    }

    private static Action PropertyCalls()
    {
        var accessor = Property<PropertyDelegateBase<Counter, float>>(typeof(Counter), nameof(Counter.Speed));
        var owner = new Counter();
        return () => accessor.SetValue(owner, accessor.GetValue(owner) + 1f);
    }

    private static Action ValuePropertyCalls()
    {
        var accessor = Property<PropertyDelegateBase<ValueSample, int>>(typeof(ValueSample), "Property");
        var owner = new ValueSample(1);
        // A struct owner is passed by value, so the setter hands back the changed copy. Storing it
        // carries the change on: 1, 2, 3 and so forth.
        return () => owner = accessor.SetValue(owner, accessor.GetValue(owner) + 1);
    }

    private static Action FieldCalls()
    {
        var accessor = Field<FieldDelegateBase<Counter, int>>(typeof(Counter), nameof(Counter.Total));
        var owner = new Counter();
        return () => accessor.SetValue(owner, accessor.GetValue(owner) + 1);
    }

    private static Action ValueFieldCalls()
    {
        var accessor = Field<FieldDelegateBase<ValueSample, int>>(typeof(ValueSample), nameof(ValueSample.Value));
        var owner = new ValueSample(1);
        return () => owner = accessor.SetValue(owner, 3);
    }

    private static Action MemberValueCalls()
    {
        var value = ReflectionUtils.GetMemberDelegate<float>(typeof(Counter), nameof(Counter.Speed), true)!;
        // Counter is a class, so holding it as object needs no box.
        object owner = new Counter();
        return () => value.GetValue(owner);
    }

    private static Action ActionCalls()
    {
        var invoker = Method<MethodDelegateAction<Counter, int, int>>(typeof(Counter), nameof(Counter.Add));
        // The same invoker seen through its base type, which takes the target as object and keeps
        // the arguments typed. Both routes must be free of allocation.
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
        var invoker = Method<MethodDelegateActionRef<ValueSample, int>>(typeof(ValueSample), "AddOne");
        var owner = new ValueSample(1);
        // The reference points at the captured variable itself, so the struct is changed in place
        // and no copy has to be stored.
        return () => invoker.RunAction(ref owner, 1);
    }

    private static Action FuncCalls()
    {
        var invoker = Method<MethodDelegateFunc<Counter, int, int>>(typeof(Counter), nameof(Counter.Sum));
        MethodDelegateFuncP2Base<int, int> shaped = invoker;
        var owner = new Counter();
        object untyped = owner;
        // The inner call takes the target-first route and its result feeds the typed one, so one
        // run covers both.
        return () => invoker.GetValue(owner, shaped.GetValue(untyped, 1));
    }

    private static Action FuncRefCalls()
    {
        var invoker = Method<MethodDelegateFuncRef<ValueSample, int, int>>(typeof(ValueSample), "BumpBy");
        var owner = new ValueSample(1);
        return () => invoker.GetValue(ref owner, 1);
    }

    private static Action ConstructorCalls()
    {
        // The type arguments are the constructor's parameter and then the type it makes.
        var invoker = (ConstructorDelegate<int, ValueSample>)ConstructorDelegateBase.CreateDelegate(
            typeof(ValueSample).GetConstructor([typeof(int)])!)!;
        return () => invoker.GetValue(4);
    }

    /// <summary>
    /// The factory returns a general base type, so T must match the runtime type or a base of it. A
    /// wrong T fails with an invalid cast during preparation, before anything is measured.
    /// </summary>
    private static T Property<T>(Type owner, string name) =>
        (T)(object)PropertyDelegateBase.CreateDelegate(owner.GetProperty(name)!)!;

    private static T Field<T>(Type owner, string name) =>
        (T)(object)FieldDelegateBase.CreateDelegate(owner.GetField(name)!)!;

    /// <summary>
    /// Lookup is by name alone and finds public methods. An overload added to a sample method would
    /// make it ambiguous and throw.
    /// </summary>
    private static T Method<T>(Type owner, string name) =>
        (T)(object)MethodDelegateBase.CreateDelegate(owner.GetMethod(name)!)!;

    public sealed class Counter
    {
        public int Total;

        public float Speed { get; set; }

        public void Add(int a, int b) => Total += a + b;

        public int Sum(int a) => Total + a;
    }
}
