using System.Numerics;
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

namespace Services.Tests.Inventory.Census;

/// <summary>
/// One peer's copy of a small trading world: three players of one team (each local only on its own peer), a chest
/// with a take-all, a team store the host holds that buying may draw coins from, a vendor selling 5 arrows for 5 coins and a bench
/// crafting 5 arrows for 5 coins in 5 s. Both recipes convert one coin into one arrow, so coins plus arrows is the
/// census's conserved value.
/// </summary>
public sealed class CensusWorld
{
    public const int CraftSeconds = 5;
    private const int FirstPlayerId = 9601;
    private const int ChestId = 9680;
    private const int StoreId = 9682;
    private const int VendorId = 9684;
    private const int BenchId = 9686;

    private CensusWorld(List<CharacterComponentBase> players, LootableInventoryComponent chest, InventoryComponentBase store,
        OpenBuyWindowComponent vendor, TimedBuyComponent bench)
    {
        Players = players;
        Chest = chest;
        Store = store;
        Vendor = vendor;
        Bench = bench;
    }

    /// <summary>The items whose counts a recipe converts into one another.</summary>
    public static IReadOnlyCollection<string> Valued { get; } = ["coin", "arrows"];

    /// <summary>The players in client order.</summary>
    public List<CharacterComponentBase> Players { get; }

    public LootableInventoryComponent Chest { get; }

    public InventoryComponentBase Store { get; }

    public OpenBuyWindowComponent Vendor { get; }

    public TimedBuyComponent Bench { get; }

    public OpenBuyWindowComponent BenchShop => Bench.GetComponent<OpenBuyWindowComponent>()!;

    public static MainInventoryComponent BagOf(CharacterComponentBase player) => player.GetComponent<MainInventoryComponent>()!;

    /// <summary>Makes the world in the current runtime; player <paramref name="local"/> of <paramref name="clients"/> is this peer's own.</summary>
    public static CensusWorld Make(IReadOnlyList<int> clients, int local)
    {
        // Saved forms name the stations' component types; the game state may only make types of allowed assemblies.
        Runtime.Current.Content.AllowAssembly(typeof(TimedBuyComponent).Assembly);
        InventoryItemPickupSystem pickups = PickupWorld.System();
        pickups.NoNavMeshClamping = true;
        pickups.DroppableBag = BagTemplate();
        InventoryItem coin = InventoryWorld.Stackable("coin", 50);
        InventoryItem arrows = InventoryWorld.Stackable("arrows", 20);
        Team crew = InventoryWorld.Asset<Team>("crew");
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        new GameObject("game windows").AddComponent<GameWindowCanvas>().Canvas = canvas.Transform;
        GameObject templates = SlotKit.Ui("Templates", canvas.Transform);
        templates.SetActive(false);

        var players = new List<CharacterComponentBase>();
        for (int i = 0; i < clients.Count; i++)
        {
            players.Add(Player(i, clients[i], i == local, crew));
        }

        LootableInventoryComponent chest = ContainerWorld.Container(ChestId, 6, build: go =>
        {
            go.AddComponent<InteractableComponent>();
            go.AddComponent<LootableInventoryTakeAllOnInteract>();
        });
        InventoryComponentBase store = MakeStore(crew);
        ItemBuyAmounts buy = Entry("buy arrows", arrows, coin, 0f);
        ItemBuyAmounts craft = Entry("craft arrows", arrows, coin, CraftSeconds);
        OpenBuyWindowComponent vendor = Station(VendorId, buy, templates.Transform, false);
        OpenBuyWindowComponent bench = Station(BenchId, craft, templates.Transform, true);
        return new CensusWorld(players, chest, store, vendor, bench.GetComponent<TimedBuyComponent>()!);
    }

    private static CharacterComponentBase Player(int index, int client, bool local, Team crew)
    {
        NetClient owner = NetClient.AllClients.First(c => c.ClientID.Value == client);
        UserComponent user = InventoryPeople.User(FirstPlayerId - 1 + (2 * index), owner);
        CharacterComponentBase player = PickupWorld.Character(FirstPlayerId + (2 * index), user, go =>
        {
            go.AddComponent<TeamMemberComponent>().Team.SetValueLocal(crew);
            go.AddComponent<TransformSyncComponent>();
        });
        player.Transform.Position = new Vector3(index, 0f, 0f);
        if (local)
        {
            // As the players system makes a local player: its user takes a mapped input, the player a window stack.
            user.GameObject.AddComponent<MappedLocalUserComponent>();
            player.GameObject.AddComponent<LocalPlayerUsingWindowComponent>();
            player.GameObject.AddComponent<LocalPlayerMappedInputComponent>();
        }

        return player;
    }

    // The team's store: an inventory the host holds that buying draws on from any distance; only its holder puts
    // things into it.
    private static InventoryComponentBase MakeStore(Team crew)
    {
        GameObject go = InventoryWorld.Saved("team store", StoreId);
        go.SetActive(false);
        TestInventory store = go.AddComponent<TestInventory>();
        store.Size.SetValueLocal(4);
        go.AddComponent<TeamMemberComponent>().Team.SetValueLocal(crew);
        go.AddComponent<UsableAsNearbyCraftInventoryComponent>().IgnoreDistance = true;
        go.SetActive(true);
        return store;
    }

    /// <summary>The loot bags now in the world (containers made from the bag template), lowest id first.</summary>
    public static List<LootableInventoryComponent> LiveBags() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => !s.IsDestroyed && s.GameObject.Scene is not null && s.GetComponent<OwnedByUserComponent>() is not null
                && s.GetComponent<LootableInventoryComponent>() is not null)
            .OrderBy(s => s.objInstanceID)
            .Select(s => s.GetComponent<LootableInventoryComponent>()!)
            .ToList();

    // A dropped loot bag: a container with a take-all, gone once it is empty.
    private static NetGameObjectAsset BagTemplate()
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, "loot bag");
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4);
        root.AddComponent<OwnedByUserComponent>();
        root.AddComponent<InteractableComponent>();
        root.AddComponent<RecordingLootable>().DestroyOnEmpty = true;
        root.AddComponent<LootableInventoryTakeAllOnInteract>();
        NetGameObjectAsset asset = Engine.Asset.Create<NetGameObjectAsset>("loot bag");
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    private static ItemBuyAmounts Entry(string name, InventoryItem item, InventoryItem coin, float seconds) =>
        InventoryWorld.Asset<ItemBuyAmounts>(name, e =>
        {
            e.Item = item;
            e.AmountOfItem = 5;
            e.BuyTime = seconds;
            e.BuyAmounts = [new ItemAmount(coin, 5)];
        });

    // The stations are objects of a saved scene, as in the game.
    private static OpenBuyWindowComponent Station(int id, ItemBuyAmounts entry, Transform templates, bool bench) =>
        PlacedObjects.InSavedScene(id, "station " + id, go =>
        {
            PlacedObjects.Shop(go, entry, templates);
            if (bench)
            {
                go.AddComponent<TimedBuyComponent>();
            }
        }).GetComponent<OpenBuyWindowComponent>()!;
}
