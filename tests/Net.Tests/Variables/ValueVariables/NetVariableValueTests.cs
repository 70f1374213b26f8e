/*
 * Pins what happens when a NetVariableValue is set: which steps run, in what order, and which of
 * them the different setters leave out. Tests about sending create a TestSession first and then a
 * ChangeProbeSystem, whose Trace collects the steps while the session's transport records the
 * messages. Tests about binding use a PlainDeclarer and SetupNetVariablesFor, and the rest use a
 * bare variable without an owner. The later tests cover the untyped entry points, which take an
 * object, another variable or JSON and so must deal with wrong types.
 */
using Net.Tests.Session;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Variables.ValueVariables;

public sealed class NetVariableValueTests : EngineTestBase
{
    [Fact]
    public void SetValueOnline_RunsStoreSaveNewSendMethodHookEvent_InThatOrder()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("probe").AddComponent<ChangeProbeSystem>();
        // Sends go into the same list as the variable's own steps, so their place among the
        // handlers can be compared.
        session.Transport.OnSend = sent => system.Trace.Add("send " + sent.ValueAtSend);
        system.First.Event_OnValueChanged.AddTarget(() => system.Trace.Add("event " + system.First.Value));

        system.First.SetValueOnline(7);

        // Sending comes before the change method, the hook and the event, so whatever those
        // handlers send goes out after this message.
        Assert.Equal(new[] { "save 7", "new 7", "send 7", "method 7", "changed 7", "event 7" }, system.Trace);
        Assert.Equal(new[] { 0 }, system.First.NewRealValueCalls);
        RecordingNetTransport.SentValue sent = Assert.Single(session.Transport.Sent);
        Assert.Same(system.First, sent.Variable);
        Assert.False(sent.Unreliable);
        Assert.Null(sent.OnlyToClient);
        Assert.Null(sent.OnlyToClients);
    }

    [Fact]
    public void SetValueOnline_HandlerChangingAnotherVariable_SendsItsMessageAfterTheFirst()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("probe").AddComponent<ChangeProbeSystem>();
        // Makes the change of First set Second as well, here to 20 when First becomes 2.
        system.ChainToSecond = true;

        system.First.SetValueOnline(2);

        // First is sent before its handlers run, so receivers see the cause before the effect.
        // Announcing before sending would reverse the two messages.
        Assert.Equal(new object?[] { 2, 20 }, session.Transport.Sent.Select(s => s.ValueAtSend));
        Assert.Equal(new NetVariableValueBase[] { system.First, system.Second }, session.Transport.Sent.Select(s => s.Variable));
    }

    [Fact]
    public void SetValueOnline_EqualValue_StoresSendsAndAnnouncesNothing()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("probe").AddComponent<ChangeProbeSystem>();
        system.First.SetValueOnline(4);
        // The first set only makes 4 the current value; its message and trace are cleared so that
        // the asserts see the second set alone.
        session.Transport.Clear();
        system.Trace.Clear();

        system.First.SetValueOnline(4);

        Assert.Empty(session.Transport.Sent);
        Assert.Empty(system.Trace);
    }

    [Fact]
    public void SetValueLocal_NewValue_RunsEventsAndSendsNothing()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("probe").AddComponent<ChangeProbeSystem>();

        system.First.SetValueLocal(9);

        Assert.Empty(session.Transport.Sent);
        Assert.Contains("method 9", system.Trace);
        // Staying offline drops only the message: the change method and the hook still run.
        Assert.Equal(1, system.First.OnChangedCalls);
    }

    [Fact]
    public void SetValue_PlaymodeOnlyMethodBeforePlay_IsSkippedButHookAndEventRun()
    {
        var owner = new PlainDeclarer();
        NetVariableBase.SetupNetVariablesFor(owner, true);
        int events = 0;
        owner.Value.Event_OnValueChanged.AddTarget(() => events++);

        owner.Value.SetValueLocal(1);
        // Play has not started, so only the owner's change method is held back; the variable's
        // hook and event do not wait for it.
        Assert.Equal(0, owner.ChangedCalls);
        Assert.Equal(1, owner.Value.OnChangedCalls);
        Assert.Equal(1, events);

        TestStartup.Create();
        owner.Value.SetValueLocal(2);
        // The count is 1 after two sets, so the call skipped before play is not made up for later.
        Assert.Equal(1, owner.ChangedCalls);
    }

    [Fact]
    public void SetValue_WithoutRunOnChangeAndSaveUpdate_OnlyStoresAndRunsNewRealValue()
    {
        var variable = new TestIntVariable { Trace = new List<string>() };

        variable.SetValue(3, false, false, false, false);

        Assert.Equal(3, variable.Value);
        // The new-value step does not depend on the flags: it runs even with all of them off,
        // while the save, method and changed steps leave no entry.
        Assert.Equal(new[] { "new 3" }, variable.Trace);
    }

    [Fact]
    public void SetDefaultValue_WithCurrentValue_SetsWithoutSendingOrEvents()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("probe").AddComponent<ChangeProbeSystem>();

        system.First.SetDefaultValue(6, true, false);

        Assert.Equal(6, system.First.Value);
        Assert.Equal(6, system.First.DefaultValue);
        // Default and current value moved together, so the variable still counts as being at its
        // default.
        Assert.True(system.First.IsEqualToDefaultValue());
        Assert.Empty(session.Transport.Sent);
        Assert.Equal(0, system.First.OnChangedCalls);
    }

    [Fact]
    public void SetValueToDefaultAndOriginal_RestoreTheirValues_OriginalCapturedAtBinding()
    {
        var owner = new PlainDeclarer();
        // Three values are kept apart here: the declared default 5, the 8 that binding captures as
        // the original, and the current value. After a local set to 1, restoring the original
        // gives 8 and restoring the default gives 5.
        owner.Value.Value = 8; // as a designer would set it before binding
        NetVariableBase.SetupNetVariablesFor(owner, true);
        Assert.True(owner.Value.IsEqualToOriginalValueOnSetup());
        Assert.False(owner.Value.IsEqualToDefaultValue());

        owner.Value.SetValueLocal(1);
        Assert.False(owner.Value.IsEqualToOriginalValueOnSetup());
        owner.Value.SetValueToOriginalValue(false);
        Assert.Equal(8, owner.Value.Value);
        owner.Value.SetValueToDefaultValue(false);
        Assert.Equal(5, owner.Value.Value);
        // Resetting goes to the type's own default, 0, and to neither the declared default nor the
        // original.
        owner.Value.ResetValueLocal();
        Assert.Equal(0, owner.Value.Value);
    }

    [Fact]
    public void SetValueWithNetValueOfSameType_SameType_Copies_OtherType_LogsAndKeeps()
    {
        var target = new TestIntVariable(1);

        target.SetValueWithNetValueOfSameType(new TestIntVariable(4), false);
        Assert.Equal(4, target.Value);

        var other = new TestTextVariable("x");
        // A variable of another type is reported and ignored instead of throwing, so the target
        // keeps its 4. The message names the source first and the target second.
        ExpectError("NetVariable is wrong type: ");
        target.SetValueWithNetValueOfSameType(other, false);
        Assert.Equal(4, target.Value);
        Assert.Equal(1, LogSink.CountContaining("NetVariable is wrong type: " + other + " to set value: " + target));
    }

    [Fact]
    public void SetValueObject_WrongType_LogsAndKeeps_WhileEqualityAndPackingThrow()
    {
        var variable = new TestIntVariable(2);

        // A failed cast while setting is caught and logged as two texts, the variable's own line
        // and the cast message, and the old value stays.
        ExpectErrors("Error setting value: ", "Cannot use System.String as System.Int32");
        variable.SetValueObject("three", false, true);
        Assert.Equal(2, variable.Value);
        Assert.Equal(1, LogSink.CountContaining("Error setting value: " + variable));

        variable.SetSavedValueObject(5, false, true);
        Assert.Equal(5, variable.Value);
        Assert.True(variable.IsValueEqualToObject(5));
        // Comparing and packing let the cast exception reach the caller. No conversion is tried,
        // so "5" does not match 5, and null fails because an int cannot hold it.
        Assert.Throws<InvalidCastException>(() => variable.IsValueEqualToObject("5"));
        Assert.Throws<InvalidCastException>(() => variable.IsValueEqualToObject(null));
        Assert.Throws<InvalidCastException>(() => variable.PackIntoByteObject(new global::BitPacking.BitPacker(), 1.5f));
    }

    [Fact]
    public void SetValueObject_NullForReferenceType_IsAValue()
    {
        var variable = new TestTextVariable("a");

        variable.SetValueObject(null, false, true);

        // For a reference type null passes the cast, so it is stored and compared like other
        // values, unlike the int case, which throws.
        Assert.Null(variable.Value);
        Assert.True(variable.IsValueEqualToObject(null));
    }

    [Fact]
    public void IsNetVariableValueEqual_ComparesValuesOfSameTypeOnly()
    {
        var variable = new TestIntVariable(3);

        Assert.True(variable.IsNetVariableValueEqual(new TestIntVariable(3)));
        Assert.False(variable.IsNetVariableValueEqual(new TestIntVariable(4)));
        // The text "3" is not converted to match the number 3, and the null below gives false
        // instead of throwing.
        Assert.False(variable.IsNetVariableValueEqual(new TestTextVariable("3")));
        Assert.False(variable.IsNetVariableValueEqual(null));
    }

    [Fact]
    public void TypesAndSavedForm_AreTheValueItself()
    {
        var variable = new TestIntVariable(3);

        Assert.Equal(typeof(int), variable.ReturnType);
        Assert.Equal(typeof(int), variable.ValueType);
        Assert.Equal(typeof(int), variable.ValueSavedType);
        Assert.Equal(3, variable.GetSavedValueObject());
        Assert.Equal(3, variable.GetUpdatedSavedValueObject());
        // The saved form is handed back untouched, without a type check: even a string passes
        // through an int variable.
        Assert.Equal("k", variable.SavedValueToRealObject("k"));
        Assert.False(variable.IsMissingRealValue());
        Assert.Equal(0, variable.GetInspectorEventCount());
    }

    [Fact]
    public void ReadJsonToSavedValueObject_ReadsTheSavedType_AndLogsBadJsonAsNull()
    {
        var variable = new TestIntVariable();
        var serializer = new Newtonsoft.Json.JsonSerializer();

        using (var reader = new Newtonsoft.Json.JsonTextReader(new StringReader("42")))
        {
            Assert.Equal(42, variable.ReadJsonToSavedValueObject(reader, serializer));
        }

        ExpectError("Could not convert string to integer: not a number");
        using (var reader = new Newtonsoft.Json.JsonTextReader(new StringReader("\"not a number\"")))
        {
            // The conversion failure is logged, not thrown. A JSON number would come back as a
            // boxed int, so null marks the failed read.
            Assert.Null(variable.ReadJsonToSavedValueObject(reader, serializer));
        }

        // Both levels are added up, so the test requires one log entry without fixing which of the
        // two levels it has.
        Assert.Equal(1, LogSink.CountOf(Engine.Diagnostics.LogLevel.Exception)
            + LogSink.CountOf(Engine.Diagnostics.LogLevel.Error));
    }
}
