/*
 * Checks what a network variable does once it is bound to a member of an object: the text that
 * identifies it, whether it can sync and why not, its console command and its scripting events.
 * Holders placed on GameObjects bind their variables, while variables made with new stay unbound.
 * The sync tests first state the expected error, call CheckIsSyncableOnline, and then compare the
 * logged reason. The command tests go through the ConsoleCommands of the current runtime, so they
 * see the commands that marked singleton variables register.
 */
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Net.Tests.Support;
using Net.Tests.Support.Permission;
using NetVariables;

namespace Net.Tests.Variables.Base;

public sealed class NetVariableBaseTests : EngineTestBase
{
    /// <summary>
    /// The text that follows the member name in a bound variable's ToString, before the object is
    /// added.
    /// </summary>
    private const string MemberText = "-TypeDatas.PropertyInfoData";

    [Fact]
    public void ToString_Unbound_IsTheClassName()
    {
        Assert.Equal(typeof(TestMethod).ToString(), new TestMethod().ToString());
    }

    [Fact]
    public void ToString_OnNetComponent_AddsTheSavedObjectId_OrNothingWithoutOne()
    {
        // The next id must be fixed before the object is created, since the expected text ends in
        // 42.
        NetGameObjectSaved.SetNextNewObjID(42);
        var component = TestSession.AddOnSavedNetObject<ConsoleVariablesComponent>(null);
        var unsaved = new GameObject("plain").AddComponent<ConsoleVariablesComponent>();

        Assert.Equal("Jump" + MemberText + " On " + component + "-42", component.Jump.ToString());
        // Without a saved object the id is left out but its dash remains, so the text ends in "-".
        Assert.Equal("Jump" + MemberText + " On " + unsaved + "-", unsaved.Jump.ToString());
    }

    [Fact]
    public void ToString_OffTheMainThread_IsTheMemberTextOnly()
    {
        var component = TestSession.AddOnSavedNetObject<ConsoleVariablesComponent>(null);

        // Away from the main thread, the text must stop after the member part, leaving out the
        // object and its id.
        string? text = OffMainThread.Run(() => component.Jump.ToString());

        Assert.Equal("Jump" + MemberText, text);
    }

    [Fact]
    public void CheckIsSyncableOnline_Unbound_LogsMissingMemberInfo()
    {
        var variable = new TestIntVariable();

        ExpectError("has no MemberInfo set");
        Assert.False(variable.CheckIsSyncableOnline(true));
        Assert.False(variable.IsSyncableOnline);
        // The variable's text appears twice because it is unbound and prints as its class name;
        // the declaring object prints as Null.
        Assert.Equal(variable + " has no MemberInfo set. Need to run SetupNetVariablesFor on Object that declared: "
            + variable + ": Null", LogSink.Single("has no MemberInfo set").Message);
    }

    [Fact]
    public void CheckIsSyncableOnline_DestroyedObject_LogsRemoved()
    {
        var system = new GameObject("state").AddComponent<GameStateVariablesSystem>();
        // Syncable while the object lives, so the refusal below is due to its destruction alone.
        Assert.True(system.Default.CheckIsSyncableOnline(true));

        EngineObject.Destroy(system);

        ExpectError("OnObject is removed/null");
        Assert.True(system.Default.IsFromObjectRemoved());
        Assert.False(system.Default.CheckIsSyncableOnline(true));
        // One message in all: asking IsFromObjectRemoved does not log.
        Assert.Equal(1, LogSink.CountContaining("Cant sync variable " + system.Default + ", OnObject is removed/null"));
    }

    [Fact]
    public void CheckIsSyncableOnline_LocalSettings_LogsTheLocation()
    {
        var system = new GameObject("settings").AddComponent<LocalSettingsVariablesSystem>();

        ExpectError("location is LocalSettings");
        Assert.False(system.Default.CheckIsSyncableOnline(true));
        Assert.Equal(1, LogSink.CountContaining("Cant sync value " + system.Default + ", location is LocalSettings"));
    }

    [Fact]
    public void CheckIsSyncableOnline_NetObjectThatIsNotSaved_LogsTheReasonWithObjectAndScene()
    {
        // Has a NetGameObject but no NetGameObjectSaved beside it, which is the reason the message
        // must give.
        var gameObject = new GameObject("unsaved");
        var netObject = gameObject.AddComponent<NetGameObject>();
        var component = gameObject.AddComponent<NetObjectVariablesComponent>();

        ExpectError("NetGameObject does not have NetGameObjectSaved component: ");
        Assert.False(component.Default.CheckIsSyncableOnline(true));

        LogEntry line = LogSink.Single("Cant sync variable ");
        Assert.Equal("Cant sync variable " + component.Default + ", NetGameObject does not have NetGameObjectSaved component: "
            + netObject + " in " + gameObject.Scene!.Name, line.Message);
        // The log entry carries the declaring component as its context, not the NetGameObject
        // named in the text.
        Assert.Same(component, line.Context);
    }

    [Fact]
    public void CheckIsSyncableOnline_SavedNetObject_SyncsUnlessSetNotToOrPooled()
    {
        var component = TestSession.AddOnSavedNetObject<NetObjectVariablesComponent>(null);
        NetGameObjectSaved saved = component.GetNetGameObjectSaved()!;
        Assert.True(component.Default.CheckIsSyncableOnline(true));

        saved.DontSyncOnline = true;
        ExpectError("NetGameObjectSaved is set to not sync online: ");
        Assert.False(component.Default.CheckIsSyncableOnline(true));
        Assert.Equal(1, LogSink.CountContaining(", NetGameObjectSaved is set to not sync online: " + saved + " in "));

        // Cleared before pooling is tested, so that pooling is the only reason left to refuse.
        saved.DontSyncOnline = false;
        saved.IsPooled = true;
        ExpectError("NetGameObject is pooled: ");
        Assert.False(component.Default.CheckIsSyncableOnline(true));
        Assert.Equal(1, LogSink.CountContaining("Cant sync variable " + component.Default + ", NetGameObject is pooled: " + saved));
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
    }

    [Fact]
    public void AwakeWithObject_SingletonVariableMarkedAsCommand_RegistersCommandSettingIt()
    {
        var session = new TestSession();
        var system = new GameObject("console vars").AddComponent<ConsoleVariablesSystem>();
        ConsoleCommands commands = ConsoleCommands.Of(Runtime);

        // The argument is text; the command has to turn "12" into the variable's number and report
        // success.
        Assert.True(commands.Invoke("Gravity", "12"));

        Assert.Equal(12, system.Gravity.Value);
        // Setting through the console also goes online: exactly one message is sent, and it is for
        // this variable.
        Assert.Same(system.Gravity, Assert.Single(session.Transport.Sent).Variable);
        Assert.True(commands.TryGet("Gravity", out ConsoleCommand? command));
        Assert.Equal("", command.Description);
    }

    [Theory]
    [InlineData("Gravity", false)]
    [InlineData("Tide", true)]
    public void AwakeWithObject_SingletonVariableCommand_KeepsTheMarksCheatFlag(string name, bool safeWithoutCheats)
    {
        // Built only for its effect on the runtime, so the result is discarded.
        _ = new TestSession();
        _ = new GameObject("console vars").AddComponent<ConsoleVariablesSystem>();

        Assert.True(ConsoleCommands.Of(Runtime).TryGet(name, out ConsoleCommand? command));
        Assert.Equal(safeWithoutCheats, command.SafeWithoutCheats);
    }

    [Fact]
    public void AwakeWithObject_RecreatedSingleton_ReplacesItsCommand()
    {
        var first = new GameObject("first").AddComponent<ConsoleVariablesSystem>();
        EngineObject.Destroy(first.GameObject);
        // A frame passes between destroying the first singleton and making the second, so the
        // second does not start beside a live one.
        Frame();
        var second = new GameObject("second").AddComponent<ConsoleVariablesSystem>();
        ConsoleCommands commands = ConsoleCommands.Of(Runtime);

        commands.Invoke("Gravity", "3");

        // One command per marked variable, not one per singleton made.
        Assert.Equal(2, commands.Count);
        Assert.Equal(3, second.Gravity.Value);
        // The old variable stays at 0, so the command now points at the second singleton and no
        // longer at the first.
        Assert.Equal(0, first.Gravity.Value);
    }

    [Fact]
    public void AwakeWithObject_MarkedVariableOutsideSingletons_AddsNoCommand()
    {
        TestSession.AddOnSavedNetObject<ConsoleVariablesComponent>(null);

        Assert.Equal(0, ConsoleCommands.Of(Runtime).Count);
    }

    [Fact]
    public void CheckDeclaredByObjectIsInitialized_EarlyBoundComponent_InitialisesItsNetObject()
    {
        var gameObject = new GameObject("inactive");
        // Deactivated before the components are added, so they are not initialised on being added.
        gameObject.SetActive(false);
        gameObject.AddComponent<NetGameObjectSaved>();
        var component = gameObject.AddComponent<ConsoleVariablesComponent>();
        // Binds the variables without initialising the component, which gives the state under
        // test: member info present, ComponentInitialized still false.
        component.CheckToSetupNetVariables();
        Assert.False(component.ComponentInitialized);
        Assert.True(component.Speed.HasMemberInfoSetup);

        component.Speed.CheckDeclaredByObjectIsInitialized();

        Assert.True(component.ComponentInitialized);
    }

    [Fact]
    public void RunScriptingLinkedEvents_RaisesTheRuntimeEventWithVariableAndArguments()
    {
        var variable = new TestIntVariable();
        NetVariableBase? raised = null;
        object[]? arguments = null;
        NetVariableBase.Event_InvokeScriptingLinkedEventsOnVariable.AddTarget((v, a) => (raised, arguments) = (v, a));
        // Linked before the value is set, because the change is what raises the event.
        variable.ScriptingLinkedEvents = [new ScriptingLinkedEvent("instance", 12)];

        variable.SetValueLocal(1);

        Assert.Same(variable, raised);
        // A plain value change passes an empty argument array, not null, and the 12 given to the
        // link does not show up in it.
        Assert.Empty(arguments!);
    }
}
