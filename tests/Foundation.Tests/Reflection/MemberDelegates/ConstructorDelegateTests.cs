/*
 * Tests the invokers that ConstructorDelegateBase.CreateDelegate builds from a ConstructorInfo,
 * one generic class per parameter count from zero to four. Most tests get an invoker for Built
 * through Create, call it typed, with an object list or with a context source, and read Text to
 * see which arguments arrived in which order. Failures are expected as log entries plus a null
 * result, not as exceptions, so those tests announce the errors before the call that logs them.
 */
using System.Reflection;
using Engine.Diagnostics;
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

public sealed class ConstructorDelegateTests : EngineTestBase
{
    /// <summary>
    /// Arguments, expected invoker class and resulting Text. The text joins the arguments in order,
    /// so "a", 2, 3f gives "a23".
    /// </summary>
    public static TheoryData<object?[], Type, string> Shapes => new()
    {
        { [], typeof(ConstructorDelegate<Built>), "" },
        { ["a"], typeof(ConstructorDelegate<string, Built>), "a" },
        { ["a", 2], typeof(ConstructorDelegate<string, int, Built>), "a2" },
        { ["a", 2, 3f], typeof(ConstructorDelegate<string, int, float, Built>), "a23" },
        { ["a", 2, 3f, true], typeof(ConstructorDelegate<string, int, float, bool, Built>), "a23True" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void GetValueObject_EveryArity_CreatesInstance(object?[] args, Type invokerType, string text)
    {
        ConstructorDelegateBase invoker = Create(args.Length);

        Assert.IsType(invokerType, invoker);
        // The surplus "extra" shows that an invoker reads only as many entries as it has
        // parameters; the parameterless one reads none.
        Assert.Equal(text, Assert.IsType<Built>(invoker.GetValueObject([.. args, "extra"])).Text);
        Assert.Equal(0, LogSink.TotalReceived);
    }

    [Fact]
    public void GetValue_Typed_CreatesInstance()
    {
        var invoker = (ConstructorDelegate<string, int, Built>)Create(2);
        // Point is a struct, so this covers a constructor whose result is a value type.
        var point = (ConstructorDelegate<int, int, Point>)ConstructorDelegateBase.CreateDelegate(
            typeof(Point).GetConstructor([typeof(int), typeof(int)])!)!;

        Assert.Equal("b5", invoker.GetValue("b", 5).Text);
        Assert.Equal(new Point(1, 2), point.GetValue(1, 2));
    }

    [Fact]
    public void GetValueObject_ParameterlessIgnoresAbsentList() =>
        Assert.IsType<Built>(Create(0).GetValueObject(null));

    /// <summary>
    /// Each list fails at a different step of the two-parameter invoker: indexing a null list,
    /// reading past the end of a one-item list, unboxing a string as int, and unboxing null as int.
    /// </summary>
    public static TheoryData<object?[]?, Type> BadLists => new()
    {
        { null, typeof(NullReferenceException) },
        { new object?[] { "a" }, typeof(IndexOutOfRangeException) },
        { new object?[] { "a", "two" }, typeof(InvalidCastException) },
        { new object?[] { "a", null }, typeof(NullReferenceException) },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void GetValueObject_ShortOrWrongList_IsLoggedAndGivesNull(object?[]? args, Type failure)
    {
        ConstructorDelegateBase invoker = Create(2);
        // Two texts are announced because the failure logs a message naming the invoker and also
        // the exception itself.
        ExpectErrors("Error running: " + invoker + " with ", failure.FullName!);

        Assert.Null(invoker.GetValueObject(args));
        Assert.True(LogSink.Contains("Error running: " + invoker + " with "));
        // Only the exception counts at this level, so a failed call must log it exactly once.
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void GetValue_ConstructorThrows_IsLoggedAndGivesNull()
    {
        var invoker = (ConstructorDelegate<int, Failing>)ConstructorDelegateBase.CreateDelegate(
            typeof(Failing).GetConstructors()[0])!;
        // The argument is part of the logged message, and the constructor's own exception text
        // must show up too.
        ExpectErrors("Error running: " + invoker + " with 4", "no instance 4");

        Assert.Null(invoker.GetValue(4));
        Assert.True(LogSink.Contains("Error running: " + invoker + " with 4"));
        Assert.True(LogSink.Contains("no instance 4"));
    }

    [Fact]
    public void CreateDelegate_FiveParameters_LogsCountError()
    {
        // Five parameters is one more than the largest invoker takes, so creation is refused
        // before any instance is attempted.
        ConstructorInfo constructor = typeof(Built).GetConstructors().Single(c => c.GetParameters().Length == 5);
        ExpectError("No ConstructorDelegateBase with argument count: " + constructor);

        Assert.Null(ConstructorDelegateBase.CreateDelegate(constructor));
        Assert.True(LogSink.Contains("No ConstructorDelegateBase with argument count: " + constructor));
    }

    [Fact]
    public void CreateDelegate_AbstractType_LogsAndGivesNull()
    {
        // The constructor is protected, so GetConstructors finds it only with the NonPublic flag.
        ConstructorInfo constructor =
            typeof(AbstractBuilt).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic)[0];
        ExpectErrors("Couldnt create Delegate for Method: " + constructor, "abstract class");

        Assert.Null(ConstructorDelegateBase.CreateDelegate(constructor));
        Assert.True(LogSink.Contains("Couldnt create Delegate for Method: " + constructor + " in "
            + typeof(AbstractBuilt)));
    }

    [Fact]
    public void GetValueWithContext_TakesArgumentsInOrder()
    {
        var source = new ContextSource { Args = ["c", 7] };

        // The invoker asks the source for each argument by index instead of taking a list; 0 is
        // just the context value passed along.
        var built = (Built?)Create(2).GetValueWithContextObj(source, 0);

        Assert.Equal("c7", built?.Text);
        // No "target" entry may appear, since a constructor has no target to ask for.
        Assert.Equal(["arg0", "arg1"], source.Asked);
    }

    /// <summary>
    /// The arity suffix is 2 for a one-parameter constructor because the built type is a type
    /// argument as well.
    /// </summary>
    [Fact]
    public void ToString_NamesClassAndConstructor() =>
        Assert.Equal(
            "MemberDelegates.ConstructorDelegate`2[System.String,Foundation.Tests.Reflection.MemberDelegates."
            + "ConstructorDelegateTests+Built]-Void .ctor(System.String)",
            Create(1).ToString());

    /// <summary>
    /// Relies on Built having exactly one constructor per parameter count; a second one with the
    /// same count would make Single throw.
    /// </summary>
    private static ConstructorDelegateBase Create(int parameters) =>
        ConstructorDelegateBase.CreateDelegate(
            typeof(Built).GetConstructors().Single(c => c.GetParameters().Length == parameters))
        ?? throw new InvalidOperationException("no invoker");

    public sealed class Built
    {
        public Built() => Text = "";

        public Built(string a) => Text = a;

        public Built(string a, int b) => Text = a + b;

        public Built(string a, int b, float c) => Text = a + b + c;

        public Built(string a, int b, float c, bool d) => Text = a + b + c + d;

        public Built(string a, int b, float c, bool d, int e) => Text = a + b + c + d + e;

        public string Text { get; }
    }

    public sealed class Failing
    {
        public Failing(int a) => throw new InvalidOperationException("no instance " + a);
    }

    public abstract class AbstractBuilt
    {
        protected AbstractBuilt()
        {
        }
    }

    /// <summary>
    /// Record equality compares X and Y, which lets the test check the result against a fresh
    /// Point.
    /// </summary>
    public readonly record struct Point(int X, int Y);
}
