/*
 * Checks how members marked with ConsoleCommand become commands of a runtime and what happens when
 * they are invoked with text. Instance members are registered when a CommandOwner awakes and act
 * on that object, while static ones are registered once per runtime and need no owner. Effects are
 * read from the owner's members, from the recorded calls and from the log, where values, warnings
 * and errors appear.
 */
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Foundation.Util.Commands;

namespace Foundation.Tests.Util.Commands;

public sealed class ConsoleCommandRegistrationTests : EngineTestBase
{
    private ConsoleCommands Commands => ConsoleCommands.Of(Runtime);

    [Fact]
    public void OwnerStarting_RegistersItsMarkedMembers_WhichRunByName()
    {
        var owner = new GameObject("owner").AddComponent<CommandOwner>();

        // True only says that the command was found and run; the wrong code still leaves the
        // cheats off.
        Assert.True(Commands.Invoke("AllowCheatCommands", "wrong"));
        Assert.False(owner.CheatsOn);
        Assert.True(Commands.Invoke("AllowCheatCommands", CommandOwner.CheatCode));
        Assert.True(Commands.Invoke("SpeedMultiply", "2.5"));
        // Without an argument a field command logs its value instead of setting it, which gives
        // the "SpeedMultiply: 2.5" entry below.
        Assert.True(Commands.Invoke("SpeedMultiply"));
        Assert.True(Commands.Invoke("OwnerName"));
        Assert.True(Commands.Invoke("Hurt", "3"));
        Assert.True(Commands.Invoke("StaticPing"));

        Assert.True(owner.CheatsOn);
        Assert.Equal(2.5f, owner.SpeedMultiply);
        Assert.Equal(["SpeedMultiply: 2.5", "OwnerName: owner"], LogSink.Snapshot().Select(e => e.Message));
        Assert.Equal(["owner hurt 3 on Monday", "ping"], Calls.Entries);
        // Target carries a mark, but its type is an object reference that cannot be typed, so it
        // is left out without a log entry.
        Assert.False(Commands.TryGet("Target", out _));
        Assert.True(Commands.TryGet("AllowCheatCommands", out var open) && open.SafeWithoutCheats);
        Assert.True(Commands.TryGet("SpeedMultiply", out var cheat) && !cheat.SafeWithoutCheats);
    }

    [Fact]
    public void AnArgumentsCompletions_ComeFromTheMethodItsMarkNames()
    {
        new GameObject("owner").AddComponent<CommandOwner>();
        var results = new List<string>();

        // The text stands at the second argument, which takes its completions from Greetings, and
        // all three entries start with H.
        DeveloperConsole.Of(Runtime).GetCompletions("Greet 2 H", results);
        Assert.Equal(["Hello", "Hi", "Howdy"], results);
        // Here the cursor is at the first argument, which has no completions. The same list is
        // passed again, so the call must also clear the old results.
        DeveloperConsole.Of(Runtime).GetCompletions("Greet ", results);
        Assert.Empty(results);
    }

    [Fact]
    public void OwnerMadeAgain_TakesItsCommandsOver_WhileStaticsRegisterOncePerRuntime()
    {
        var first = new GameObject("first").AddComponent<CommandOwner>();
        // The first owner has to be gone before the second one awakes and registers the same
        // names.
        EngineObject.Destroy(first.GameObject);
        Frame();
        var second = new GameObject("second").AddComponent<CommandOwner>();

        Commands.Invoke("SpeedMultiply", "3");
        // The lower-case "friday" must still be read as DayOfWeek.Friday.
        Commands.Invoke("Hurt", "1", "friday");

        Assert.Equal((1f, 3f), (first.SpeedMultiply, second.SpeedMultiply));
        Assert.Equal(["second hurt 1 on Friday"], Calls.Entries);
        // The five are SpeedMultiply, OwnerName, AllowCheatCommands, Greet and Hurt. Target cannot
        // be a command, and StaticPing is not counted because this runtime already has it.
        Assert.Equal(5, ConsoleCommandRegistration.RegisterMarkedMembers(second));
        Assert.Equal(0, ConsoleCommandRegistration.RegisterStaticMembers(Runtime, typeof(CommandOwner)));
        Assert.Empty(LogSink.Snapshot());
        // A second runtime has its own commands, so the static one registers there anew, but again
        // only once.
        using var other = new Runtime(new RuntimeOptions());
        using var guard = LogGuard.For(other);
        Assert.Equal(1, ConsoleCommandRegistration.RegisterStaticMembers(other, typeof(CommandOwner)));
        Assert.Equal(0, ConsoleCommandRegistration.RegisterStaticMembers(other, typeof(CommandOwner)));
    }

    [Fact]
    public void FindingMarksAhead_RegistersAndLogsNothing_AndTheStartUpRegistrationFindsTheSameCommands()
    {
        var ahead = ConsoleCommandRegistration.FindMarksAhead([typeof(CommandOwner).Assembly, typeof(ConsoleCommandRegistration).Assembly]);

        // The search may still be running when the call returns, so the test waits, with a limit
        // that turns a hang into a failure.
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(30)));
        Assert.True(ahead.IsCompletedSuccessfully);
        Assert.False(Commands.TryGet("StaticPing", out _));
        Assert.Empty(LogSink.Snapshot());
        // Asking again for an assembly already searched must be finished at once, without a second
        // search to wait for.
        Assert.True(ConsoleCommandRegistration.FindMarksAhead([typeof(CommandOwner).Assembly]).IsCompleted);

        ConsoleCommandRegistration.RegisterStaticCommands(Runtime);

        Assert.True(Commands.Invoke("StaticPing"));
        // SpeedMultiply belongs to an instance, and without an owner there is nothing it could act
        // on.
        Assert.False(Commands.TryGet("SpeedMultiply", out _));
        Assert.Equal(["ping"], Calls.Entries);
    }

    [Fact]
    public void StartUpRegistration_FindsStaticCommandsWithoutAnyOwner()
    {
        ConsoleCommandRegistration.RegisterStaticCommands(Runtime);
        // The repeated call must be harmless: a single invocation still records only one "ping".
        ConsoleCommandRegistration.RegisterStaticCommands(Runtime);

        Assert.True(Commands.Invoke("StaticPing"));
        Assert.False(Commands.TryGet("SpeedMultiply", out _));
        Assert.Equal(["ping"], Calls.Entries);
    }

    [Fact]
    public void TextThatDoesNotFit_IsLoggedAndChangesNothing()
    {
        var owner = new GameObject("owner").AddComponent<CommandOwner>();
        ExpectErrors(
            "Console command 'SpeedMultiply': Cannot convert 'fast' to Single",
            "Console command 'OwnerName' cannot set " + typeof(CommandOwner).FullName + ".OwnerName");

        Commands.Invoke("SpeedMultiply", "fast");
        // OwnerName has no setter, so giving it a value is an error and the object keeps its name.
        Commands.Invoke("OwnerName", "renamed");

        Assert.Equal(1f, owner.SpeedMultiply);
        Assert.Equal("owner", owner.Name);
        // A method argument that cannot be converted throws out of Invoke, unlike the field and
        // property cases above, which only log.
        Assert.Throws<FormatException>(() => Commands.Invoke("Hurt", "much"));
    }

    [Fact]
    public void MembersThatCannotBeCommands_AreLoggedAndLeftOut_AndATakenNameIsReported()
    {
        // This owner registers SpeedMultiply first, so that the next component finds the name
        // taken.
        new GameObject("owner").AddComponent<CommandOwner>();
        string misused = typeof(MisusedCommands).FullName + ".";
        ExpectErrors(
            "Console command 'this[]' of " + misused + "Item is not registered: an indexer cannot be a command",
            "Console command 'ByRef' of " + misused + "ByRef is not registered: the console cannot type the parameter count",
            "Console command 'Untyped' of " + misused + "Untyped is not registered: the console cannot type the parameter target",
            "Console command 'Generic' of " + misused + "Generic is not registered: a generic method cannot be a command",
            "Console command 'Choose' of " + misused + "Choose offers no completions from 'NoSuchList'");

        var taker = new GameObject("taker").AddComponent<MisusedCommands>();
        // The later registration wins, so the value lands in the new component's Speed.
        Commands.Invoke("SpeedMultiply", "7");

        Assert.Equal(7, taker.Speed);
        Assert.False(Commands.TryGet("ByRef", out _) || Commands.TryGet("Untyped", out _) || Commands.TryGet("Generic", out _));
        // A completion source that cannot be found costs only the completions: Choose is still
        // registered, with null in that argument's place.
        Assert.True(Commands.TryGet("Choose", out var choose) && choose.ArgumentCompletions is [null]);
        Assert.Equal(
            "Console command 'SpeedMultiply' of " + misused + "Speed replaces the one of " + typeof(CommandOwner).FullName
            + ".SpeedMultiply",
            Assert.Single(LogSink.Snapshot(), e => e.Level == LogLevel.Warning).Message);
    }
}
