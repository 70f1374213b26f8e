/*
 * Checks AssetsSystem as the lookup point over the loaded packs: load order, which of several
 * equal names wins, typed and untyped lookups, listing, unloading and teardown. Tests build packs,
 * let Registry create the system and then call the static lookups, which answer from the current
 * Instance. Two orders decide a lookup: current names come before old ones, and among equals the
 * pack loaded first wins. Later tests cover networked templates, localised texts, hooks that throw
 * and tags.
 */
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Net.Tests.Support;
using Net.Tests.Variables.Typed.Records;
using NetVariables;

namespace Net.Tests.Persistence;

public sealed class AssetsSystemTests : AssetTestBase
{
    [Fact]
    public void Creation_LoadsTheRuntimePackFirst_ThenTheStartPacks_AndAddsTheJsonSetUp()
    {
        AssetPack first = Pack("First");
        AssetPack second = Pack("Second");

        AssetsSystem registry = Registry(first, second);

        // The registry makes RuntimeAssets itself and loads it before the packs it was given, so
        // it stands at index 0.
        Assert.Equal(["RuntimeAssets", "First", "Second"], registry.LoadedAssetPacks.Select(p => p.NameCached));
        Assert.True(registry.RuntimeAssets!.RuntimeAdded);
        // The registry was the only component added, so creating it also put the JSONSystem on the
        // same object and initialised it.
        Assert.Same(registry.GameObject, JSONSystem.Instance!.GameObject);
        Assert.True(JSONSystem.Initialized);
    }

    [Fact]
    public void RenamedAsset_IsFoundByItsOldName_ByTypeAndBySavedReference()
    {
        TestWeapon blade = Make<TestWeapon>("Blade", "Sword");
        Registry(Pack("Items", blade));

        // "Sword" is only an old name here. It is found through the base type, the exact class or
        // a saved reference that names the base type.
        Assert.Same(blade, AssetsSystem.GetAsset("Sword", typeof(TestItem)));
        Assert.Same(blade, AssetsSystem.GetAsset<TestWeapon>("Sword"));
        Assert.Same(blade, new AssetReference { Name = "Sword", BaseType = nameof(TestItem) }.ToAsset());
        Assert.Same(blade, AssetsSystem.GetAsset(new AssetReference(blade)));
        // Old names are kept for each base type, so the same text under TestDamageType finds
        // nothing.
        Assert.Null(new AssetReference { Name = "Sword", BaseType = nameof(TestDamageType) }.ToAsset());
    }

    [Fact]
    public void SameNameAndBaseTypeInTwoPacks_TheFirstLoadedWins_AndCurrentNamesBeatOldOnes()
    {
        TestWeapon firstSword = Make<TestWeapon>("Sword");
        TestWeapon secondSword = Make<TestWeapon>("Sword");
        TestWeapon renamed = Make<TestWeapon>("Sabre", "Axe");
        TestWeapon axe = Make<TestWeapon>("Axe");

        // Pack A is loaded first, so its Sword wins. Its "Axe" is only an old name of Sabre, so
        // the asset now called Axe in pack B wins although it was loaded later.
        Registry(Pack("A", firstSword, renamed), Pack("B", secondSword, axe));

        Assert.Same(firstSword, AssetsSystem.GetAsset("Sword", typeof(TestWeapon)));
        Assert.Same(axe, AssetsSystem.GetAsset("Axe", typeof(TestWeapon)));
        // Losing the lookup does not keep an asset from loading when the equal name is in another
        // pack; inside one pack the second asset would not load.
        Assert.Equal(1, secondSword.Loads);
    }

    [Fact]
    public void LookupOfAKind_SkipsSameNamedAssetsOfOtherKinds_AndCurrentNamesBeatOldOnesAcrossPacks()
    {
        RecordItem renamed = Make<RecordItem>("Sabre", "Axe", "Cutlass");
        // Has the name "Gold" but is not an ItemAssetInterface, so the lookup has to go on to pack
        // B for the RecordItem of that name.
        RecordPlainAsset plainGold = Make<RecordPlainAsset>("Gold");
        RecordItem axe = Make<RecordItem>("Axe");
        RecordItem gold = Make<RecordItem>("Gold");

        Registry(Pack("A", renamed, plainGold), Pack("B", axe, gold));

        Assert.Same(axe, AssetsSystem.GetAssetOfKind<ItemAssetInterface>("Axe"));
        // No asset is currently called "Cutlass", so the search falls back to old names.
        Assert.Same(renamed, AssetsSystem.GetAssetOfKind<ItemAssetInterface>("Cutlass"));
        Assert.Same(gold, AssetsSystem.GetAssetOfKind<ItemAssetInterface>("Gold"));
        // An asset named "Axe" is loaded, but it is not of the requested kind, and the answer is
        // null.
        Assert.Null(AssetsSystem.GetAssetOfKind<InventoryItemAssetInterface>("Axe"));
        Assert.Null(AssetsSystem.GetAssetOfKind<ItemAssetInterface>(""));
    }

    [Fact]
    public void TypedLookup_OfASibling_GivesNone_WhileTheUntypedOneGivesTheSibling()
    {
        TestPotion potion = Make<TestPotion>("Tonic");
        Registry(Pack("Items", potion));

        // Potions and weapons share the TestItem table, so both lookups meet the potion. The typed
        // one cannot return it as a TestWeapon and gives null, while the untyped one returns
        // whatever the table holds.
        Assert.Null(AssetsSystem.GetAsset<TestWeapon>("Tonic"));
        Assert.Same(potion, AssetsSystem.GetAsset("Tonic", typeof(TestWeapon)));
        Assert.Same(potion, AssetsSystem.GetAssetOfAnyType("Tonic"));
    }

    /// <summary>
    /// No row creates a registry, so for the first two the type check has to come before the check
    /// for a missing system. AssetBase itself is refused too: the type must derive from it.
    /// </summary>
    [Theory]
    [InlineData(typeof(AssetBase), true, "Not a AssetBase type: NetVariables.AssetBase")]
    [InlineData(typeof(string), true, "Not a AssetBase type: System.String")]
    [InlineData(typeof(TestWeapon), false, "Cant get asset, no asset system created: Blade")]
    public void Lookup_OfANonAssetType_OrWithoutARegistry_IsLoggedAndGivesNone(Type type, bool error, string message)
    {
        if (error)
        {
            ExpectError(message);
        }

        Assert.Null(AssetsSystem.GetAsset("Blade", type));
        // An empty name gives null without logging, which is why the message is still counted once
        // below.
        Assert.Null(AssetsSystem.GetAsset("", type));
        Assert.Equal(1, LogSink.CountContaining(message));
        Assert.Equal(error ? LogLevel.Error : LogLevel.Warning, LogSink.Single(message).Level);
    }

    [Fact]
    public void LoadTestAssetPacks_TurnedOnTwice_LoadsEachTestPackOnce()
    {
        TestWeapon spear = Make<TestWeapon>("Spear");
        AssetPack tests = Pack("Tests", spear);
        AssetsSystem registry = Registry();
        // Listed before the setting is turned on, because turning it on is what loads the test
        // packs.
        registry.TestAssetPacks.Add(tests);

        ConsoleCommands.Of(Runtime).Invoke("LoadTestAssetPacks", "true");
        // Switching off and on again triggers the loading a second time. The pack is loaded
        // already, so it is passed over and the spear's count stays at 1.
        registry.LoadTestAssetPacks.SetValueLocal(false);
        registry.LoadTestAssetPacks.SetValueLocal(true);

        Assert.Equal(1, spear.Loads);
        Assert.Equal(1, registry.LoadedAssetPacks.Count(p => p == tests));
        Assert.Same(spear, AssetsSystem.GetAsset<TestWeapon>("Spear"));
    }

    [Fact]
    public void UnloadingAPackThatIsNotLoaded_IsAnError_AndDestroyingTheRegistryUnloadsEveryPack()
    {
        TestWeapon sword = Make<TestWeapon>("Sword");
        AssetPack items = Pack("Items", sword);
        AssetsSystem registry = Registry(items);
        AssetPack stray = Pack("Stray");
        ExpectError("Pack not loaded to unload: Stray");

        // Only logs the error; the loaded packs are left alone.
        registry.UnLoadAssetPack(stray);
        // Destroying the registry's object unloads its packs, so the sword is unloaded once, and
        // Instance is null after the frame.
        EngineObject.Destroy(registry.GameObject);
        Frame();

        Assert.Equal(1, sword.Unloads);
        Assert.Null(AssetsSystem.Instance);
    }

    [Fact]
    public void GetAssetsAndAssets_ListEveryLoadedAssetOfTheType_PackByPack_SkippingDestroyedOnes()
    {
        TestWeapon sword = Make<TestWeapon>("Sword");
        TestPotion tonic = Make<TestPotion>("Tonic");
        TestWeapon axe = Make<TestWeapon>("Axe");
        TestDamageType fire = Make<TestDamageType>("Fire");
        Registry(Pack("A", sword, fire, tonic), Pack("B", axe));

        // The order is that of the packs and then of the assets inside each. Fire lies between the
        // two items in pack A but has another base type, so it is left out.
        Assert.Equal([sword, tonic, axe], AssetsSystem.GetAssets(typeof(TestItem)));
        Assert.Equal([sword, axe], AssetsSystem.GetAssets<TestWeapon>());
        // The sword is destroyed without being unloaded from its pack, so the listing itself has
        // to leave it out.
        EngineObject.Destroy(sword);
        Frame();
        Assert.Equal([axe], AssetsSystem.Assets<TestWeapon>());
        Assert.Equal([fire], AssetsSystem.Assets(typeof(TestDamageType)));
    }

    [Fact]
    public void NetworkedObjectTemplates_AreKeptWhileTheirAssetIsLoaded_AndOneWithoutATemplateIsAWarning()
    {
        var root = new GameObject("crate template");
        root.AddComponent<NetGameObjectSaved>();
        NetGameObjectWithAsset template = root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset crate = Make<NetGameObjectAsset>("Crate");
        crate.PrefabObj = template;
        NetGameObjectAsset empty = Make<NetGameObjectAsset>("Empty");
        AssetPack pack = Pack("Templates", crate, empty);
        AssetsSystem registry = Registry(pack);

        // Only Crate has a template. Empty adds nothing to the list and causes the warning
        // instead.
        Assert.Equal([template], registry.AllLoadedNetGameObjectAssets);
        Assert.Equal(1, LogSink.CountContaining("NetGameObjectAsset had null prefab: Empty"));
        registry.UnLoadAssetPack(pack);
        Assert.Empty(registry.AllLoadedNetGameObjectAssets);
    }

    [Fact]
    public void LocalizedTexts_UseTheAssetsCategory_AndFallBackToTheSpacedName()
    {
        // Stands in for the localisation service: Translations supplies the answers, and Terms
        // shows which terms were registered with which text.
        var terms = new LocalizationTerms();
        Runtime.SetService<LocalizationTermsInterface>(terms);
        TestWeapon sword = Make<TestWeapon>("GreatSword_Red");
        DescribedAsset described = Make<DescribedAsset>("Lore");
        described.Description = "Old words";

        // Without a translation, false gives an empty text and true builds a name from the asset's
        // own: the underscore becomes a space and words are split at capitals, so "GreatSword_Red"
        // reads "Great Sword Red".
        Assert.Equal("", sword.GetLocalizedDisplayName(false));
        Assert.Equal("Great Sword Red", sword.GetLocalizedDisplayName(true));
        terms.Translations[("Assets", "GreatSword_Red.DisplayName")] = "Grand Épée";
        Assert.Equal("Grand Épée", sword.GetLocalizedDisplayName(true));
        // A DisplayName set on the asset is what GetNameOrDisplayName returns, even though a
        // translation exists.
        sword.DisplayName = "Red Sword";
        Assert.Equal("Red Sword", sword.GetNameOrDisplayName);
        Assert.Equal("", sword.GetLocalizedDescription());
        described.CheckLocalization();

        Assert.Equal("Old words", terms.Terms[("Assets", "Lore.Description")]);
        // Lore has a description but no display name, and a text that is not set is not registered
        // as a term.
        Assert.False(terms.Terms.ContainsKey(("Assets", "Lore.DisplayName")));
        // This term is present although CheckLocalization was called only on the other asset, and
        // its text is the spaced name.
        Assert.Equal("Great Sword Red", terms.Terms[("Assets", "GreatSword_Red.DisplayName")]);
    }

    [Fact]
    public void AHookThatThrows_IsLoggedNamingTheAsset_AndTheOtherAssetsStillLoad()
    {
        // Listed before the sword, so the sword's counts show that both loops went on past the
        // exception. The unload hook runs even though the load hook failed.
        ThrowingAsset broken = Make<ThrowingAsset>("Broken");
        TestWeapon sword = Make<TestWeapon>("Sword");
        AssetPack pack = Pack("Mixed", broken, sword);
        ExpectErrors("Error loading asset Broken", "Error unloading asset Broken");

        AssetsSystem registry = Registry(pack);
        registry.UnLoadAssetPack(pack);

        Assert.Equal((1, 1), (sword.Loads, sword.Unloads));
        // The exception from the hook is kept on the log line, not only its text.
        Assert.Equal("load hook failed", LogSink.Single("Error loading asset Broken").Exception?.Message);
    }

    [Fact]
    public void AssetsInfo_TagsAndLoadedPack_AreAnsweredFromThePack()
    {
        TestWeapon sword = Make<TestWeapon>("Sword");
        sword.Tags = ["sharp"];
        AssetPack pack = Pack("Items", sword);
        AssetsSystem registry = Registry(pack);

        Assert.True(sword.HasTag("sharp"));
        // An asset that was given no tags answers false.
        Assert.False(Make<TestWeapon>("Club").HasTag("sharp"));
        Assert.True(sword.IsInLoadedAssetPack());
        registry.UnLoadAssetPack(pack);
        Assert.False(sword.IsInLoadedAssetPack());
        // InAssetPack keeps the pack after unloading, so it does not tell whether the asset is
        // loaded; IsInLoadedAssetPack does.
        Assert.Same(pack, sword.InAssetPack);
    }
}
