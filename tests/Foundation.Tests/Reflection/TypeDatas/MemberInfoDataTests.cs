/*
 * Covers the member records PropertyInfoData and FieldInfoData from their flags, names and
 * attributes to accessors, values and display text. Some tests construct a record straight from a
 * reflected member. Others go through TypeData.GetTypeData where the declaring record, inheritance
 * or setup hooks matter. Refusals and failures are observed in LogSink and hook calls in Calls,
 * while the nested types at the end supply one member for each case.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using MemberDelegates;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

public sealed class MemberInfoDataTests : EngineTestBase
{
    /// <summary>
    /// Both the name and the parameters count. PlainItem has the name without index parameters, and
    /// RenamedIndexer has the parameters under another name, so both give false.
    /// </summary>
    [Theory]
    [InlineData(typeof(WithIndexer), "Item", true)]
    [InlineData(typeof(PlainItem), "Item", false)]
    [InlineData(typeof(RenamedIndexer), "Cell", false)]
    public void IsIndexer_OnlyAnItemWithIndexParameters(Type owner, string name, bool expected) =>
        Assert.Equal(expected, new PropertyInfoData(owner.GetProperty(name, ReflectionUtils.AllMembers)!).IsIndexer);

    /// <summary>
    /// Each static row has a single accessor, one a setter and the other a getter, so the static
    /// flag must be found on either. The public flag needs a public getter: a missing or private
    /// one gives false, even beside a public setter.
    /// </summary>
    [Theory]
    [InlineData(nameof(Flags.WriteOnly), false, false)]
    [InlineData(nameof(Flags.StaticWriteOnly), true, false)]
    [InlineData(nameof(Flags.StaticReadOnly), true, true)]
    [InlineData(nameof(Flags.PrivateGetter), false, false)]
    [InlineData(nameof(Flags.Normal), false, true)]
    public void PropertyFlags_FollowSetterForStaticAndGetterForPublic(string name, bool isStatic, bool isPublic)
    {
        var record = new PropertyInfoData(typeof(Flags).GetProperty(name, ReflectionUtils.AllMembers)!);

        Assert.Equal(isStatic, record.IsStatic);
        Assert.Equal(isPublic, record.IsPublic);
    }

    [Fact]
    public void Record_HasNameNumberDeclaringRecordAndInheritedAttributes()
    {
        // Building Derived also creates the record of Base, which is why the later lookup that may
        // not create one still finds it.
        TypeData derived = TypeData.GetTypeData(typeof(Derived), createIfNotExisting: true)!;

        PropertyInfoData property = derived.Properties[nameof(Derived.Speed)];

        Assert.Equal(MB5Hasher.StringToInt("Speed"), property.NameNum);
        Assert.Same(derived, property.DeclaredBy);
        // The override has no description of its own, so this text comes from the property in
        // Base.
        Assert.Equal("base speed", property.GetDescription);
        Assert.Equal("Speed-TypeDatas.PropertyInfoData", property.ToString());
        Assert.Same(TypeData.GetTypeData(typeof(Base), false), derived.Properties[nameof(Base.Plain)].DeclaredBy);
        // An inherited member belongs to Base's record but keeps the PropertyInfo that was
        // reflected through Derived.
        Assert.Equal(typeof(Derived), derived.Properties[nameof(Base.Plain)].PropertyInfo.ReflectedType);
        // Without a display name the text is made from the member name: an underscore becomes a
        // space and a space goes before a capital, so moveSpeed_max reads as move Speed max.
        Assert.Equal("move Speed max", derived.Fields["moveSpeed_max"].GetNameOrDisplayName);
        Assert.Equal("Shown", derived.Fields["hidden"].GetNameOrDisplayName);
    }

    /// <summary>
    /// A property's own attributes come before those of the base. SetterOnly has no getter, so its
    /// base property has to be found through the setter. The Hidden and FromInterface rows show
    /// that neither a hidden property nor an interface passes its attributes on.
    /// </summary>
    [Theory]
    [InlineData(nameof(ShapeDerived.Plain), new[] { "plain a", "plain b" })]
    [InlineData(nameof(ShapeDerived.Overridden), new[] { "own", "base" })]
    [InlineData(nameof(ShapeDerived.SetterOnly), new[] { "base setter" })]
    [InlineData(nameof(ShapeDerived.Sealed), new[] { "sealed", "base sealed" })]
    [InlineData(nameof(ShapeDerived.Hidden), new[] { "new" })]
    [InlineData(nameof(ShapeDerived.FromInterface), new[] { "implemented" })]
    [InlineData("Item", new[] { "own indexer", "base indexer" })]
    public void PropertyAttributes_AreTheInheritedOnesInOrder_ForEveryShapeOfProperty(string name, string[] expected)
    {
        // Every row is declared in ShapeDerived itself, and the flag keeps base properties of the
        // same name out of the lookup.
        PropertyInfo property = typeof(ShapeDerived).GetProperty(name, ReflectionUtils.AllMembers | BindingFlags.DeclaredOnly)!;

        var record = new PropertyInfoData(property);

        Assert.Equal(expected, record.GetAttributesInterface<OldNameAttribute>().Select(a => a.OldName));
        // The record must agree with the platform's own inherited lookup for all attributes, in
        // the same order.
        Assert.Equal(Attribute.GetCustomAttributes(property, inherit: true), record.Attributes);
    }

    [Fact]
    public void AttributeQueries_MatchClassesAndInterfacesInOrder()
    {
        var record = new PropertyInfoData(typeof(Formatted).GetProperty(nameof(Formatted.Ratio))!);

        // Ratio carries the percentage attribute, which is found here through its interface and
        // below through its base class.
        Assert.IsType<DisplayFloatAsPercentageAttribute>(record.GetAttributeInterface<ValueToStringAttributeInterface>());
        Assert.True(record.HasAttribute<FloatToStringFormatAttribute>());
        Assert.True(record.TryGetAttribute(out OldNameAttribute? oldName));
        Assert.Equal("rate", oldName.OldName);
        Assert.Equal(["rate", "share"], record.GetAttributesInterface<OldNameAttribute>().Select(a => a.OldName));
        Assert.Equal(2, record.EnumerateAttributes<OldNameAttribute>().Count());
        Assert.Null(record.GetAttribute<DescriptionAttribute>());
        Assert.Equal(typeof(float), record.ReturnType);
    }

    [Fact]
    public void MemberHooks_RunInOrderAtBuild_AFailingOneIsLoggedAndTheRestRun()
    {
        ExpectErrors("Error running AttributeSetupWithMemberDataInterface ", "hook b failed");
        PropertyInfoData record = TypeData.GetTypeData(typeof(Hooked), createIfNotExisting: true)!.Properties["Watched"];
        // The build has already run the declared hooks. An attribute added afterwards has its hook
        // run at once, against the same record.
        record.AddAttribute(new MemberHookAttribute("added"));
        // This overload creates the attribute through its parameterless constructor, which sets
        // the tag to created.
        MemberHookAttribute created = record.AddAttribute<MemberHookAttribute>();

        // Hook b throws before it records anything, so it is absent here while c still runs.
        Assert.Equal(["a Watched", "c Watched", "added Watched", "created Watched"], Calls.Entries);
        Assert.Same(created, record.Attributes[^1]);
        Assert.Equal(
            "Error running AttributeSetupWithMemberDataInterface Foundation.Tests.Reflection.TypeDatas.MemberHookAttribute"
            + " on Watched-TypeDatas.PropertyInfoData",
            LogSink.Snapshot()[0].Message);
        // One failure makes two log entries, first the text naming the attribute and member, then
        // the exception.
        Assert.Equal("hook b failed", LogSink.Snapshot()[1].Exception?.Message);
    }

    [Fact]
    public void GetPropertyDelegate_MadeOnceAndKept()
    {
        var record = new PropertyInfoData(typeof(Formatted).GetProperty(nameof(Formatted.Ratio))!);

        PropertyDelegateBase? accessor = record.GetPropertyDelegate();

        Assert.NotNull(accessor);
        Assert.Same(accessor, record.GetPropertyDelegate());
        // The general request for a value delegate must hand out the same kept accessor as the
        // property-specific one.
        Assert.Same(accessor, record.GetValueDelegate());
        Assert.True(record.CanCreateDelegate());
    }

    // Reference values are read without the typed accessor; the values must be the accessor's, overrides included.
    [Theory]
    [InlineData(typeof(ReadBase), nameof(ReadBase.Name), "base")]
    [InlineData(typeof(ReadLeaf), nameof(ReadBase.Name), "leaf")]
    [InlineData(typeof(ReadLeaf), nameof(ReadBase.Tag), "tag")]
    [InlineData(typeof(ReadLeaf), nameof(ReadBase.Count), 3)]
    [InlineData(typeof(ReadLeaf), nameof(ReadBase.Nothing), null)]
    public void GetValueObj_ReadsWhatTheAccessorReads(Type owner, string name, object? expected)
    {
        TypeData record = TypeData.GetTypeData(owner, createIfNotExisting: true)!;
        PropertyInfoData property = record.Properties[name];
        // The instance has the row's own type, so the ReadLeaf rows also run getters declared in
        // ReadBase on a derived object.
        object target = Activator.CreateInstance(owner)!;

        Assert.Equal(expected, property.GetValueObj(target));
        // The repeated read checks that whatever the first one leaves in the record still gives
        // the same value.
        Assert.Equal(expected, property.GetValueObj(target));
        Assert.Equal(expected, property.GetPropertyDelegate()!.GetValueObj(target));
    }

    [Fact]
    public void GetValueObj_OfAnotherType_WarnsAsTheAccessorDoes()
    {
        PropertyInfoData property = TypeData.GetTypeData(typeof(ReadBase), createIfNotExisting: true)!
            .Properties[nameof(ReadBase.Name)];

        // The cast to the owner type fails with a warning and yields null, so the read then ends
        // in a null reference and not in an invalid cast.
        Assert.Throws<NullReferenceException>(() => property.GetValueObj("a text"));

        Assert.Contains(LogSink.Snapshot(), e => e.Message.StartsWith("Could not cast", StringComparison.Ordinal));
    }

    /// <summary>
    /// Value and _value sit in the same generic owner as the others but report their own type T, so
    /// the member type is checked before the owner.
    /// </summary>
    [Theory]
    [InlineData(nameof(GenericOwner<int>.Count), "Cant create Property Accessor: ReflectedType ")]
    [InlineData(nameof(GenericOwner<int>.Value), "Cant create Property Accessor: PropertyType T has generic parameters")]
    [InlineData("_count", "Cant create FieldAccessor: ReflectedType ")]
    [InlineData("_value", "Cant create FieldAccessor: PropertyType T has generic parameters")]
    public void Accessor_OfGenericTypeThroughItsRecord_IsRefusedAtEveryRequest(string member, string message)
    {
        // The request is for GenericOwner<int>, yet the record's members are those of
        // GenericOwner<>, as the message checked at the end shows. That is why even the plain int
        // Count is refused.
        TypeData record = TypeData.GetTypeData(typeof(GenericOwner<int>), createIfNotExisting: true)!;
        Assert.True(record.TryGetMember(member, checkOldNames: false, out MemberWithValueInfoData? data));
        ExpectError(message);

        Assert.False(data.CanCreateDelegate());
        Assert.Null(data.GetValueDelegate());
        Assert.Null(data.GetValueDelegate());

        // Two requests give exactly two errors: a refusal is logged again each time, and
        // CanCreateDelegate answers without logging.
        Assert.Equal(2, LogSink.Snapshot().Count(e =>
            e.Level == LogLevel.Error && e.Message.StartsWith(message, StringComparison.Ordinal)));
        // The longer check suits the rows about the owner type, whose message goes on with the
        // open generic type.
        if (message.EndsWith("ReflectedType ", StringComparison.Ordinal))
        {
            Assert.True(LogSink.Contains(message + typeof(GenericOwner<>) + " has generic parameters"));
        }
    }

    [Fact]
    public void GetFieldAccessor_FactoryFailure_IsTriedAgainOnTheNextRequest()
    {
        // A Span cannot be a type argument of an ordinary generic class, so creating the accessor
        // fails inside the factory and not at an earlier check.
        var record = new FieldInfoData(typeof(SpanHolder).GetField(nameof(SpanHolder.Items))!);
        ExpectErrors("Couldnt create Delegate for Field: ", "violates the constraint");

        Assert.Null(record.GetFieldAccessor());
        Assert.Null(record.GetFieldAccessor());

        // Two entries show that the failure is not remembered, in contrast to an accessor that was
        // made and is then kept.
        Assert.Equal(2, LogSink.Snapshot().Count(e =>
            e.Message.StartsWith("Couldnt create Delegate for Field: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// One row for each way to a text: a format attribute, a null value that gives empty text, the
    /// value's own display name, and its plain text.
    /// </summary>
    public static TheoryData<string, object, string> ValueTexts => new()
    {
        { nameof(Formatted.Ratio), new Formatted { Ratio = 0.5f }, "50 %" },
        { nameof(Formatted.Label), new Formatted(), "" },
        { nameof(Formatted.Named), new Formatted { Named = new NamedValue() }, "Shown Name" },
        { nameof(Formatted.Count), new Formatted { Count = 7 }, "7" },
    };

    [Theory]
    [MemberData(nameof(ValueTexts))]
    public void GetValueToString_FormatsThroughAttributeDisplayNameOrText(string member, object owner, string expected)
    {
        var record = new PropertyInfoData(typeof(Formatted).GetProperty(member)!);

        Assert.Equal(expected, record.GetValueToString(owner));
    }

    [Fact]
    public void GetValueToString_WithoutAccessor_IsEmpty()
    {
        var record = new PropertyInfoData(typeof(Flags).GetProperty(nameof(Flags.WriteOnly))!);
        ExpectErrors("Couldnt create Delegate for Property: Int32 WriteOnly", "no get accessor");

        // Without a getter no accessor can be made, so the text falls back to empty and the caller
        // sees no exception.
        Assert.Equal("", record.GetValueToString(new Flags()));
    }

    public sealed class WithIndexer
    {
        public int this[int index] => index;
    }

    public sealed class PlainItem
    {
        public int Item => 0;
    }

    public sealed class RenamedIndexer
    {
        /// <summary>
        /// Changes the indexer's name in the metadata from Item to Cell, so a lookup for Item would
        /// not find it.
        /// </summary>
        [IndexerName("Cell")]
        public int this[int index] => index;
    }

    public sealed class Flags
    {
        public static int StaticWriteOnly
        {
            set => _ = value;
        }

        public static int StaticReadOnly => 0;

        public int WriteOnly
        {
            set => _ = value;
        }

        public int PrivateGetter { private get; set; }

        public int Normal { get; set; }
    }

    public class Base
    {
        [DescriptionInherited("base speed")]
        public virtual float Speed { get; set; }

        public int Plain { get; set; }
    }

    public sealed class Derived : Base
    {
        public float moveSpeed_max;

        [DisplayName("Shown")]
        public int hidden;

        /// <summary>
        /// Left without attributes on purpose of the inheritance test: adding a description here
        /// would replace the inherited one.
        /// </summary>
        public override float Speed { get; set; }
    }

    public interface IShape
    {
        [OldName("interface")]
        int FromInterface { get; }
    }

    public class ShapeBase
    {
        [OldName("base")]
        public virtual int Overridden { get; set; }

        [OldName("base setter")]
        public virtual int SetterOnly { get; set; }

        [OldName("base sealed")]
        public virtual int Sealed { get; set; }

        [OldName("hidden base")]
        public virtual int Hidden { get; set; }

        [OldName("base indexer")]
        public virtual int this[int index] => index;
    }

    public class ShapeDerived : ShapeBase, IShape
    {
        [OldName("plain a")]
        [OldName("plain b")]
        public int Plain { get; set; }

        [OldName("own")]
        public override int Overridden { get; set; }

        /// <summary>
        /// Overrides the setter alone, so the property reflected on this type has no getter.
        /// </summary>
        public override int SetterOnly
        {
            set => _ = value;
        }

        [OldName("sealed")]
        public sealed override int Sealed { get; set; }

        /// <summary>
        /// Hides the base property without overriding it, which ends the chain of inherited
        /// attributes.
        /// </summary>
        [OldName("new")]
        public new int Hidden { get; set; }

        [OldName("implemented")]
        public int FromInterface => 0;

        [OldName("own indexer")]
        public override int this[int index] => index + 1;
    }

    public sealed class NamedValue : DisplayNameInterface
    {
        public string GetNameOrDisplayName => "Shown Name";
    }

    public sealed class Formatted
    {
        [DisplayFloatAsPercentage(0)]
        [OldName("rate")]
        [OldName("share")]
        public float Ratio { get; set; }

        public string? Label { get; set; }

        public NamedValue? Named { get; set; }

        public int Count { get; set; }
    }

    public sealed class Hooked
    {
        /// <summary>
        /// The letters give the expected order of the hooks, with the failing one in the middle so
        /// that a later hook shows whether the rest still run.
        /// </summary>
        [MemberHook("a")]
        [MemberHook("b", fail: true)]
        [MemberHook("c")]
        public int Watched { get; set; }
    }

    public class ReadBase
    {
        public virtual string Name => "base";

        /// <summary>
        /// Typed as object but holding a string, so the read must return the stored value
        /// unchanged.
        /// </summary>
        public object Tag { get; } = "tag";

        public int Count => 3;

        public string? Nothing => null;
    }

    public sealed class ReadLeaf : ReadBase
    {
        public override string Name => "leaf";
    }

    public sealed class GenericOwner<T>
    {
        private int _count;
        private T? _value;

        public int Count => _count;

        public T? Value => _value;

        public void Set(int count, T value)
        {
            _count = count;
            _value = value;
        }
    }

    /// <summary>
    /// Only a ref struct may have a Span as an instance field, so the sample has to be one too.
    /// </summary>
    public ref struct SpanHolder
    {
        public Span<int> Items;
    }
}
