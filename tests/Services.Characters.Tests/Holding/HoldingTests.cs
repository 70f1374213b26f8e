/*
 * Checks what a character's item holders report and which holder is used when the character sits
 * in a seat. NewCharacter assembles the object and Holder adds holders to it, after which the
 * tests set values locally and read the answers on a single peer. Model visibility and permission
 * to use an item are put together from event listeners, so the tests change the answers and ask
 * again.
 */
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Tests.Support;
using Services.Inventory;

namespace Services.Characters.Tests.Holding;

public sealed class HoldingTests : CharactersTestBase
{
    /// <summary>
    /// Counts up with each character, so a rider and a cannon in one test never share an id.
    /// </summary>
    private int _nextId = 1300;

    [Fact]
    public void AnEmptyHolder_FindsNothingOnItsHeldModel()
    {
        TestHolder holder = Holder<TestHolder>(NewCharacter());
        Assert.False(holder.TryGetComponentOnCurrentHeld(out Collider? collider));
        Assert.Null(collider);

        holder.CurrentHeld = new GameObject("sword");
        SphereCollider blade = holder.CurrentHeld.AddComponent<SphereCollider>();
        // The search by the base type Collider finds the SphereCollider, so callers need not know
        // the exact type.
        Assert.True(holder.TryGetComponentOnCurrentHeld(out Collider? found));
        Assert.Same(blade, found);
    }

    /// <summary>The first holder of the item decides: charge 0 there is false even when a later holder is charged.</summary>
    [Theory]
    [InlineData(false, 0f, 5f, true)]
    [InlineData(true, 0f, 5f, false)]
    [InlineData(true, 2f, 0f, true)]
    public void ConditionObjIsHoldingItem_AsksTheFirstHolderOfTheItem(bool isCharging, float firstCharge, float secondCharge, bool expected)
    {
        InventoryItem bow = Asset.Create<InventoryItem>("bow");
        GameObject character = NewCharacter();
        TestHolder first = Holder<TestHolder>(character);
        TestOffhandHolder second = Holder<TestOffhandHolder>(character);
        first.HeldItem.SetValueLocal(bow);
        first.CurrentCharge.SetValueLocal(firstCharge);
        second.HeldItem.SetValueLocal(bow);
        second.CurrentCharge.SetValueLocal(secondCharge);

        // Without IsCharging, holding the bow is enough. With it, the first holder's charge must
        // be above 0: 0 gives false although the second holder has 5, and 2 gives true although
        // the second has 0.
        Assert.Equal(expected, new ConditionObjIsHoldingItem { Item = bow, IsCharging = isCharging }.IsTrueOnObject(character));
        Assert.False(new ConditionObjIsHoldingItem { Item = Asset.Create<InventoryItem>("axe") }.IsTrueOnObject(character));
    }

    [Fact]
    public void HiddenModel_StaysHiddenWhileAnotherAnswerSaysHide()
    {
        TestHolder holder = Holder<TestHolder>(NewCharacter());
        holder.CurrentHeld = new GameObject("torch");
        bool inDialog = false;
        // The listener reads the captured variable, so the test can change its answer without
        // adding another listener.
        holder.Event_ShouldHideHeldModel.AddTarget(() => inDialog);

        holder.DeactivateHeldModel.SetValueLocal(true);
        Assert.False(holder.CurrentHeld.ActiveSelf);
        inDialog = true;
        // Clearing the value asks all answers again, and the listener still says hide, so the
        // torch stays inactive.
        holder.DeactivateHeldModel.SetValueLocal(false);
        Assert.False(holder.CurrentHeld.ActiveSelf);
        inDialog = false;
        // Changing the variable notifies nobody, so the holder has to be told to work out the
        // visibility again.
        holder.UpdateCurrentHeldActive();
        Assert.True(holder.CurrentHeld.ActiveSelf);
    }

    [Fact]
    public void CanUseQuery_AnyFalseForbids()
    {
        TestHolder holder = Holder<TestHolder>(NewCharacter());
        // With no listeners the answer is true, so a holder is usable until something objects.
        Assert.True(holder.Event_CanUseHeldItem.Invoke());
        holder.Event_CanUseHeldItem.AddTarget(() => true);
        holder.Event_CanUseHeldItem.AddTarget(() => false);
        Assert.False(holder.Event_CanUseHeldItem.Invoke());
    }

    /// <summary>A seated rider uses the seat's holder unless the seat lets it aim with an item it holds.</summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void SeatedRider_UsesTheSeatsHolder_UnlessItMayUseItsOwnItem(bool allowRiderItem, bool holdsItem, bool usesSeat)
    {
        // The rider has its own holder in every row, so choosing the seat's holder is a real
        // choice and not a fallback for a missing one.
        GameObject riderObject = NewCharacter(withSeatable: true, withHolder: true);
        TestHolder own = riderObject.GetComponent<TestHolder>()!;
        if (holdsItem)
        {
            own.HeldItem.SetValueLocal(Asset.Create<InventoryItem>("pistol"));
        }

        GameObject cannon = NewCharacter();
        TestHolder mounted = Holder<TestHolder>(cannon);
        TestSeat seat = cannon.AddComponent<TestSeat>();
        seat.AllowAimingWithRiderItem = allowRiderItem;
        riderObject.GetComponent<TestSeatable>()!.InSeat.SetValueLocal(seat);

        CharacterComponentBase rider = riderObject.GetComponent<CharacterComponentBase>()!;
        // The seat's holder is passed over only when the seat allows it and the rider holds an
        // item. Allowed but empty-handed still gives the seat's holder.
        HoldingItemComponentBase? used = rider.GetHoldingOrInSeatHoldingComponent<HoldingItemComponentBase>(out bool usingSeats);
        Assert.Same(usesSeat ? mounted : own, used);
        Assert.Equal(usesSeat, usingSeats);
        // Aiming follows the seat's setting alone: in the last row the rider may aim although it
        // holds nothing.
        Assert.Equal(allowRiderItem, rider.CanAim);
    }

    private GameObject NewCharacter(bool withSeatable = false, bool withHolder = false)
    {
        var gameObject = new GameObject("character");
        // The object sleeps while its parts are added, so they wake together once the set is
        // complete.
        gameObject.SetActive(false);
        // The id applies to the next new saved object, so it has to be set before
        // NetGameObjectSaved is added.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TestCharacter>();
        if (withSeatable)
        {
            gameObject.AddComponent<TestSeatable>();
        }

        if (withHolder)
        {
            gameObject.AddComponent<TestHolder>();
        }

        gameObject.SetActive(true);
        return gameObject;
    }

    /// <summary>
    /// Adds to a character that is already active, and the order of the calls decides which holder
    /// comes first.
    /// </summary>
    private static T Holder<T>(GameObject character) where T : HoldingItemComponentBase => character.AddComponent<T>();
}
