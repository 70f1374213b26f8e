using Engine;
using NetVariables;
using Services.Inventory;

namespace Services.Tests.Inventory.Support;

/// <summary>Users and players with inventories, made alike on a peer as the networked-object system would.</summary>
public static class InventoryPeople
{
    public static UserComponent User(int id, NetClient? client = null)
    {
        var gameObject = new GameObject("user " + id);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        UserComponent user = gameObject.AddComponent<UserComponent>();
        gameObject.AddComponent<UserItemsComponent>();
        gameObject.SetActive(true);
        user.Client.SetValueLocal(client ?? NetClient.LocalInstance);
        return user;
    }

    /// <summary>A player of <paramref name="user"/> carrying a main inventory of 10 slots and a hotbar of 4.</summary>
    public static MainInventoryComponent Player(int id, UserComponent? user)
    {
        var gameObject = new GameObject("player " + id);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        MainInventoryComponent main = gameObject.AddComponent<MainInventoryComponent>();
        main.Size.SetValueLocal(10);
        TestHotbar hotbar = gameObject.AddComponent<TestHotbar>();
        hotbar.Size.SetValueLocal(4);
        PlayerComponent player = gameObject.AddComponent<PlayerComponent>();
        gameObject.SetActive(true);
        if (user is not null)
        {
            player.ControlledByUser.SetValueLocal(user);
        }

        return main;
    }
}
