/*
 * Tests the accessors that FieldDelegateBase.CreateDelegate builds from a FieldInfo: FieldDelegate
 * for instance fields and FieldDelegateStatic for static ones. Most tests get an accessor through
 * Create, write through its typed or untyped methods, and read the owner directly to confirm the
 * result. Class and struct owners are both covered because a struct is copied on a typed write but
 * changed in its box on an untyped one. Tests that write static state use a field of their own, as
 * tests run in parallel.
 */
using System.Reflection;
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

public sealed class FieldDelegateTests : EngineTestBase
{
    /// <summary>
    /// Owner, field name and expected accessor class. A constant counts as static in reflection, so
    /// it lands in the static family with the static readonly field.
    /// </summary>
    public static TheoryData<Type, string, Type> Families => new()
    {
        { typeof(AccessorOwner), nameof(AccessorOwner.Count), typeof(FieldDelegate<AccessorOwner, int>) },
        { typeof(ValueSample), nameof(ValueSample.Value), typeof(FieldDelegate<ValueSample, int>) },
        { typeof(AccessorOwner), nameof(AccessorOwner.StaticFixed), typeof(FieldDelegateStatic<AccessorOwner, int>) },
        { typeof(AccessorOwner), nameof(AccessorOwner.Constant), typeof(FieldDelegateStatic<AccessorOwner, int>) },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void CreateDelegate_PicksFamilyByStaticness(Type owner, string name, Type expected) =>
        Assert.IsType(expected, FieldDelegateBase.CreateDelegate(owner.GetField(name)!));

    [Fact]
    public void CreateDelegate_UnsupportedOwner_LogsAndGivesNull()
    {
        // Span<int> and its owner are ref structs, which cannot be type arguments of the accessor
        // class, so making the generic type fails and is logged.
        FieldInfo field = typeof(SpanHolder).GetField(nameof(SpanHolder.Span))!;
        ExpectErrors("Couldnt create Delegate for Field: System.Span`1[System.Int32] Span", "violates the constraint");

        Assert.Null(FieldDelegateBase.CreateDelegate(field));
        Assert.True(LogSink.Contains("Couldnt create Delegate for Field: System.Span`1[System.Int32] Span"));
    }

    /// <summary>
    /// The last value is IsWriteReady before PrepareWrite. The readonly field reports true from the
    /// start, as it has no writer left to build.
    /// </summary>
    [Theory]
    [InlineData(typeof(AccessorOwner), nameof(AccessorOwner.Count), false)]
    [InlineData(typeof(ValueSample), nameof(ValueSample.Value), false)]
    [InlineData(typeof(AccessorOwner), nameof(AccessorOwner.Fixed), true)]
    public void PrepareWrite_BuildsTheWriter_ThatThenWritesAsOneBuiltAtTheWrite(Type owner, string name, bool readyBefore)
    {
        FieldInfo field = owner.GetField(name)!;
        // Built directly from the field rather than through CreateDelegate, so the readiness check
        // sees an accessor nothing has written through.
        var accessor = (MemberValueDelegate)Activator.CreateInstance(
            typeof(FieldDelegate<,>).MakeGenericType(owner, typeof(int)), field)!;
        Assert.Equal(readyBefore, accessor.IsWriteReady);

        accessor.PrepareWrite();
        // The owner is created inline, so the returned object is the only way to reach what was
        // written; for ValueSample it is the box.
        object? written = accessor.SetValueObj(Activator.CreateInstance(owner), 7);

        Assert.True(accessor.IsWriteReady);
        Assert.Equal(7, field.GetValue(written));
    }

    [Fact]
    public void InstanceField_ReadsAndWritesTyped()
    {
        var accessor = Create<AccessorOwner, int>(nameof(AccessorOwner.Count));
        var owner = new AccessorOwner();

        Assert.Same(owner, accessor.SetValue(owner, 4));
        Assert.Equal(4, accessor.GetValue(owner));
        Assert.Same(owner, accessor.SetValueObj(owner, 6));
        Assert.Equal(6, accessor.GetValueObj(owner));
    }

    [Fact]
    public void UntypedReads_GiveTheFieldsValue_BeforeAndAfterTheAccessorIsCompiled()
    {
        // The first untyped reads go through reflection and later ones through the compiled reader; both must agree,
        // for reference and value-type owners, and a wrong owner reads as no owner, as it always did.
        var accessor = Create<AccessorOwner, int>(nameof(AccessorOwner.Count));
        // Struct counterpart of the accessor above, read through a box whose value stays 3
        // throughout.
        var valueAccessor = Create<ValueSample, int>(nameof(ValueSample.Value));
        var owner = new AccessorOwner();
        object boxed = new ValueSample(3);
        var seen = new List<(object?, object?)>();

        // The field changes every round, so a reader that returned an old value would break the
        // sequence. The 200 rounds are meant to span both ways of reading.
        for (int i = 0; i < 200; i++)
        {
            accessor.SetValue(owner, i);
            seen.Add((accessor.GetValueObj(owner), valueAccessor.GetValueObj(boxed)));
        }

        Assert.Equal(Enumerable.Range(0, 200).Select(i => ((object?)i, (object?)3)), seen);
        // A boxed ValueSample is not an AccessorOwner, so the read fails just as it would for a
        // null owner.
        Assert.Throws<NullReferenceException>(() => accessor.GetValueObj(boxed));
    }

    [Fact]
    public void ReadOnlyField_HasNoSetterButUntypedAndTypedWritesReachIt()
    {
        // The cast to the concrete class is needed to look at Set.
        var accessor = (FieldDelegate<AccessorOwner, int>)Create<AccessorOwner, int>(nameof(AccessorOwner.Fixed));
        var owner = new AccessorOwner();

        accessor.SetValueObj(owner, 7);
        AccessorOwner returned = accessor.SetValue(owner, 8);

        // A null Set is normal for a readonly field: the writes above took another route, so
        // callers cannot use Set to decide whether a field can be written.
        Assert.Null(accessor.Set);
        Assert.Same(owner, returned);
        Assert.Equal(8, owner.Fixed);
    }

    [Fact]
    public void ValueTypeOwner_SetValueReturnsCopy_SetValueObjChangesBoxInPlace()
    {
        var accessor = (FieldDelegate<ValueSample, int>)Create<ValueSample, int>(nameof(ValueSample.Value));
        var sample = new ValueSample(1);
        object boxed = new ValueSample(1);

        // The struct is passed by value, so sample keeps 1 and only the returned copy holds 5.
        // Callers must use the return value or the write is lost.
        ValueSample updated = accessor.SetValue(sample, 5);
        object? result = accessor.SetValueObj(boxed, 9);

        Assert.Null(accessor.Set);
        Assert.Equal((1, 5), (sample.Value, updated.Value));
        // The untyped write returns the same box it was given, now holding 9.
        Assert.Same(boxed, result);
        Assert.Equal(9, ((ValueSample)boxed).Value);
    }

    [Fact]
    public void ValueTypeOwner_SetToDefault_WritesIntoPassedBox()
    {
        MemberValueDelegate accessor = Create<ValueSample, int>(nameof(ValueSample.Value));
        object boxed = new ValueSample(3);

        // Nothing is returned here, so the change must land in the passed box: Value goes from 3
        // to 0.
        accessor.SetToDefaultValue(boxed);

        Assert.Equal(0, ((ValueSample)boxed).Value);
    }

    [Fact]
    public void StaticField_ReadsAndWritesIgnoringTarget()
    {
        var accessor = Create<AccessorOwner, int>(nameof(AccessorOwner.StaticField));

        // The string is no AccessorOwner, yet it is accepted and handed back unchanged because a
        // static field needs no owner.
        Assert.Equal("t", accessor.SetValueObj("t", 21));
        Assert.Equal(21, AccessorOwner.StaticField);
        Assert.Equal(21, accessor.GetValueObj(null));
    }

    [Fact]
    public void StaticReadOnlyAndConstant_ReadButDoNotWrite()
    {
        var fixedField = Create<AccessorOwner, int>(nameof(AccessorOwner.StaticFixed));
        var constant = Create<AccessorOwner, int>(nameof(AccessorOwner.Constant));

        Assert.Equal(9, fixedField.GetValue(new AccessorOwner()));
        // The cast makes the argument an object, so overload resolution does not treat null as an
        // AccessorOwner.
        Assert.Equal(3, constant.GetValue((object?)null));
        // A constant has no storage to write to, and this failure is thrown to the caller instead
        // of being logged.
        Assert.Throws<FieldAccessException>(() => constant.SetValue(new AccessorOwner(), 4));
    }

    [Fact]
    public void GetFieldDelegate_PrivateFieldOfBase_IsFoundAndWritten()
    {
        // Reflection on a derived type does not return private fields of its base, so the lookup
        // has to walk up. The accessor's owner type is therefore AccessorBase, though the search
        // starts at AccessorOwner.
        var accessor = ReflectionUtils.GetFieldDelegate<FieldDelegate<AccessorBase, int>>(
            typeof(AccessorOwner), "_hidden", true);
        var owner = new AccessorOwner();

        accessor!.SetValue(owner, 5);

        Assert.Equal(5, owner.Hidden);
    }

    [Fact]
    public void CopyAndCompare_BetweenOwners()
    {
        var accessor = Create<AccessorOwner, Engine.Component?>(nameof(AccessorOwner.Part));
        var part = new Engine.GameObject("part").Transform;
        var from = new AccessorOwner { Part = part };
        var to = new AccessorOwner();

        // The part is compared with null, so they differ until the copy, which goes from the
        // second argument to the first.
        Assert.False(accessor.IsValueOnOtherObjectEqual(to, from, false, false));
        accessor.SetValueToValueOnOtherObject(to, from);

        Assert.Same(part, to.Part);
        Assert.True(accessor.IsEqualToValue(to, part, false, false));
        accessor.SetToDefaultValue(to);
        Assert.True(accessor.IsDefaultValueOn(to, false, false));
    }

    [Fact]
    public void ToString_NamesClassAndField()
    {
        var accessor = Create<AccessorOwner, int>(nameof(AccessorOwner.Count));

        Assert.Equal(accessor.GetType() + "-Int32 Count", accessor.ToString());
    }

    /// <summary>
    /// GetField without flags finds public fields only, so private ones cannot be reached through
    /// this helper. The assertion also fails the test if creation gave null or another value type.
    /// </summary>
    private static FieldDelegateBase<TOwner, TValue> Create<TOwner, TValue>(string name) =>
        Assert.IsAssignableFrom<FieldDelegateBase<TOwner, TValue>>(
            FieldDelegateBase.CreateDelegate(typeof(TOwner).GetField(name)!));
}
