/*
 * Covers how saved objects relate to the templates they come from, and how components are filled
 * from a controlling user. Most tests build a template with SavedObjects, add children under
 * numbered IDs, and compare an instance or child with its template. Several change a field midway
 * and ask again, so the order of their asserts matters. The last two build a user and a player by
 * hand and look at what the player's hud receives.
 */
using Engine;
using Net.Tests.Objects.Fixtures;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class TemplateTests : EngineTestBase
{
    [Fact]
    public void GetSourcePrefabAsset_OfARoot_IsItsOwn_OfANestedTemplateChild_IsTheNestedOne()
    {
        NetGameObjectWithAsset wheelTemplate = SavedObjects.Template("wheel");
        NetGameObjectWithAsset cart = SavedObjects.Template("cart");
        NetGameObjectSaved wheel = SavedObjects.TemplateChild(cart, cart.GameObject, "wheel", 1,
            go => go.GetComponent<NetGameObjectSaved>()!.childSourcePrefabAsset = wheelTemplate.PrefabAsset);

        Assert.Same(cart.PrefabAsset, cart.NetGameObjectSaved!.GetSourcePrefabAsset);
        Assert.Same(wheelTemplate.PrefabAsset, wheel.GetSourcePrefabAsset);
        // PrefabAsset and its name refer to the enclosing template, whereas GetSourcePrefabAsset
        // gives the nested template the wheel was made from.
        Assert.Same(cart.PrefabAsset, wheel.PrefabAsset);
        Assert.Equal("cart", wheel.PrefabAssetName);
    }

    [Fact]
    public void ConditionObjIsAsset_HoldsForTemplateRootsOnly()
    {
        NetGameObjectWithAsset template = SavedObjects.Template("cart");
        SavedObjects.TemplateChild(template, template.GameObject, "wheel", 1);
        NetGameObjectSaved cart = SavedObjects.Instantiate(template);
        var condition = new ConditionObjIsAsset { Asset = template.PrefabAsset };

        Assert.True(condition.IsTrueOnObject(cart.GameObject));
        // The wheel belongs to a cart instance but is not its root, so the condition is false for
        // it.
        Assert.False(condition.IsTrueOnObject(cart.Transform.GetChild(0).GameObject));
        Assert.False(condition.IsTrueOnObject(SavedObjects.Instantiate(SavedObjects.Template("barrel")).GameObject));
        Assert.False(condition.IsTrueOnObject(null));
    }

    [Fact]
    public void GetChildByChildIDInPrefab_UsesTheListWhenSet_ElseSearchesBelowTheRoot()
    {
        NetGameObjectWithAsset template = SavedObjects.Template("cart");
        // The axle puts the wheel two levels down and the wheel is then made inactive, so the
        // search has to go deeper than direct children and include inactive objects.
        GameObject axle = new GameObject("axle");
        axle.Transform.SetParent(template.Transform);
        NetGameObjectSaved wheel = SavedObjects.TemplateChild(template, axle, "wheel", 3);
        wheel.GameObject.SetActive(false);

        Assert.Same(wheel, template.GetChildByChildIDInPrefab(3));
        Assert.Null(template.GetChildByChildIDInPrefab(4));
        // An empty list counts as set: it gives null and does not fall back to the search that
        // found the wheel just before.
        template.savedNetObjChildren = [];
        Assert.Null(template.GetChildByChildIDInPrefab(3));
        template.savedNetObjChildren = [wheel];
        Assert.Same(wheel, template.GetChildByChildIDInPrefab(3));
    }

    [Fact]
    public void GetPrefabAssetVersion_FindsTheSameObjectInTheTemplate_AndReportsWhatIsMissing()
    {
        NetGameObjectWithAsset template = SavedObjects.Template("cart");
        NetGameObjectSaved wheel = SavedObjects.TemplateChild(template, template.GameObject, "wheel", 1);
        NetGameObjectSaved cart = SavedObjects.Instantiate(template);
        NetGameObjectSaved copiedWheel = cart.GetComponent<NetGameObjectWithAsset>()!.GetChildByChildIDInPrefab(1)!;

        Assert.Same(template.NetGameObjectSaved, cart.GetPrefabAssetVersion());
        Assert.Same(wheel, copiedWheel.GetPrefabAssetVersion());
        // A placed object has no template, so null is the normal answer here and no error is
        // expected.
        Assert.Null(SavedObjects.Placed("lamp", 5).GetPrefabAssetVersion());

        // No child of the template has ID 9, so the lookup by ID fails and is reported together
        // with the instance.
        copiedWheel.childIDInPrefabAsset = 9;
        ExpectError("Could not find Child 9 in prefab cart (NetGameObjectAsset) for Instance " + copiedWheel);
        Assert.Null(copiedWheel.GetPrefabAssetVersion());

        // Done last, since without the template object not even the root can be matched any more.
        template.PrefabAsset!.PrefabObj = null;
        ExpectError("Prefab in asset is Null: ");
        Assert.Null(cart.GetPrefabAssetVersion());
    }

    [Fact]
    public void TryReloadingPrefab_TakesTheLoadedRootOfItsAsset()
    {
        NetGameObjectWithAsset template = SavedObjects.Template("cart");
        NetGameObjectAsset asset = template.PrefabAsset!;
        asset.PrefabObj = null;
        var assets = new GameObject("assets").AddComponent<AssetsSystem>();
        // The barrel comes first in the list, so the reload must match on the asset and cannot
        // simply take the first loaded root.
        assets.AllLoadedNetGameObjectAssets.Add(SavedObjects.Template("barrel"));
        assets.AllLoadedNetGameObjectAssets.Add(template);

        asset.TryReloadingPrefab();

        Assert.Same(template, asset.PrefabObj);
    }

    [Fact]
    public void InjectFromUser_FillsFromTheControllingUser_AfterInjectionRunsAgain()
    {
        var user = new GameObject("user");
        var inventory = user.AddComponent<UserInventory>();
        var player = new GameObject("player");
        var control = player.AddComponent<ControlledPlayer>();
        var hud = player.AddComponent<PlayerHud>();
        // Adding the hud already runs injection, but no user is set yet, so both fields are null.
        Assert.Null(hud.Inventory);
        Assert.Null(hud.NearbyInventory);

        control.ControllingUserObject = user;
        // Injection has to run again for the hud to pick up a user assigned after it was added.
        hud.NetGameObject!.RunCheckToInitializeOnAllComponents(true);

        Assert.Same(inventory, hud.Inventory);
        Assert.Same(inventory, hud.NearbyInventory);
    }

    [Fact]
    public void InjectOptionalCheckUser_PrefersWhatThePlaceGivenHolds()
    {
        var user = new GameObject("user");
        user.AddComponent<UserInventory>();
        var player = new GameObject("player");
        player.AddComponent<ControlledPlayer>().ControllingUserObject = user;
        // Added before the hud, because the hud's fields are filled as it is added.
        UserInventory own = player.AddComponent<UserInventory>();

        PlayerHud hud = player.AddComponent<PlayerHud>();

        // Both the player and its user hold an inventory. NearbyInventory takes the player's own
        // and needs the user only when there is none, while Inventory does not take the player's
        // own.
        Assert.Same(own, hud.NearbyInventory);
        Assert.NotSame(own, hud.Inventory);
    }
}
