/*
 * Tests for the attribute that runs a named static method of a type when its record is set up.
 * Each test calls Setup directly on a fresh record of Loaded, whose methods leave an entry in the
 * runtime's call recorder when they run. A method may take the record or nothing; every other case
 * tried here must end in the log and not in an exception from Setup.
 */
using Engine.Diagnostics;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

public sealed class RunStaticMethodOnLoadAttributeTests : EngineTestBase
{
    [Fact]
    public void Setup_MethodWithParameter_ReceivesRecord()
    {
        var record = new TypeData(typeof(Loaded));

        new RunStaticMethodOnLoadAttribute(nameof(Loaded.WithRecord)).Setup(record);

        Assert.Equal(["record " + typeof(Loaded).Name], Calls.Entries);
    }

    [Fact]
    public void Setup_MethodWithoutParameters_RunsWithoutArguments()
    {
        // Plain is private, so the name is written out, and the lookup must reach non-public
        // methods too.
        new RunStaticMethodOnLoadAttribute("Plain").Setup(new TypeData(typeof(Loaded)));

        Assert.Equal(["plain"], Calls.Entries);
    }

    /// <summary>
    /// A static method declared on the base class counts as not found. The messages name the
    /// record's class, TypeDatas.TypeData, and not Loaded.
    /// </summary>
    [Theory]
    [InlineData("Missing", "Static Method not found: Missing on TypeDatas.TypeData", null)]
    [InlineData(nameof(LoadedBase.OnBase), "Static Method not found: OnBase on TypeDatas.TypeData", null)]
    [InlineData(
        "TwoParameters",
        "Error running Void TwoParameters(TypeDatas.TypeData, Int32) on Type: TypeDatas.TypeData",
        "Parameter count mismatch")]
    [InlineData(nameof(Loaded.Failing), "Error running Void Failing() on Type: TypeDatas.TypeData", "load failed")]
    public void Setup_UnusableMethod_IsLogged(string method, string message, string? failure)
    {
        ExpectError(message);
        // A missing method logs just its message. A method that was found but failed also logs an
        // exception, which must be announced as well.
        if (failure is not null)
        {
            ExpectError(failure);
        }

        new RunStaticMethodOnLoadAttribute(method).Setup(new TypeData(typeof(Loaded)));

        Assert.Empty(Calls.Entries);
        Assert.Equal(message, LogSink.Snapshot()[0].Message);
        Assert.Equal(LogLevel.Error, LogSink.Snapshot()[0].Level);
    }

    [Fact]
    public void Setup_FailingMethod_LogsItsOwnException()
    {
        ExpectErrors("Error running Void Failing() on Type: ", "load failed");
        new RunStaticMethodOnLoadAttribute(nameof(Loaded.Failing)).Setup(new TypeData(typeof(Loaded)));

        // The logged exception is the one the method threw, not the TargetInvocationException that
        // a reflective call wraps around it.
        Assert.Equal("load failed", LogSink.Snapshot()[1].Exception?.Message);
    }

    public class LoadedBase
    {
        /// <summary>
        /// It throws if it is ever called, so a lookup that reached the base class would log a
        /// different message and fail the test.
        /// </summary>
        public static void OnBase() => Loaded.Failing();
    }

    public sealed class Loaded : LoadedBase
    {
        public static void WithRecord(TypeData record) => Record("record " + record.Type.Name);

        public static void TwoParameters(TypeData record, int extra) => Record("two");

        public static void Failing() => throw new InvalidOperationException("load failed");

        private static void Plain() => Record("plain");

        private static void Record(string entry) =>
            Engine.Runtime.Current.GetOrCreateService(static _ => new CallRecorder()).Add(entry);
    }
}
