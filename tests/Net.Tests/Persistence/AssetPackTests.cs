/*
 * Checks how an AssetPack indexes its assets by base type and name, treats duplicates and old
 * names, and empties its tables on unload. Make and Pack build the input, and Registry creates an
 * AssetsSystem that loads the pack. The results are then read through the static AssetsSystem
 * lookups or the pack's own tables. Expected errors are announced before the step that logs them,
 * and the Loads and Unloads counters show how often the hooks ran.
 */
using Engine.Diagnostics;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Persistence;

public sealed class AssetPackTests : AssetTestBase
{
    [Theory]
    [InlineData(false, LogLevel.Warning)]
    [InlineData(true, LogLevel.Error)]
    public void DuplicateNameOfOneBaseType_KeepsTheFirst_AndTheSecondNeverLoads(bool errors, LogLevel level)
    {
        TestPotion first = Make<TestPotion>("Potion");
        // A different class from the first, but both have the base type TestItem, and names must
        // be unique within a base type.
        TestWeapon second = Make<TestWeapon>("Potion");
        AssetPack pack = Pack("Items", first, second);
        pack.ErrorOnDuplicateAssetNames = errors;
        string message = "Duplicate Asset in pack + Items (AssetPack): Name: Potion of type: " + typeof(TestItem);
        // The setting changes only the level of the message, and only an error has to be
        // announced; the first asset is kept either way.
        if (errors)
        {
            ExpectError(message);
        }

        var loaded = new List<AssetBase>();
        // Added before the registry is made, because the pack is loaded during its creation.
        AssetPack.Event_AssetLoaded.AddTarget(loaded.Add);
        Registry(pack);

        Assert.Same(first, AssetsSystem.GetAsset("Potion", typeof(TestItem)));
        Assert.Equal((1, 0), (first.Loads, second.Loads));
        Assert.Equal(level, LogSink.Single(message).Level);
        Assert.DoesNotContain(second, loaded);
        Assert.Contains(first, loaded);
    }

    [Fact]
    public void SameNameOfTwoBaseTypes_IsIndexedForEach()
    {
        // TestItem and TestDamageType have tables of their own, so one name can stand in both and
        // both assets load.
        TestPotion potion = Make<TestPotion>("Potion");
        TestDamageType poison = Make<TestDamageType>("Potion");

        Registry(Pack("Mixed", potion, poison));

        Assert.Same(potion, AssetsSystem.GetAsset<TestItem>("Potion"));
        Assert.Same(poison, AssetsSystem.GetAsset<TestDamageType>("Potion"));
        Assert.Equal(1, potion.Loads);
    }

    [Fact]
    public void OldNames_AreCaseSensitive_ADuplicateIsReported_AndTheOwnNameIsSkipped()
    {
        // Of these old names only "Old" and "old" are indexed. The second "Old" is reported as a
        // duplicate, while the asset's own name and the blank one are skipped.
        TestWeapon blade = Make<TestWeapon>("Blade", "Old", "old", "Old", "Blade", " ");
        // An old name that is another asset's current name is reported and not indexed.
        TestWeapon other = Make<TestWeapon>("Other", "Blade");
        AssetPack pack = Pack("Items", blade, other);

        Registry(pack);

        Assert.Equal(["Old", "old"], pack.GetOldNameDictionary(typeof(TestWeapon))!.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(1, LogSink.CountContaining(
            "Duplicate OldName 'Old' in pack 'Items (AssetPack)'. Used by 'Blade (TestWeapon)' and 'Blade (TestWeapon)'."));
        Assert.Equal(1, LogSink.CountContaining(
            "OldName 'Blade' on 'Other (TestWeapon)' collides with an existing CURRENT asset name in pack 'Items (AssetPack)'."));
        Assert.Same(blade, AssetsSystem.GetAsset<TestWeapon>("old"));
    }

    [Fact]
    public void OldNameWithOuterSpaces_IsIndexedAsWritten_AndOutlivesItsAssetOnUnload()
    {
        TestWeapon blade = Make<TestWeapon>("Blade", " Sword ", "Sabre");
        AssetPack pack = Pack("Items", blade);
        AssetsSystem registry = Registry(pack);

        // Old names are matched exactly, outer spaces included, so "Sword" finds nothing.
        Assert.Same(blade, AssetsSystem.GetAsset<TestWeapon>(" Sword "));
        Assert.Null(AssetsSystem.GetAsset<TestWeapon>("Sword"));
        registry.UnLoadAssetPack(pack);

        Assert.Equal([" Sword "], pack.GetOldNameDictionary(typeof(TestItem))!.Keys);
        Assert.Empty(pack.GetBaseTypeDictionary(typeof(TestItem))!);
    }

    [Fact]
    public void TablesByBaseTypeName_AnswerTheShortName_NotTheFullOne()
    {
        AssetPack pack = Pack("Items", Make<TestWeapon>("Sword"));
        Registry(pack);

        // The key is the short name of the base type, TestItem, and not the asset's own class.
        // Sword has no old names, so the old-name table does not exist and the answer is null.
        Assert.Single(pack.GetBaseTypeDictionaryByBaseTypeName("TestItem")!);
        Assert.Null(pack.GetBaseTypeDictionaryByBaseTypeName(typeof(TestItem).FullName));
        Assert.Null(pack.GetOldNameDictionaryByBaseTypeName("TestItem"));
    }

    [Fact]
    public void MissingAssets_AndPacksInsidePacks_AreErrors_APackListingItselfIsIndexedOnce()
    {
        AssetPack inner = Pack("Inner");
        TestWeapon sword = Make<TestWeapon>("Sword");
        AssetPack outer = Pack("Outer", null, inner, sword);
        // The list now holds four entries: null, Inner, Sword and the pack itself. The log line
        // counts all four, but only the sword and Outer can be looked up.
        outer.Assets.Add(outer);
        ExpectErrors("Null asset given to load in asset pack: Outer", "Asset pack inside another asset pack: Inner (AssetPack) in Outer");

        AssetsSystem registry = Registry(outer);

        Assert.Same(outer, AssetsSystem.GetAsset<AssetPack>("Outer"));
        Assert.Null(AssetsSystem.GetAsset<AssetPack>("Inner"));
        Assert.Equal(1, sword.Loads);
        Assert.Equal(1, LogSink.CountContaining("Asset Pack Outer: 4"));
        ExpectError("Null asset given to unload in pack: Outer");
        // Unloading a missing asset logs an error and leaves the pack loaded.
        outer.UnloadAsset(null);
        Assert.Same(outer, registry.LoadedAssetPacks[^1]);
    }

    [Fact]
    public void UnloadingRaisesTheEventBeforeTheHook_AndLoadingAgainMakesFreshTables()
    {
        TestWeapon sword = Make<TestWeapon>("Sword");
        AssetPack pack = Pack("Items", sword);
        AssetsSystem registry = Registry(pack);
        var seen = new List<string>();
        // Notes the Unloads count at the moment of the event. A 0 proves that the event comes
        // before the hook that raises the count.
        AssetPack.Event_AssetUnloading.AddTarget(a => seen.Add(a.NameCached + " unloads " + ((TestItem)a).Unloads));

        registry.UnLoadAssetPack(pack);
        Assert.Null(AssetsSystem.GetAsset<TestWeapon>("Sword"));
        // The same objects are indexed again, so the sword ends with two loads and one unload.
        registry.LoadAssetPack(pack);

        Assert.Equal(["Sword unloads 0"], seen);
        Assert.Same(sword, AssetsSystem.GetAsset<TestWeapon>("Sword"));
        Assert.Equal((2, 1), (sword.Loads, sword.Unloads));
    }

    [Fact]
    public void LoadAsset_AddsToALoadedPackWhileTheGameRuns_WithoutListingIt()
    {
        // Even without start packs the registry makes its RuntimeAssets pack, which is the loaded
        // pack used here.
        AssetsSystem registry = Registry();
        TestWeapon made = Make<TestWeapon>("Made");

        registry.RuntimeAssets!.LoadAsset(made);

        Assert.Same(made, AssetsSystem.GetAsset<TestWeapon>("Made"));
        // The asset can be found and knows its pack, but the pack's Assets list stays as it was.
        Assert.Empty(registry.RuntimeAssets.Assets);
        Assert.Same(registry.RuntimeAssets, made.InAssetPack);
        Assert.Same(made, registry.RuntimeAssets.GetAssetByNameAnyType("Made"));
    }
}
