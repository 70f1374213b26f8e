/*
 * Checks the rules particular to each typed variable: which values it accepts, what key it derives
 * and what it writes to the wire. The constructor prepares a peer and a fresh holder, and most
 * tests set one of the holder's variables and compare its real value with its saved key. Round
 * trips go through WirePayload, which packs with one delegate and hands back a packer to read
 * from. Refusals differ by kind: a wrong type or asset leaves the variable empty, while a wrong
 * variable kind throws and leaves the old value.
 */
using BitPacking;
using Engine;
using Net.Tests.Persistence;
using Net.Tests.Support;
using Net.Tests.Variables;
using Net.Tests.Variables.Typed;
using NetVariables;
using TestSupport;

namespace Net.Tests.Values;

public sealed class TypedSavedVariableTests : EngineTestBase
{
    private readonly NetTestPeer _peer;
    private readonly SavedTypeHolder _holder;

    public TypedSavedVariableTests()
    {
        NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
        _peer = new NetTestPeer();
        _holder = _peer.Create<SavedTypeHolder>("Holder");
    }

    [Fact]
    public void TypeVariable_RefusesATypeOfAnotherKind_AndClearsItHere()
    {
        // SlidingDoorComponent derives from DoorComponent, so it is accepted, and the key is the
        // full name of the subclass, not of the base.
        _holder.DoorType.SetValueLocal<SlidingDoorComponent>();
        Assert.Equal((typeof(SlidingDoorComponent), typeof(SlidingDoorComponent).FullName),
            (_holder.DoorType.Value, _holder.DoorType.SavedValue));

        ExpectError("Incorrect type assigned on ");
        // The refused type does not leave the former one in place: value and key both end up null.
        _holder.DoorType.SetValueLocal(typeof(LockComponent));

        Assert.Null(_holder.DoorType.Value);
        Assert.Null(_holder.DoorType.SavedValue);
    }

    [Fact]
    public void ValueGivenAtConstruction_GetsItsKeyAtSetup()
    {
        // A second holder is created so that PresetType goes through setup, which fills in the
        // key.
        SavedTypeHolder holder = _peer.Create<SavedTypeHolder>("Second");

        Assert.Equal(typeof(DoorComponent).FullName, holder.PresetType.SavedValue);
        // Without setup the same constructor argument leaves the key null, so code that reads
        // SavedValue early must not rely on it.
        Assert.Null(new TypeVariable(typeof(DoorComponent)).SavedValue);
    }

    [Theory]
    [InlineData("No.Such.Type", true, "Missing: No.Such.Type")]
    [InlineData("", false, "")]
    public void TypeVariable_AnUnknownNameIsMissing_AnEmptyNameIsNothing(string name, bool missing, string display)
    {
        // A name that resolves to no type is kept as a missing key, whereas the empty name counts
        // as no value and displays as nothing.
        _holder.AnyType.SetSavedValue(name, false, true);

        Assert.Equal((missing, display), (_holder.AnyType.IsMissingRealValue(), _holder.AnyType.ValueToStringDisplay()));
    }

    [Fact]
    public void EnumVariable_SetFromANumberWithoutAType_KeepsOnlyTheKey()
    {
        Assert.Equal("", _holder.AnyEnum.ValueToStringDisplay());

        // No enumeration is known yet, so 5 cannot become a real value; it is stored with an empty
        // type name, which is why the display shows nothing between the two colons.
        _holder.AnyEnum.SetValueInt(5, false);

        Assert.Equal(new EnumReference("", 5), _holder.AnyEnum.SavedValue);
        Assert.True(_holder.AnyEnum.IsMissingRealValue());
        Assert.Equal("Missing: EnumReference::5", _holder.AnyEnum.ValueToStringDisplay());
    }

    [Fact]
    public void EnumVariable_WithAKnownType_SetsTheNumberInThatEnumeration()
    {
        _holder.AnyEnum.SetValueLocal(Shade.DarkRed);

        // The type comes from the value already held: Shade.DarkRed is set, so 3 is read as
        // Shade.LightBlue and the key takes the full name of Shade.
        _holder.AnyEnum.SetValueInt(3, false);

        Assert.Equal(Shade.LightBlue, _holder.AnyEnum.Value);
        Assert.Equal(new EnumReference(typeof(Shade).FullName, 3), _holder.AnyEnum.SavedValue);
        Assert.Equal("Light Blue", _holder.AnyEnum.ValueToStringDisplay());
    }

    [Fact]
    public void TypedEnumVariable_KeepsNumbersNoMemberHas_AndTravelsAsItsNumber()
    {
        // Shade has no member numbered 7, yet the number is kept as (Shade)7 and not rejected or
        // treated as missing.
        _holder.Shade.SetValueInt(7, false);
        Assert.Equal(((Shade)7, 7), (_holder.Shade.Value, _holder.Shade.SavedValue));

        _holder.Tiny.SetValueLocal(TinyShade.Below);
        // An sbyte enumeration still travels as a full int, and the sign survives: -3 is written
        // and Below is read back.
        Assert.Equal(WirePayload.Hex(p => p.WriteInt(-3)), WirePayload.Hex(_holder.Tiny.PackIntoByteCurrentValue));
        Assert.Equal(TinyShade.Below, _holder.Tiny.ReadPackedBytes(WirePayload.RoundTrip(p => p.WriteInt(-3))));
        Assert.False(_holder.Tiny.IsMissingRealValue());

        _holder.High.SetValueLocal(ByteShade.High);
        // A byte above 127 must stay 200 in the int key and must not wrap to a negative number.
        Assert.Equal(200, _holder.High.SavedValue);
        Assert.Equal(ByteShade.High, _holder.High.SavedValueToReal(200));
        // EnumToInt accepts null and gives 0 for it.
        Assert.Equal((200, -1, 0), (EnumVariableInterface.EnumToInt(ByteShade.High), EnumVariableInterface.EnumToInt(LongShade.Top),
            EnumVariableInterface.EnumToInt(null)));
    }

    [Fact]
    public void PackingKeysOfEnumsAndObjects_AllocatesNothing()
    {
        // Values are set before measuring, so only the packing itself counts towards the allocated
        // bytes.
        _holder.Shade.SetValueLocal(Shade.DarkRed);
        _holder.Obj.SetValueLocal(SavedDoors.Door(12).GetNetGameObjectSaved());
        _holder.Door.SetValueLocal(SavedDoors.Door(13));
        var packer = new BitPacker();

        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Clearing on each pass keeps the packer from growing over the 100 rounds, which
                // would itself allocate.
                packer.Clear();
                _holder.Shade.PackIntoByteCurrentValue(packer);
                _holder.Obj.PackIntoByteCurrentValue(packer);
                _holder.Door.PackIntoByteCurrentValue(packer);
            }
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AssetVariable_GivenAnAssetOfAnotherType_HoldsNone()
    {
        var weapons = new AssetVariable<TestWeapon>(Asset.Create<TestWeapon>("Sword"));

        // The typed variable already holds a TestWeapon; an asset of another type replaces it with
        // null and does not leave the sword in place.
        weapons.SetAssetValue(false, Asset.Create<TestPotion>("Tonic"));

        Assert.Null(weapons.Value);
    }

    [Fact]
    public void NetVariableVariable_OfAKind_RefusesAnotherKind()
    {
        DoorComponent door = SavedDoors.Door(12);
        _holder.WatchedInt.SetVariableValue(false, door.Opened);

        // The exception has to come before the assignment, since the variable watched earlier must
        // still be there afterwards.
        Assert.Throws<InvalidCastException>(() => _holder.WatchedInt.SetVariableValue(false, _holder.DoorType));

        Assert.Same(door.Opened, _holder.WatchedInt.VariableValue);
        _holder.WatchedInt.SetVariableValue(false, null);
        Assert.Null(_holder.WatchedInt.VariableValue);
    }

    [Fact]
    public void EngineComponentVariable_EqualsOnlyTheSameComponent_EvenDestroyed()
    {
        var first = new GameObject("First");
        var second = new GameObject("Second");
        // Destroyed first, so the comparisons show that identity decides: a destroyed component
        // still equals itself and does not equal a live one.
        EngineObject.DestroyImmediate(first);

        Assert.True(_holder.Anchor.IsEqual(first.Transform, first.Transform));
        Assert.False(_holder.Anchor.IsEqual(first.Transform, second.Transform));
        Assert.True(_holder.Anchor.NotThreadSafeValueType && _holder.Anchor.NeedToUpdateSaveValueBeforeSaving);
    }

    [Fact]
    public void SerializedClassVariable_CarriesTheRecordAsJson_AndNullBothWays()
    {
        SerializedClassVariable<SavedNote> note = _holder.Note;

        SavedNote? read = note.ReadPackedBytes(WirePayload.RoundTrip(p => note.PackIntoByte(p, new SavedNote { Text = "hi" })));
        Assert.Equal("hi", read?.Text);

        BitPacker nullPacked = WirePayload.RoundTrip(p => note.PackIntoByte(p, null));
        // A packed null does not start with 0, so a leading 0 is a separate case; the reader must
        // return null for both.
        Assert.NotEqual(0, WirePayload.RoundTrip(p => note.PackIntoByte(p, null)).ReadInt());
        Assert.Null(note.ReadPackedBytes(nullPacked));
        Assert.Null(note.ReadPackedBytes(WirePayload.RoundTrip(p => p.WriteInt(0))));
        Assert.False(note.IsEqualToOriginalValueOnSetup());
    }

    [Fact]
    public void SerializedClassVariable_CreatesOnlyAllowedTypes_AndChecksItsCount()
    {
        SerializedClassVariable<SavedNote> note = _holder.Note;
        // Extra is declared as object, so a note can carry a value whose type the record does not
        // name; the reader must refuse that type, log it and return null for the whole note.
        BitPacker packed = WirePayload.RoundTrip(p => note.PackIntoByte(p, new SavedNote { Extra = new ForbiddenPayload { Secret = 4 } }));

        ExpectError("ForbiddenPayload");
        Assert.Null(note.ReadPackedBytes(packed));

        Assert.Throws<BitPackerReadException>(() => note.ReadPackedBytes(WirePayload.RoundTrip(p =>
        {
            // The count claims 1,000,000 while one byte follows, so the reader has to compare it
            // with what is left before using it.
            p.WriteInt(1_000_000);
            p.WriteByte(1);
        })));
        // A negative count must throw as well, unlike 0, which reads as null.
        Assert.Throws<BitPackerReadException>(() => note.ReadPackedBytes(WirePayload.RoundTrip(p => p.WriteInt(-4))));
    }
}
