/*
 * Tests what sitting down does to a carried object and to a worn seat modifier. Both tests build a
 * rider on the base class's carrier and seat it by setting InSeat locally on seats made by Seat.
 * The first runs a frame and looks at whether the crate is still held; the second compares the
 * damage that two seats take from equal hits as the rider moves between them.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Items.Modifiers;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>Seats and carrying: what a seated carrier keeps, and a seat-damage modifier that follows its wearer's seat.</summary>
public sealed class SeatedCarryingTests : HoldableTestBase
{
    /// <summary>
    /// Starts away from the base class's counter at 1200, so seats do not share ids with the
    /// carriers and crates of a test.
    /// </summary>
    private int _nextSeat = 1500;

    /// <summary>
    /// Either permission is enough to keep the crate: the object's own CanUseInSeat or the
    /// carrier's AllowWhileSeated. It falls only when both are false.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void SittingDown_DropsAnObjectNotUsableInSeats_UnlessTheCarrierAllowsIt(bool canUseInSeat, bool allowWhileSeated, bool dropped)
    {
        CharacterRig rig = Carrier(setUp: root =>
        {
            root.AddComponent<SeatableCharacterComponent>();
            root.GetComponent<HoldHoldableObjectComponent>()!.AllowWhileSeated = allowWhileSeated;
        });
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.CanUseInSeat = canUseInSeat);
        PickUp(crate, rig);

        rig.Root.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueLocal(Seat(withHealth: false).seat);
        // The seat value is only set above; the frame gives the hold component its chance to react
        // before the holder is read.
        Frame();

        Assert.Equal(dropped, crate.HeldBy.Value is null);
    }

    [Fact]
    public void SeatDamage_MovesWithTheWearersSeat_AndStopsAfterUnequip()
    {
        CharacterRig rig = Carrier(setUp: root => root.AddComponent<SeatableCharacterComponent>());
        SeatableCharacterComponent rider = rig.Root.GetComponent<SeatableCharacterComponent>()!;
        (PlainSeat first, HealthComponentBase? firstHealth) = Seat(withHealth: true);
        (PlainSeat second, HealthComponentBase? secondHealth) = Seat(withHealth: true);
        var effect = new GameObject("seat plating");
        SeatDamageTakenModifier modifier = effect.AddComponent<SeatDamageTakenModifier>();
        // The multiplier is added to the normal share: 10 damage becomes 10 * (1 + 1) = 20 on the
        // wearer's seat, while another seat takes 10.
        modifier.DamageMultiplier = 1f;
        modifier.EquippedBy(rider);

        rider.InSeat.SetValueLocal(first);
        Assert.Equal((20f, 10f), (Hit(firstHealth!), Hit(secondHealth!)));

        rider.InSeat.SetValueLocal(second);
        // The first seat falls back to 10 as the second rises to 20, so the bonus is taken off the
        // old seat and not just added to the new one.
        Assert.Equal((10f, 20f), (Hit(firstHealth!), Hit(secondHealth!)));

        rider.InSeat.SetValueLocal(null);
        Assert.Equal((10f, 10f), (Hit(firstHealth!), Hit(secondHealth!)));

        modifier.UnEquipped();
        // Sitting down again after the unequip shows that the modifier no longer follows seat
        // changes; a leftover subscription would give 20 here.
        rider.InSeat.SetValueLocal(first);
        Assert.Equal(10f, Hit(firstHealth!));
    }

    private static float Hit(HealthComponentBase health)
    {
        float before = health.CurrentHealth.Value;
        health.DoDamage.RunLocal(new DamageInfo { Amount = 10f });
        float dealt = before - health.CurrentHealth.Value;
        // Health is put back to 1000 after each hit, so hits do not add up and each result can be
        // compared on its own.
        health.CurrentHealth.SetValueLocal(1000f);
        return dealt;
    }

    private (PlainSeat seat, HealthComponentBase? health) Seat(bool withHealth)
    {
        // The name reads the counter before the id call raises it, so object "seat 1500" has id
        // 1500.
        var go = new GameObject("seat " + _nextSeat);
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextSeat++);
        go.AddComponent<NetGameObjectSaved>();
        CoreHealthComponent? health = null;
        if (withHealth)
        {
            health = go.AddComponent<CoreHealthComponent>();
            health.CurrentHealth.Value = 1000f;
            health.OnDeath = HealthComponentOnDeath.None;
        }

        PlainSeat seat = go.AddComponent<PlainSeat>();
        go.SetActive(true);
        return (seat, health);
    }

    /// <summary>A seat with nothing of its own.</summary>
    public sealed class PlainSeat : CoreSeatComponentBase
    {
    }
}
