using System.Reflection;
using Engine.Diagnostics;
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

public sealed class PropertyDelegateTests : EngineTestBase
{
    public static TheoryData<Type, string, Type> Families => new()
    {
        { typeof(AccessorOwner), nameof(AccessorOwner.Speed), typeof(PropertyDelegate<AccessorOwner, float>) },
        { typeof(IHasLabel), nameof(IHasLabel.Label), typeof(PropertyDelegate<IHasLabel, string>) },
        { typeof(ValueSample), nameof(ValueSample.Property), typeof(PropertyDelegateValueType<ValueSample, int>) },
        { typeof(AccessorOwner), "StaticReadOnly", typeof(PropertyDelegateStatic<AccessorOwner, int>) },
        {
            typeof(StaticHolder), nameof(StaticHolder.Value),
            typeof(PropertyDelegateStatic<,>).MakeGenericType(typeof(StaticHolder), typeof(int))
        },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void CreateDelegate_PicksFamilyByOwnerAndStaticness(Type owner, string name, Type expected) =>
        Assert.IsType(expected, PropertyDelegateBase.CreateDelegate(owner.GetProperty(name)!));

    [Fact]
    public void CreateDelegate_WithoutGetter_LogsAndGivesNull()
    {
        PropertyInfo property = typeof(AccessorOwner).GetProperty(nameof(AccessorOwner.WriteOnly))!;
        ExpectErrors("Couldnt create Delegate for Property: Int32 WriteOnly in ", "no get accessor");

        Assert.Null(PropertyDelegateBase.CreateDelegate(property));
        Assert.True(LogSink.Contains("Couldnt create Delegate for Property: Int32 WriteOnly in "
            + "Foundation.Tests.Reflection.MemberDelegates.AccessorOwner"));
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void SetValue_PrivateSetterOfBaseSeenThroughSubclass_Writes()
    {
        var accessor = Create<AccessorOwner, int>(nameof(AccessorBase.Secret));
        var owner = new AccessorOwner();

        Assert.Same(owner, accessor.SetValueObj(owner, 4));
        Assert.Equal(4, owner.Secret);
        accessor.SetValue(owner, 6);
        Assert.Equal(6, accessor.GetValue(owner));
    }

    [Fact]
    public void InterfaceProperty_ReadsAndWritesThroughImplementation()
    {
        var accessor = Create<IHasLabel, string?>(nameof(IHasLabel.Label));
        var owner = new AccessorOwner();

        accessor.SetValue(owner, "x");

        Assert.Equal("x", accessor.GetValue((object)owner));
    }

    [Fact]
    public void ValueTypeOwner_WritesReturnUpdatedCopiesAndLeavePassedBoxAlone()
    {
        var accessor = Create<ValueSample, int>(nameof(ValueSample.Property));
        var sample = new ValueSample(1);
        object boxed = new ValueSample(1);

        ValueSample updated = accessor.SetValue(sample, 5);
        object? newBox = accessor.SetValueObj(boxed, 8);

        Assert.Equal((1, 5), (sample.Value, updated.Value));
        Assert.Equal(8, ((ValueSample)newBox!).Value);
        Assert.Equal(1, ((ValueSample)boxed).Value);
        Assert.Equal(1, accessor.GetValueObj(boxed));
    }

    [Fact]
    public void ValueTypeOwner_SetToDefaultAndCopy_WriteIntoPassedBox()
    {
        MemberValueDelegate accessor = Create<ValueSample, int>(nameof(ValueSample.Property));
        object boxed = new ValueSample(3);

        accessor.SetToDefaultValue(boxed);
        Assert.Equal(0, ((ValueSample)boxed).Value);
        accessor.SetValueToValueOnOtherObject(boxed, new ValueSample(9));
        Assert.Equal(9, ((ValueSample)boxed).Value);
    }

    [Fact]
    public void StaticProperty_IgnoresTargetAndReturnsValueAfterWrite()
    {
        var accessor = (PropertyDelegateStatic<AccessorOwner, int>)Create<AccessorOwner, int>("StaticProperty");

        Assert.Equal(12, accessor.SetValueObj("anything", 12));
        Assert.Equal(12, accessor.GetValue((object)"anything"));
        Assert.Equal(12, accessor.GetStaticValue());
    }

    [Fact]
    public void SetStaticValue_WithoutSetter_Throws()
    {
        var accessor = (PropertyDelegateStatic<AccessorOwner, int>)Create<AccessorOwner, int>("StaticReadOnly");

        Assert.Equal(42, accessor.GetStaticValue());
        Assert.Throws<InvalidOperationException>(() => accessor.SetStaticValue(1));
    }

    [Fact]
    public void SetValueObj_UncastableValue_WarnsAndWritesDefault()
    {
        var accessor = Create<AccessorOwner, float>(nameof(AccessorOwner.Speed));
        var owner = new AccessorOwner { Speed = 2f };

        accessor.SetValueObj(owner, "fast");

        Assert.Equal(0f, owner.Speed);
        Assert.True(LogSink.Contains("Could not cast fast of type System.String as System.Single"));
    }

    [Fact]
    public void GetValue_GetterFails_ReachesCaller()
    {
        var accessor = Create<AccessorOwner, int>(nameof(AccessorOwner.Throwing));

        Assert.Throws<InvalidOperationException>(() => accessor.GetValue(new AccessorOwner()));
    }

    [Fact]
    public void ContextOperations_DefaultWithoutOwner_HandBackValueTypeOwnersOnly()
    {
        var classAccessor = Create<AccessorOwner, float>(nameof(AccessorOwner.Speed));
        var valueAccessor = Create<ValueSample, int>(nameof(ValueSample.Property));
        var source = new ContextSource { Value = 3 };

        Assert.Equal(0f, classAccessor.GetValueWithContext(source, 0));
        source.Target = new AccessorOwner();
        classAccessor.SetValueWithContext(source, 2.5f, 0);
        Assert.Equal(2.5f, classAccessor.GetValueWithContextObj(source, 0));
        Assert.DoesNotContain("back", source.Asked);

        source.Target = new ValueSample(1);
        valueAccessor.SetValueWithContext(source, (GetWithContextInterface<int>)source, 0);
        Assert.Equal(3, Assert.IsType<ValueSample>(source.HandedBack).Value);
    }

    public static TheoryData<object?, object?, bool, bool, bool, bool> Comparisons => new()
    {
        // label on owner, other value, emptyLists, nullOrEmptyStrings, is default, equals other
        { "", null, false, true, true, false },
        { "", "", false, true, true, true },
        { "", null, false, false, false, false },
        { null, null, false, false, true, true },
        { "a", "a", false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Comparisons_TextFlag_MatchesEmptyTextsOnly(
        object? label, object? other, bool lists, bool texts, bool isDefault, bool equal)
    {
        var accessor = Create<AccessorOwner, string?>(nameof(AccessorOwner.Label));
        var owner = new AccessorOwner { Label = (string?)label };

        Assert.Equal(isDefault, accessor.IsDefaultValueOn(owner, lists, texts));
        Assert.Equal(equal, accessor.IsEqualToValue(owner, other, lists, texts));
        var otherOwner = new AccessorOwner { Label = (string?)other };
        Assert.Equal(equal, accessor.IsValueOnOtherObjectEqual(owner, otherOwner, lists, texts));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void IsDefaultValueOn_EmptyList_CountsOnlyWithListFlag(bool emptyListsEqual, bool expected)
    {
        var accessor = Create<AccessorOwner, List<int>?>(nameof(AccessorOwner.Items));
        var owner = new AccessorOwner { Items = [] };

        Assert.Equal(expected, accessor.IsDefaultValueOn(owner, emptyListsEqual, false));
        var otherOwner = new AccessorOwner { Items = [] };
        Assert.Equal(expected, accessor.IsValueOnOtherObjectEqual(owner, otherOwner, emptyListsEqual, false));
    }

    [Fact]
    public void ToString_NamesClassAndForMostFamiliesTheProperty()
    {
        var plain = Create<AccessorOwner, float>(nameof(AccessorOwner.Speed));
        var value = Create<ValueSample, int>(nameof(ValueSample.Property));

        Assert.Equal(plain.GetType().ToString(), plain.ToString());
        Assert.EndsWith("-Int32 Property", value.ToString());
    }

    private static PropertyDelegateBase<TOwner, TValue> Create<TOwner, TValue>(string name) =>
        Assert.IsAssignableFrom<PropertyDelegateBase<TOwner, TValue>>(
            PropertyDelegateBase.CreateDelegate(typeof(TOwner).GetProperty(name)!));
}
