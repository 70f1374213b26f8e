/*
 * Checks assets derived from AssetSavedBase, whose values can be saved and reset, together with
 * AssetReference, asset variables and InstantiateObjOnLoadAsset. Loading a pack registers a number
 * made from each saved asset's name and keeps the values it has then; reset and unload bring those
 * values back, and saved JSON is read into the existing object. References hold names instead of
 * objects, so a variable can wait for an asset until a pack that has it is loaded.
 */
using BitPacking;
using Engine;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence;

public sealed class AssetSavedBaseTests : AssetTestBase
{
    /// <summary>
    /// The numbers follow from starting at 23, then multiplying by 31 and adding the character code
    /// for each letter: "A" gives 23 * 31 + 65 = 778, and "Aa" gives 778 * 31 + 97 = 24215.
    /// </summary>
    [Theory]
    [InlineData("", 23)]
    [InlineData("A", 778)]
    [InlineData("Aa", 24215)]
    public void NameNum_IsTheNumberOfTheCachedName_AndFindsTheNameAgain(string name, int number)
    {
        TestSavedAsset asset = Make<TestSavedAsset>(name);
        Registry(Pack("Saved", asset));

        Assert.Equal(number, asset.NameNum);
        Assert.True(AssetSavedBase.TryGetAssetNameFromNum(number, out string? found));
        Assert.Equal(name, found);
    }

    [Fact]
    public void NamesWithOneNumber_AreACollision_AndTheFirstKeepsTheNumber()
    {
        TestSavedAsset first = Make<TestSavedAsset>("Aa");
        // "BB" gives (23 * 31 + 66) * 31 + 66 = 24215, the same number as "Aa", so the second
        // asset is reported and the lookup keeps answering "Aa".
        TestSavedAsset second = Make<TestSavedAsset>("BB");
        AssetPack pack = Pack("Saved", first, second);
        ExpectError("Asset name number collision: 24215 with name BB and Aa");

        Registry(pack);

        Assert.Equal(1, LogSink.CountContaining("Asset name number collision"));
        Assert.True(AssetSavedBase.TryGetAssetNameFromNum(24215, out string? name));
        Assert.Equal("Aa", name);
    }

    [Fact]
    public void Reset_RestoresTheLoadedValues_AndRunsItsHookOnce_AndUnloadDoesTooBeforeALoadAgain()
    {
        TestSavedAsset asset = Make<TestSavedAsset>("Quest");
        // Set before loading, so "designer" is part of the values that a reset restores. The
        // changes made after loading are not.
        asset.Owner = "designer";
        AssetPack pack = Pack("Saved", asset);
        AssetsSystem registry = Registry(pack);
        asset.Score.SetValueLocal(40);
        asset.Owner = "player";

        asset.ResetToOriginalData();

        // Score and Owner are back at their loaded values, and the reset ran the reset and
        // populate hooks once each.
        Assert.Equal((0, "designer", 1, 1), (asset.Score.Value, asset.Owner, asset.Resets, asset.Populated));
        asset.Score.SetValueLocal(7);
        // Unloading resets as well, which brings Resets to 2, and takes the asset off the pack's
        // SavedAssets.
        registry.UnLoadAssetPack(pack);
        Assert.Equal((0, 2), (asset.Score.Value, asset.Resets));
        Assert.Empty(pack.SavedAssets);
        registry.LoadAssetPack(pack);
        Assert.Equal([asset], pack.SavedAssets);
        // The asset takes its old number again on the second load, and that is not a collision.
        Assert.Equal(0, LogSink.CountContaining("collision"));
    }

    [Fact]
    public void SavedData_WritesTheNameAndTheAssetWithItsOwnContract_AndLoadsBack()
    {
        TestSavedAsset asset = Make<TestSavedAsset>("Quest");
        AssetPack pack = Pack("Saved", asset);
        Registry(pack);
        asset.Score.SetValueLocal(12);
        asset.Owner = "Åsa";

        JObject entry = JObject.FromObject(asset.SavedData!, JSONSystem.SerializerDisk);
        // Overwritten after saving, so the final values can only come from LoadFromJObject.
        asset.Score.SetValueLocal(0);
        asset.Owner = "";
        asset.LoadFromJObject((JObject)entry["Asset"]!);

        Assert.Equal("Quest", (string?)entry["Name"]);
        Assert.Equal(typeof(TestSavedAsset).FullName + ", Net.Tests", (string?)entry["Asset"]!["$type"]);
        Assert.Equal((12, "Åsa"), ((int)entry["Asset"]!["Score"]!, (string?)entry["Asset"]!["Owner"]));
        Assert.Equal((12, "Åsa", 1), (asset.Score.Value, asset.Owner, asset.Populated));
        Assert.Equal([asset], pack.SavedAssets);
    }

    [Fact]
    public void LoadFromJObject_OfBadData_IsLoggedNamingTheAsset()
    {
        TestSavedAsset asset = Make<TestSavedAsset>("Quest");
        Registry(Pack("Saved", asset));
        ExpectErrors("Json error at path 'Owner'", "Error Populating asset Quest");

        // Score is read first and stays 5. Owner gets an object where a text is needed, which
        // stops the reading there: Owner keeps "nobody", and Tags, which comes later, stays null.
        // Values already read are not taken back.
        asset.LoadFromJObject(JObject.Parse("{\"Score\":5,\"Owner\":{\"a\":1},\"Tags\":[\"late\"]}"));

        Assert.Equal((5, "nobody", null), (asset.Score.Value, asset.Owner, asset.Tags));
    }

    [Fact]
    public void Reference_OfAMissingAsset_HasNoNameOrType_AndEqualsEmptyTexts()
    {
        TestWeapon gone = Make<TestWeapon>("Gone");
        EngineObject.Destroy(gone);
        // The frame runs before the reference is made, so that it is given an asset that is
        // already destroyed.
        Frame();

        var missing = new AssetReference(gone);

        Assert.Equal((null, null), (missing.Name, missing.BaseType));
        Assert.Equal(new AssetReference(null), missing);
        // Null and empty texts count as equal in a comparison, so an unset reference equals one
        // with empty fields; a filled Name makes them differ.
        Assert.Equal(new AssetReference { Name = "", BaseType = "" }, missing);
        Assert.NotEqual(new AssetReference { Name = "Gone", BaseType = "" }, missing);
        Assert.Equal("AssetReference-", missing.ToString());
    }

    [Fact]
    public void Reference_PacksItsNameThenItsBaseType_AsAsciiTexts()
    {
        var reference = new AssetReference(Make<TestWeapon>("Blade"));
        BitPacker reader = WirePayload.RoundTrip(reference.Serialize);
        var read = default(AssetReference);
        read.Deserialize(reader);

        // The order is part of the packed format: name first, then base type. The base type is
        // TestItem, although the asset is a TestWeapon.
        Assert.Equal(WirePayload.Hex(p => { p.WriteStringASCII("Blade"); p.WriteStringASCII("TestItem"); }), WirePayload.Hex(reference.Serialize));
        Assert.Equal(("Blade", "TestItem"), (read.Name, read.BaseType));
        Assert.Equal("AssetReference-Blade", reference.ToString());
    }

    [Fact]
    public void AssetVariable_WaitingForANameThatLoadsLater_GetsTheAsset_AndSavesItsName()
    {
        // This system holds the variables listed by asset name that are checked at the end, so it
        // exists before the variable does.
        new GameObject("variables").AddComponent<AssetVariableSystem>();
        AssetsSystem registry = Registry();
        TestWeaponVariable variable = new GameObject("holder").AddComponent<PackHolderSystem>().Weapon;
        // No asset called "Later" is loaded yet, so the variable keeps the name and reports its
        // real value as missing until the pack arrives.
        variable.SetSavedValueObject(new AssetReferenceOfType<TestWeapon> { Name = "Later" }, false, true);
        Assert.True(variable.IsMissingRealValue());
        TestWeapon later = Make<TestWeapon>("Later");

        registry.LoadAssetPack(Pack("Arrivals", later));

        Assert.Same(later, variable.Value);
        Assert.Equal("{\"Name\":\"Later\"}", JToken.FromObject(variable.GetSavedValueObject()!).ToString(Newtonsoft.Json.Formatting.None));
        // The variable is still listed under the name after it has received its asset.
        Assert.Equal([variable], AssetVariableSystem.Instance!.AssetReferences["Later"]);
    }

    [Fact]
    public void InstantiateObjOnLoadAsset_HasAnInstanceExactlyWhileLoaded()
    {
        var template = new GameObject("banner");
        template.SetActive(false);
        InstantiateObjOnLoadAsset asset = Make<InstantiateObjOnLoadAsset>("Banner");
        asset.Prefab = template;
        AssetPack pack = Pack("Objects", asset);
        AssetsSystem registry = Registry(pack);

        // Held in a local, because the asset drops its own reference on unload and the destroyed
        // instance is still to be checked.
        GameObject instance = asset.InstantiatedObject!;
        Assert.True(instance.Scene!.IsPersistent);
        registry.UnLoadAssetPack(pack);
        Frame();

        Assert.True(instance.IsDestroyed);
        Assert.Null(asset.InstantiatedObject);
    }
}
