using Engine;
using Engine.UI;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Slots;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Support;

/// <summary>Objects placed in the active scene as a saved scene's, as the game's stations and chests are.</summary>
internal static class PlacedObjects
{
    /// <summary>
    /// A placed object with saved id <paramref name="id"/>, built inactive by <paramref name="build"/> and woken in
    /// the active scene, which becomes a saved scene (its state object takes id + 100) the first time; the game state
    /// a joining peer receives and the scene's save then hold it.
    /// </summary>
    public static GameObject InSavedScene(int id, string name, Action<GameObject> build)
    {
        Runtime runtime = Runtime.Current;
        Engine.Scenes.Scene scene = runtime.Scenes.ActiveScene!;
        if (NetSavedScene.GetInstanceInScene(scene) is null)
        {
            var asset = Engine.Asset.Create<NetSceneAsset>(scene.Name);
            asset.SceneName = scene.Name;
            NetSceneAsset.Register(asset);
            var state = GameObject.CreateDetached(runtime, "scene state");
            var stateSaved = state.AddComponent<NetGameObjectSaved>();
            stateSaved.objInstanceID = id + 100;
            stateSaved.isInOriginalEngineScene = true;
            state.AddComponent<NetSavedScene>();
            runtime.Scenes.MoveGameObjectToScene(state, scene);
        }

        var go = GameObject.CreateDetached(runtime, name);
        go.SetActive(false);
        var saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(go);
        runtime.Scenes.MoveGameObjectToScene(go, scene);
        go.SetActive(true);
        return go;
    }

    /// <summary>A vendor of <paramref name="entry"/> on <paramref name="go"/>, whose buy window is made under <paramref name="templates"/>.</summary>
    public static OpenBuyWindowComponent Shop(GameObject go, ItemBuyAmounts entry, Transform templates)
    {
        go.AddComponent<InteractableComponent>();
        var shop = go.AddComponent<OpenBuyWindowComponent>();
        shop.Items = [entry];
        GameObject root = SlotKit.Ui("Buy window", templates);
        var window = root.AddComponent<BuyItemsWindow>();
        window.DoScaleTransition = false;
        window.PositionWindow = false;
        window.InventoryGrid = SlotKit.Ui("Grid", root.Transform).GetComponent<RectTransform>();
        window.SlotPrefab = SlotKit.Slot<ItemBuyAmountSlotButton>(templates, "Shop slot", active: false);
        root.AddComponent<GameWindowBuyInventoryItemInput>();
        shop.BuyWindowPrefab = window;
        return shop;
    }
}
