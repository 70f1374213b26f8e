using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host (and guests) on the loopback hub whose players carry a bag of <see cref="BagSlots"/> slots and hands for
/// objects, each peer with the same gold, sword and junk items, a pickup system and a crate template; world pieces
/// are placed on every peer under the same ids. Messages posted on each peer are collected.
/// </summary>
public sealed class TradeRoom : IDisposable
{
    public const int BagSlots = 4;
    public const string CrateName = "Crate";
    public const string StoneName = "Stone";
    private const int SceneStateId = 14099;

    private readonly Dictionary<CoreGamePeer, int> _users = new();
    private readonly Dictionary<CoreGamePeer, List<string>> _messages = new();

    /// <param name="guests">How many guests join the host.</param>
    /// <param name="morePlayerParts">Adds to each player's template after the bag and hands.</param>
    public TradeRoom(int guests, Action<GameObject>? morePlayerParts = null)
    {
        Room = new PlayerRoom(guests, addPlayerParts: root =>
        {
            root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(BagSlots);
            root.AddComponent<HoldHoldableObjectComponent>();
            morePlayerParts?.Invoke(root);
        });
        foreach (CoreGamePeer peer in Room.Peers)
        {
            _messages[peer] = new List<string>();
            peer.Run(() => Content(_messages[peer]));
        }

        if (guests > 0)
        {
            Room.JoinAll();
        }

        foreach (CoreGamePeer peer in Room.Peers)
        {
            _users[peer] = Room.CreateUser(peer);
        }

        Room.Frames(3);
        int index = 0;
        foreach ((CoreGamePeer peer, int user) in _users)
        {
            Vector3 at = new(index++ * 3f, 0f, 0f);
            peer.Run(() => PlayerRoom.User(peer, user)!.SpawnPlayerOnline(false, false));
            peer.Run(() => PlayerRoom.User(peer, user)!.ControllingPlayer!.Transform.Position = at);
        }

        Room.Frames(6);
        foreach (CoreGamePeer peer in Room.Peers)
        {
            foreach (CoreGamePeer owner in Room.Peers)
            {
                peer.Run(() => Bag(owner).Size.SetValueLocal(BagSlots));
            }
        }
    }

    public PlayerRoom Room { get; }

    public CoreGamePeer Host => Room.Host;

    public CoreGamePeer Guest => Room[1];

    public static InventoryItem Gold => Item<InventoryItem>("Gold");

    public static InventoryItem Sword => Item<InventoryItem>("Sword");

    public static InventoryItem Bottle => Item<InventoryItem>("Bottle");

    public static InventoryItem Rag => Item<InventoryItem>("Rag");

    /// <summary>The messages <paramref name="peer"/> has posted on its screen.</summary>
    public List<string> Messages(CoreGamePeer peer) => _messages[peer];

    /// <summary>The id of <paramref name="owner"/>'s player.</summary>
    public int PlayerId(CoreGamePeer owner) => PlayerRoom.PlayerID(owner, _users[owner]);

    /// <summary>On the current peer: the player of <paramref name="owner"/>.</summary>
    public PlayerComponent Player(CoreGamePeer owner) => Saved(PlayerId(owner)).GetComponent<PlayerComponent>()!;

    public MainInventoryComponent Bag(CoreGamePeer owner) => Player(owner).GetComponent<MainInventoryComponent>()!;

    public static T Item<T>(string name) where T : AssetBase => AssetsSystem.GetAsset<T>(name)!;

    public static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), "no object " + id);
        return saved;
    }

    /// <summary>On every peer, a saved interactable object under <paramref name="id"/> with the piece <paramref name="build"/> adds.</summary>
    public void Place(int id, Vector3 at, Action<GameObject> build)
    {
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                var go = new GameObject("piece " + id);
                go.SetActive(false);
                go.Transform.Position = at;
                NetGameObjectSaved.SetNextNewObjID(id);
                go.AddComponent<NetGameObjectSaved>();
                go.AddComponent<InteractableComponent>();
                build(go);
                go.SetActive(true);
            });
        }

        Room.Frames(3);
    }

    /// <summary>On <paramref name="owner"/>'s peer, its player uses the handler <typeparamref name="T"/> of object <paramref name="id"/>.</summary>
    public void Interact<T>(CoreGamePeer owner, int id) where T : NetComponent => owner.Run(() =>
    {
        GameObject go = Saved(id).GameObject;
        go.GetComponent<InteractableComponent>()!.RunInteraction(go.GetComponent<T>(), Player(owner));
    });

    /// <summary>A crate (a stone when <paramref name="price"/> is none) placed on every peer, then put into <paramref name="owner"/>'s hands online.</summary>
    public void HandCrate(CoreGamePeer owner, int id, int? price)
    {
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                var go = new GameObject("held " + id);
                go.SetActive(false);
                NetGameObjectSaved.SetNextNewObjID(id);
                var saved = go.AddComponent<NetGameObjectSaved>();
                var asset = Asset.Create<NetGameObjectAsset>(price is null ? StoneName : CrateName);
                asset.DisplayName = price is null ? StoneName : CrateName;
                saved.prefabAsset = asset;
                go.AddComponent<HoldableObjectComponent>().MeshObject = new GameObject("look");
                if (price is { } amount)
                {
                    go.AddComponent<SellableHeldItemComponent>().SellAmount = new ItemAmount(Gold, amount);
                }

                go.SetActive(true);
            });
        }

        Room.Frames(2);
        owner.Run(() => Player(owner).GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueOnline(Saved(id)));
        Room.Frames(4);
    }

    /// <summary>The gold lying in pickups on the current peer, one entry per pickup.</summary>
    public static List<int> GoldPickups() =>
        Runtime.Current.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects())
            .SelectMany(root => root.GetComponentsInChildren<ItemPickupComponent>(false))
            .Where(p => !p.IsDestroyed && ReferenceEquals(p.First.Item, Gold)).Select(p => p.First.Amount).ToList();

    public static StashSystem PlaceStash(int slots)
    {
        var go = new GameObject("stash");
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(SKGameScene.StashObjID);
        go.AddComponent<NetGameObjectSaved>();
        StashSystem stash = go.AddComponent<StashSystem>();
        stash.Size.SetValueLocal(slots);
        go.SetActive(true);
        return stash;
    }

    public static ItemBuyAmounts Entry(Item item, int amount, params ItemAmount[] costs)
    {
        var entry = Asset.Create<ItemBuyAmounts>("entry " + item.Name + " " + amount);
        entry.Item = item;
        entry.AmountOfItem = amount;
        entry.BuyAmounts = costs.ToList();
        return entry;
    }

    public void Dispose() => Room.Dispose();

    private static void Content(List<string> messages)
    {
        AssetsSystem registry = AssetsSystem.Instance!;
        // The scene's own state, alike on every peer, takes the pickups spawned into it.
        GameObject state = GameObject.CreateDetached(Runtime.Current, "saved scene");
        NetGameObjectSaved saved = state.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = SceneStateId;
        saved.isInOriginalEngineScene = true;
        state.AddComponent<NetSavedScene>();
        Runtime.Current.Scenes.MoveGameObjectToScene(state, Runtime.Current.Scenes.ActiveScene);
        new GameObject("inventory ui").AddComponent<InventoryUISettings>();
        Load(registry, Asset.Create<InventoryItem>("Gold"), gold =>
        {
            gold.DisplayName = "Gold";
            gold.MaxStackAmount = 100;
        });
        Load(registry, Asset.Create<InventoryItem>("Sword"), sword => sword.MaxStackAmount = 1);
        Load(registry, Asset.Create<JunkItem>("Bottle"), bottle =>
        {
            bottle.MaxStackAmount = 10;
            bottle.SellValue = new ItemAmount(Item<InventoryItem>("Gold"), 2);
        });
        Load(registry, Asset.Create<JunkItem>("Rag"), rag =>
        {
            rag.MaxStackAmount = 10;
            rag.SellValue = new ItemAmount(Item<InventoryItem>("Gold"), 1);
        });
        NetGameObjectAsset pickup = NetGameObjectAsset.CreateTemplate("Pickup", root =>
        {
            root.AddComponent<InteractableComponent>();
            root.AddComponent<ItemPickupComponent>();
        });
        registry.RuntimeAssets!.LoadAsset(pickup);
        var system = new GameObject("pickups").AddComponent<InventoryItemPickupSystem>();
        system.GenericPickup = pickup;
        system.DisableTrajectoryDropping = true;
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => messages.Add(text));
    }

    private static void Load<T>(AssetsSystem registry, T asset, Action<T> setUp) where T : AssetBase
    {
        setUp(asset);
        registry.RuntimeAssets!.LoadAsset(asset);
    }
}
