using System.Numerics;
using Engine;
using NetVariables;

namespace Services.Tests.World.Support;

/// <summary>Users and players made alike on a peer, as the networked-object system would, in the current runtime.</summary>
public static class CameraPeople
{
    /// <summary>A user of <paramref name="client"/> (this device's client when null) under object id <paramref name="id"/>.</summary>
    public static UserComponent User(int id, NetClient? client = null)
    {
        var gameObject = new GameObject("user");
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        UserComponent user = gameObject.AddComponent<UserComponent>();
        user.Client.SetValueLocal(client ?? NetClient.LocalInstance);
        return user;
    }

    /// <summary>A player of <paramref name="user"/> (none: a player not played on this device) at <paramref name="position"/>, with a character the camera reads.</summary>
    public static PlayerComponent Player(int id, UserComponent? user, Vector3 position)
    {
        var gameObject = new GameObject("player");
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TestCharacter>();
        gameObject.AddComponent<TestSeatable>();
        PlayerComponent player = gameObject.AddComponent<PlayerComponent>();
        gameObject.SetActive(true);
        if (user is not null)
        {
            player.ControlledByUser.SetValueLocal(user);
        }

        return player;
    }

    /// <summary>A local player (user and player of this device) at <paramref name="position"/>.</summary>
    public static PlayerComponent LocalPlayer(int id, Vector3 position) => Player(id + 1, User(id), position);
}
