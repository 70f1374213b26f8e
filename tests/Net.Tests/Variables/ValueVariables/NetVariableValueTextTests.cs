/*
 * Pins the text a NetVariableValue gives for logs and for display, and how it takes a value
 * through a context. ToString depends on the thread: on the main thread it adds the owner and the
 * value, and elsewhere it leaves the owner out and shows the value only if its type is thread
 * safe. OffMainThread.Run supplies the other thread, and SetupNetVariablesFor binds the variables
 * so that their text starts with the property name. The private types at the end are small values,
 * owners and sources made for single cases.
 */
using Engine;
using MemberDelegates;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Variables.ValueVariables;

public sealed class NetVariableValueTextTests : EngineTestBase
{
    /// <summary>
    /// Follows the property name in the text of a bound variable; an unbound one gives its class
    /// name instead.
    /// </summary>
    private const string MemberText = "-TypeDatas.PropertyInfoData";

    [Fact]
    public void ToString_OnMainThread_IsBaseTextColonValue_NullGivingNothing()
    {
        var owner = new PlainDeclarer();
        NetVariableBase.SetupNetVariablesFor(owner, true);

        Assert.Equal("Value" + MemberText + " On " + owner + ":5", owner.Value.ToString());
        // A null value leaves the text ending in the colon.
        Assert.Equal("Text" + MemberText + " On " + owner + ":", owner.Text.ToString());
        Assert.Equal(typeof(TestIntVariable) + ":0", new TestIntVariable().ToString());
    }

    [Fact]
    public void ToString_OffTheMainThread_NotThreadSafeValue_GivesOnlyItsClassName()
    {
        var holder = new GameObject("holder").AddComponent<ObjectHolder>();
        NetVariableBase.SetupNetVariablesFor(holder, true);
        holder.Target.SetValueLocal(holder.GameObject);

        string? text = OffMainThread.Run(() => holder.Target.ToString());
        // The value passed in is described, not the held one, so the class named is ObjectHolder
        // although Target holds a GameObject.
        string? given = OffMainThread.Run(() => holder.Target.ToStringCheckThread(holder));

        Assert.Equal("Target" + MemberText + " Value Type: GameObject", text);
        Assert.Equal("Target" + MemberText + " Value Type: ObjectHolder", given);
    }

    [Fact]
    public void ToString_OffTheMainThread_ThreadSafeValue_GivesTheValue_AndAFailingTextIsLogged()
    {
        var owner = new PlainDeclarer();
        NetVariableBase.SetupNetVariablesFor(owner, true);
        var any = new AnyValueVariable();
        any.SetValueLocal(new ThrowingText());

        ExpectErrors("Error writing Value ToString, should be set to not thread safe: ThrowingText", "no text here");
        Assert.Equal("Value" + MemberText + ":5", OffMainThread.Run(() => owner.Value.ToString()));
        // When the value's own ToString throws, the error is logged and the text falls back to the
        // part before the colon.
        Assert.Equal(typeof(AnyValueVariable).ToString(), OffMainThread.Run(() => any.ToString()));
        Assert.Equal(1, LogSink.CountContaining("Error writing Value ToString, should be set to not thread safe: ThrowingText using variable AnyValueVariable - "));
        Assert.Equal(typeof(AnyValueVariable).ToString(), OffMainThread.Run(() => any.ToStringCheckThread(new ThrowingText())));
        // The sink still holds the first message, so the counts rely on different endings: that
        // one has the short class name and a dash, this one the full type name.
        Assert.Equal(1, LogSink.CountContaining(
            "Error writing Value ToString, should be set to not thread safe: ThrowingText using variable " + typeof(AnyValueVariable)));
    }

    [Fact]
    public void ValueToStringDisplay_CoversNullMissingAttributeAndDisplayName()
    {
        var holder = new GameObject("holder").AddComponent<ObjectHolder>();
        NetVariableBase.SetupNetVariablesFor(holder, true);
        var target = new GameObject("target");

        Assert.Equal("", holder.Target.ValueToStringDisplay());
        holder.Target.SetValueLocal(target);
        Assert.Equal(target.ToString(), holder.Target.ValueToStringDisplay());
        EngineObject.Destroy(target);
        // A destroyed target is still a non-null reference, so it gets the "Missing: " text and
        // not the empty string that null gives.
        Assert.StartsWith("Missing: ", holder.Target.ValueToStringDisplay(), StringComparison.Ordinal);

        holder.UserName.SetValueLocal("Bob");
        Assert.Equal("Bob", holder.UserName.ValueToStringDisplay());
        var unbound = new AnyValueVariable();
        unbound.SetValueLocal(new Named());
        // The display name interface takes precedence over the value's ToString.
        Assert.Equal("Shown Name", unbound.ValueToStringDisplay());
    }

    [Fact]
    public void SetValueWithContext_UsesTheContextValue_AndKeepsLocalOnlyContextsOffline()
    {
        var session = new TestSession();
        var system = new GameObject("probe").AddComponent<ChangeProbeSystem>();
        var source = new ConstantSource(17);

        system.First.SetValueWithContext(null, source, new LocalContext(true));
        Assert.Equal(17, system.First.Value);
        Assert.Empty(session.Transport.Sent);

        // The value must differ from the stored 17, or the equality check would stop the set and
        // nothing would be sent whatever the context says.
        source.Value = 18;
        system.First.SetValueWithContext(null, source, new LocalContext(false));
        Assert.Equal(18, system.First.Value);
        Assert.Single(session.Transport.Sent);
    }

    [HasNetVariables(SaveLocation.NotSet)]
    private sealed class ObjectHolder : Component
    {
        public TestObjectVariable Target { get; } = new();

        [FilterUserGeneratedText]
        public TestTextVariable UserName { get; } = new();
    }

    /// <summary>
    /// Accepts an arbitrary object, so the tests can choose how the value's text behaves. Packing
    /// throws because these tests only read text, and a call to it would fail them.
    /// </summary>
    private sealed class AnyValueVariable : NetVariableValue<object>
    {
        public override void PackIntoByte(global::BitPacking.BitPacker bitPacker, object? val) => throw new NotSupportedException();

        public override object? ReadPackedBytes(global::BitPacking.BitPacker bitPacker) => throw new NotSupportedException();
    }

    private sealed class Named : TypeDatas.DisplayNameInterface
    {
        public string GetNameOrDisplayName => "Shown Name";
    }

    private readonly record struct LocalContext(bool LocalOnly) : NetVariableExecutionContextInterface;

    private sealed class ConstantSource(int value) : GetWithContextInterface<LocalContext>
    {
        public int Value { get; set; } = value;

        public T GetTarget<T>(LocalContext context) => throw new NotSupportedException();

        public T GetArgValueOrDefault<T>(int Index, LocalContext Context) => throw new NotSupportedException();

        /// <summary>
        /// The cast unboxes an int, so T must be int or object here; asking for long, for example,
        /// throws InvalidCastException.
        /// </summary>
        public T GetValue<T>(LocalContext Context) => (T)(object)Value;

        public void SetValue<T>(T value, LocalContext Context) => throw new NotSupportedException();

        public void SetTargetValue<T>(T value, LocalContext Context) => throw new NotSupportedException();
    }
}
