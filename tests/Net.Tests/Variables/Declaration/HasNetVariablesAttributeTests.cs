/*
 * Checks how a class's NetVariable properties are found, tagged and bound to their owner, and
 * which mistakes in a declaration are logged. Building a TypeData runs the scan for the type and
 * fills the attribute's list of properties; SetupNetVariablesFor then walks an object's properties
 * and binds each variable it finds. The private classes at the end each hold one kind of
 * declaration. Expected errors are announced before the call that logs them.
 */
using Engine;
using Engine.Diagnostics;
using GameSingletons;
using Net.Tests.Support;
using NetVariables;
using TypeDatas;

namespace Net.Tests.Variables.Declaration;

public sealed class HasNetVariablesAttributeTests : EngineTestBase
{
    [Fact]
    public void Setup_SingletonLocationOnPlainClass_LogsAndResetsToNotSet()
    {
        // Announced first, because the error is logged while the type data is built in the next
        // step.
        ExpectError("To use SaveLocation Server Type has to be a GameSingletonBase:");
        TypeData typeData = Build(typeof(ServerVariablesOnPlainClass));

        LogEntry line = LogSink.Single("To use SaveLocation Server Type has to be a GameSingletonBase:");
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.EndsWith(nameof(ServerVariablesOnPlainClass), line.Message, StringComparison.Ordinal);
        // The attribute was declared with Server, so this value shows that setup overwrote it on
        // the attribute itself. The variable bound below takes its location from there.
        Assert.Equal(SaveLocation.NotSet, typeData.GetAttribute<HasNetVariablesAttribute>()!.SaveLocation);
        var owner = new ServerVariablesOnPlainClass();
        NetVariableBase.SetupNetVariablesFor(owner, true);
        Assert.Equal(SaveLocation.NotSet, owner.Count.SaveLocation);
        // The wrong location does not stop binding; the variable is still usable.
        Assert.True(owner.Count.HasMemberInfoSetup);
    }

    [Fact]
    public void Setup_NetGameObjectLocationOnPlainClass_LogsAndKeepsLocation()
    {
        ExpectError("Only NetComponent components use NetGameObject: ");
        TypeData typeData = Build(typeof(NetObjectVariablesOnPlainClass));

        Assert.Equal(1, LogSink.CountContaining(
            "Only NetComponent components use NetGameObject: " + nameof(NetObjectVariablesOnPlainClass)));
        // Unlike the Server case, the location is only reported here and stays as declared.
        Assert.Equal(SaveLocation.NetGameObject, typeData.GetAttribute<HasNetVariablesAttribute>()!.SaveLocation);
    }

    [Fact]
    public void Setup_VariableField_IsReportedAndNotBound_WhileBackingFieldsStaySilent()
    {
        ExpectError("NetVariable field: Loose of type ");
        Build(typeof(FieldAndPropertyDeclarer));
        var owner = new FieldAndPropertyDeclarer();
        NetVariableBase.SetupNetVariablesFor(owner, true);

        // Proper has a generated backing field of the same variable type. A scan that reported it
        // too would make this count 2.
        Assert.Equal(1, LogSink.CountContaining("NetVariable field: "));
        Assert.Equal(1, LogSink.CountContaining("NetVariable field: Loose of type " + typeof(TestIntVariable)
            + " on " + nameof(FieldAndPropertyDeclarer) + ". NetVariables should always be Readonly properties"));
        // Loose holds an instance, so it is unbound because it is a field, not because it is null.
        Assert.False(owner.Loose.HasMemberInfoSetup);
        Assert.True(owner.Proper.HasMemberInfoSetup);
        Assert.Same(owner, owner.Proper.DeclaredByObject);
        Assert.Equal("Proper", owner.Proper.MemberInfo!.Name);
    }

    [Fact]
    public void SetupNetVariables_UnassignedProperty_LogsOncePerObjectAndBindsTheRest()
    {
        var first = new WithUnassigned();
        var second = new WithUnassigned();

        // The text stops before the part that names the owner, so the same fragment matches the
        // messages for both objects.
        ExpectError("Could not find instance of Missing-TypeDatas.PropertyInfoData NetVariable on ");
        NetVariableBase.SetupNetVariablesFor(first, true);
        NetVariableBase.SetupNetVariablesFor(second, true);

        // One message for each object: the report is not limited to the first object of a type.
        Assert.Equal(2, LogSink.CountContaining("Could not find instance of Missing-TypeDatas.PropertyInfoData NetVariable on "));
        Assert.True(first.Before.HasMemberInfoSetup);
        // After is declared below the unassigned property, so its binding proves that the walk
        // went on.
        Assert.True(first.After.HasMemberInfoSetup);
        Assert.True(second.After.HasMemberInfoSetup);
    }

    [Fact]
    public void SetupNetVariables_ThrowingGetter_LogsAndGoesOnWithTheNext()
    {
        var owner = new WithThrowingGetter();

        // Two texts are expected: one naming the property and one carrying the message of the
        // exception its getter threw. The double space belongs to the logged text.
        ExpectErrors("Error running setup with member info  Broken-TypeDatas.PropertyInfoData on ", "getter fails");
        NetVariableBase.SetupNetVariablesFor(owner, true);

        Assert.Equal(1, LogSink.CountContaining("Error running setup with member info  Broken-TypeDatas.PropertyInfoData on "));
        Assert.True(LogSink.Contains("getter fails"));
        // Fine is declared after the failing property, so the exception was contained to that one.
        Assert.True(owner.Fine.HasMemberInfoSetup);
    }

    [Fact]
    public void SetupNetVariablesFor_ClassWithoutAttribute_AddsOneAndTagsEachKind_InPropertyOrder()
    {
        // AllKinds carries no HasNetVariables attribute. Setup has to add one, which is why the
        // lookup below can assume it exists.
        var owner = new AllKinds();
        NetVariableBase.SetupNetVariablesFor(owner, true);
        TypeData typeData = Build(typeof(AllKinds));
        HasNetVariablesAttribute attribute = typeData.GetAttribute<HasNetVariablesAttribute>()!;

        // The names follow declaration order, and the int property is left out. Reordering the
        // properties of AllKinds means changing this list too.
        Assert.Equal(
            new[] { "Value", "List", "Method", "Event", "MarkedCallable", "PlainCallable" },
            attribute.netVarPropertiesToSetup.Select(p => p.Name));
        Assert.NotNull(Member(typeData, "Value").GetAttribute<NetValueMemberAttribute>());
        Assert.NotNull(Member(typeData, "List").GetAttribute<NetValueMemberAttribute>());
        Assert.NotNull(Member(typeData, "List").GetAttribute<NetValueListMemberAttribute>());
        Assert.NotNull(Member(typeData, "Method").GetAttribute<NetVariableMethodAttribute>());
        Assert.NotNull(Member(typeData, "Event").GetAttribute<NetVariableEventAttribute>());
        // A callable type can bring its own member attribute, which then takes the place of the
        // method attribute. PlainCallable brings none and falls back to
        // NetVariableMethodAttribute.
        Assert.NotNull(Member(typeData, "MarkedCallable").GetAttribute<CustomCallableAttribute>());
        Assert.Null(Member(typeData, "MarkedCallable").GetAttribute<NetVariableMethodAttribute>());
        Assert.NotNull(Member(typeData, "PlainCallable").GetAttribute<NetVariableMethodAttribute>());
        foreach (PropertyInfoData property in attribute.netVarPropertiesToSetup)
        {
            var member = property.GetAttribute<NetVariableMemberAttribute>()!;
            // Each member attribute must point back to the one attribute of its class and to the
            // very property it describes, so identity is compared, not equality.
            Assert.Same(attribute, member.DeclaredByHasNetVariablesAttribute);
            Assert.Same(property, member.PropertyData);
        }

        Assert.Null(Member(typeData, "NotAVariable").GetAttribute<NetVariableMemberAttribute>());
        Assert.Equal(SaveLocation.NotSet, attribute.SaveLocation);
        Assert.Same(owner, owner.Event.DeclaredByObject);
    }

    [Fact]
    public void Setup_OpenGenericClass_IsNotScanned_ButItsClosedSubclassIs()
    {
        TypeData generic = Build(typeof(GenericDeclarer<>));
        TypeData closed = Build(typeof(ClosedDeclarer));

        // The open generic type carries the attribute but gets an empty list: with T unfilled
        // there can be no instance to read properties from. ClosedDeclarer fixes T to int, so its
        // scan covers the inherited property as well.
        Assert.Empty(generic.GetAttribute<HasNetVariablesAttribute>()!.netVarPropertiesToSetup);
        // Sorted by name, so the check does not depend on whether base or own properties are
        // scanned first.
        Assert.Equal(new[] { "Inherited", "Own" },
            closed.GetAttribute<HasNetVariablesAttribute>()!.netVarPropertiesToSetup.Select(p => p.Name)
                .Order(StringComparer.Ordinal));
    }

    [Fact]
    public void SetupNetVariablesFor_SubclassOfSingletonBase_GetsItsOwnScanWithTheInheritedLocation()
    {
        // The test makes no setup call of its own; Awake in BaseSettingsSystem does it when the
        // component is added.
        var owner = new GameObject("settings").AddComponent<DerivedSettingsSystem>();

        Assert.Equal(SaveLocation.LocalSettings, owner.Base.SaveLocation);
        Assert.Equal(SaveLocation.LocalSettings, owner.Extra.SaveLocation);
        // Passing false means neither type is created here, so both must already have been built.
        // Separate attributes matter because each holds its own property list; a shared one would
        // mix Extra into the base class.
        Assert.NotSame(
            TypeData.GetTypeData(typeof(BaseSettingsSystem), false)!.GetAttribute<HasNetVariablesAttribute>(),
            TypeData.GetTypeData(typeof(DerivedSettingsSystem), false)!.GetAttribute<HasNetVariablesAttribute>());
    }

    /// <summary>
    /// Building the type data is what triggers the attribute setup under test, so some tests call
    /// this only for that effect.
    /// </summary>
    private static TypeData Build(Type type) => TypeData.GetTypeData(type, createIfNotExisting: true)!;

    private static PropertyInfoData Member(TypeData typeData, string name)
    {
        Assert.True(typeData.TryGetProperty(name, out PropertyInfoData? property));
        return property;
    }

    /// <summary>
    /// Not derived from GameSingletonBase, which is what the Server location requires.
    /// </summary>
    [HasNetVariables(SaveLocation.Server)]
    private sealed class ServerVariablesOnPlainClass
    {
        public TestIntVariable Count { get; } = new();
    }

    [HasNetVariables(SaveLocation.NetGameObject)]
    private sealed class NetObjectVariablesOnPlainClass
    {
        public TestIntVariable Count { get; } = new();
    }

    private sealed class FieldAndPropertyDeclarer
    {
        public readonly TestIntVariable Loose = new();

        public TestIntVariable Proper { get; } = new();
    }

    private sealed class WithUnassigned
    {
        public TestIntVariable Before { get; } = new();

        /// <summary>
        /// Has no initializer and no constructor sets it, so it is null on every instance.
        /// </summary>
        public TestIntVariable? Missing { get; }

        public TestIntVariable After { get; } = new();
    }

    private sealed class WithThrowingGetter
    {
        /// <summary>
        /// Throws on each read, so setup meets the exception when it asks for the instance.
        /// </summary>
        public TestIntVariable Broken => throw new InvalidOperationException("getter fails");

        public TestIntVariable Fine { get; } = new();
    }

    private sealed class AllKinds
    {
        public TestIntVariable Value { get; } = new();

        public TestList List { get; } = new();

        public TestMethod Method { get; } = new();

        public TestEvent Event { get; } = new();

        /// <summary>
        /// The property and its type share a name; the scan test looks the property up by that
        /// name.
        /// </summary>
        public MarkedCallable MarkedCallable { get; } = new();

        public PlainCallable PlainCallable { get; } = new();

        public int NotAVariable { get; set; }

        /// <summary>
        /// Named after the Method property with _Called added, as PlainCallable_Called is for its
        /// property. Rename each pair together.
        /// </summary>
        private void Method_Called()
        {
        }

        private void PlainCallable_Called()
        {
        }
    }

    [HasNetVariables(SaveLocation.NotSet)]
    private class GenericDeclarer<T>
    {
        public TestIntVariable Inherited { get; } = new();
    }

    /// <summary>
    /// Declares no attribute itself; the one in the test comes through GenericDeclarer or is added
    /// by setup.
    /// </summary>
    private sealed class ClosedDeclarer : GenericDeclarer<int>
    {
        public TestIntVariable Own { get; } = new();
    }

    [HasNetVariables(SaveLocation.LocalSettings)]
    private class BaseSettingsSystem : GameSingletonBase
    {
        public TestIntVariable Base { get; } = new();

        protected override void Awake()
        {
            base.Awake();
            // Passes this, whose runtime type may be a subclass, so the subclass's own variables
            // are bound too.
            NetVariableBase.SetupNetVariablesFor(this, true);
        }
    }

    /// <summary>
    /// Has neither an attribute nor an Awake, so both the location and the setup call must come
    /// from the base class.
    /// </summary>
    private sealed class DerivedSettingsSystem : BaseSettingsSystem
    {
        public TestIntVariable Extra { get; } = new();
    }
}
