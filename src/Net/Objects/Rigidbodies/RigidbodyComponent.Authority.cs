/*
 * Lets a client whose own object touches a body without a direct controller gain authority over it
 * for a limited time, with the host deciding. RecordContact notes which client's object touched
 * the body and when. A local touch sets the authority directly on the host; on another peer it
 * sends a request, which RequestNetAuthorityForTime_Called weighs against the contacts the host
 * recorded itself. A claim that arrives before the host saw the touch waits in the pending fields,
 * until RecordContact grants it or CheckPendingClaim, run from FixedUpdate, refuses it.
 */
using Engine;
using Engine.Physics;

namespace NetVariables;

// Temporary authority: collision claims and requests, decided by the host.
public partial class RigidbodyComponent
{
    /// <summary>Real seconds within which a claimed contact must also be seen by the host's own simulation.</summary>
    public const float CollisionClaimContactWindowSeconds = 0.5f;

    private const int ContactSlots = 4;

    /// <summary>
    /// Shares its slot index with _contactTimes. A client keeps its slot when it touches again; a
    /// new client takes the next slot in turn, so a fifth one overwrites the first.
    /// </summary>
    private readonly NetClient?[] _contactClients = new NetClient?[ContactSlots];
    private readonly double[] _contactTimes = new double[ContactSlots];
    private int _nextContactSlot;
    /// <summary>
    /// One claim waits at a time, and a newer one replaces it. Null means none is waiting, whatever
    /// the two fields below still hold.
    /// </summary>
    private NetClient? _pendingClaimClient;
    private double _pendingClaimUntil;
    private float _pendingClaimTime;

    public void OnCollisionEnter(in Collision collision)
    {
        NetClient? toucher = RecordContact(collision);
        if (toucher is null || !toucher.IsLocalInstance || !ClientsHaveNetAuthorityOnCollision
            || NetGameObject is not { clientAuthority: null })
        {
            return;
        }

        // With no host known there is nobody to ask, so the authority is set from here as the host
        // would do it.
        if (ServerSystem.IsMasterClient || ServerSystem.GetMasterClient() is not { } master)
        {
            SetHasNetAuthorityForTime(toucher, NetAuthorityTimeOnCollision, true);
            return;
        }

        RequestNetAuthorityForTime.RunOnlineOnlyToClient(master, toucher, NetAuthorityTimeOnCollision, true);
    }

    public void OnCollisionStay(in Collision collision) => RecordContact(collision);

    public void OnCollisionExit(in Collision collision)
    {
    }

    // Runs on the host for a peer's request; the sender is the transport's word.
    private void RequestNetAuthorityForTime_Called(NetClient? client, float forTime, bool fromCollision)
    {
        if (!ServerSystem.IsMasterClient)
        {
            return;
        }

        NetClient? sender = RequestNetAuthorityForTime.LastReceivedFromClient ?? NetClient.LocalInstance;
        // IsFinite also stops NaN, which the comparison with zero would let through. A time of
        // zero is accepted.
        if (sender is null || !float.IsFinite(forTime) || forTime < 0f)
        {
            RefuseClaim(sender, "the time is not valid");
            return;
        }

        // Outside a collision the sender hands on authority it holds itself, so the client named
        // may be another one, or none.
        if (!fromCollision)
        {
            if (ClientHasNetAuthority(sender))
            {
                SetHasNetAuthorityForTime(client, forTime, true);
            }
            else
            {
                RefuseClaim(sender, "it has no authority over the body");
            }

            return;
        }

        if (!ReferenceEquals(client, sender) || !ClientsHaveNetAuthorityOnCollision
            || NetGameObject is not { clientAuthority: null })
        {
            RefuseClaim(sender, "the body cannot be claimed by that client");
            return;
        }

        // The sender can shorten the time but not extend it: with a limit of 5 seconds, a request
        // for 60 gives 5 and one for 2 gives 2.
        float time = MathF.Min(forTime, NetAuthorityTimeOnCollision);
        if (TouchedRecently(sender))
        {
            SetHasNetAuthorityForTime(sender, time, true);
            return;
        }

        // The host's copy may touch a little later than the claimer's did.
        _pendingClaimClient = sender;
        _pendingClaimTime = time;
        _pendingClaimUntil = Runtime.Time.RealtimeSinceStartup + CollisionClaimContactWindowSeconds;
    }

    private void CheckPendingClaim()
    {
        if (_pendingClaimClient is null || Runtime.Time.RealtimeSinceStartup <= _pendingClaimUntil)
        {
            return;
        }

        NetClient refused = _pendingClaimClient;
        _pendingClaimClient = null;
        RefuseClaim(refused, "its object did not touch the body");
    }

    /// <summary>
    /// Gives the client that directly controls the touching object, or null when the collider is
    /// destroyed or no such client exists.
    /// </summary>
    private NetClient? RecordContact(in Collision collision)
    {
        if (collision.Collider is not { IsDestroyed: false } other
            || other.GameObject.GetComponentInParent<NetGameObject>(true) is not { } otherNet
            || otherNet.clientAuthority is not { } client)
        {
            return null;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        int slot = Array.IndexOf(_contactClients, client);
        if (slot < 0)
        {
            slot = _nextContactSlot;
            _nextContactSlot = (_nextContactSlot + 1) % ContactSlots;
        }

        _contactClients[slot] = client;
        _contactTimes[slot] = now;
        // The touch that a waiting claim needed has now been seen in time, so it is granted here
        // with the time already limited on arrival.
        if (ReferenceEquals(_pendingClaimClient, client) && now <= _pendingClaimUntil && ServerSystem.IsMasterClient)
        {
            _pendingClaimClient = null;
            SetHasNetAuthorityForTime(client, _pendingClaimTime, true);
        }

        return client;
    }

    private bool TouchedRecently(NetClient client)
    {
        double since = Runtime.Time.RealtimeSinceStartup - CollisionClaimContactWindowSeconds;
        for (int i = 0; i < ContactSlots; i++)
        {
            if (ReferenceEquals(_contactClients[i], client) && _contactTimes[i] >= since)
            {
                return true;
            }
        }

        return false;
    }

    private void RefuseClaim(NetClient? sender, string reason) =>
        Runtime.Log.Warning("Refused net authority claim on " + GameObject + " from " + sender + ": " + reason, this);
}
