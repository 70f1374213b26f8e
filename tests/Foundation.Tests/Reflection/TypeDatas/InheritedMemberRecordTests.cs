/*
 * Builds sample class hierarchies through TypeData.GetTypeData and checks the member records that
 * come out. The main test walks from the leaf up through BaseType and compares each record with
 * one constructed directly from the same reflection object. Further tests cover overrides that
 * reflection lists twice, the sharing of accessors between base and derived records, and the order
 * of setup hooks. Hook calls travel from ListingHookAttribute through the current runtime's
 * CallRecorder to Calls.
 */
using System.Reflection;
using MemberDelegates;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

/// <summary>
/// A derived type's records of inherited members against records read afresh from the same reflection objects. Each
/// sample hierarchy is built by one row only, so its build and its hooks are that row's.
/// </summary>
public sealed class InheritedMemberRecordTests : EngineTestBase
{
    // A field hidden by one of the same name is listed twice; the first listed is kept, the other is logged.
    private const string DuplicateField = "Error setting up typedata member: Int32 hiddenField in ";

    /// <summary>
    /// The second value is the start of an error expected while the hierarchy is built, or null
    /// where none is. Such an error appears at the build, so a type must not be used by two rows.
    /// </summary>
    public static TheoryData<Type, string?> Shapes => new()
    {
        { typeof(OverrideLeaf), null },
        { typeof(HidingLeaf), DuplicateField },
        { typeof(PrivateLeaf), null },
        { typeof(ClosedGenericLeaf), null },
        { typeof(OpenGenericLeaf<>), null },
        { typeof(InterfaceLeaf), null },
        { typeof(MarkedLeaf), null },
    };

    // Reflection lists each of these overridden properties twice, the override first.
    public static TheoryData<Type, string, Type> ListedTwice => new()
    {
        { typeof(CovariantLeaf), nameof(CovariantLeaf.Shape), typeof(CovariantLeaf) },
        { typeof(GenericGetterLeaf), "Guarded", typeof(GenericGetterMiddle) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryRecordOfTheHierarchy_AnswersAsARecordReadAfresh_WithItsOwnAttributeInstances(
        Type leaf, string? expectedError)
    {
        if (expectedError is not null)
        {
            // Two fragments are expected: the record's own message and the dictionary's complaint
            // about the repeated key.
            ExpectErrors(expectedError, "An item with the same key has already been added. Key: hiddenField");
        }

        TypeData leafRecord = TypeData.GetTypeData(leaf, createIfNotExisting: true)!;

        // The walk ends before object, which has no properties and would fail the check that a
        // record is not empty.
        for (TypeData? record = leafRecord; record is not null && record.Type != typeof(object); record = record.BaseType)
        {
            Assert.NotEmpty(record.Properties);
            foreach (PropertyInfoData property in record.Properties.Values)
            {
                // Constructed from the very PropertyInfo the built record holds, so both see the
                // same declaring and reflected type and any difference comes from the way the
                // record was built.
                var fresh = new PropertyInfoData(property.PropertyInfo);
                AssertSameAnswers(fresh, property);
                Assert.Equal(fresh.PropertyType, property.PropertyType);
                Assert.Equal(fresh.IsIndexer, property.IsIndexer);
                // The index by name number must lead to the same record as the index by name.
                Assert.Same(property, record.PropertyIDs[property.NameNum]);
                // A name first declared at this level, such as Own on OverrideLeaf, has no base
                // record. The lookup then gives null and the instance check is skipped.
                AssertOwnInstances(property, record.BaseType?.Properties.GetValueOrDefault(property.Name));
            }

            foreach (FieldInfoData field in record.Fields.Values)
            {
                var fresh = new FieldInfoData(field.FieldInfo);
                AssertSameAnswers(fresh, field);
                Assert.Equal(fresh.FieldType, field.FieldType);
                AssertOwnInstances(field, record.BaseType?.Fields.GetValueOrDefault(field.Name));
            }
        }
    }

    [Theory]
    [MemberData(nameof(ListedTwice))]
    public void AnOverriddenPropertyListedTwice_IsRecordedOnce_AsTheOverride(Type leaf, string name, Type declaring)
    {
        // GenericGetterLeaf declares nothing itself, so for it the override to keep is the one in
        // GenericGetterMiddle, one level up.
        TypeData record = TypeData.GetTypeData(leaf, createIfNotExisting: true)!;

        PropertyInfoData property = record.Properties[name];
        Assert.Equal(declaring, property.PropertyInfo.DeclaringType);
        // Properties is keyed by name and could not show a second entry, so the count is taken on
        // RecordedProperties.
        Assert.Single(record.RecordedProperties, p => p.Name == name);
        Assert.Same(property, record.PropertyIDs[property.NameNum]);
    }

    [Fact]
    public void InheritedMember_SharesTheBaseRecordsAccessor_AnOverrideHasItsOwn()
    {
        // Building the leaf also provides the record of its base, which holds the accessors
        // compared below.
        TypeData leaf = TypeData.GetTypeData(typeof(AccessorLeaf), createIfNotExisting: true)!;
        TypeData root = leaf.BaseType!;
        var owner = new AccessorLeaf();

        // Plain has a private setter in AccessorRoot. Reflection through AccessorLeaf does not
        // show that setter, so writing through the leaf's record depends on the accessor of the
        // base record.
        PropertyDelegateBase plain = leaf.Properties[nameof(AccessorRoot.Plain)].GetPropertyDelegate()!;
        plain.SetValueObj(owner, 4);
        FieldDelegateBase counted = leaf.Fields[nameof(AccessorRoot.counted)].GetFieldAccessor()!;
        counted.SetValueObj(owner, 5);
        PropertyDelegateBase turned = leaf.Properties[nameof(AccessorRoot.Turned)].GetPropertyDelegate()!;
        turned.SetValueObj(owner, 6);

        Assert.Same(root.Properties[nameof(AccessorRoot.Plain)].GetPropertyDelegate(), plain);
        Assert.Same(root.Fields[nameof(AccessorRoot.counted)].GetFieldAccessor(), counted);
        Assert.NotSame(root.Properties[nameof(AccessorRoot.Turned)].GetPropertyDelegate(), turned);
        // Three different numbers show where each write landed. HeldByRoot stays 0, which proves
        // that the override's setter ran and not the base body.
        Assert.Equal((4, 5, 6, 0), (owner.Plain, owner.counted, owner.HeldByOverride, owner.HeldByRoot));
        Assert.Equal(4, plain.GetValueObj(owner));
        Assert.Equal(6, turned.GetValueObj(owner));
    }

    [Fact]
    public void InheritedMember_RunsTheSetupOfItsOwnHookOncePerRecord_BaseFirst()
    {
        // One request for the leaf builds all three levels, so the calls recorded below come from
        // this line.
        TypeData leaf = TypeData.GetTypeData(typeof(HookLeaf), createIfNotExisting: true)!;
        TypeData middle = leaf.BaseType!;
        TypeData root = middle.BaseType!;

        // Six calls arise from two attributes written once in HookRoot. Base records are set up
        // before derived ones, and within a record the property comes before the field.
        Assert.Equal(
            ["HookRoot Watched", "HookRoot tally", "HookMiddle Watched", "HookMiddle tally", "HookLeaf Watched",
                "HookLeaf tally"],
            Calls.Entries);
        foreach (TypeData record in new[] { root, middle, leaf })
        {
            // Every level needs its own attribute instance. If one were shared, the last Setup
            // would overwrite SeenBy and the checks for the root and middle records would fail.
            Assert.Same(record.Properties["Watched"], record.Properties["Watched"].GetAttribute<ListingHookAttribute>()!.SeenBy);
            Assert.Same(record.Fields["tally"], record.Fields["tally"].GetAttribute<ListingHookAttribute>()!.SeenBy);
        }
    }

    private static void AssertSameAnswers(MemberInfoData fresh, MemberInfoData built)
    {
        Assert.Equal(fresh.Name, built.Name);
        Assert.Equal(fresh.NameNum, built.NameNum);
        // The fresh record was made outside any build, yet it must find the same TypeData object
        // for its declaring type.
        Assert.Same(fresh.DeclaredBy, built.DeclaredBy);
        Assert.Equal(fresh.IsStatic, built.IsStatic);
        Assert.Equal(fresh.IsPublic, built.IsPublic);
        Assert.Equal(fresh.ReturnType, built.ReturnType);
        Assert.Equal(fresh.CanCreateDelegate(), built.CanCreateDelegate());
        Assert.Equal(fresh.Attributes.Select(a => a.GetType()), built.Attributes.Select(a => a.GetType()));
        // Attribute equality compares the type and the field values, so separate instances with
        // the same tag match while a different tag or order fails.
        Assert.Equal(fresh.Attributes, built.Attributes);
        Assert.Equal(fresh.GetNameOrDisplayName, built.GetNameOrDisplayName);
    }

    /// <summary>
    /// Inherited attributes have to be read anew for each record, because a hook may store its
    /// record in the instance, as ListingHookAttribute does.
    /// </summary>
    private static void AssertOwnInstances(MemberInfoData built, MemberInfoData? inBase)
    {
        if (inBase is null)
        {
            return;
        }

        // Compares by reference, because value equality would treat an inherited attribute and its
        // twin in the base record as the same.
        Assert.All(built.Attributes, a => Assert.DoesNotContain(inBase.Attributes, b => ReferenceEquals(a, b)));
    }

    /// <summary>
    /// Repeatable and inherited, so tags add up along overrides: Speed in OverrideMiddle carries
    /// both middle and root.
    /// </summary>
    [AttributeUsage(AttributeTargets.All, AllowMultiple = true, Inherited = true)]
    public sealed class TagAttribute(string tag) : Attribute
    {
        public string Tag { get; } = tag;
    }

    /// <summary>
    /// Inherited but not repeatable, so the nearest one replaces those above it: Speed in
    /// OverrideMiddle has middle and not root.
    /// </summary>
    [AttributeUsage(AttributeTargets.All, AllowMultiple = false, Inherited = true)]
    public sealed class SingleAttribute(string tag) : Attribute
    {
        public string Tag { get; } = tag;
    }

    /// <summary>
    /// Must show on the member that declares it and vanish on an override.
    /// </summary>
    [AttributeUsage(AttributeTargets.All, Inherited = false)]
    public sealed class NotInheritedAttribute : Attribute;

    /// <summary>Records the listing type and member name, and keeps the record it was set up on.</summary>
    [AttributeUsage(AttributeTargets.All, Inherited = true)]
    public sealed class ListingHookAttribute : Attribute, AttributeSetupWithMemberDataInterface
    {
        /// <summary>
        /// Holds the record of the latest Setup call, which is how a shared instance would be
        /// noticed.
        /// </summary>
        public MemberInfoData? SeenBy { get; private set; }

        public void Setup(MemberInfoData MemData)
        {
            SeenBy = MemData;
            // ReflectedType names the type whose listing produced the member, whereas
            // DeclaringType would be HookRoot at every level. Without a current runtime nothing is
            // recorded.
            Engine.Runtime.CurrentOrNull?.GetOrCreateService(static _ => new CallRecorder())
                .Add(MemData.MemberInfo.ReflectedType!.Name + " " + MemData.Name);
        }
    }

    public class OverrideRoot
    {
        /// <summary>
        /// Stored as a flag of the field and not as an ordinary attribute. Reflection makes the
        /// attribute object from that flag, and the record must list it too.
        /// </summary>
        [NonSerialized]
        [Tag("root field")]
        public int Counted;

        public static int Shared;

        [Tag("root")]
        [Single("root")]
        [NotInherited]
        public virtual int Speed { get; set; }

        [Tag("root sealed")]
        public virtual int Sealed { get; set; }

        [Tag("root indexer")]
        public virtual int this[int index] => index;

        public static int SharedProperty { get; set; }

        public int Plain { get; set; }
    }

    public class OverrideMiddle : OverrideRoot
    {
        [Tag("middle")]
        [Single("middle")]
        public override int Speed { get; set; }

        /// <summary>
        /// The override adds a display name while still inheriting the tag of the base property.
        /// </summary>
        [DisplayName("Sealed Shown")]
        public sealed override int Sealed { get; set; }

        public override int this[int index] => index + 1;
    }

    public sealed class OverrideLeaf : OverrideMiddle
    {
        /// <summary>
        /// Declares no attributes, so everything it has comes from above: the tags middle and root,
        /// and the single value middle.
        /// </summary>
        public override int Speed { get; set; }

        public int Own { get; set; }
    }

    public class HidingRoot
    {
        [Tag("root hidden")]
        public int Hidden { get; set; }

        [Tag("root hidden field")]
        public int hiddenField;

        [Tag("root virtual")]
        public virtual int Renewed { get; set; }
    }

    public class HidingMiddle : HidingRoot
    {
        [Tag("new hidden")]
        public new int Hidden { get; set; }

        /// <summary>
        /// Reflection hides a base property of the same name and signature but not a base field, so
        /// this type lists hiddenField twice and the logged duplicate arises.
        /// </summary>
        public new int hiddenField;

        /// <summary>
        /// Starts a new virtual slot. An override in HidingLeaf therefore inherits the tag written
        /// here and not the one in HidingRoot.
        /// </summary>
        [Tag("new virtual")]
        public new virtual int Renewed { get; set; }
    }

    public sealed class HidingLeaf : HidingMiddle
    {
        public override int Renewed { get; set; }
    }

    /// <summary>
    /// Private members are listed for the type that declares them and not for its subclasses, so
    /// the records differ in content from level to level.
    /// </summary>
    public class PrivateRoot
    {
        [Tag("private field")]
        private int _secret;

        [Tag("protected field")]
        protected int guarded;

        [Tag("private")]
        private int Secret { get => _secret; set => _secret = value; }

        [Tag("protected")]
        protected virtual int Guarded { get => guarded; set => guarded = value; }

        /// <summary>
        /// Its setter is visible on this type but missing when the property is reflected through a
        /// subclass.
        /// </summary>
        public int Open { get; private set; }
    }

    public class PrivateMiddle : PrivateRoot
    {
        [Tag("middle private")]
        private int Secret { get; set; }

        protected override int Guarded { get; set; }
    }

    public sealed class PrivateLeaf : PrivateMiddle;

    /// <summary>
    /// Uses T directly and inside List&lt;T&gt;, beside a property that does not depend on it.
    /// </summary>
    public class GenericRoot<T>
    {
        [Tag("generic field")]
        public T? item;

        [Tag("generic value")]
        public virtual T? Value { get; set; }

        public int Count { get; set; }

        public List<T>? Items { get; set; }
    }

    public class ClosedMiddle : GenericRoot<int>
    {
        /// <summary>
        /// Overrides a property of type T with a plain int, so attributes must be inherited across
        /// a generic base.
        /// </summary>
        public override int Value { get; set; }
    }

    public sealed class ClosedGenericLeaf : ClosedMiddle;

    /// <summary>
    /// Used unbound by its test row. Its base is GenericRoot closed over this type's own T, which
    /// is a different type from the definition GenericRoot&lt;&gt;.
    /// </summary>
    public class OpenGenericLeaf<T> : GenericRoot<T>
    {
        public T? Extra { get; set; }
    }

    public interface IShaped
    {
        /// <summary>
        /// Attributes on an interface member do not pass to the class that implements it, so this
        /// tag must not reach Implicit in InterfaceRoot.
        /// </summary>
        [Tag("interface")]
        int Implicit { get; }

        int Explicit { get; }
    }

    public class InterfaceRoot : IShaped
    {
        [Tag("implicit")]
        public int Implicit => 1;

        /// <summary>
        /// An explicit implementation is private and carries the interface's name in its own, so
        /// only the record of this class can list it through reflection.
        /// </summary>
        [Tag("explicit")]
        int IShaped.Explicit => 2;

        [Tag("virtual implicit")]
        public virtual int Other { get; set; }
    }

    public sealed class InterfaceLeaf : InterfaceRoot, IShaped
    {
        public override int Other { get; set; }
    }

    /// <summary>
    /// Belongs to the type and must not turn up among the attributes of its members.
    /// </summary>
    [Tag("type")]
    public class MarkedRoot
    {
        [Tag("a")]
        [Tag("b")]
        [Single("only")]
        [NotInherited]
        public virtual int Many { get; set; }

        [Tag("a")]
        [Tag("b")]
        public int[]? field;
    }

    public class MarkedMiddle : MarkedRoot
    {
        /// <summary>
        /// Here the property ends up with the tags c, a and b, but with the single value replaced
        /// alone, and without the attribute that is not inherited.
        /// </summary>
        [Tag("c")]
        [Single("replaced")]
        public override int Many { get; set; }
    }

    public sealed class MarkedLeaf : MarkedMiddle;

    public class CovariantRoot
    {
        [Tag("shape")]
        public virtual object Shape => 0;
    }

    public sealed class CovariantLeaf : CovariantRoot
    {
        /// <summary>
        /// The return type is narrower than in the base, so the two signatures differ and
        /// reflection does not see the base property as overridden by this one.
        /// </summary>
        public override string Shape => "";
    }

    public class GenericGetterRoot<T>
    {
        [Tag("guarded")]
        protected virtual T? Guarded => default;
    }

    public class GenericGetterMiddle : GenericGetterRoot<string>
    {
        protected override string Guarded => "";
    }

    public sealed class GenericGetterLeaf : GenericGetterMiddle;

    public class AccessorRoot
    {
        public int counted;

        public int HeldByRoot { get; protected set; }

        public int Plain { get; private set; }

        /// <summary>
        /// Each body writes to a property of its own class, so the stored value reveals which one
        /// ran.
        /// </summary>
        public virtual int Turned { get => HeldByRoot; set => HeldByRoot = value; }
    }

    public sealed class AccessorLeaf : AccessorRoot
    {
        public int HeldByOverride { get; private set; }

        public override int Turned { get => HeldByOverride; set => HeldByOverride = value; }
    }

    public class HookRoot
    {
        [ListingHook]
        public int tally;

        [ListingHook]
        public int Watched { get; set; }
    }

    /// <summary>
    /// Declares nothing, so hooks recorded under its name stem from inherited members.
    /// </summary>
    public class HookMiddle : HookRoot;

    public sealed class HookLeaf : HookMiddle;
}
