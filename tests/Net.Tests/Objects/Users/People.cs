/*
 * Builds user and player objects for the other tests by hand, under ids the caller picks. Each
 * builder runs inside the peer's Run, reserves the id, adds the networked component that takes it,
 * then adds the rest. The link to a client or user is set last, so the parts are already in place
 * when its handlers run.
 */
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Users;

/// <summary>User and player objects made alike on a peer, as the networked-object system would.</summary>
internal static class People
{
    public static UserComponent User(LoopbackPeer peer, int id, NetClient? client = null) => peer.Run(() =>
    {
        var gameObject = new GameObject("user");
        // Must come directly before NetGameObjectSaved is added, as the id goes to the next one
        // created.
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        UserComponent user = gameObject.AddComponent<UserComponent>();
        if (client is not null)
        {
            user.Client.SetValueLocal(client);
        }

        return user;
    });

    public static PlayerComponent Player(LoopbackPeer peer, int id, UserComponent? user = null, bool withHud = false) =>
        peer.Run(() =>
        {
            var gameObject = new GameObject("player");
            NetGameObjectSaved.SetNextNewObjID(id);
            gameObject.AddComponent<NetGameObjectSaved>();
            PlayerComponent player = gameObject.AddComponent<PlayerComponent>();
            // Added before the user is linked, so that it also records the first set-up call.
            gameObject.AddComponent<SetToRecorder>();
            if (withHud)
            {
                var hud = new GameObject("hud template");
                // The template is inactive, so an active HUD in a test can only be the instance
                // made from it.
                hud.SetActive(false);
                gameObject.AddComponent<PlayerHUDComponent>().LocalHUD = hud;
            }

            if (user is not null)
            {
                player.ControlledByUser.SetValueLocal(user);
            }

            return player;
        });
}
