/*
 * Supplies the pickup system, the templates it spawns from and the characters that collect items.
 * System creates the system once per runtime and gives it a generic template from Template; Bag
 * makes a similar template that holds an inventory. Templates are detached objects registered as
 * assets, while Character makes a live object in the scene. The asset registry must exist before a
 * template is made.
 */
using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Tests.World.Support;

namespace Services.Tests.Inventory.Support;

/// <summary>The pickup system with a generic pickup template, and characters that carry a main inventory.</summary>
public static class PickupWorld
{
    public static InventoryItemPickupSystem System()
    {
        // A second call returns the first system with its template unchanged, so the template is
        // not registered twice.
        if (InventoryItemPickupSystem.Instance is { } existing)
        {
            return existing;
        }

        var system = new GameObject("pickups").AddComponent<InventoryItemPickupSystem>();
        system.GenericPickup = Template("generic pickup");
        return system;
    }

    public static NetGameObjectAsset Template(string name, Action<GameObject>? build = null)
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<InteractableComponent>();
        root.AddComponent<ItemPickupComponent>();
        // Extra components go on before the asset is created and loaded, so the registered
        // template already has them.
        build?.Invoke(root);
        NetGameObjectAsset asset = Engine.Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        // The link runs both ways: the asset points to the prefab, and the prefab's saved
        // component points back to the asset.
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    /// <summary>A loot bag template: a saved object with a main inventory and an owner.</summary>
    public static NetGameObjectAsset Bag(string name)
    {
        // Unlike Template, this adds no interactable or pickup component.
        GameObject root = GameObject.CreateDetached(Runtime.Current, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<MainInventoryComponent>();
        root.AddComponent<OwnedByUserComponent>();
        NetGameObjectAsset asset = Engine.Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    /// <summary>A player character of <paramref name="user"/> with a main inventory of 10 slots.</summary>
    public static CharacterComponentBase Character(int id, UserComponent? user, Action<GameObject>? build = null)
    {
        var gameObject = new GameObject("character " + id);
        // Kept inactive until the id, inventory size and extra components are in place, so that
        // everything wakes together.
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        MainInventoryComponent main = gameObject.AddComponent<MainInventoryComponent>();
        main.Size.SetValueLocal(10);
        TestCharacter character = gameObject.AddComponent<TestCharacter>();
        PlayerComponent player = gameObject.AddComponent<PlayerComponent>();
        build?.Invoke(gameObject);
        gameObject.SetActive(true);
        if (user is not null)
        {
            // Control is assigned after activation and as a local value; with a null user the
            // character is left without a controller.
            player.ControlledByUser.SetValueLocal(user);
        }

        return character;
    }
}
