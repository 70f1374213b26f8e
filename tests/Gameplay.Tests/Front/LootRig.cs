using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host and a guest on the loopback hub, each with a player with a main inventory of 10 slots, the same items and a
/// pickup system whose generic pickup template has the same name on both.
/// </summary>
public sealed class LootRig : IDisposable
{
    public LootRig(int guests = 1, Action<GameObject>? addPlayerParts = null)
    {
        Room = new PlayerRoom(guests, addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(), addPlayerParts: root =>
        {
            root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(10);
            addPlayerParts?.Invoke(root);
        });
        Room.JoinAll();
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(World);
        }

        Players = Room.Peers.Select(peer => Room.SpawnPlayer(peer)).ToArray();
        Room.Frames(3);
    }

    public PlayerRoom Room { get; }

    /// <summary>The player id of each peer, by peer index.</summary>
    public int[] Players { get; }

    public void Dispose() => Room.Dispose();

    public static T Asset<T>(string name) where T : AssetBase =>
        AssetsSystem.GetAsset<T>(name) ?? throw new InvalidOperationException(name);

    public static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), "no object " + id);
        return saved;
    }

    public static MainInventoryComponent Inventory(int playerId) => Saved(playerId).GetComponent<MainInventoryComponent>()!;

    /// <summary>Every live pickup but <paramref name="except"/>, with its first amount.</summary>
    public static List<ItemAmount> Pickups(int except = 0) =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.ObjInstanceID != except && s.GameObject.Scene is not null && !s.IsDestroyed)
            .Select(s => s.GetComponent<ItemPickupComponent>())
            .OfType<ItemPickupComponent>()
            .Select(p => p.First)
            .ToList();

    /// <summary>A pickup of <paramref name="amount"/> placed the same on every peer that builds it, with <paramref name="build"/>'s parts.</summary>
    public static ItemPickupComponent Pickup(int id, ItemAmount amount, Action<GameObject>? build = null)
    {
        var gameObject = new GameObject("pickup " + id);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<InteractableComponent>();
        ItemPickupComponent pickup = gameObject.AddComponent<ItemPickupComponent>();
        pickup.PickUp.Add(amount);
        build?.Invoke(gameObject);
        gameObject.SetActive(true);
        return pickup;
    }

    /// <summary>A new child of the player's object carrying <typeparamref name="T"/>, as worn equipment adds it.</summary>
    public static T Wear<T>(int playerId, Action<T>? setUp = null) where T : Component
    {
        var child = new GameObject("worn " + typeof(T).Name);
        child.SetActive(false);
        child.Transform.SetParent(Saved(playerId).Transform, false);
        T worn = child.AddComponent<T>();
        setUp?.Invoke(worn);
        child.SetActive(true);
        return worn;
    }

    private static void World()
    {
        // Drops go into the dropper's scene, which the game marks with its saved-scene object.
        var state = new GameObject("scene state");
        state.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(14199);
        state.AddComponent<NetGameObjectSaved>();
        state.AddComponent<NetSavedScene>();
        state.SetActive(true);
        AssetsSystem registry = AssetsSystem.Instance!;
        Load<InventoryItem>(registry, "Stone", item => item.MaxStackAmount = 20);
        Load<InventoryItem>(registry, "Gold", item => item.MaxStackAmount = 0);
        Load<InventoryItem>(registry, "Coin", item => item.MaxStackAmount = 10);
        InventoryItem gold = AssetsSystem.GetAsset<InventoryItem>("Gold")!;
        Load<Gameplay.Front.JunkItem>(registry, "Junk", item =>
        {
            item.MaxStackAmount = 10;
            item.SellValue = new ItemAmount(gold, 3);
        });
        var system = new GameObject("pickups").AddComponent<InventoryItemPickupSystem>();
        system.NoNavMeshClamping = true;
        system.GenericPickup = NetGameObjectAsset.CreateTemplate("Generic pickup", root =>
        {
            root.AddComponent<InteractableComponent>();
            root.AddComponent<ItemPickupComponent>();
        });
        registry.RuntimeAssets!.LoadAsset(system.GenericPickup);
    }

    private static void Load<T>(AssetsSystem registry, string name, Action<T> setUp) where T : AssetBase, new()
    {
        T asset = Engine.Asset.Create<T>(name);
        setUp(asset);
        registry.RuntimeAssets!.LoadAsset(asset);
    }
}
