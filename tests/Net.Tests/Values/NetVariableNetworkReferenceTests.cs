/*
 * Checks the compact address of a networked variable, which names it by a location, two name
 * hashes and an owner id. The tests build a live owner, take a reference to one of its variables,
 * then resolve it, often again after components or objects have come and gone. Byte forms are
 * compared as hex, and the shared ReadBack helper decodes them and fails if any input is left
 * over. Fixed hash constants serve where only the bytes matter; where a variable must be found,
 * the numbers come from real types.
 */
using Engine;
using Net.Tests.Session;
using Net.Tests.Support;
using Net.Tests.Support.Permission;
using NetVariables;
using TypeDatas;

namespace Net.Tests.Values;

public sealed class NetVariableNetworkReferenceTests : EngineTestBase
{
    // "A" and "abc" by the name hash.
    private const int TypeA = 778;
    /// <summary>
    /// Both constants fit a hash that starts at 23 and, for each character, multiplies by 31 and
    /// adds its code. "A" gives 23*31+65 = 778; "abc" goes 810, 25208, 781547.
    /// </summary>
    private const int MemberAbc = 781547;

    /// <summary>
    /// The location is one byte; the other numbers are zigzag varints. 778 doubles to 1556, whose
    /// low seven bits with the continuation bit are 94 and whose rest is 0C; 42 becomes 54 and -1
    /// becomes 01. Each row ends with a further 01 that belongs to the message, not to the
    /// reference, so the Client row's two closing 01 bytes are owner -1 and that end byte.
    /// </summary>
    public static TheoryData<SaveLocation, int, int, int, string> WireForms => new()
    {
        { SaveLocation.NotSet, 0, 0, 0, "00000001" },
        { SaveLocation.Server, TypeA, MemberAbc, 0, "03940CD6B35F01" },
        { SaveLocation.NetGameObject, TypeA, MemberAbc, 42, "05940CD6B35F5401" },
        { SaveLocation.Client, 1, 2, -1, "0602040101" },
        { SaveLocation.Asset, 0, 0, 7, "0700000E01" },
    };

    /// <summary>
    /// NotSet and Server rows must keep owner id 0: the id is not written for them, so another
    /// value would be lost and the final equality would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(WireForms))]
    public void Serialize_WritesLocationNumbersAndAnOwnerIdOnlyForOwnedLocations_AndReadsBack(
        SaveLocation location, int type, int member, int onId, string hex)
    {
        var reference = new NetVariableNetworkReference { Location = location, Type = type, Member = member, OnID = onId };

        byte[] bytes = WireMessages.Build(reference.Serialize);

        Assert.Equal(hex, WireMessages.Hex(bytes));
        Assert.Equal(reference, ReadBack(bytes));
    }

    /// <summary>
    /// Type is the hash of the full class name, while Member is the hash of the bare property name.
    /// A singleton is found by its type alone, hence owner id 0.
    /// </summary>
    [Fact]
    public void Build_FromNull_IsAllZero_AndFromAVariableOfASingleton_NamesTypeAndMember()
    {
        var system = new GameObject("server vars").AddComponent<ServerVariablesSystem>();

        Assert.Equal(default, new NetVariableNetworkReference(null));
        var reference = new NetVariableNetworkReference(system.Default);

        Assert.Equal(SaveLocation.Server, reference.Location);
        Assert.Equal(MB5Hasher.StringToInt(typeof(ServerVariablesSystem).FullName!), reference.Type);
        Assert.Equal(MB5Hasher.StringToInt(nameof(ServerVariablesSystem.Default)), reference.Member);
        Assert.Equal(0, reference.OnID);
        Assert.Same(system.Default, reference.GetVariable());
        Assert.Same(system, reference.GetOnObject());
    }

    /// <summary>
    /// The message is written by hand because 8 has no name in the enumeration, which is also why
    /// the text starts with the bare digit. No owner id follows the member, so a reader that
    /// expected one would run past the fields written here.
    /// </summary>
    [Fact]
    public void LocationByteOf8OrMore_ReadsNoOwnerId_AndResolvesAsASingleton()
    {
        var system = new GameObject("server vars").AddComponent<ServerVariablesSystem>();
        var named = new NetVariableNetworkReference(system.AnyClient);
        byte[] bytes = WireMessages.Build(p =>
        {
            p.WriteByte(8);
            p.WriteInt(named.Type);
            p.WriteInt(named.Member);
        });

        NetVariableNetworkReference read = ReadBack(bytes);

        Assert.Equal(((SaveLocation)8, 0), (read.Location, read.OnID));
        Assert.Same(system.AnyClient, read.GetVariable());
        Assert.StartsWith("8-Type:", read.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The type number comes from the runtime class of the holder, not from the class that declares
    /// the variable. With the declaring class's number, the first assertion would fail.
    /// </summary>
    [Fact]
    public void AVariableHeldByASubclass_IsAddressedWithTheSubclassNumber_AndResolvesThere()
    {
        var holder = TestSession.AddOnSavedNetObject<DerivedHolder>(null, "derived");

        var reference = new NetVariableNetworkReference(holder.Shared);

        Assert.Equal(MB5Hasher.StringToInt(typeof(DerivedHolder).FullName!), reference.Type);
        Assert.Equal(holder.GetNetGameObjectSaved()!.objInstanceID, reference.OnID);
        Assert.Same(holder.Shared, reference.GetVariable());
    }

    /// <summary>
    /// One reference is kept through all the steps, so resolution has to follow the object's
    /// present components. A lookup that remembered its first answer would still return the
    /// destroyed component's variable after the first removal, or keep returning null once the
    /// third is added.
    /// </summary>
    [Fact]
    public void AnObjectsOwner_IsItsFirstLiveComponentOfTheType_AsComponentsComeAndGo()
    {
        var first = TestSession.AddOnSavedNetObject<DerivedHolder>(null, "changing");
        GameObject gameObject = first.GameObject;
        var reference = new NetVariableNetworkReference(first.Shared);
        Assert.Same(first.Shared, reference.GetVariable());

        DerivedHolder second = gameObject.AddComponent<DerivedHolder>();
        Assert.Same(first.Shared, reference.GetVariable());

        EngineObject.DestroyImmediate(first);
        Assert.Same(second.Shared, reference.GetVariable());

        EngineObject.DestroyImmediate(second);
        Assert.Null(reference.GetVariable());

        DerivedHolder third = gameObject.AddComponent<DerivedHolder>();
        Assert.Same(third.Shared, reference.GetVariable());
    }

    /// <summary>
    /// The id is the client's own ClientID value, not a saved object id. A component at the client
    /// location without a client still gets a reference, with owner id 0.
    /// </summary>
    [Fact]
    public void ClientOwner_IsAddressedByItsId_AComponentOfNoClientByNone()
    {
        var session = new TestSession();
        var loose = new GameObject("loose").AddComponent<LooseClientVariables>();

        var reference = new NetVariableNetworkReference(session.Remote.ClientName);

        Assert.Equal((SaveLocation.Client, session.Remote.ClientID.Value), (reference.Location, reference.OnID));
        Assert.Same(session.Remote.ClientName, reference.GetVariable());
        Assert.Equal(0, new NetVariableNetworkReference(loose.Value).OnID);
    }

    /// <summary>
    /// The reference is taken from the second client but carries only the shared id, so it resolves
    /// to the first client's variable. Ids must therefore be distinct for a client address to be
    /// unambiguous.
    /// </summary>
    [Fact]
    public void TwoClientsWithOneId_TheFirstInListOrderOwns()
    {
        var session = new TestSession();
        session.OtherRemote.ClientID.SetValueLocal(session.Remote.ClientID.Value);

        var reference = new NetVariableNetworkReference(session.OtherRemote.ClientName);

        Assert.Same(session.Remote.ClientName, reference.GetVariable());
    }

    /// <summary>
    /// Equality compares the owner id even for Server, where the byte form omits it. A Server
    /// reference with owner id 3 would thus not equal its own read-back copy.
    /// </summary>
    [Fact]
    public void Equals_DiffersByTheOwnerIdAlone_WhateverTheLocation()
    {
        var first = new NetVariableNetworkReference { Location = SaveLocation.Server, Type = 1, Member = 2, OnID = 3 };

        Assert.NotEqual(first, first with { OnID = 4 });
        Assert.Equal(first, first with { });
    }

    /// <summary>
    /// Names are looked up from the hashes when the text is made. Without a known type the member
    /// cannot be looked up either, so 6 is printed plain and only the type is marked; with a known
    /// type, the unknown member 99 gets its own mark.
    /// </summary>
    [Fact]
    public void ToString_NamesLocationTypeMemberAndOwner_MarkingWhatIsMissing()
    {
        var system = new GameObject("server vars").AddComponent<ServerVariablesSystem>();
        var holder = TestSession.AddOnSavedNetObject<BaseHolder>(null, "Crate");
        var server = new NetVariableNetworkReference(system.Default);
        var onObject = new NetVariableNetworkReference(holder.Shared);
        int id = onObject.OnID;

        Assert.Equal("Server-Type:" + typeof(ServerVariablesSystem).FullName + "-Member:Default-On:0", server.ToString());
        Assert.Equal("Server-Type:12345(Missing)-Member:6-On:9",
            new NetVariableNetworkReference { Location = SaveLocation.Server, Type = 12345, Member = 6, OnID = 9 }.ToString());
        Assert.Equal("Server-Type:" + typeof(ServerVariablesSystem).FullName + "-Member:99(Missing)-On:0",
            (server with { Member = 99 }).ToString());
        Assert.EndsWith("-Member:Shared-On:Crate-" + id, onObject.ToString(), StringComparison.Ordinal);

        // The same reference is printed again after its object is gone: the object name can no
        // longer be found, but the stored id still can be shown.
        EngineObject.DestroyImmediate(holder.GameObject);

        Assert.EndsWith("-On:" + id + "(Missing)", onObject.ToString(), StringComparison.Ordinal);
        Assert.Null(onObject.GetVariable());
        Assert.Null(onObject.GetOnObject());
    }

    /// <summary>
    /// The value is packed through the registered example instance, with no live variable holding
    /// it. The bytes must match the NetGameObject row of WireForms exactly.
    /// </summary>
    [Fact]
    public void Variable_PacksTheRecordInItsOwnForm()
    {
        Variables.NetTestPeer.RegisterExampleInstances();
        var reference = new NetVariableNetworkReference { Location = SaveLocation.NetGameObject, Type = TypeA, Member = MemberAbc, OnID = 42 };
        NetVariableValueBase example = NetVariableAttribute.GetExampleInstanceByValueType(typeof(NetVariableNetworkReference), true)!;

        Assert.IsType<NetVariableNetworkReferenceVariable>(example);
        Assert.Equal("05940CD6B35F5401", WireMessages.Hex(WireMessages.Build(p => example.PackIntoByteObject(p, reference))));
        Assert.Equal(default, new NetVariableNetworkReferenceVariable().Value);
    }

    /// <summary>
    /// Decodes into a default value in place. The IsFinished check catches a field written but not
    /// read, which equality of the fields alone could miss.
    /// </summary>
    private static NetVariableNetworkReference ReadBack(byte[] bytes)
    {
        var packer = new BitPacking.BitPacker();
        packer.Unpack(bytes, bytes.Length);
        NetVariableNetworkReference read = default;
        read.Deserialize(packer);
        Assert.True(packer.IsFinished);
        return read;
    }
}
