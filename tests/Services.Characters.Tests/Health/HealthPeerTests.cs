/*
 * Checks how damage and death travel between a host and one guest. Victim and GuestsAttacker build
 * matching copies under the same id on both peers, and a test then acts on one peer, runs frames
 * and reads each copy on its own peer. Some tests go through TryDoDamageOnline, which decides
 * whether this peer may deal the hit, while others run DoDamage directly to put the receiver's
 * checks to work. Authority has to be set on both peers before the first hit.
 */
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

public sealed class HealthPeerTests : CharactersPeersTestBase
{
    /// <summary>
    /// Both peers use the same id for the same object. Different objects need different ids, as
    /// victim and attacker exist together.
    /// </summary>
    private const int VictimId = 700;
    private const int GuestAttackerId = 800;
    private const int HostAttackerId = 810;

    [Fact]
    public void AcceptedHit_ArrivesOnce_AndLeavesEqualHealthAndLastDamageOnBoth()
    {
        TestHealth hostVictim = Victim(Host);
        TestHealth guestVictim = Victim(Guest);

        Assert.True(Host.Run(() => hostVictim.TryDoDamageOnline(new DamageInfo { Amount = 25, Force = 3 }, true)));
        Frames();

        foreach ((CharactersPeer peer, TestHealth victim) in new[] { (Host, hostVictim), (Guest, guestVictim) })
        {
            peer.Run(() =>
            {
                // One entry on each peer means that the host did not apply its own hit again when
                // it was sent out.
                Assert.Single(victim.Applied);
                Assert.Equal(75f, victim.CurrentHealth.Value);
                Assert.Equal(new DamageInfo { Amount = 25, Force = 3 }, victim.LastDamage);
            });
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void GuestsHit_IsDecidedByTheAttackersPeer_UnlessTheVictimAlwaysDecides(bool alwaysVictim, bool guestDecides)
    {
        // The setting goes on both copies, because each peer decides from its own copy whether it
        // may deal the hit.
        TestHealth hostVictim = Victim(Host, h => h.AlwaysNetAuthorityOnDamage = alwaysVictim);
        TestHealth guestVictim = Victim(Guest, h => h.AlwaysNetAuthorityOnDamage = alwaysVictim);
        (TestAttacker hostAttacker, TestAttacker guestAttacker) = GuestsAttacker();

        // Both peers try the same hit, as both would see it in play. Just one may return true, so
        // the health ends at 100 - 10 = 90 and not at 80.
        bool onGuest = Guest.Run(() => guestVictim.TryDoDamageOnline(new DamageInfo { Amount = 10, Attacker = guestAttacker }, true));
        bool onHost = Host.Run(() => hostVictim.TryDoDamageOnline(new DamageInfo { Amount = 10, Attacker = hostAttacker }, true));
        Frames();

        Assert.Equal((guestDecides, !guestDecides), (onGuest, onHost));
        Assert.Equal(90f, Host.Run(() => hostVictim.CurrentHealth.Value));
        Assert.Equal(90f, Guest.Run(() => guestVictim.CurrentHealth.Value));
    }

    [Fact]
    public void DeathFromAuthority_TheOtherPeerDiesOnlyWhenDieArrives()
    {
        TestHealth hostVictim = Victim(Host, h => h.SendDeathFromNetAuthority = true);
        TestHealth guestVictim = Victim(Guest, h => h.SendDeathFromNetAuthority = true);
        (_, TestAttacker guestAttacker) = GuestsAttacker();

        // The guest decides this hit through its attacker, but the victim was given to nobody and
        // stays the host's.
        Guest.Run(() => Assert.True(guestVictim.TryDoDamageOnline(new DamageInfo { Amount = 100, Attacker = guestAttacker }, true)));
        // Before any frame runs, the guest has counted down to zero but is not dead yet: it waits
        // for the death to arrive from the victim's authority.
        Guest.Run(() => Assert.Equal((true, false), (guestVictim.HpReachedZero.Value, guestVictim.IsDead.Value)));
        Frames();

        Assert.True(Host.Run(() => hostVictim.IsDead.Value));
        Assert.True(Guest.Run(() => guestVictim.IsDead.Value));
        // A second death on the guest would leave this message in its log, so its absence shows
        // that the death was handled once.
        Assert.False(Guest.Log.Contains("Health component already dead"));
    }

    [Fact]
    public void KillAllPlayers_KillsEveryPlayerOnBothPeers()
    {
        var players = new List<(CharactersPeer Peer, TestHealth Health)>();
        foreach (CharactersPeer peer in Peers)
        {
            // Two players per peer, with ids 900 and 901, show that the call does not stop at the
            // first one.
            for (int id = 900; id < 902; id++)
            {
                players.Add((peer, Create<TestHealth>(peer, id, "player " + id, h =>
                {
                    // The PlayerComponent is what marks these objects as players; otherwise they
                    // are ordinary health objects.
                    h.GameObject.AddComponent<PlayerComponent>();
                    h.CurrentHealth.Value = 50f;
                    h.OnDeath = HealthComponentOnDeath.None;
                })));
            }
        }

        Host.Run(() => HealthSettings.Instance!.KillAllPlayers.RunOnline());
        Frames();

        Assert.All(players, p => Assert.True(p.Peer.Run(() => p.Health.IsDead.Value), p.Peer + " " + p.Health));
    }

    [Fact]
    public void DamageCall_FromAGuestWithoutAuthorityOverVictimOrAttacker_IsRefused()
    {
        TestHealth hostVictim = Victim(Host);
        TestHealth guestVictim = Victim(Guest);
        // The attacker is known to both peers but its authority is given to nobody, so the host
        // can find it and still has to refuse the guest.
        TestAttacker hostOwned = Create<TestAttacker>(Host, HostAttackerId, "host's attacker");
        TestAttacker guestCopy = Create<TestAttacker>(Guest, HostAttackerId, "host's attacker");
        ExpectError("NetVar: Refused damage on victim");

        Guest.Run(() => guestVictim.DoDamage.RunOnline(new DamageInfo { Amount = 30, Attacker = guestCopy }));
        Frames();

        Assert.Equal(100f, Host.Run(() => hostVictim.CurrentHealth.Value));
        Assert.NotNull(hostOwned);
    }

    [Fact]
    public void DamageCall_WithANonFiniteAmount_IsDroppedWithTheSendersName()
    {
        TestHealth hostVictim = Victim(Host);
        TestHealth guestVictim = Victim(Guest);
        // The name is read on the host, because the error is written from the receiver's view of
        // the guest.
        string guestName = Host.Run(() => Host.ClientOf(Guest)!.GetClientNameOrNetworkingSetName);
        ExpectError("NetVar: Dropped damage of NaN on victim (TestHealth) from client " + guestName);
        ExpectError("NetVar: Dropped damage of NaN on victim (TestHealth) from this peer");

        // The victim is the host's and no attacker is named, yet the expected message is about the
        // NaN, so the amount is reported ahead of missing authority.
        Guest.Run(() => guestVictim.DoDamage.RunOnline(new DamageInfo { Amount = float.NaN }));
        Frames();

        Assert.Equal(100f, Host.Run(() => hostVictim.CurrentHealth.Value));
    }

    /// <summary>
    /// setUp runs last, so a test can override the defaults of 100 health and no action on death.
    /// </summary>
    private static TestHealth Victim(CharactersPeer peer, Action<TestHealth>? setUp = null) =>
        Create<TestHealth>(peer, VictimId, "victim", h =>
        {
            h.CurrentHealth.Value = 100f;
            h.OnDeath = HealthComponentOnDeath.None;
            setUp?.Invoke(h);
        });

    /// <summary>An attacker object on both peers whose authority is the guest's client.</summary>
    private (TestAttacker OnHost, TestAttacker OnGuest) GuestsAttacker()
    {
        TestAttacker onHost = Create<TestAttacker>(Host, GuestAttackerId, "guest's attacker");
        TestAttacker onGuest = Create<TestAttacker>(Guest, GuestAttackerId, "guest's attacker");
        // Each peer needs its own object for the guest's client: the host looks it up, the guest
        // uses Local.
        Host.Run(() => GivenAuthority.Give(onHost, Host.ClientOf(Guest)));
        Guest.Run(() => GivenAuthority.Give(onGuest, Guest.Local));
        return (onHost, onGuest);
    }
}
