using Engine;
using Engine.UI;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Slots;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Trade;

/// <summary>
/// One peer's copy of a trading world made alike on every peer: two players of one crew (one per guest, local on its
/// own peer only), a vendor, a crafting bench and a crew store usable at any distance, all three placed objects of a
/// saved scene, so the host holds them.
/// </summary>
public sealed record BenchPeersWorld(
    IReadOnlyList<CharacterComponentBase> Players,
    OpenBuyWindowComponent Vendor,
    TimedBuyComponent Bench,
    TestInventory Store)
{
    public const int VendorId = 9520;
    public const int BenchId = 9522;
    public const int StoreId = 9524;

    public MainInventoryComponent Bag(int player) => Players[player].GetComponent<MainInventoryComponent>()!;

    public UserComponent User(int player) => Players[player].GetComponent<PlayerComponent>()!.User!;

    public InventoryItem Coin => AssetsSystem.GetAsset<InventoryItem>("coin")!;

    /// <summary>Every coin in the players' bags and the store.</summary>
    public int CoinsInWorld => Bag(0).GetItemCount(Coin, true) + Bag(1).GetItemCount(Coin, true) + Store.GetItemCount(Coin, false);

    /// <summary>The players' bags and the store, slot by slot, for comparing peers.</summary>
    public string Contents =>
        string.Join(" | ", new InventoryComponentBase[] { Bag(0), Bag(1), Store }.Select(i => string.Join(",", InventoryWorld.Slots(i))));

    /// <summary>Makes the world; <paramref name="localPlayer"/> is the index of this peer's own player, -1 for none.</summary>
    public static BenchPeersWorld Make(int localPlayer, params int[] clientIds)
    {
        Runtime.Current.Content.AllowAssembly(typeof(TimedBuyComponent).Assembly);
        PickupWorld.System();
        var coin = InventoryWorld.Stackable("coin", 50);
        var arrows = InventoryWorld.Stackable("arrows", 20);
        Team crew = InventoryWorld.Asset<Team>("crew");
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        new GameObject("game windows").AddComponent<GameWindowCanvas>().Canvas = canvas.Transform;
        var templates = SlotKit.Ui("Templates", canvas.Transform);
        templates.SetActive(false);
        ItemBuyAmounts buy = InventoryWorld.Asset<ItemBuyAmounts>("buy arrows", e =>
        {
            e.Item = arrows;
            e.AmountOfItem = 10;
            e.BuyAmounts = [new ItemAmount(coin, 5)];
        });
        ItemBuyAmounts craft = InventoryWorld.Asset<ItemBuyAmounts>("craft arrows", e =>
        {
            e.Item = arrows;
            e.AmountOfItem = 4;
            e.BuyTime = 30f;
            e.BuyAmounts = [new ItemAmount(coin, 5)];
        });
        var players = new List<CharacterComponentBase>();
        for (int i = 0; i < clientIds.Length; i++)
        {
            NetClient? client = NetClient.AllClients.FirstOrDefault(c => c.ClientID.Value == clientIds[i]);
            UserComponent user = InventoryPeople.User(9510 + (2 * i), client);
            CharacterComponentBase player = PickupWorld.Character(9511 + (2 * i), user,
                go => go.AddComponent<TeamMemberComponent>().Team.SetValueLocal(crew));
            if (i == localPlayer)
            {
                // As the players system makes a local player: its user takes a mapped input, the player a window stack.
                user.GameObject.AddComponent<MappedLocalUserComponent>();
                player.GameObject.AddComponent<LocalPlayerUsingWindowComponent>();
                player.GameObject.AddComponent<LocalPlayerMappedInputComponent>();
            }

            players.Add(player);
        }

        OpenBuyWindowComponent vendor = PlacedObjects.InSavedScene(VendorId, "placed " + VendorId, go => PlacedObjects.Shop(go, buy, templates.Transform)).GetComponent<OpenBuyWindowComponent>()!;
        TimedBuyComponent bench = PlacedObjects.InSavedScene(BenchId, "placed " + BenchId, go =>
        {
            PlacedObjects.Shop(go, craft, templates.Transform);
            go.AddComponent<TimedBuyComponent>();
        }).GetComponent<TimedBuyComponent>()!;
        TestInventory store = PlacedObjects.InSavedScene(StoreId, "placed " + StoreId, go =>
        {
            go.AddComponent<TestInventory>().Size.SetValueLocal(4);
            go.AddComponent<TeamMemberComponent>().Team.SetValueLocal(crew);
            go.AddComponent<UsableAsNearbyCraftInventoryComponent>().IgnoreDistance = true;
        }).GetComponent<TestInventory>()!;
        return new BenchPeersWorld(players, vendor, bench, store);
    }

    /// <summary>Runs the interaction with <paramref name="handler"/> online, as player <paramref name="player"/>.</summary>
    public void Use(NetComponent handler, int player) =>
        handler.GetComponent<InteractableComponent>()!.RunInteraction(handler, Players[player]);

    /// <summary>Opens <paramref name="shop"/> for player <paramref name="player"/> and buys its first entry, as the hold would.</summary>
    public void Buy(OpenBuyWindowComponent shop, int player)
    {
        Use(shop, player);
        BuyItemsWindow window = shop.lastLocalPlayerWindow!;
        window.SelectSelectable(window.ItemSlots[0].GetComponent<Button>());
        GameWindowBuyInventoryItemInput input = window.GetComponent<GameWindowBuyInventoryItemInput>()!;
        Assert.True(input.CanBuySelectedItem());
        input.BuyItem();
    }

    public OpenBuyWindowComponent BenchShop => Bench.GetComponent<OpenBuyWindowComponent>()!;
}
