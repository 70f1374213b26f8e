/*
 * Checks what TypeData.GetTypeData builds for a type: the links to base and derived records, the
 * member tables by name and by number, the attributes, and the hooks run on the way. A test
 * usually asks for its sample with createIfNotExisting true and then inspects the record, the log
 * or Calls. The same call with false builds nothing, so it serves as a probe for whether a record
 * exists yet. Errors a test provokes are announced through ExpectError or ExpectErrors before the
 * call that logs them.
 */
using Engine;
using Engine.Diagnostics;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

/// <summary>
/// What a record holds once built. Each sample type is built by one test only, so its build logs are its own.
/// </summary>
public sealed class TypeDataTests : EngineTestBase
{
    /// <summary>
    /// Closed forms of a generic type share one record, that of the open definition, so after
    /// asking for Box&lt;int&gt; the record for Box&lt;string&gt; is found without creation.
    /// </summary>
    [Fact]
    public void GetTypeData_ConstructedGeneric_GivesRecordOfDefinition()
    {
        TypeData record = TypeData.GetTypeData(typeof(Box<int>), createIfNotExisting: true)!;

        Assert.Same(record, TypeData.GetTypeData(typeof(Box<string>), createIfNotExisting: false));
        Assert.Same(record, TypeData.GetTypeData(typeof(Box<>), createIfNotExisting: false));
        Assert.Equal(typeof(Box<>), record.Type);
        Assert.Equal("Foundation.Tests.Reflection.TypeDatas.TypeDataTests+Box`1", record.FullName);
        // The number is the hash of the full name, with namespace and nesting, not of the short
        // name.
        Assert.Equal(MB5Hasher.StringToInt(record.FullName), record.FullNameNum);
    }

    [Fact]
    public void GetTypeData_WithoutCreation_BuildsNothing_WithCreation_BuildsBasesFirst()
    {
        // These probes must come before the creating call. The one for Middle also shows that the
        // refused lookup of Leaf did not build its base class.
        Assert.Null(TypeData.GetTypeData(typeof(Leaf), createIfNotExisting: false));
        Assert.Null(TypeData.GetTypeData(null, createIfNotExisting: true));
        Assert.Null(TypeData.GetTypeData(typeof(Middle), createIfNotExisting: false));

        TypeData leaf = TypeData.GetTypeData(typeof(Leaf), createIfNotExisting: true)!;

        TypeData middle = TypeData.GetTypeData(typeof(Middle), createIfNotExisting: false)!;
        Assert.Same(middle, leaf.BaseType);
        // Building Leaf also adds it to the list of its base record, so the links can be followed
        // both ways.
        Assert.Equal([leaf], middle.InheritedBy);
        Assert.Equal(typeof(Root), middle.BaseType!.Type);
        // The chain runs Leaf, Middle, Root, object, and ends there with a null base.
        Assert.Same(TypeData.GetTypeData(typeof(object), createIfNotExisting: false), middle.BaseType.BaseType);
        Assert.Null(middle.BaseType.BaseType!.BaseType);
        Assert.Same(AssemblyData.GetAssemblyData(typeof(Leaf).Assembly), leaf.AssemblyData);
    }

    [Fact]
    public void GetAllInheritedTypes_ListsDirectOnesThenTheirsDepthFirst()
    {
        // Building TreeA1 first builds TreeRoot and TreeA as its bases, so TreeA is listed under
        // the root before TreeB. Swapping these two calls would change the expected order.
        TypeData.GetTypeData(typeof(TreeA1), createIfNotExisting: true);
        TypeData.GetTypeData(typeof(TreeB), createIfNotExisting: true);
        TypeData root = TypeData.GetTypeData(typeof(TreeRoot), createIfNotExisting: false)!;
        var given = new List<TypeData>();

        List<TypeData> all = root.GetAllInheritedTypes(given);

        Assert.Same(given, all);
        // The direct children come first, and TreeA1 follows from the descent into TreeA. A plain
        // depth-first walk would give TreeA, TreeA1, TreeB instead. The results are added to the
        // caller's list, which is also returned.
        Assert.Equal([typeof(TreeA), typeof(TreeB), typeof(TreeA1)], all.Select(r => r.Type));
    }

    /// <summary>
    /// The names are picked to collide: Aa and BB share the number 24215, and AaX and BBX share a
    /// number as well. Both members stay reachable by name, but the number leads to the one
    /// recorded first.
    /// </summary>
    [Fact]
    public void Build_RecordsMembersByNameAndNumber_FirstOfANumberKeepsIt()
    {
        TypeData record = TypeData.GetTypeData(typeof(Numbered), createIfNotExisting: true)!;

        Assert.Equal(24215, record.Properties["Aa"].NameNum);
        Assert.True(record.Properties.ContainsKey("BB"));
        Assert.Same(record.Properties["Aa"], record.PropertyIDs[24215]);
        // Looks up the number of BBX and gets AaX, since the later field did not replace the
        // earlier one.
        Assert.Same(record.Fields["AaX"], record.FieldIDs[MB5Hasher.StringToInt("BBX")]);
        // The order of the messages shows that properties are recorded before fields. A collision
        // is only a warning, and it names the member that lost the number.
        Assert.Equal(
            ["Property ID conflict: 24215 with BB-TypeDatas.PropertyInfoData",
                "Field ID conflict: " + MB5Hasher.StringToInt("AaX") + " with BBX-TypeDatas.FieldInfoData"],
            LogSink.Snapshot().Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
        // A record also covers inherited members, here a public one and a protected static one of
        // the base, as well as private fields of the type itself.
        Assert.True(record.Properties.ContainsKey(nameof(Numbered.Inherited)));
        Assert.True(record.Properties.ContainsKey("StaticOfBase"));
        Assert.True(record.Fields.ContainsKey("_secret"));
    }

    /// <summary>
    /// C# names an indexer Item by default, so two overloads are two properties of one name. Unlike
    /// the hidden property in the next test, the second one is dropped without a log entry.
    /// </summary>
    [Fact]
    public void Build_TwoIndexers_RecordsOneItemSilently()
    {
        TypeData record = TypeData.GetTypeData(typeof(TwoIndexers), createIfNotExisting: true)!;

        Assert.True(record.Properties["Item"].IsIndexer);
        Assert.Single(record.Properties);
        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void Build_SecondPropertyOfOneName_IsLoggedAndLeftOut()
    {
        // The first text is only the start of the message, which goes on with the type's full
        // name. The second is the text of the exception thrown for the duplicate key.
        ExpectErrors("Error setting up typedata member: Int32 Value in ", "An item with the same key has already been added");
        TypeData record = TypeData.GetTypeData(typeof(Hiding), createIfNotExisting: true)!;

        // The string property declared in Hiding is recorded first and keeps both name and number.
        // The hidden Int32 property of the base then fails on the same key and is left out, while
        // the build goes on.
        Assert.Equal(typeof(string), record.Properties["Value"].PropertyType);
        Assert.Equal(typeof(string), record.PropertyIDs[MB5Hasher.StringToInt("Value")].PropertyType);
        Assert.True(LogSink.Contains(
            "Error setting up typedata member: Int32 Value in Foundation.Tests.Reflection.TypeDatas.TypeDataTests+Hiding"));
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }

    /// <summary>
    /// Inventory declares Slots and Info, names that Component uses too. In the record of Inventory
    /// both names must lead to its own members, while the public Enabled of Component is still
    /// inherited.
    /// </summary>
    [Fact]
    public void Build_AComponentOfAnotherAssembly_OwnsTheNamesOfTheEnginesInternalMembers()
    {
        TypeData record = TypeData.GetTypeData(typeof(Inventory), createIfNotExisting: true)!;

        Assert.Equal(typeof(List<int>), record.Fields["Slots"].FieldType);
        Assert.Same(record.Fields["Slots"], record.FieldIDs[MB5Hasher.StringToInt("Slots")]);
        Assert.Equal(typeof(string), record.Properties["Info"].PropertyType);
        Assert.True(record.Properties.ContainsKey(nameof(Component.Enabled)));
        // The record of Component itself still lists its own Slots and Info, so the names are
        // given up only in the record of the derived type.
        TypeData engine = TypeData.GetTypeData(typeof(Component), createIfNotExisting: true)!;
        Assert.Equal("PhaseSlots", engine.Fields["Slots"].FieldType.Name);
        Assert.True(engine.Properties.ContainsKey("Info"));
    }

    [Fact]
    public void Build_RunsTypeHooksInOrder_AFailingHookLogsOnlyItsException()
    {
        ExpectError("hook second failed");
        TypeData.GetTypeData(typeof(Hooked), createIfNotExisting: true);

        Assert.Equal(["first Hooked", "third Hooked"], Calls.Entries);
        // A single entry means that a hook failing during the build logs just its exception. A
        // hook failing in AddAttribute logs an error line before it, as
        // AddAttribute_RegistersOldNameAndRunsGuardedHook shows.
        LogEntry entry = Assert.Single(LogSink.Snapshot());
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Equal("hook second failed", entry.Exception?.Message);
    }

    /// <summary>
    /// Building the child builds its base first, and the base's method runs then. If the hook were
    /// inherited, a second entry "loaded RunsOnLoadChild" would follow.
    /// </summary>
    [Fact]
    public void Build_StaticMethodHookOfBase_RunsForTheBaseOnly()
    {
        TypeData.GetTypeData(typeof(RunsOnLoadChild), createIfNotExisting: true);

        Assert.Equal(["loaded RunsOnLoadBase"], Calls.Entries);
    }

    [Fact]
    public void AttributeQueries_MatchClassesAndInterfaces_InListOrder()
    {
        TypeData record = TypeData.GetTypeData(typeof(Described), createIfNotExisting: true)!;

        // A query matches by assignability: the derived DescriptionInherited attribute answers for
        // DescriptionAttribute, and TypeHook answers for the interface it implements.
        Assert.IsType<DescriptionInheritedAttribute>(record.GetAttribute<DescriptionAttribute>());
        Assert.True(record.HasAttribute<AttributeSetupWithDataTypeInterface>());
        // With several matches the single lookup gives the first in the list, here the old name
        // declared first.
        Assert.True(record.TryGetAttribute(out OldNameAttribute? oldName));
        Assert.Equal("FormerDescribed", oldName.OldName);
        Assert.Equal(["FormerDescribed", "EvenOlderDescribed"], record.GetAttributes<OldNameAttribute>().Select(a => a.OldName));
        Assert.Equal(2, record.EnumerateAttributes<OldNameAttribute>().Count());
        Assert.False(record.TryGetAttribute(out UIIndexAttribute? missing));
        Assert.Null(missing);
        Assert.Equal("inherited text", record.GetDescription);
    }

    [Fact]
    public void GetNameOrDisplayName_AttributeWinsEvenWhenEmpty_ElseSpacedName()
    {
        // An empty display name is still an answer; only a missing attribute leads to the name
        // made from the type.
        Assert.Equal("", TypeData.GetTypeData(typeof(EmptyDisplayName), createIfNotExisting: true)!.GetNameOrDisplayName);
        TypeData spaced = TypeData.GetTypeData(typeof(SpacedName_Sample), createIfNotExisting: true)!;
        // The made name is split at capitals and underscores: SpacedName_Sample becomes "Spaced
        // Name Sample".
        Assert.Equal("Spaced Name Sample", spaced.GetNameOrDisplayName);
        Assert.Null(spaced.GetDescription);
    }

    /// <summary>
    /// Attributes added after the build must have the same effects as those found during it: the
    /// old name becomes searchable and the setup hook runs.
    /// </summary>
    [Fact]
    public void AddAttribute_RegistersOldNameAndRunsGuardedHook()
    {
        TypeData record = TypeData.GetTypeData(typeof(Extended), createIfNotExisting: true)!;

        record.AddAttribute(new OldNameAttribute("FormerExtended"));
        ExpectErrors("Error running AttributeSetupWithDataTypeInterface ", "hook late failed");
        // The hook throws inside this call, but the exception is logged and not passed on, so the
        // next attribute can still be added.
        record.AddAttribute(new TypeHookAttribute("late", fail: true));
        LateMarkerAttribute created = record.AddAttribute<LateMarkerAttribute>();

        // The generic overload creates the attribute itself, appends it to the end of the list and
        // returns that same instance.
        Assert.Same(created, record.Attributes[^1]);
        Assert.True(TypeData.TryGetTypeDataByClassName("FormerExtended", out TypeData? found, checkOldNames: true));
        Assert.Same(record, found);
        Assert.Equal(
            "Error running AttributeSetupWithDataTypeInterface Foundation.Tests.Reflection.TypeDatas.TypeHookAttribute"
            + " on TypeDatas.TypeData", LogSink.Snapshot()[0].Message);
        Assert.Equal("hook late failed", LogSink.Snapshot()[1].Exception?.Message);
    }

    [Fact]
    public void Members_FoundByNameAndByOldName_AttributesAddedByMemberName()
    {
        TypeData record = TypeData.GetTypeData(typeof(Renamed), createIfNotExisting: true)!;

        // Old names count only when asked for, so the same lookup fails here and succeeds on the
        // next line.
        Assert.False(record.TryGetProperty("OldSpeed", out _));
        Assert.True(record.TryGetProperty("OldSpeed", out PropertyInfoData? speed, checkOldNames: true));
        Assert.Equal(nameof(Renamed.Speed), speed.Name);
        Assert.True(record.TryGetField("oldCount", out FieldInfoData? count, checkOldNames: true));
        Assert.Equal(nameof(Renamed.Count), count.Name);
        // TryGetMember searches fields and properties alike and returns the very record that
        // TryGetField gave.
        Assert.True(record.TryGetMember(nameof(Renamed.Count), checkOldNames: false, out MemberWithValueInfoData? member));
        Assert.Same(count, member);
        // An empty name finds no member, even with old names allowed.
        Assert.False(record.TryGetMember("", checkOldNames: true, out _));

        record.AddMemberAttribute(nameof(Renamed.Speed), new DisplayNameAttribute("Pace"));
        ExpectError("Member not found: Nowhere");
        record.AddMemberAttribute("Nowhere", new DisplayNameAttribute("x"));

        // The variable speed was fetched before the attribute was added, so the new name shows
        // that the existing member record was changed, not replaced.
        Assert.Equal("Pace", speed.GetNameOrDisplayName);
        Assert.Equal("Member not found: Nowhere", Assert.Single(LogSink.Snapshot()).Message);
    }

    public sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    public class Root
    {
    }

    public class Middle : Root
    {
    }

    public sealed class Leaf : Middle
    {
    }

    public class TreeRoot
    {
    }

    public class TreeA : TreeRoot
    {
    }

    public sealed class TreeA1 : TreeA
    {
    }

    public sealed class TreeB : TreeRoot
    {
    }

    public class NumberedBase
    {
        protected static int StaticOfBase => 1;

        public int Inherited => 0;
    }

    public sealed class Numbered : NumberedBase
    {
        /// <summary>
        /// The order of declaration matters in this type: AaX before BBX and Aa before BB, because
        /// the first member of a number keeps it.
        /// </summary>
        public int AaX;
        public int BBX;
        private int _secret;

        public int Aa => 1;

        public int BB => _secret;

        public void Touch() => _secret = AaX + BBX;
    }

    public sealed class TwoIndexers
    {
        public int this[int index] => index;

        public int this[string key] => key.Length;
    }

    public sealed class Inventory : Component
    {
        public List<int> Slots = [];

        public string Info => "";
    }

    public class HiddenBase
    {
        public int Value => 1;
    }

    public sealed class Hiding : HiddenBase
    {
        public new string Value => "";
    }

    [TypeHook("first")]
    [TypeHook("second", fail: true)]
    [TypeHook("third")]
    public sealed class Hooked
    {
    }

    [RunStaticMethodOnLoad(nameof(Loaded))]
    public class RunsOnLoadBase
    {
        /// <summary>
        /// Takes the record being built and notes its type name, so the entry tells which type the
        /// method ran for. The recorder is a service of the current runtime, created on first use.
        /// </summary>
        private static void Loaded(TypeData record) =>
            Engine.Runtime.Current.GetOrCreateService(static _ => new CallRecorder()).Add("loaded " + record.Type.Name);
    }

    public sealed class RunsOnLoadChild : RunsOnLoadBase
    {
    }

    [DescriptionInherited("inherited text")]
    [OldName("FormerDescribed")]
    [OldName("EvenOlderDescribed")]
    [TypeHook("described")]
    public sealed class Described
    {
    }

    [DisplayName("")]
    public sealed class EmptyDisplayName
    {
    }

    public sealed class SpacedName_Sample
    {
    }

    public sealed class Extended
    {
    }

    public sealed class LateMarkerAttribute : Attribute
    {
    }

    public sealed class Renamed
    {
        [OldName("oldCount")]
        public int Count;

        [OldName("OldSpeed")]
        public float Speed { get; set; }
    }
}
