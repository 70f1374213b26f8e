/*
 * Checks the attributes placed on NetVariable properties: those that name a callback method, the
 * text filter and the one that picks a callable's member type. Building the TypeData resolves each
 * method name to an invoker, stored on the attribute according to the method's parameters. A name
 * that cannot be resolved is logged and leaves the invoker null, and the variable has to work
 * without it.
 */
using Net.Tests.Support;
using NetVariables;
using TypeDatas;

namespace Net.Tests.Variables.Declaration;

public sealed class MemberAttributesTests : EngineTestBase
{
    [Fact]
    public void Setup_BindsNamedMethods_ByTheirShape()
    {
        TypeData typeData = TypeData.GetTypeData(typeof(Declarer), true)!;

        var plain = Property(typeData, "Plain").GetAttribute<NetValueMemberAttribute>()!;
        // A method without parameters goes to Method, and one taking a NetClient goes to
        // MethodClient. The other slot stays null, so a caller can tell the shapes apart.
        Assert.NotNull(plain.OnChangeValueAttribute!.Method);
        Assert.True(plain.OnChangeValueAttribute.PlaymodeOnly);
        Assert.NotNull(plain.OnChangeRemoteValueAttribute!.Method);
        Assert.Null(plain.OnChangeRemoteValueAttribute.MethodClient);

        var withClient = Property(typeData, "WithClient").GetAttribute<NetValueMemberAttribute>()!;
        // False comes from the second argument in the declaration; Plain omits it and gets true.
        Assert.False(withClient.OnChangeValueAttribute!.PlaymodeOnly);
        Assert.Null(withClient.OnChangeRemoteValueAttribute!.Method);
        Assert.NotNull(withClient.OnChangeRemoteValueAttribute.MethodClient);

        Assert.NotNull(Property(typeData, "Timed").GetAttribute<OnTimeLapsedMethodAttribute>()!.Method);
    }

    [Fact]
    public void Setup_MissingMethod_LogsAndLeavesNoInvoker()
    {
        // The name is resolved while the type is built, so the error comes before any object
        // exists.
        ExpectError("Could not find Method: NoSuchMethod");
        TypeData typeData = TypeData.GetTypeData(typeof(MissingMethodDeclarer), true)!;

        var member = Property(typeData, "Value").GetAttribute<NetValueMemberAttribute>()!;
        Assert.Null(member.OnChangeValueAttribute!.Method);
        Assert.True(LogSink.Contains("Could not find Method: NoSuchMethod"));
        var owner = new MissingMethodDeclarer();
        NetVariableBase.SetupNetVariablesFor(owner, true);
        // The change callback has no invoker here, yet the new value must still be stored.
        owner.Value.SetValueLocal(3);
        Assert.Equal(3, owner.Value.Value);
    }

    [Fact]
    public void FilterUserGeneratedText_ToString_GivesStringsOnly_AndTryFilterCompletesUnchanged()
    {
        var filter = new FilterUserGeneratedTextAttribute();
        string filtered = "";

        Assert.Equal("Bob", filter.ToString("Bob"));
        // Values that are not strings give empty text and not their own ToString result, so 42
        // does not become "42".
        Assert.Equal("", filter.ToString(42));
        Assert.Equal("", filter.ToString(null));
        // Returns true at once with the input copied to the ref argument, so callers need not wait
        // for a callback, and null is accepted for it.
        Assert.True(FilterUserGeneratedTextAttribute.TryFilter("rude words", ref filtered, null));
        Assert.Equal("rude words", filtered);

        var name = new TestTextVariable("Ann");
        int events = 0;
        // Counts change events from here on; prefetching must neither raise one nor alter the
        // value.
        name.Event_OnValueChanged.AddTarget(() => events++);
        FilterUserGeneratedTextAttribute.PrefetchFiltered(name);
        Assert.Equal(0, events);
        Assert.Equal("Ann", name.Value);
    }

    [Fact]
    public void CallableMemberType_RefusesTypesNotDerivedFromTheCallableBase()
    {
        var error = Assert.Throws<ArgumentException>(() => new NetVariableCallableMemberTypeAttribute(typeof(string)));

        // Only the start is compared, because ArgumentException adds the parameter name to its
        // message when it is given one.
        Assert.StartsWith("memberAttributeType must derive from NetVariableCallableBaseAttribute.", error.Message, StringComparison.Ordinal);
        Assert.Equal(typeof(CustomCallableAttribute),
            new NetVariableCallableMemberTypeAttribute(typeof(CustomCallableAttribute)).MemberAttributeType);
    }

    private static PropertyInfoData Property(TypeData typeData, string name)
    {
        Assert.True(typeData.TryGetProperty(name, out PropertyInfoData? property));
        return property;
    }

    /// <summary>
    /// The callbacks are private and empty: only their parameter lists matter, as these decide
    /// which invoker is filled.
    /// </summary>
    [HasNetVariables(SaveLocation.NotSet)]
    private sealed class Declarer
    {
        [NetValueOnChangedMethod(nameof(Changed))]
        [NetValueOnChangedRemotelyMethod(nameof(ChangedRemotely))]
        public TestIntVariable Plain { get; } = new();

        [NetValueOnChangedMethod(nameof(Changed), false)]
        [NetValueOnChangedRemotelyMethod(nameof(ChangedBy))]
        public TestIntVariable WithClient { get; } = new();

        [OnTimeLapsedMethod(nameof(Changed))]
        public TestIntVariable Timed { get; } = new();

        private void Changed()
        {
        }

        private void ChangedRemotely()
        {
        }

        /// <summary>
        /// The NetClient parameter is what sends this one to MethodClient; without it the
        /// WithClient checks would fail.
        /// </summary>
        private void ChangedBy(NetClient client)
        {
        }
    }

    [HasNetVariables(SaveLocation.NotSet)]
    private sealed class MissingMethodDeclarer
    {
        /// <summary>
        /// A literal, since nameof would not compile for a method that does not exist.
        /// </summary>
        [NetValueOnChangedMethod("NoSuchMethod")]
        public TestIntVariable Value { get; } = new();
    }
}
