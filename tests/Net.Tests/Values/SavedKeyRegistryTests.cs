/*
 * Checks the two registries that list variables under the object id or asset name they refer to,
 * so that keys arriving early can be resolved when the target appears. Tests set keys through
 * saved values, JSON or packed bytes, then create the object or load the asset and look at the
 * value and the lists. A variable must move between lists when its key changes, and variables of
 * destroyed owners have to drop out. The last tests pass bytes between two peers, running the
 * other side's steps inside its Run call.
 */
using Engine;
using Net.Tests.Persistence;
using Net.Tests.Variables;
using NetVariables;
using QueuedLoadEvents;

namespace Net.Tests.Values;

public sealed class SavedKeyRegistryTests : AssetTestBase
{
    private readonly NetTestPeer _peer;

    /// <summary>
    /// Both registry systems must exist before a test reads Assets or Objects, which go through
    /// Instance without a null check.
    /// </summary>
    public SavedKeyRegistryTests()
    {
        new GameObject("objects").AddComponent<NetGameObjectSystem>();
        new GameObject("asset variables").AddComponent<AssetVariableSystem>();
        _peer = new NetTestPeer();
    }

    private static IReadOnlyDictionary<string, List<NetVariableValueBase>> Assets => AssetVariableSystem.Instance!.AssetReferences;

    private static IReadOnlyDictionary<int, List<NetVariableValueBase>> Objects => NetGameObjectSystem.Instance!.NetGameObjectReferences;

    /// <summary>
    /// Four kinds of variable wait under one id, so one new object has to resolve them all. The
    /// empty Sent list shows that filling in a value already known by key is not announced as a
    /// change.
    /// </summary>
    [Fact]
    public void KeysLoadedFromASave_BeforeTheirObjectExists_ResolveWhenItAppears()
    {
        SavedTypeHolder holder = _peer.Create<SavedTypeHolder>("Holder");
        using (var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(
            "{\"Obj\":12,\"Door\":{\"ObjID\":12},\"Com\":{\"ObjID\":12,\"ComType\":\"DoorComponent\"},\"DoorOnObj\":12}")))
        {
            JSONSystem.SerializerDisk.Populate(reader, holder);
        }

        Assert.True(holder.Obj.IsMissingRealValue() && holder.Door.IsMissingRealValue() && holder.Com.IsMissingRealValue());
        Assert.Equal(4, Objects[12].Count);
        DoorComponent door = SavedDoors.Door(12);

        Assert.Equal((door.GetNetGameObjectSaved(), door, door, door),
            (holder.Obj.Value, holder.Door.Value, (NetComponent?)holder.Com.Value, holder.DoorOnObj.Value));
        Assert.Empty(_peer.Transport.Sent);
    }

    /// <summary>
    /// Moving a key takes the variable out of its former list at once. Destroyed owners are cleared
    /// from the list of the id whose object appears: 13 loses gone.Door, while 12 still lists
    /// gone.Obj because no object 12 was created.
    /// </summary>
    [Fact]
    public void ObjectRegistry_MovesWithTheKey_AndDropsVariablesOfGoneOwners()
    {
        SavedTypeHolder kept = _peer.Create<SavedTypeHolder>("Kept");
        SavedTypeHolder gone = _peer.Create<SavedTypeHolder>("Gone");
        kept.Obj.SetSavedValue(12, false, true);
        gone.Obj.SetSavedValue(12, false, true);
        kept.Obj.SetSavedValue(13, false, true);
        gone.Door.SetSavedValue(new ComponentReference<DoorComponent>(13, null), false, true);
        EngineObject.DestroyImmediate(gone.GameObject);

        SavedDoors.Door(13);

        Assert.Equal([gone.Obj], Objects[12]);
        Assert.Equal([kept.Obj], Objects[13]);
        Assert.False(kept.Obj.IsMissingRealValue());
    }

    /// <summary>
    /// "Mine" disappears as soon as its only variable moves on. "Lost" is different: its variable
    /// never changes key, only its owner is destroyed, so the name stays until loading ends.
    /// </summary>
    [Fact]
    public void AssetRegistry_DropsGoneOwners_AndTheirNames_WhenLoadingEnds()
    {
        AssetVariable<TestWeapon> kept = _peer.Create<SavedTypeHolder>("Kept").Weapon;
        SavedTypeHolder goneHolder = _peer.Create<SavedTypeHolder>("Gone");
        goneHolder.Weapon.SetSavedValue(new AssetReferenceOfType<TestWeapon> { Name = "Lost" }, false, true);
        goneHolder.AnyAsset.SetSavedValue(new AssetReference { Name = "Lost" }, false, true);
        goneHolder.Weapon.SetSavedValue(new AssetReferenceOfType<TestWeapon> { Name = "Shared" }, false, true);
        kept.SetSavedValue(new AssetReferenceOfType<TestWeapon> { Name = "Mine" }, false, true);
        kept.SetSavedValue(new AssetReferenceOfType<TestWeapon> { Name = "Shared" }, false, true);
        Assert.Equal([goneHolder.AnyAsset], Assets["Lost"]);
        Assert.False(Assets.ContainsKey("Mine"));
        EngineObject.DestroyImmediate(goneHolder.GameObject);

        // The empty step gives the load queue something to finish, and the frames let it run to
        // its end, where the cleanup is expected.
        QueuedLoadEventsSystem.Queue(() => { }, "Step");
        Frame();
        Frame();

        Assert.Equal([kept], Assets["Shared"]);
        Assert.Single(Assets);

        // The surviving entry must still work after the cleanup: loading an asset of that name
        // fills the variable.
        Registry().LoadAssetPack(Pack("Arrivals", Make<TestWeapon>("Shared")));
        Assert.Equal("Shared", kept.Value?.NameCached);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeyReceivedBeforeItsObjectExists_ResolvesWhenItAppears_OnHostAndGuest(bool receiverIsHost)
    {
        using var other = new SecondPeer(LogGuard);
        if (receiverIsHost)
        {
            _peer.LoseAuthority();
        }

        // The sender has the object; the receiver gets its key first and the object only later.
        byte[] sent = other.Run(() =>
        {
            // The sender and its door are built inside the other peer, so only the packed bytes
            // cross over. Door 12 does not exist on the receiving side until it is created after
            // the read.
            SavedTypeHolder sender = other.Run(() => Create(20));
            sender.Door.SetValueLocal(SavedDoors.Door(12));
            return Packed(sender.Door);
        });
        SavedTypeHolder receiver = Create(20);

        receiver.Door.ReadPackByteNewValue(Reader(sent));
        Assert.True(receiver.Door.IsMissingRealValue());
        DoorComponent door = SavedDoors.Door(12);

        Assert.Same(door, receiver.Door.Value);
    }

    /// <summary>
    /// The host knows only the key, yet packs it as such instead of as an empty value. The guest
    /// resolves the same key to its own door, so its value stays and no missing-value message is
    /// logged.
    /// </summary>
    [Fact]
    public void MissingValueSent_LeavesAPeerThatHasTheObjectWithIt()
    {
        using var guest = new SecondPeer(LogGuard);
        SavedTypeHolder guestHolder = guest.Run(() =>
        {
            SavedTypeHolder holder = Create(20);
            holder.Door.SetValueLocal(SavedDoors.Door(12));
            return holder;
        });
        SavedTypeHolder host = Create(20);
        host.Door.SetSavedValue(new ComponentReference<DoorComponent>(12, null), false, true);

        byte[] sent = Packed(host.Door);
        guest.Run(() => guestHolder.Door.ReadPackByteNewValue(Reader(sent)));

        Assert.NotNull(guest.Run(() => guestHolder.Door.Value));
        Assert.False(guest.Log.Contains("Read packed bytes with missing value"));
    }

    /// <summary>
    /// The id is assigned before the holder is added, so it is already in place when the holder's
    /// variables are set up. Both peers use the same id for matching holders.
    /// </summary>
    private static SavedTypeHolder Create(int id)
    {
        var gameObject = new GameObject("Holder");
        gameObject.AddComponent<NetGameObjectSaved>().objInstanceID = id;
        return gameObject.AddComponent<SavedTypeHolder>();
    }

    private static byte[] Packed(NetVariableValueBase variable)
    {
        var packer = new BitPacking.BitPacker();
        variable.PackIntoByteCurrentValue(packer);
        return packer.Pack();
    }

    /// <summary>
    /// Each call gives a new packer positioned at the start, so the same bytes can be read without
    /// sharing a position.
    /// </summary>
    private static BitPacking.BitPacker Reader(byte[] bytes)
    {
        var reader = new BitPacking.BitPacker();
        reader.Unpack(bytes, bytes.Length);
        return reader;
    }
}
