/*
 * Checks the exact bytes of item amounts, inventory slots and damage records, and what reading
 * them gives back. Assets travel by name and are looked up among those loaded in the constructor,
 * while scene components travel as references. Worked examples are compared in both directions;
 * further tests write payloads by hand to show that a name or reference of the wrong kind reads as
 * none without disturbing the fields around it. The equality test shows which differences a
 * comparison of damage records overlooks.
 */
using System.Numerics;
using BitPacking;
using Engine;
using Engine.Physics;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Persistence;
using Net.Tests.Variables.Typed.Records;
using NetVariables;

namespace Net.Tests.Variables.Typed;

public sealed class RecordWireTests : AssetTestBase
{
    // Floats are their four little-endian bytes; an empty component reference is "", 0, "".
    private const string FullDamage = "00002041" + "0000803F" + "00000040" + "00004040" + "000000" + "000000"
        + "00000000" + "0000803F" + "00000000" + "0000003F" + "0446697265";

    private readonly RecordAssets assets;

    public RecordWireTests()
    {
        assets = RecordAssets.Load();
    }

    /// <summary>
    /// The data is static and can't reach the loaded assets, so each row carries only a name that
    /// Example turns into a record. Ints are zigzag-encoded: 7 becomes 0E, -1 becomes 01 and 300
    /// becomes D804. An empty hit is 39 zero bytes: 16 for amount and position, 6 for two empty
    /// references, 16 for normal and force, and 1 for the empty name.
    /// </summary>
    public static TheoryData<string, string> WorkedExamples => new()
    {
        { "gold 300", "D804" + "04476F6C64" },
        { "no item 7", "0E" + "00" },
        { "sword -1", "01" + "0553776F7264" },
        { "empty slot", "00" + "00" },
        { "fire hit", FullDamage },
        { "empty hit", string.Concat(Enumerable.Repeat("00", 39)) },
    };

    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void PackIntoByte_WorkedExamples_WriteTheExpectedBytes_AndReadBackTheSameRecord(string example, string expectedHex)
    {
        (Action<BitPacker> write, Func<BitPacker, object> read, object record) = Example(example);

        // The writer runs twice, here and for the reader, so it must give the same bytes each
        // time.
        string hex = WirePayload.Hex(write);
        BitPacker reader = WirePayload.RoundTrip(write);
        object back = read(reader);

        Assert.Equal(expectedHex, hex);
        Assert.Equal(record, back);
        Assert.True(reader.IsFinished);
    }

    [Fact]
    public void ReadPackedBytes_ResolvesTheSameAssets()
    {
        // Three different records share one payload and carry no type marker, so they must be read
        // in the order they were written.
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            new ItemAmountVariable().PackIntoByte(p, new ItemAmount(assets.Sword, 2));
            new InventoryItemAmountVariable().PackIntoByte(p, new InventoryItemAmount(assets.Sword, 3));
            new DamageInfoVariable().PackIntoByte(p, new DamageInfo { DamageType = assets.Fire });
        });

        Assert.Same(assets.Sword, new ItemAmountVariable().ReadPackedBytes(reader).Item);
        Assert.Same(assets.Sword, new InventoryItemAmountVariable().ReadPackedBytes(reader).Item);
        Assert.Same(assets.Fire, new DamageInfoVariable().ReadPackedBytes(reader).DamageType);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Shadow")]
    [InlineData("Fire")]
    public void ItemAmountRead_NameOfNoItem_GivesNoItem_WithTheAmountKept(string name)
    {
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            p.WriteInt(5);
            p.WriteStringASCII(name);
        });

        // Fire is a damage type and no item, so finding an asset by name isn't enough: its type
        // has to fit as well. The amount stands before the name and is kept.
        Assert.Equal(new ItemAmount(null, 5), new ItemAmountVariable().ReadPackedBytes(reader));
    }

    [Theory]
    [InlineData("Gold")]
    [InlineData("Shadow")]
    public void InventoryItemAmountRead_NameOfAnItemThatTakesNoSlot_GivesAnEmptySlot_WithTheAmountKept(string name)
    {
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            p.WriteInt(4);
            p.WriteStringASCII(name);
        });

        // Gold is a valid item for a plain amount, but not for an inventory slot, so the same name
        // gives no item here.
        Assert.Equal(new InventoryItemAmount(null, 4), new InventoryItemAmountVariable().ReadPackedBytes(reader));
    }

    [Fact]
    public void DamageInfoRead_ResolvesAttackerAndCollider_AndKeepsLocalFieldsHere()
    {
        SavedCounter raider = new GameObject("raider").AddComponent<SavedCounter>();
        BoxCollider wall = new GameObject("wall").AddComponent<BoxCollider>();
        var sent = new DamageInfo
        {
            Amount = 3,
            Attacker = raider,
            HitCollider = wall,
            DamageType = assets.Fire,
            FromLocalObject = raider.GameObject,
            InvokedOn = raider.GameObject.AddComponent<RecordReceiver>(),
        };

        DamageInfo received = new DamageInfoVariable().ReadPackedBytes(WirePayload.RoundTrip(p => new DamageInfoVariable().PackIntoByte(p, sent)));

        // Compared field by field, because record equality ignores the attacker and would not
        // notice a wrong one.
        Assert.Equal((raider, wall, assets.Fire), (received.Attacker, received.HitCollider, received.DamageType));
        // The packed form has no place for these two fields, so they stay at their defaults on the
        // receiving side.
        Assert.Null(received.FromLocalObject);
        Assert.Null(received.InvokedOn);
    }

    [Fact]
    public void DamageInfoRead_ReferencesOfTheWrongKind_ReadAsNone_AndTheRestStillCounts()
    {
        SavedCounter raider = new GameObject("raider").AddComponent<SavedCounter>();
        BoxCollider wall = new GameObject("wall").AddComponent<BoxCollider>();
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            p.WriteFloat(8);
            WriteVector(p, Vector3.One);
            // The two references are swapped: the collider stands where the attacker belongs and
            // the counter where the collider belongs. Gold likewise names an item where a damage
            // type is expected.
            new EngineComponentReference(wall).Serialize(p);
            new EngineComponentReference(raider).Serialize(p);
            WriteVector(p, Vector3.UnitY);
            p.WriteFloat(2);
            p.WriteStringASCII("Gold");
        });

        DamageInfo received = new DamageInfoVariable().ReadPackedBytes(reader);

        Assert.Null(received.Attacker);
        Assert.Null(received.HitCollider);
        Assert.Null(received.DamageType);
        // Normal and force follow the refused references, so their correct values show that both
        // references were consumed in full.
        Assert.Equal((8f, Vector3.One, Vector3.UnitY, 2f), (received.Amount, received.Position, received.Normal, received.Force));
        Assert.True(reader.IsFinished);
    }

    [Fact]
    public void DamageInfoEquality_LeavesOutTheAttacker_ButNotTheHitCollider()
    {
        var hit = new DamageInfo { Amount = 1, Position = Vector3.One, HitCollider = new GameObject("a").AddComponent<BoxCollider>() };

        Assert.Equal(hit, hit with { Attacker = new GameObject("r").AddComponent<SavedCounter>() });
        // Positions are compared with a tolerance: a shift of 0.000005 still counts as equal,
        // while 0.00002 does not.
        Assert.Equal(hit, hit with { Position = Vector3.One + new Vector3(5e-6f, 0, 0) });
        Assert.NotEqual(hit, hit with { HitCollider = new GameObject("b").AddComponent<BoxCollider>() });
        Assert.NotEqual(hit, hit with { Position = Vector3.One + new Vector3(2e-5f, 0, 0) });
    }

    /// <summary>
    /// Turns a row's name into a writer, a reader and the expected record. The record is held as
    /// object so that three record types fit one signature.
    /// </summary>
    private (Action<BitPacker> Write, Func<BitPacker, object> Read, object Record) Example(string name)
    {
        switch (name)
        {
            case "gold 300":
                return Amount(new ItemAmount(assets.Gold, 300));
            case "no item 7":
                return Amount(new ItemAmount(null, 7));
            case "sword -1":
                return Slot(new InventoryItemAmount(assets.Sword, -1));
            case "empty slot":
                return Slot(default);
            case "fire hit":
                return Damage(new DamageInfo
                {
                    Amount = 10,
                    Position = new Vector3(1, 2, 3),
                    Normal = Vector3.UnitY,
                    Force = 0.5f,
                    DamageType = assets.Fire,
                });
            // Covers "empty hit", and any name not listed above.
            default:
                return Damage(default);
        }
    }

    /// <summary>
    /// Writer and reader each create their own variable, so nothing can pass from one to the other
    /// except through the bytes.
    /// </summary>
    private static (Action<BitPacker>, Func<BitPacker, object>, object) Amount(ItemAmount record) =>
        (p => new ItemAmountVariable().PackIntoByte(p, record), p => new ItemAmountVariable().ReadPackedBytes(p), record);

    private static (Action<BitPacker>, Func<BitPacker, object>, object) Slot(InventoryItemAmount record) =>
        (p => new InventoryItemAmountVariable().PackIntoByte(p, record), p => new InventoryItemAmountVariable().ReadPackedBytes(p), record);

    private static (Action<BitPacker>, Func<BitPacker, object>, object) Damage(DamageInfo record) =>
        (p => new DamageInfoVariable().PackIntoByte(p, record), p => new DamageInfoVariable().ReadPackedBytes(p), record);

    /// <summary>
    /// Writes X, Y and Z as plain floats, the layout that damage records use for position and
    /// normal.
    /// </summary>
    private static void WriteVector(BitPacker packer, Vector3 value)
    {
        packer.WriteFloat(value.X);
        packer.WriteFloat(value.Y);
        packer.WriteFloat(value.Z);
    }
}
