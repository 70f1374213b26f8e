/*
 * Runs a host and a joined guest that share a crate with id 70, and checks who gets authority over
 * it and for how long. AddPusher creates a sphere that flies at the crate, once per peer under the
 * same id, so both simulate the same collision. Some tests let the collision raise the claim,
 * while others send claims or set the authority by hand from the guest. The outcome is read from
 * the crate's variables and from the host's log.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>A guest's own body bumping a shared crate, and what the host makes of the guest's claims.</summary>
public sealed class CollisionAuthorityTests : IDisposable
{
    private const string Refused = "Refused net authority claim on crate-70";
    private readonly LoopbackPeers _peers = new();
    private readonly SyncedBody _crate;

    public CollisionAuthorityTests()
    {
        _peers.StartJoined();
        _crate = new SyncedBody(_peers, 70, new Vector3(0, 5, 0));
        _peers.Frames(5);
    }

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void TheGuestsOwnBodyHittingTheCrate_GivesTheGuestAuthorityForFiveSeconds()
    {
        // Both peers get the pusher with the guest as its controller, each naming that client by
        // its own object.
        AddPusher(Host, Host.ClientOf(Guest)!);
        AddPusher(Guest, Guest.Local);

        _peers.Frames(60);

        NetClient guestOnHost = Host.ClientOf(Guest)!;
        Assert.Same(guestOnHost, Host.Run(() => _crate.On(Host).NetAuthority.Value));
        Assert.True(Guest.Run(() => _crate.On(Guest).HasNetAuthority));
        // The variable holds an end time in saved-game time, so the difference is what remains.
        // The lower bound of 3.5 allows for the time that has passed since the contact.
        float left = Host.Run(() => _crate.On(Host).NetAuthorityForTime.Value - _crate.On(Host).ElapsedTimeOfSavedGame);
        Assert.InRange(left, 3.5f, 5f);
    }

    [Fact]
    public void TheHostsOwnBodyHittingTheCrate_ChangesNothingOnTheGuest_AndTheHostKeepsIt()
    {
        AddPusher(Host, Host.Local);
        AddPusher(Guest, Guest.ClientOf(Host)!);

        _peers.Frames(60);

        Assert.Same(Host.Local, Host.Run(() => _crate.On(Host).NetAuthority.Value));
        // The guest also sees the collision, but with a body that the host controls, so it must
        // not gain authority from it.
        Assert.False(Guest.Run(() => _crate.On(Guest).HasNetAuthority));
    }

    [Fact]
    public void AClaimWithoutAContactOnTheHost_IsRefused()
    {
        // No pusher exists in this test, so the host has no contact to support the claim.
        Guest.Run(() => _crate.On(Guest).RequestNetAuthorityForTime.RunOnlineOnlyToClient(
            Guest.ClientOf(Host)!, Guest.Local, 5f, true));

        _peers.Frames(60);

        Assert.True(Host.Log.Contains(Refused + " from " + Host.ClientOf(Guest) + ": its object did not touch the body"));
        Assert.Null(Host.Run(() => _crate.On(Host).NetAuthority.Value));
        Assert.False(Guest.Run(() => _crate.On(Guest).HasNetAuthority));
    }

    [Fact]
    public void AClaimForAnotherClient_OrForLongerThanTheCollisionTime_IsRefusedOrCapped()
    {
        AddPusher(Host, Host.ClientOf(Guest)!);
        AddPusher(Guest, Guest.Local);
        // Stops the guest from claiming through collisions, so that the claims sent below are the
        // ones that decide the result.
        Guest.Run(() => _crate.On(Guest).ClientsHaveNetAuthorityOnCollision = false);
        _peers.Frames(40);
        NetClient master = Guest.ClientOf(Host)!;

        // Names the host as the client to receive authority, although the guest sends the claim.
        Guest.Run(() => _crate.On(Guest).RequestNetAuthorityForTime.RunOnlineOnlyToClient(master, master, 5f, true));
        // Asks for 500 seconds. A remaining time between 4 and 5 after three frames shows that the
        // claim was accepted but cut to the collision time.
        Guest.Run(() => _crate.On(Guest).RequestNetAuthorityForTime.RunOnlineOnlyToClient(master, Guest.Local, 500f, true));
        _peers.Frames(3);

        Assert.True(Host.Log.Contains("the body cannot be claimed by that client"));
        float left = Host.Run(() => _crate.On(Host).NetAuthorityForTime.Value - _crate.On(Host).ElapsedTimeOfSavedGame);
        Assert.InRange(left, 4f, 5f);
    }

    [Fact]
    public void AGuestSettingTheAuthorityItself_IsRefusedWithThePermissionLine()
    {
        Guest.Run(() =>
        {
            // Turns off the check on the guest's side, so that the write is sent and the host has
            // to refuse it.
            NetVariablesStartup.Instance!.DoPermissionChecking = false;
            _crate.On(Guest).NetAuthority.SetValueOnline(Guest.Local);
        });

        _peers.Frames(3);

        Assert.True(Host.Log.Contains("tried to set variable they dont have permission for"));
        Assert.Null(Host.Run(() => _crate.On(Host).NetAuthority.Value));
    }

    private static void AddPusher(LoopbackPeer peer, NetClient controller) => peer.Run(() =>
    {
        var gameObject = new GameObject("pusher");
        gameObject.Transform.Position = new Vector3(-2, 5, 0);
        // The object stays inactive until its components and controller are in place. Refresh
        // comes after activation because it can only use the authority callback once
        // ControlledByClient has been initialised.
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(71);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        gameObject.AddComponent<ControlledByClient>().Client = controller;
        gameObject.SetActive(true);
        gameObject.GetComponent<ControlledByClient>()!.Refresh();
        // From two metres away at the crate's height, with gravity off, this speed brings the
        // sphere to the crate in under half a second.
        body.Velocity = new Vector3(4, 0, 0);
    });
}
