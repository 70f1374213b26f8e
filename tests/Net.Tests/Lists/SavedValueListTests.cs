/*
 * Covers the three kinds of list that keep a key beside each element: assets by name, components
 * by object id and type, and saved objects by id. A key whose thing is absent leaves a null
 * element until that thing appears. Each list is registered under its keys in AssetVariableSystem
 * or NetGameObjectSystem, which the constructor creates before a test makes its holder. The tests
 * load, set or edit the lists of a SavedListHolder, then compare Value, SavedValue and those
 * registrations, since keys and elements must stay in step index by index.
 */
using Engine;
using Net.Tests.Persistence;
using Net.Tests.Support;
using Net.Tests.Values;
using Net.Tests.Variables;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TypeDatas;

namespace Net.Tests.Lists;

public sealed class SavedValueListTests : AssetTestBase
{
    private readonly NetTestPeer _peer;

    public SavedValueListTests()
    {
        TypeData.GetTypeData(typeof(TestWeaponVariable), createIfNotExisting: true);
        new GameObject("objects").AddComponent<NetGameObjectSystem>();
        new GameObject("asset variables").AddComponent<AssetVariableSystem>();
        _peer = new NetTestPeer();
    }

    [Fact]
    public void KeysLoadedBeforeTheirThingsExist_StayMissing_AndResolveWhenTheyAppear()
    {
        SavedListHolder holder = _peer.Create<SavedListHolder>("Holder");
        int changes = 0;
        holder.Weapons.Event_OnValueChanged.AddTarget(() => changes++);
        Populate(holder, "{\"Weapons\":[{\"Name\":\"Sword\"},{\"Name\":\"Bow\"},{\"Name\":\"Sword\"}],"
            + "\"Doors\":[{\"ObjID\":12,\"ComType\":\"DoorComponent\"}],\"Objects\":[12,0]}");

        Assert.True(holder.Weapons.IsMissingRealValue() && holder.Doors.IsMissingRealValue() && holder.Objects.IsMissingRealValue());
        Assert.StartsWith("Missing: ", holder.Weapons.ValueToStringDisplay());
        Assert.Equal([holder.Weapons], AssetVariableSystem.Instance!.AssetReferences["Sword"]);
        // Two lists wait on object 12, Doors and Objects.
        Assert.Equal(2, NetGameObjectSystem.Instance!.NetGameObjectReferences[12].Count);
        // Loading may already have raised the event, so the count restarts here and the 1 checked
        // below belongs to the arrivals alone.
        changes = 0;

        Registry().LoadAssetPack(Pack("Arrivals", Make<TestWeapon>("Sword")));
        DoorComponent door = SavedDoors.Door(12);

        // The one arriving asset fills indexes 0 and 2 together, so the change event runs once
        // rather than once per element. Bow has not arrived, so index 1 stays null and the list
        // still counts as missing something.
        Assert.Equal(["Sword", null, "Sword"], holder.Weapons.Value!.Select(weapon => weapon?.NameCached));
        Assert.True(holder.Weapons.IsMissingRealValue());
        Assert.Equal(1, changes);
        Assert.Equal([door], holder.Doors.Value!);
        Assert.Equal([door.GetNetGameObjectSaved(), null], holder.Objects.Value!);
        // The second element is null, yet nothing is missing: its key is 0, which names no object,
        // so there is nothing to wait for.
        Assert.False(holder.Objects.IsMissingRealValue());
        // Filling in elements is a local matter and must not send anything, since a peer only
        // catches up with keys it already has.
        Assert.Empty(_peer.Transport.Sent);
    }

    [Fact]
    public void SavedForm_IsTheKeyList_AndReadsBackIntoTheSameElements()
    {
        Registry(Pack("Start", Make<TestWeapon>("Sword"), Make<TestWeapon>("Bow")));
        SavedListHolder holder = _peer.Create<SavedListHolder>("Holder");
        DoorComponent door = SavedDoors.Door(12);
        holder.Weapons.AddElementLocal(AssetsSystem.GetAsset<TestWeapon>("Bow")!);
        holder.Weapons.AddElementLocal(AssetsSystem.GetAsset<TestWeapon>("Sword")!);
        holder.Objects.AddElementLocal(door.GetNetGameObjectSaved());
        // Takes out Bow, the first of the two, so the saved text below must name Sword alone.
        holder.Weapons.RemoveAtIndexLocal(0);

        var saved = new JObject
        {
            ["Weapons"] = JToken.FromObject(holder.Weapons, JSONSystem.SerializerDisk),
            ["Objects"] = JToken.FromObject(holder.Objects, JSONSystem.SerializerDisk),
            ["Doors"] = JToken.FromObject(holder.Doors, JSONSystem.SerializerDisk),
        };

        // Doors was given no elements, so it is saved as null rather than as an empty array.
        Assert.Equal("{\"Weapons\":[{\"Name\":\"Sword\"}],\"Objects\":[12],\"Doors\":null}", saved.ToString(Formatting.None));
        SavedListHolder copy = _peer.Create<SavedListHolder>("Copy");
        Populate(copy, saved.ToString());
        Assert.Equal(["Sword"], copy.Weapons.Value!.Select(weapon => weapon.NameCached));
        Assert.Equal([door.GetNetGameObjectSaved()], copy.Objects.Value!);
        Assert.Equal([12], copy.Objects.SavedValue!);
    }

    [Fact]
    public void Edits_KeepTheKeysOfElementsNotHereYet_InStepWithTheList_OnANewKeyList()
    {
        AssetsSystem registry = Registry(Pack("Start", Make<TestWeapon>("Sword")));
        SavedListHolder holder = _peer.Create<SavedListHolder>("Holder");
        TestWeapon sword = AssetsSystem.GetAsset<TestWeapon>("Sword")!;
        Populate(holder, "{\"Weapons\":[{\"Name\":\"Bow\"},{\"Name\":\"Axe\"},{\"Name\":\"Sword\"}]}");
        // Holds on to the loaded key list to show below that edits build a new list and leave this
        // one unchanged for whoever still refers to it.
        List<AssetReferenceOfType<TestWeapon>> loaded = holder.Weapons.SavedValue!;

        // The keys go from Bow, Axe, Sword to Bow, Axe, Sword, Sword with the add, then to Bow,
        // Sword, Sword with the removal. Setting index 1 to the sword leaves the names alike, and
        // the range adds a fourth. Bow's asset is absent all the while, so its key would be lost
        // if the edits rebuilt keys from the live elements.
        holder.Weapons.AddElementLocal(sword);
        holder.Weapons.RemoveAtIndexLocal(1);
        holder.Weapons.SetAtIndexLocal(1, sword);
        holder.Weapons.AddRangeLocal(new List<TestWeapon> { sword });

        Assert.Equal(["Bow", "Sword", "Sword", "Sword"], holder.Weapons.SavedValue!.Select(key => key.Name));
        Assert.Equal(["Bow", "Axe", "Sword"], loaded.Select(key => key.Name));
        // Loading Bow now shows that the edited list still waits for it, even though its key list
        // has been replaced since the load.
        registry.LoadAssetPack(Pack("Arrivals", Make<TestWeapon>("Bow")));
        Assert.Equal(["Bow", "Sword", "Sword", "Sword"], holder.Weapons.Value!.Select(weapon => weapon?.NameCached));
        Assert.False(holder.Weapons.IsMissingRealValue());
    }

    [Fact]
    public void ANewKeyList_MovesEachKindsWait_FromTheKeysItReplacedToItsOwn()
    {
        Registry(Pack("Start", Make<TestWeapon>("Bow")));
        SavedListHolder holder = _peer.Create<SavedListHolder>("Holder");
        Populate(holder, "{\"Weapons\":[{\"Name\":\"Sword\"}],"
            + "\"Doors\":[{\"ObjID\":12,\"ComType\":\"DoorComponent\"}],\"Objects\":[12]}");
        // Door 12 is not created in this test, so Doors and Objects move from a key they still
        // wait on to one whose object is present.
        DoorComponent door = SavedDoors.Door(13);

        holder.Weapons.SetValueLocal([AssetsSystem.GetAsset<TestWeapon>("Bow")!]);
        holder.Doors.SetValueLocal([door]);
        holder.Objects.SetValueLocal([door.GetNetGameObjectSaved()]);

        // The two systems clear up differently, hence the different checks: the entry for Sword is
        // gone altogether, while object 12 keeps an entry with an empty list.
        Assert.False(AssetVariableSystem.Instance!.AssetReferences.ContainsKey("Sword"));
        Assert.Equal([holder.Weapons], AssetVariableSystem.Instance.AssetReferences["Bow"]);
        Assert.Empty(NetGameObjectSystem.Instance!.NetGameObjectReferences[12]);
        // The comparison is ordered: Doors was set before Objects, so it is registered first.
        Assert.Equal([holder.Doors, holder.Objects], NetGameObjectSystem.Instance.NetGameObjectReferences[13]);
    }

    // An edit of single elements, on a list whose keys are in step, moves each kind's registration with its keys.
    [Fact]
    public void ElementEdits_MoveEachKindsRegistration_ToTheKeysOfTheEditedList()
    {
        (SavedListHolder holder, TestWeapon sword, TestWeapon bow) = HolderWithSwordAndBow();
        DoorComponent first = SavedDoors.Door(13);
        DoorComponent second = SavedDoors.Door(14);
        holder.Weapons.SetValueLocal([sword]);
        holder.Doors.SetValueLocal([first]);
        holder.Objects.SetValueLocal([first.GetNetGameObjectSaved()]);

        // Weapons and Objects hold both elements for a moment before the first is removed, while
        // Doors swaps its element in place. All three must end up registered under the second
        // thing only.
        holder.Weapons.AddElementLocal(bow);
        holder.Weapons.RemoveAtIndexLocal(0);
        holder.Doors.SetAtIndexLocal(0, second);
        holder.Objects.AddElementLocal(second.GetNetGameObjectSaved());
        holder.Objects.RemoveAtIndexLocal(0);

        IReadOnlyDictionary<string, List<NetVariableValueBase>> assets = AssetVariableSystem.Instance!.AssetReferences;
        // An absent entry and an entry without this list are both accepted, because only this
        // list's own registration matters here.
        Assert.False(assets.TryGetValue("Sword", out var onSword) && onSword.Contains(holder.Weapons));
        Assert.Equal([holder.Weapons], assets["Bow"]);
        Assert.Empty(NetGameObjectSystem.Instance!.NetGameObjectReferences[13]);
        Assert.Equal([holder.Doors, holder.Objects], NetGameObjectSystem.Instance.NetGameObjectReferences[14]);
    }

    [Fact]
    public void ArrivingElements_NamingThingsNotHere_KeepTheirKeys_UnlessTheKeyIsOfAnotherKind()
    {
        SavedListHolder holder = _peer.Create<SavedListHolder>("Holder");
        NetValueAssetListWithSavedValues<TestWeapon, AssetReferenceOfType<TestWeapon>> weapons = holder.Weapons;

        // A MissingSavedKey takes an element's place when the thing it names is not here. The
        // first key is of the list's own key type and is kept. The second is a plain
        // AssetReference, which is logged and not kept, so its element is added with a key that
        // has no name.
        weapons.AddElementObject(new MissingSavedKey(new AssetReferenceOfType<TestWeapon> { Name = "Sword" }), false);
        weapons.AddElementObject(new MissingSavedKey(new AssetReference { Name = "Bow", BaseType = "TestWeapon" }), false);
        holder.Objects.AddElementObject(new MissingSavedKey(12), false);
        // Replaces key 12 with 13 while neither object exists: the element stays null, and only
        // the key and its registration change.
        holder.Objects.SetAtIndexObject(0, new MissingSavedKey(13), false);

        Assert.Equal(["Sword", null], weapons.SavedValue!.Select(key => key.Name));
        Assert.Equal(1, LogSink.CountContaining("Could not keep the key AssetReference"));
        Assert.Equal([13], holder.Objects.SavedValue!);
        Assert.Equal([null], holder.Objects.Value!);
        Assert.Equal([holder.Objects], NetGameObjectSystem.Instance!.NetGameObjectReferences[13]);

        Registry().LoadAssetPack(Pack("Arrivals", Make<TestWeapon>("Sword")));
        DoorComponent door = SavedDoors.Door(13);

        Assert.Equal([door.GetNetGameObjectSaved()], holder.Objects.Value!);
        // Index 1 has no name to look up, so the arriving sword fills index 0 only.
        Assert.Equal(["Sword", null], weapons.Value!.Select(weapon => weapon?.NameCached));
    }

    [Fact]
    public void ElementEdits_RunTheChangeEventsOnce_WithTheKeysAlreadyInStep()
    {
        (SavedListHolder holder, TestWeapon sword, TestWeapon bow) = HolderWithSwordAndBow();
        NetValueAssetListWithSavedValues<TestWeapon, AssetReferenceOfType<TestWeapon>> weapons = holder.Weapons;
        var seen = new List<string>();
        // Records the keys as they stand while the event runs, so keys updated too late would show
        // as old text and a second run as an extra entry.
        weapons.Event_OnValueChanged.AddTarget(() => seen.Add(string.Join(",", weapons.SavedValue!.Select(key => key.Name))));

        // Ten edits through different overloads must give ten entries, a range of two counting as
        // one change. Removing by value takes the first match only: Bow, Bow, Sword becomes Bow,
        // Sword.
        weapons.AddElement(sword, false);
        weapons.AddRangeLocal((System.Collections.IList)new object[] { bow, sword });
        weapons.SetAtIndexObject(0, bow, false);
        weapons.RemoveElementObject(bow, false);
        weapons.AddElementObject(sword, false);
        weapons.SetAtIndex(2, bow, false);
        weapons.RemoveElement(sword, false);
        weapons.RemoveAtIndex(0, false);
        weapons.AddRangeLocal(new List<TestWeapon> { sword });
        weapons.RemoveElementLocal(bow);

        Assert.Equal(["Sword", "Sword,Bow,Sword", "Bow,Bow,Sword", "Bow,Sword", "Bow,Sword,Sword", "Bow,Sword,Bow",
            "Bow,Bow", "Bow", "Bow,Sword", "Sword"], seen);
    }

    [Fact]
    public void OnlineEdits_WithoutTheListSingleton_ApplyHere_WithTheirKeys()
    {
        (SavedListHolder holder, TestWeapon sword, TestWeapon bow) = HolderWithSwordAndBow();
        NetValueAssetListWithSavedValues<TestWeapon, AssetReferenceOfType<TestWeapon>> weapons = holder.Weapons;

        // The names run Sword; then Sword, Bow, Sword, Bow; then Bow, Bow, Sword, Bow; then Bow,
        // Bow, Bow; then Bow, Bow. Each of the five calls logs one message that it was applied
        // here only.
        weapons.AddElementOnline(sword);
        weapons.AddRangeOnline(new List<TestWeapon> { bow, sword, bow });
        weapons.SetAtIndexOnline(0, bow);
        weapons.RemoveElementOnline(sword);
        weapons.RemoveAtIndexOnline(0);

        Assert.Equal(["Bow", "Bow"], weapons.SavedValue!.Select(key => key.Name));
        Assert.Equal([bow, bow], weapons.Value!);
        Assert.Equal(5, LogSink.CountContaining("No NetValueListSystem to send a list edit, applied here only: "));
    }

    /// <summary>
    /// The list holds two swords, so indexes 0 and 1 are valid and 2 is the first past the end. The
    /// row that removes at -1 carries no text, so no error is announced for it.
    /// </summary>
    [Theory]
    [InlineData("set", -1, "Invalid Index: -1 in ")]
    [InlineData("set", 2, "Index to set is outside the list: 2 in ")]
    [InlineData("remove", 2, "Given index to remove is larger than list: 2 in ")]
    [InlineData("remove", -1, null)]
    public void OutOfRangeEdits_AreRefused_AndLeaveTheListAndItsKeys(string edit, int index, string? error)
    {
        Registry(Pack("Start", Make<TestWeapon>("Sword")));
        NetValueAssetListWithSavedValues<TestWeapon, AssetReferenceOfType<TestWeapon>> weapons =
            _peer.Create<SavedListHolder>("Holder").Weapons;
        TestWeapon sword = AssetsSystem.GetAsset<TestWeapon>("Sword")!;
        weapons.AddRangeLocal(new List<TestWeapon> { sword, sword });
        // Kept from before the edit so that Assert.Same can tell a refused edit from one that put
        // an equal copy in place; an accepted edit would bring a new key list.
        List<AssetReferenceOfType<TestWeapon>> keys = weapons.SavedValue!;
        int changes = 0;
        weapons.Event_OnValueChanged.AddTarget(() => changes++);
        if (error is not null)
        {
            ExpectError(error);
        }

        if (edit == "set")
        {
            weapons.SetAtIndexLocal(index, sword);
        }
        else
        {
            weapons.RemoveAtIndexLocal(index);
        }

        Assert.Equal((2, 0), (weapons.Count, changes));
        Assert.Same(keys, weapons.SavedValue);
        Assert.Equal(["Sword", "Sword"], keys.Select(key => key.Name));
    }

    /// <summary>
    /// Fills an existing object instead of creating one, which suits a holder made by the peer
    /// whose list properties have no setter: the keys go into the lists it already has.
    /// </summary>
    private static void Populate(object target, string json)
    {
        using var reader = new JsonTextReader(new StringReader(json));
        JSONSystem.SerializerDisk.Populate(reader, target);
    }

    // A holder of every kind of kept-by-key list, with the registry holding a sword and a bow.
    private (SavedListHolder Holder, TestWeapon Sword, TestWeapon Bow) HolderWithSwordAndBow()
    {
        // The pack has to be loaded before the lookups below, whose results are taken as not null.
        Registry(Pack("Start", Make<TestWeapon>("Sword"), Make<TestWeapon>("Bow")));
        return (_peer.Create<SavedListHolder>("Holder"), AssetsSystem.GetAsset<TestWeapon>("Sword")!,
            AssetsSystem.GetAsset<TestWeapon>("Bow")!);
    }
}
