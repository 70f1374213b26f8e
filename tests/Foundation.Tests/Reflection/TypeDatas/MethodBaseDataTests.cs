/*
 * Tests for the records that wrap a method, constructor or parameter found by reflection. Each
 * test builds a record straight from a reflected member of the nested Callee or Generic types and
 * checks what the record keeps, which invoker it hands out and what it logs. Building a method
 * record also runs the setup hooks of its attributes, and these report through the recorder that
 * Calls reads. A test that provokes an error announces the expected text first, then reads the
 * logged entries by index: the message with the context comes first, the exception after it.
 */
using MemberDelegates;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

/// <summary>Method, constructor and parameter records.</summary>
public sealed class MethodBaseDataTests : EngineTestBase
{
    [Fact]
    public void MethodRecord_ListsParametersInOrder_AndKeepsItsInvoker()
    {
        var record = new MethodInfoData(typeof(Callee).GetMethod(nameof(Callee.Add))!);

        Assert.Equal(["amount", "label"], record.Parameters.Select(p => p.Name));
        Assert.Equal([0, 1], record.Parameters.Select(p => p.ParameterIndex));
        Assert.Equal(typeof(string), record.Parameters[1].ParameterType);
        Assert.Equal(typeof(int), record.ReturnType);
        Assert.False(record.IsStatic);
        Assert.True(record.IsPublic);
        MethodDelegateBase? invoker = record.GetMethodDelegate();
        Assert.NotNull(invoker);
        // The second request must give the same object, so the invoker is created once and then
        // kept by the record.
        Assert.Same(invoker, record.GetMethodDelegate());
        // The arguments go in one array with the instance first. Add returns amount + label.Length
        // + 1, here 3 + 1 + 1 = 5, so a dropped or swapped argument would show.
        Assert.Equal(5, invoker.GetValueObject([new Callee(), 3, "x"]));
    }

    [Fact]
    public void Hooks_ParameterOnesRunBeforeTheMethodsOwn_FailuresNameTheRecord()
    {
        ExpectErrors("Error running AttributeSetupWithParameterDataInterface ", "hook broken failed");
        // Building the record is the whole action, because the hooks run inside the constructor.
        _ = new MethodInfoData(typeof(Callee).GetMethod(nameof(Callee.Hooked))!);

        // The hook on the second parameter throws and leaves no entry, yet the method's own hook
        // still runs after it. One failing attribute must not stop the others.
        Assert.Equal(["param value", "method Hooked"], Calls.Entries);
        Assert.Equal(
            "Error running AttributeSetupWithParameterDataInterface Foundation.Tests.Reflection.TypeDatas.MemberHookAttribute"
            + " on other-TypeDatas.ParameterInfoData",
            LogSink.Snapshot()[0].Message);
        Assert.Equal("hook broken failed", LogSink.Snapshot()[1].Exception?.Message);
    }

    [Fact]
    public void MethodOfGenericType_GetsNoInvoker_AndLogsAtEveryRequest()
    {
        // The nameof needs a constructed type, but typeof(Generic<>) supplies the method, so its
        // reflected type still has an open T and cannot be called.
        var record = new MethodInfoData(typeof(Generic<>).GetMethod(nameof(Generic<int>.Run))!);
        ExpectError("Cant create MethodDelegate: ReflectedType " + typeof(Generic<>) + " has generic parameters");

        Assert.False(record.CanCreateDelegate());
        Assert.Null(record.GetMethodDelegate());
        Assert.Null(record.GetMethodDelegate());

        // Two requests give two entries: unlike a created invoker, the refusal is not remembered.
        // CanCreateDelegate logs nothing, or the count would be three.
        Assert.Equal(2, LogSink.Snapshot().Count(e =>
            e.Message == "Cant create MethodDelegate: ReflectedType " + typeof(Generic<>) + " has generic parameters"));
    }

    [Fact]
    public void ConstructorRecord_BuildsItsType_GenericOnesSilentlyGetNoInvoker()
    {
        var record = new ConstructorInfoData(typeof(Callee).GetConstructor([typeof(int)])!);
        var generic = new ConstructorInfoData(typeof(Generic<>).GetConstructor(Type.EmptyTypes)!);

        Assert.Equal(typeof(Callee), record.ReturnType);
        ConstructorDelegateBase? invoker = record.GetMethodDelegate();
        Assert.NotNull(invoker);
        Assert.Same(invoker, record.GetMethodDelegate());
        // Start is 4 only if the argument reached the int constructor; the parameterless one would
        // leave it at 0.
        Assert.Equal(4, Assert.IsType<Callee>(invoker.GetValueObject([4])).Start);
        Assert.Null(generic.GetMethodDelegate());
        Assert.Empty(LogSink.Snapshot());
    }

    /// <summary>
    /// With IsExtension set the first parameter is left out, so Add gives (String), and Extends,
    /// which has only that one, gives empty text without brackets. With type names off the
    /// separators stay, so two parameters give "(, )".
    /// </summary>
    [Theory]
    [InlineData(nameof(Callee.Add), false, true, "(Int32, String)")]
    [InlineData(nameof(Callee.Add), false, false, "(, )")]
    [InlineData(nameof(Callee.Add), true, true, "(String)")]
    [InlineData(nameof(Callee.None), false, true, "")]
    [InlineData(nameof(Callee.Extends), true, true, "")]
    public void GetParameterText_WritesKeptParameters(string method, bool isExtension, bool typeNames, string expected)
    {
        var record = new MethodInfoData(typeof(Callee).GetMethod(method)!) { IsExtension = isExtension };

        Assert.Equal(expected, record.GetParameterText(typeNames));
    }

    /// <summary>
    /// A default of null and no default both read as null in DefaultValue; only HasDefaultValue
    /// tells "none" from "plain".
    /// </summary>
    [Theory]
    [InlineData("plain", false, null)]
    [InlineData("none", true, null)]
    [InlineData("five", true, 5)]
    public void ParameterRecord_KeepsDeclaredDefault(string name, bool hasDefault, object? expected)
    {
        var record = new MethodInfoData(typeof(Callee).GetMethod(nameof(Callee.Defaults))!);

        ParameterInfoData parameter = record.Parameters.Single(p => p.Name == name);

        Assert.Equal(hasDefault, parameter.HasDefaultValue);
        Assert.Equal(expected, parameter.DefaultValue);
    }

    [Fact]
    public void CreateAttribute_AppendsAndRunsHook_AFailingConstructorGivesNull()
    {
        var parameter = new ParameterInfoData(typeof(Callee).GetMethod(nameof(Callee.Add))!.GetParameters()[0], 0);
        ExpectErrors("Error running CreateAttribute on amount", "cannot make");

        MemberHookAttribute? created = parameter.CreateAttribute<MemberHookAttribute>();
        ThrowingAttribute? failed = parameter.CreateAttribute<ThrowingAttribute>();

        Assert.NotNull(created);
        Assert.Same(created, parameter.GetAttribute<MemberHookAttribute>());
        // The query also matches by an interface that the attribute implements, not just by its
        // exact class.
        Assert.True(parameter.HasAttribute<AttributeSetupWithParameterDataInterface>());
        Assert.Equal(["created amount"], Calls.Entries);
        Assert.Null(failed);
        // Just the created attribute is in the list; the one whose constructor threw was never
        // appended.
        Assert.Single(parameter.Attributes);
        Assert.Equal("Error running CreateAttribute on amount-TypeDatas.ParameterInfoData", LogSink.Snapshot()[0].Message);
    }

    public sealed class ThrowingAttribute : Attribute
    {
        public ThrowingAttribute() => throw new InvalidOperationException("cannot make");
    }

    public sealed class Callee
    {
        public Callee()
        {
        }

        public Callee(int start)
        {
            Start = start;
        }

        public int Start { get; }

        public int Add(int amount, string label) => amount + label.Length + 1;

        public void None()
        {
        }

        public void Extends(Callee target) => _ = target;

        public void Defaults(int plain, string? none = null, int five = 5) => _ = (plain, none, five);

        /// <summary>
        /// The three hooks differ by label, so the recorded entries show which ran and in what
        /// order.
        /// </summary>
        [MemberHook("method")]
        public void Hooked([MemberHook("param")] int value, [MemberHook("broken", fail: true)] int other) =>
            _ = value + other;
    }

    public sealed class Generic<T>
    {
        public void Run()
        {
        }
    }
}
