using Engine;
using NetVariables;
using Services.Inventory;
using Services.Tests.Support;

namespace Services.Tests.Inventory.Support;

/// <summary>One peer of an inventory test: the framework started, a loopback transport on the hub, the item content and the item systems.</summary>
public sealed class InventoryPeer : RuntimePeer
{
    public InventoryPeer(string name, LoopbackHub hub, int seed)
        : base(name, seed)
    {
        Run(() =>
        {
            TestStartup.Create(name + " startup");
            ValueKinds.Register();
            InventoryWorld.Registry();
            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
            new GameObject("inventory settings").AddComponent<InventorySystem>();
            new GameObject("shared items").AddComponent<SharedItemSystem>();
            new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
            InventoryWorld.Stackable("stone", 10);
            InventoryWorld.Asset<SharedItem>("gold");
            InventoryWorld.Asset<UserItem>("token");
            InventoryWorld.Stackable("sword", 1);
            InventoryWorld.Asset<UnlockItem>("sword blueprint", u => u.ItemToUnlock = AssetsSystem.GetAsset<Item>("sword"));
        });
    }

    // Set in the constructor's run.
    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    public bool Joined => Run(() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState);

    public int ClientId => Run(() => NetClient.LocalInstance!.ClientID.Value);

    public T Asset<T>(string name) where T : AssetBase => Run(() => AssetsSystem.GetAsset<T>(name)!);

    /// <summary>The client of id <paramref name="id"/> as this peer knows it.</summary>
    public NetClient Client(int id) => Run(() => NetClient.AllClients.First(c => c.ClientID.Value == id));
}
