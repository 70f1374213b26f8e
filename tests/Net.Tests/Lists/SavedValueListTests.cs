using Engine;
using Net.Tests.Persistence;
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
        Assert.Equal(2, NetGameObjectSystem.Instance!.NetGameObjectReferences[12].Count);
        changes = 0;

        Registry().LoadAssetPack(Pack("Arrivals", Make<TestWeapon>("Sword")));
        DoorComponent door = SavedDoors.Door(12);

        Assert.Equal(["Sword", null, "Sword"], holder.Weapons.Value!.Select(weapon => weapon?.NameCached));
        Assert.True(holder.Weapons.IsMissingRealValue());
        Assert.Equal(1, changes);
        Assert.Equal([door], holder.Doors.Value!);
        Assert.Equal([door.GetNetGameObjectSaved(), null], holder.Objects.Value!);
        Assert.False(holder.Objects.IsMissingRealValue());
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
        holder.Weapons.RemoveAtIndexLocal(0);

        var saved = new JObject
        {
            ["Weapons"] = JToken.FromObject(holder.Weapons, JSONSystem.SerializerDisk),
            ["Objects"] = JToken.FromObject(holder.Objects, JSONSystem.SerializerDisk),
            ["Doors"] = JToken.FromObject(holder.Doors, JSONSystem.SerializerDisk),
        };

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
        List<AssetReferenceOfType<TestWeapon>> loaded = holder.Weapons.SavedValue!;

        holder.Weapons.AddElementLocal(sword);
        holder.Weapons.RemoveAtIndexLocal(1);
        holder.Weapons.SetAtIndexLocal(1, sword);
        holder.Weapons.AddRangeLocal(new List<TestWeapon> { sword });

        Assert.Equal(["Bow", "Sword", "Sword", "Sword"], holder.Weapons.SavedValue!.Select(key => key.Name));
        Assert.Equal(["Bow", "Axe", "Sword"], loaded.Select(key => key.Name));
        registry.LoadAssetPack(Pack("Arrivals", Make<TestWeapon>("Bow")));
        Assert.Equal(["Bow", "Sword", "Sword", "Sword"], holder.Weapons.Value!.Select(weapon => weapon?.NameCached));
        Assert.False(holder.Weapons.IsMissingRealValue());
    }

    private static void Populate(object target, string json)
    {
        using var reader = new JsonTextReader(new StringReader(json));
        JSONSystem.SerializerDisk.Populate(reader, target);
    }
}
