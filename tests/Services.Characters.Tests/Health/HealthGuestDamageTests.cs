/*
 * Sends damage calls from the guest's copy of a shared victim and compares the health that the
 * host, the guest and the second guest end with. Each test builds one victim copy per peer, hands
 * out authority with GiveTo, announces the errors it expects, runs DoDamage on the sender and lets
 * frames pass before it reads the results. Copies are indexed in the order of the peers: 0 is the
 * host's, 1 the guest's, 2 the second guest's. Expected errors have to be announced before the
 * call that causes them.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

/// <summary>Damage calls a guest sends, as the host and the other guest receive them.</summary>
public sealed class HealthGuestDamageTests : HealthTrioTestBase
{
    /// <summary>
    /// Must differ from VictimId (700), because victim and attacker exist side by side on the same
    /// peers.
    /// </summary>
    private const int AttackerId = 800;

    /// <summary>
    /// Names whose client gets authority in GiveTo. Host needs no action there, since objects stay
    /// host-owned until they are given away.
    /// </summary>
    public enum Owner
    {
        Host,
        Guest,
        SecondGuest,
    }

    /// <summary>
    /// The ways the guest's attacker can be known or unknown to the receivers. Attacker turns each
    /// value into objects and returns the copy that the guest sends along.
    /// </summary>
    public enum AttackerKind
    {
        None,
        GuestOwned,
        HostOwned,
        OnlyOnTheGuest,
        UnsavedOnEveryPeer,
    }

    /// <summary>
    /// A row lands exactly when the guest owns the attacker or the victim. HostOwned with a Guest
    /// victim lands through the victim alone, and GuestOwned with a SecondGuest victim through the
    /// attacker alone.
    /// </summary>
    [Theory]
    [InlineData(AttackerKind.GuestOwned, Owner.Host, true)]
    [InlineData(AttackerKind.None, Owner.Guest, true)]
    [InlineData(AttackerKind.GuestOwned, Owner.SecondGuest, true)]
    [InlineData(AttackerKind.HostOwned, Owner.Guest, true)]
    [InlineData(AttackerKind.None, Owner.Host, false)]
    [InlineData(AttackerKind.None, Owner.SecondGuest, false)]
    [InlineData(AttackerKind.HostOwned, Owner.Host, false)]
    [InlineData(AttackerKind.OnlyOnTheGuest, Owner.Host, false)]
    [InlineData(AttackerKind.OnlyOnTheGuest, Owner.SecondGuest, false)]
    [InlineData(AttackerKind.UnsavedOnEveryPeer, Owner.Host, false)]
    public void GuestsHit_LandsOnlyWithAuthorityOverTheVictimOrAKnownAttacker(AttackerKind attacker, Owner victimOwner, bool lands)
    {
        // Victims also runs one frame, so the victims are past their first frame before authority
        // or attackers are set up.
        TestHealth[] victims = Victims();
        GiveTo(victims, victimOwner);
        NetComponent? guestsAttacker = Attacker(attacker);
        if (!lands)
        {
            ExpectError("NetVar: Refused damage on victim (TestHealth) from client " + GuestName);
        }

        // DoDamage is run directly instead of through TryDoDamageOnline, so the call goes out even
        // when the guest has no right to it and the receivers have to judge it.
        Guest.Run(() => victims[1].DoDamage.RunOnline(new DamageInfo { Amount = 30, Attacker = guestsAttacker }));
        Frames();

        // The sender applies its own call in every row, so its copy shows 100 - 30 = 70 even when
        // the others refuse. A refused row therefore ends as 100, 70, 100 and an accepted one as
        // 70, 70, 70.
        float expected = lands ? 70f : 100f;
        Assert.Equal([expected, 70f, expected], HealthOf(victims));
    }

    /// <summary>
    /// The amounts cover an ordinary hit, heals (negative amounts) and finite extremes up to
    /// float.MaxValue. None of them may get round the authority rule.
    /// </summary>
    [Theory]
    [InlineData(AttackerKind.None, 50f)]
    [InlineData(AttackerKind.None, -1000f)]
    [InlineData(AttackerKind.None, 1e30f)]
    [InlineData(AttackerKind.OnlyOnTheGuest, -1e9f)]
    [InlineData(AttackerKind.OnlyOnTheGuest, float.MaxValue)]
    public void GuestsHit_OnTheHostsObject_WithoutAKnownAttacker_ChangesNothingThere(AttackerKind attacker, float amount)
    {
        // The victim is not given away, so it stays the host's and the guest has no authority over
        // it.
        TestHealth[] victims = Victims();
        NetComponent? guestsAttacker = Attacker(attacker);
        ExpectError("NetVar: Refused damage on victim (TestHealth) from client " + GuestName);

        // Five calls are sent before any frame runs, so a refusal has to hold for each of them and
        // not just for the first.
        for (int call = 0; call < 5; call++)
        {
            Guest.Run(() => victims[1].DoDamage.RunOnline(new DamageInfo { Amount = amount, Attacker = guestsAttacker }));
        }

        Frames();

        Assert.Equal(100f, Host.Run(() => victims[0].CurrentHealth.Value));
        Assert.Equal(100f, SecondGuest.Run(() => victims[2].CurrentHealth.Value));
        // A heal that slipped through could be cut off at the maximum of 100 and leave the health
        // unchanged. LastDamage still being default rules that out for the host.
        Assert.Equal(default, Host.Run(() => victims[0].LastDamage));
    }

    /// <summary>
    /// The guest's attacker is already gone on the host and the second guest when the guest's hit arrives: it lands
    /// when the guest had authority over it and it went just now, not when it was another's or went long ago.
    /// </summary>
    [Theory]
    [InlineData(Owner.Guest, 0.1, true)]
    [InlineData(Owner.Guest, 10.0, false)]
    [InlineData(Owner.Host, 0.1, false)]
    public void LateHit_FromAnAttackerDestroyedOnTheReceivers_LandsOnlyWhenItWasTheSendersAndFresh(
        Owner attackerOwner, double secondsSinceDestroyed, bool lands)
    {
        // The victim stays host-owned, so only the guest's former authority over the attacker can
        // make the hit count.
        TestHealth[] victims = Victims();
        TestAttacker[] attackers = CreateOnAll<TestAttacker>(AttackerId, "shooter");
        GiveTo(attackers, attackerOwner);
        // Only the host's and the second guest's copies go. The guest's copy stays alive, so the
        // guest can still name it in its hit.
        Host.Run(() => EngineObject.Destroy(attackers[0].GameObject));
        SecondGuest.Run(() => EngineObject.Destroy(attackers[2].GameObject));
        Frames(1);
        // Time passes in steps of 0.25: 0.1 needs one step, so 0.25 seconds really pass, while
        // 10.0 needs 40 steps. Changing the step size also changes how fresh the 0.1 rows are.
        for (double waited = 0; waited < secondsSinceDestroyed; waited += 0.25)
        {
            Frames(1, 0.25);
        }

        if (!lands)
        {
            ExpectError("NetVar: Refused damage on victim (TestHealth) from client " + GuestName);
        }

        Guest.Run(() => victims[1].DoDamage.RunOnline(new DamageInfo { Amount = 30, Attacker = attackers[1] }));
        Frames();

        float expected = lands ? 70f : 100f;
        Assert.Equal([expected, 70f, expected], HealthOf(victims));
    }

    [Theory]
    [InlineData("Position", float.NaN)]
    [InlineData("Position", float.NegativeInfinity)]
    [InlineData("Normal", float.NaN)]
    [InlineData("Normal", float.PositiveInfinity)]
    [InlineData("Force", float.NaN)]
    [InlineData("Force", float.PositiveInfinity)]
    [InlineData("Force", float.NegativeInfinity)]
    public void KillingHit_WithANonFiniteField_IsDroppedOnEveryPeer_WithTheSendersName(string field, float value)
    {
        TestHealth[] victims = Victims();
        // The guest owns the victim, so missing authority cannot be the reason for the drop and
        // only the bad field is left.
        GiveTo(victims, Owner.Guest);
        // Every field starts finite and the amount would take all 100 health, so a call that
        // slipped through would show in the health as well as in LastDamage.
        var damage = new DamageInfo { Amount = 100, Position = Vector3.One, Normal = Vector3.UnitY, Force = 10 };
        // Just one component of a vector is made non-finite, which must be enough to drop the
        // whole call.
        switch (field)
        {
            case "Position":
                damage.Position = new Vector3(1f, value, 1f);
                break;
            case "Normal":
                damage.Normal = new Vector3(0f, value, 0f);
                break;
            default:
                damage.Force = value;
                break;
        }

        // Two wordings are expected because the receivers name the sending client, while the
        // sender reports its own call as coming from this peer.
        ExpectError("NetVar: Dropped damage with a non-finite " + field + " on victim (TestHealth) from client " + GuestName);
        ExpectError("NetVar: Dropped damage with a non-finite " + field + " on victim (TestHealth) from this peer");

        Guest.Run(() => victims[1].DoDamage.RunOnline(damage));
        Frames();

        // Unlike a refusal for missing authority, which leaves the sender at its own result, this
        // drop also happens on the sender, so all three copies keep 100.
        Assert.Equal([100f, 100f, 100f], HealthOf(victims));
        for (int i = 0; i < victims.Length; i++)
        {
            TestHealth victim = victims[i];
            Assert.Equal((default(DamageInfo), false), Peers[i].Run(() => (victim.LastDamage, victim.IsDead.Value)));
        }
    }

    /// <summary>A negative amount heals, from a sender that may act on the victim, and stops at the maximum unless the health allows more.</summary>
    [Theory]
    [InlineData(Owner.Host, false, -1000f, 100f)]
    [InlineData(Owner.Guest, false, -1000f, 100f)]
    [InlineData(Owner.Guest, false, -1e9f, 100f)]
    [InlineData(Owner.Guest, true, -1000f, 5060f)]
    public void HealThroughDamage_StopsAtTheMaximum_UnlessTheHealthMayGoAbove(
        Owner sender, bool canHealAboveMax, float amount, float expected)
    {
        // The setting is applied to every copy, since each peer works out the result on its own
        // copy.
        TestHealth[] victims = Victims(h => h.CanHealAboveMax = canHealAboveMax);
        GiveTo(victims, sender);
        CharactersPeer from = sender == Owner.Host ? Host : Guest;
        // The call has to start from the sender's own copy, run inside that same peer.
        TestHealth fromCopy = sender == Owner.Host ? victims[0] : victims[1];

        // The first hit leaves 100 - 40 = 60, which gives the heals room to act. Five heals of
        // 1000 then give 60 + 5000 = 5060 when the maximum may be passed, and 100 otherwise.
        from.Run(() => fromCopy.DoDamage.RunOnline(new DamageInfo { Amount = 40 }));
        for (int call = 0; call < 5; call++)
        {
            from.Run(() => fromCopy.DoDamage.RunOnline(new DamageInfo { Amount = amount }));
        }

        Frames();

        Assert.Equal([expected, expected, expected], HealthOf(victims));
    }

    /// <summary>
    /// Sets the authority on every peer's copy, because each peer keeps its own view of who owns an
    /// object. Owner.Host matches no case and leaves the copies as they were created.
    /// </summary>
    private void GiveTo(NetComponent[] copies, Owner owner)
    {
        switch (owner)
        {
            case Owner.Guest:
                GiveToGuest(copies);
                break;
            case Owner.SecondGuest:
                for (int i = 0; i < copies.Length; i++)
                {
                    CharactersPeer peer = Peers[i];
                    NetComponent copy = copies[i];
                    // The same client is a different object on each peer: the second guest uses
                    // its Local, the others look it up with ClientOf.
                    peer.Run(() => GivenAuthority.Give(copy,
                        ReferenceEquals(peer, SecondGuest) ? SecondGuest.Local : peer.ClientOf(SecondGuest)));
                }

                break;
        }
    }

    /// <summary>The guest's copy of the attacker of <paramref name="kind"/>, made as it says; null for none.</summary>
    private NetComponent? Attacker(AttackerKind kind)
    {
        switch (kind)
        {
            case AttackerKind.GuestOwned:
            case AttackerKind.HostOwned:
                // Both kinds exist on all peers under one id, so the receivers can find the
                // attacker and only its owner differs.
                TestAttacker[] copies = CreateOnAll<TestAttacker>(AttackerId, "attacker");
                GiveTo(copies, kind == AttackerKind.GuestOwned ? Owner.Guest : Owner.Host);
                return copies[1];
            case AttackerKind.UnsavedOnEveryPeer:
                TestAttacker? onGuest = null;
                foreach (CharactersPeer peer in Peers)
                {
                    // Built directly instead of through Create, so no id is given that would tie
                    // the three objects together. Each peer has such an object, yet the guest's
                    // cannot be matched to the others.
                    TestAttacker made = peer.Run(() => new GameObject("unsaved attacker").AddComponent<TestAttacker>());
                    // Keeps the guest's object and passes over those of the other peers, whatever
                    // the order of the loop.
                    onGuest = ReferenceEquals(peer, Guest) ? made : onGuest;
                }

                return onGuest;
            case AttackerKind.OnlyOnTheGuest:
                // The object has an id and the guest holds authority over it, but the other peers
                // have nothing under that id. The guest's own claim must not be enough for them.
                TestAttacker local = Create<TestAttacker>(Guest, AttackerId, "guest's own attacker");
                Guest.Run(() => GivenAuthority.Give(local, Guest.Local));
                return local;
            default:
                return null;
        }
    }
}
