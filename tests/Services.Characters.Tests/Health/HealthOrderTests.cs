/*
 * Lets a heal and a hit on the same victim cross on a network whose links can be held one by one.
 * The test brings all peers to 90 health, tells the hub which link to hold, sends both actions in
 * the chosen order, then releases the kept packets and compares the three copies. Hold has to come
 * before the two sends, and the release before the last frames. Equal health shows that the peers
 * agree, and the applied counts show that no hit was lost or doubled.
 */
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

/// <summary>
/// The guest owns the victim and heals it while the second guest's hit is on its way: whichever of the two reaches a
/// peer first, every peer ends with the owner's health, and every peer applies each hit once.
/// </summary>
public sealed class HealthOrderTests : HealthTrioTestBase
{
    private const int AttackerId = 800;

    /// <summary>The link whose packets are kept back until both the heal and the hit were sent.</summary>
    public enum HeldLink
    {
        None,
        OwnerToHost,
        HitterToHost,
        OwnerToHitter,
        HitterToOwner,
        HostToOwner,
        HostToHitter,
    }

    /// <summary>
    /// The rows pair a held link with a sending order, so heal and hit reach the peers in different
    /// sequences.
    /// </summary>
    [Theory]
    [InlineData(HeldLink.None, false)]
    [InlineData(HeldLink.None, true)]
    [InlineData(HeldLink.OwnerToHost, false)]
    [InlineData(HeldLink.HitterToHost, false)]
    [InlineData(HeldLink.HitterToHost, true)]
    [InlineData(HeldLink.OwnerToHitter, false)]
    [InlineData(HeldLink.OwnerToHitter, true)]
    [InlineData(HeldLink.HitterToOwner, false)]
    [InlineData(HeldLink.HostToOwner, true)]
    [InlineData(HeldLink.HostToHitter, false)]
    public void OwnersHeal_CrossingAnotherGuestsHit_EndsAlikeOnEveryPeer(HeldLink held, bool hitSentFirst)
    {
        TestHealth[] victims = Victims();
        GiveToGuest(victims);
        TestAttacker[] attackers = CreateOnAll<TestAttacker>(AttackerId, "hitter's attacker");
        // The second guest owns only the attacker, not the victim, and that is what entitles it to
        // hit the guest's victim.
        GiveToSecondGuest(attackers);
        // Starting at 90 keeps the heal of 1 clear of the maximum of 100, where it would be
        // swallowed.
        Guest.Run(() => Assert.True(victims[1].TryDoDamageOnline(new DamageInfo { Amount = 10 }, true)));
        Frames();
        Assert.Equal([90f, 90f, 90f], HealthOf(victims));

        Hold(held);
        if (hitSentFirst)
        {
            Hit(victims[2], attackers[2]);
            Guest.Run(() => victims[1].Heal(1f, true));
        }
        else
        {
            Guest.Run(() => victims[1].Heal(1f, true));
            Hit(victims[2], attackers[2]);
        }

        // Everything except the held link gets four frames to arrive, so the kept packets really
        // come late.
        Frames(4);
        // The filter goes before the release, so packets sent from here on are no longer held.
        Hub.KeepBack = null;
        Hub.ReleaseKeptBack();
        Frames(6);

        // 90 + 1 - 1 = 90 in either order. A lost heal would show as 89 and a lost hit as 91.
        Assert.Equal([90f, 90f, 90f], HealthOf(victims));
        // The two are the opening hit of 10 and the second guest's hit of 1; the heal is not
        // counted.
        Assert.Equal([2, 2, 2], AppliedCounts(victims));
    }

    private int[] AppliedCounts(TestHealth[] copies)
    {
        var counts = new int[copies.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            TestHealth copy = copies[i];
            counts[i] = Peers[i].Run(() => copy.Applied.Count);
        }

        return counts;
    }

    /// <summary>
    /// The inner assertion makes a hit refused on the second guest fail here, not later as a
    /// puzzling health value.
    /// </summary>
    private void Hit(TestHealth hittersCopy, TestAttacker hittersAttacker) =>
        SecondGuest.Run(() => Assert.True(hittersCopy.TryDoDamageOnline(new DamageInfo { Amount = 1, Attacker = hittersAttacker }, true)));

    private void GiveToSecondGuest(NetComponent[] copies)
    {
        for (int i = 0; i < copies.Length; i++)
        {
            CharactersPeer peer = Peers[i];
            NetComponent copy = copies[i];
            peer.Run(() => GivenAuthority.Give(copy, ReferenceEquals(peer, SecondGuest) ? SecondGuest.Local : peer.ClientOf(SecondGuest)));
        }
    }

    /// <summary>
    /// Holds one direction of one link. None gives a null route and leaves the hub without a
    /// filter, so packets pass as usual.
    /// </summary>
    private void Hold(HeldLink held)
    {
        (CharactersPeer From, CharactersPeer To)? link = held switch
        {
            HeldLink.OwnerToHost => (Guest, Host),
            HeldLink.HitterToHost => (SecondGuest, Host),
            HeldLink.OwnerToHitter => (Guest, SecondGuest),
            HeldLink.HitterToOwner => (SecondGuest, Guest),
            HeldLink.HostToOwner => (Host, Guest),
            HeldLink.HostToHitter => (Host, SecondGuest),
            _ => null,
        };
        if (link is not { } route)
        {
            return;
        }

        int from = route.From.Transport.Peer;
        int to = route.To.Transport.Peer;
        // Sender and receiver must both match, so traffic the other way keeps flowing: HostToOwner
        // does not hold OwnerToHost.
        Hub.KeepBack = (sender, receiver, _, _) => sender == from && receiver == to;
    }
}
