using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;

namespace NetVariables;

// Making the users a client plays. Both calls run on every peer with one seed, so the new user's object gets the same
// id everywhere and each peer returns its own copy.
public partial class NetClient
{
    /// <summary>
    /// Makes a new user of this client from <c>userAsset</c> (a template with a <see cref="UserComponent"/>) on every
    /// peer that runs it, with the smallest free local number; returns the user made here, or null when the asset
    /// cannot make one.
    /// </summary>
    [HoldBackWithGameState]
    public OnlineReturnMethod<NetGameObjectAsset?, UserComponent?> CreateUser { get; } = new();

    /// <summary>
    /// Makes a user of this client from its saved form (its client and rejoin deadline are not taken over), falling
    /// back to <c>userAsset</c> for the object, with the given local number; returns the user made here, or null with a
    /// logged error on bad input.
    /// </summary>
    [HoldBackWithGameState]
    public OnlineReturnMethod<JObject?, NetGameObjectAsset?, int, UserComponent?> CreateUserFromSavedData { get; } = new();

    private UserComponent? CreateUser_Called(NetGameObjectAsset? userAsset)
    {
        if (UserThisCallMadeAlready() is { } made)
        {
            return made;
        }

        UserComponent? user = InstantiateUser(userAsset);
        if (user is null)
        {
            Runtime.Log.Error("The user asset did not create a UserComponent: " + userAsset, this);
            return null;
        }

        // Counted before the new user joins this client's list, where it still holds the default number.
        int number = NextFreeLocalUserNumber();
        user.Client.SetValueLocal(this);
        user.LocalUserNumber.SetValueLocal(number);
        TellUsersChanged();
        return user;
    }

    private UserComponent? CreateUserFromSavedData_Called(JObject? savedUserData, NetGameObjectAsset? userAsset, int localUserNumber)
    {
        if (savedUserData is null)
        {
            Runtime.Log.Error("No saved user data was provided.", this);
            return null;
        }

        if (userAsset?.PrefabObj is not { IsDestroyed: false } template || template.GetComponent<UserComponent>() is null)
        {
            Runtime.Log.Error("The saved user fallback asset is not a valid user asset: " + userAsset, this);
            return null;
        }

        if (localUserNumber < 1)
        {
            Runtime.Log.Error("The local user number must be greater than zero.", this);
            return null;
        }

        if (UserThisCallMadeAlready() is { } made)
        {
            return made;
        }

        // The caller's form stays as it was; the copy loses the binding to the client it was saved with.
        var data = (JObject)savedUserData.DeepClone();
        StripUserBinding(data);
        UserComponent? user = InstantiateUser(userAsset);
        if (user is null)
        {
            Runtime.Log.Error("Saved user data did not create a UserComponent.", this);
            return null;
        }

        user.NetGameObjectSaved.LoadFromSerialized(data);
        user.Client.SetValueLocal(this);
        user.LocalUserNumber.SetValueLocal(localUserNumber);
        TellUsersChanged();
        return user;
    }

    /// <summary>
    /// A call held back while this peer joined may already be in the game state the host sent, if the host ran it
    /// before taking that state: the user it makes then exists under the id the call's seed gives, and is returned
    /// instead of a second one.
    /// </summary>
    private UserComponent? UserThisCallMadeAlready()
    {
        if (!NetClientLocal.ApplyingQueuedReceivedData)
        {
            return null;
        }

        OnlineSeedState seed = OnlineMethodBase.GetLastOnlineSeedState();
        int id = OnlineMethodBase.GetNextRandomIntFromLastOnlineSetSeed();
        OnlineMethodBase.RestoreLastOnlineSeedState(seed);
        if (!NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? holder)
            || holder.GetComponent<UserComponent>() is not { } user || user.Client.Value != this)
        {
            return null;
        }

        Runtime.Log.Info("Kept " + user + " of " + this + ": the game state from the host holds it already", user);
        return user;
    }

    private UserComponent? InstantiateUser(NetGameObjectAsset? userAsset)
    {
        if (NetGameObjectSystem.Instance is not { } objects)
        {
            Runtime.Log.Error("Cannot create a user of " + this + " without a NetGameObjectSystem", this);
            return null;
        }

        NetGameObjectSaved? created = objects.InstantiateFromAsset(userAsset, Vector3.Zero, Quaternion.Identity, null, false);
        if (created is null)
        {
            return null;
        }

        if (created.GetComponent<UserComponent>() is { } user)
        {
            return user;
        }

        Destroy(created.GameObject);
        return null;
    }

    private static void StripUserBinding(JObject data)
    {
        if (data["Components"] is not JArray components)
        {
            return;
        }

        string userType = typeof(UserComponent).FullName!;
        foreach (JToken entry in components)
        {
            if (entry is JObject component && component["$type"] is JValue { Value: string type }
                && (type == userType || type.StartsWith(userType + ",", StringComparison.Ordinal)))
            {
                component.Remove("Client");
                component.Remove("WaitForClientRejoinUntilTime");
            }
        }
    }

    // The room's player count follows the users.
    private static void TellUsersChanged()
    {
        if (ServerSystem.IsMasterClient && ServerSystem.IsConnectedToOnlineRoom
            && NetworkingSystemBase.CurrentNetworkSystem is { } transport && IsAlive(transport))
        {
            transport.ServerPropertiesUpdated();
        }
    }
}
