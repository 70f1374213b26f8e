/*
 * Covers a slot's life on one host: what may be swapped, loading by hand or by a catch, ejection
 * when the parent dies, and cannons that spend their load. Tests usually build a slot and saved
 * balls, set the starting hold with Load or Carrier, then drive the slot through OnInteract,
 * through LoadedWithTrigger, or through the trigger itself. Load and Carrier write both ends of a
 * hold, the holder's variable and the ball's HeldBy. Two clocks matter: Frame advances the
 * engine's time, while the saved game's elapsed time is moved by hand.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// Slots on one peer: what fits and may be swapped, loading by hand and by a throw, ejection on death, cannons that
/// use their load, and a designer-placed load.
/// </summary>
public sealed class LoadableSlotTests : LoneHostTestBase
{
    private readonly SavedGameStateSystem _saved;

    public LoadableSlotTests()
        : base(firstId: 3000)
    {
        // An existing saved-game system is reused and one is created only when there is none, so
        // the tests and the game code read the same clock.
        _saved = SavedGameStateSystem.Instance ?? new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        Frame();
        _saved.ElapsedTime = 100;
    }

    /// <summary>
    /// Both balls share one asset, so only the stored shots can tell them apart. In the first row
    /// both amounts are passed as null, so neither ball gets an ammo component and the two zeros
    /// are not used; 3 against 5 allows a swap, 3 against 3 does not.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, false)] // one asset, no stored shots
    [InlineData(true, 3f, 5f, true)]   // one asset, different amounts
    [InlineData(true, 3f, 3f, false)]  // one asset, equal amounts
    public void TwoBallsOfOneAsset_SwapOnlyWithDifferentStoredShots(bool ammo, float loadedShots, float carriedShots, bool swaps)
    {
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>("Cannonball");
        LoadableObjectSlotComponent slot = Slot();
        NetGameObjectSaved loaded = Ball(asset, ammo ? loadedShots : null);
        NetGameObjectSaved carried = Ball(asset, ammo ? carriedShots : null);
        Load(slot, loaded);
        HoldHoldableObjectComponent player = Carrier(carried);

        Assert.Equal(swaps, slot.CanInteractWith(player));
    }

    /// <summary>
    /// Follows one player through loading and then swapping. The swap raises both events once, so
    /// after the first load the totals are two loads and one unload.
    /// </summary>
    [Fact]
    public void Interacting_LoadsUnloadsAndSwaps_AsOneExchange()
    {
        LoadableObjectSlotComponent slot = Slot();
        NetGameObjectSaved first = Ball(null);
        NetGameObjectSaved second = Ball(null);
        HoldHoldableObjectComponent player = Carrier(first);
        int loads = 0;
        int unloads = 0;
        slot.Event_OnLoaded.AddTarget(() => loads++);
        slot.Event_OnUnloaded.AddTarget(() => unloads++);
        Assert.Equal("Load", slot.GetActionNameLocalized(player));

        slot.OnInteract(player);
        Assert.Same(first, slot.Loaded);
        Assert.Null(player.HeldHoldableObject.Value);
        Assert.Equal("Carry", slot.GetActionNameLocalized(player));

        // The second ball is put straight into the emptied hand, which turns the offered action
        // from carrying the load to swapping it.
        player.HeldHoldableObject.SetValueLocal(second);
        Assert.Equal("Swap", slot.GetActionNameLocalized(player));
        slot.OnInteract(player);
        Assert.Same(second, slot.Loaded);
        Assert.Same(first, player.HeldHoldableObject.Value);

        Assert.Equal((2, 1), (loads, unloads));
    }

    /// <summary>
    /// Here the hand carries no object; what it can load is made from the selected item. The item
    /// is held in both rows, so the bag's amount alone decides: none left refuses, one left loads a
    /// ball and brings the count to zero.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void AnEmptyHandWithAThrowableSelected_LoadsANewInstanceOnlyWithOneLeft(int amount, bool loads)
    {
        LoadableObjectSlotComponent slot = Slot();
        var template = new GameObject("cannonball template");
        // The template stays inactive and is never loaded itself; the slot must hold a separate
        // instance, as the NotSame check below confirms.
        template.SetActive(false);
        template.AddComponent<NetGameObjectSaved>();
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        HoldableObjectComponent throwable = template.AddComponent<HoldableObjectComponent>();
        template.AddComponent<LoadableObjectComponent>();
        GunItem gun = Asset.Create<GunItem>("Cannonballs");
        gun.CreateHoldableObjectToThrow = throwable;
        NextSavedId();
        var rig = new CharacterRig(root =>
        {
            root.AddComponent<NetGameObjectSaved>();
            root.AddComponent<HoldHoldableObjectComponent>();
            root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4);
            root.AddComponent<TestHotbar>();
            root.AddComponent<Services.Characters.CharacterBasicPathfindingComponent>();
            AnimatedHumanoidModelBuilder.Build(root.Transform);
            root.AddComponent<AnimatedHumanoidComponent>();
        }, withModel: false);
        // The test puts the item in the hand itself; the hand must not follow this stand-in hotbar.
        rig.Main.FollowHotbarSelection = false;
        Frame();
        MainInventoryComponent bag = rig.Root.GetComponent<MainInventoryComponent>()!;
        // Slot zero receives the amount before the item is put in the hand, so the bag already has
        // its count when the hand changes.
        bag.SetAmountAtIndex(0, new InventoryItemAmount(gun, amount), false, false);
        rig.Main.HeldItem.SetValueLocal(gun);
        Frame();

        Assert.Equal(loads, slot.CanInteractWith(rig.Main));
        if (loads)
        {
            slot.OnInteract(rig.Main);
            Assert.NotNull(slot.Loaded);
            Assert.NotSame(template, slot.Loaded!.GameObject);
            Assert.Equal(0, bag.GetItemCount(gun, false));
        }
    }

    /// <summary>
    /// The recorder sits on a child that is switched off before loading. A search that skipped
    /// inactive children would leave it with null.
    /// </summary>
    [Fact]
    public void ALoadedObjectsParts_AreToldTheSlotHoldsThem_InactiveOnesToo()
    {
        LoadableObjectSlotComponent slot = Slot();
        NetGameObjectSaved ball = Ball(null);
        var fuse = new GameObject("fuse");
        fuse.Transform.SetParent(ball.Transform, false);
        HeldByRecorder recorder = fuse.AddComponent<HeldByRecorder>();
        fuse.SetActive(false);

        slot.OnInteract(Carrier(ball));

        Assert.Same(slot, recorder.HeldBy);
    }

    /// <summary>
    /// Running the catch locally plays a catch message that arrives late. The slot is already full,
    /// so the first ball must stay and the thrown one must not be marked as held.
    /// </summary>
    [Fact]
    public void ACatchThatArrivesAfterTheSlotWasLoaded_ChangesNothing()
    {
        LoadableObjectSlotComponent slot = Slot();
        NetGameObjectSaved byHand = Ball(null);
        NetGameObjectSaved thrown = Ball(null);
        slot.OnInteract(Carrier(byHand));

        slot.LoadedWithTrigger.RunLocal(thrown.GetComponent<LoadableObjectComponent>()!);

        Assert.Same(byHand, slot.Loaded);
        Assert.Null(thrown.GetComponent<HoldableObjectComponent>()!.HeldBy.Value);
    }

    /// <summary>
    /// The ball's HeldBy still names the player, so the catch must be dropped; otherwise two
    /// holders would claim one ball.
    /// </summary>
    [Fact]
    public void ACatchOfAnObjectSomeoneElseHolds_ChangesNothing()
    {
        LoadableObjectSlotComponent slot = Slot();
        NetGameObjectSaved ball = Ball(null);
        HoldHoldableObjectComponent player = Carrier(ball);

        slot.LoadedWithTrigger.RunLocal(ball.GetComponent<LoadableObjectComponent>()!);

        Assert.Null(slot.Loaded);
        Assert.Same(ball, player.HeldHoldableObject.Value);
    }

    [Fact]
    public void ACatchWithNoObject_Warns()
    {
        LoadableObjectSlotComponent slot = Slot();

        slot.LoadedWithTrigger.RunLocal(null!);

        Assert.Contains(Host.Log.Snapshot(), e => e.Message.StartsWith(LoadableObjectSlotComponent.TriggerNullWarning, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows sit on either side of the 0.25 second wait: 0.1 is too soon, 0.3 is enough. The
    /// wait keeps a ball from being caught the moment it is let go.
    /// </summary>
    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.3, true)]
    public void AThrowIntoTheCatchTrigger_LoadsOnlyAQuarterSecondAfterLeavingTheHands(double after, bool loads)
    {
        LoadableObjectSlotComponent slot = Slot(withTrigger: true);
        NetGameObjectSaved ball = Ball(null);
        HoldHoldableObjectComponent player = Carrier(ball);
        // Both ends of the hold are cleared to let the ball go, and the frame then moves engine
        // time on by the tested amount.
        player.HeldHoldableObject.SetValueLocal(null);
        ball.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(null);
        Frame(after);

        // Calling the handler directly makes the contact happen at a known time, without having to
        // fly the ball into the trigger.
        slot.GetComponentInChildren<LoadableSlotTrigger>()!.OnTriggerEnter(ball.GetComponent<Collider>()!);

        Assert.Equal(loads, ReferenceEquals(ball, slot.Loaded));
    }

    /// <summary>
    /// The slot depends on the health of an object above it, so it is built under the cart. Death
    /// must empty it and block it, and reviving must open it again.
    /// </summary>
    [Fact]
    public void ASlotWhoseParentDies_EjectsItsLoadWithAPush_AndRefusesUseUntilRevived()
    {
        var cart = new GameObject("cart");
        cart.SetActive(false);
        CoreHealthComponent health = cart.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 10f;
        health.OnDeath = HealthComponentOnDeath.None;
        cart.SetActive(true);
        LoadableObjectSlotComponent slot = Slot(parent: cart.Transform);
        NetGameObjectSaved ball = Ball(null);
        Load(slot, ball);

        health.Die.RunLocal();
        Frame(0.02);

        Assert.Null(slot.Loaded);
        // The ball has gravity switched off, so a speed above 0.5 after one short frame comes from
        // the push and not from falling.
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Length() > 0.5f);
        // Each check uses a new carrier with a new ball and an empty slot, leaving the cart's
        // death as the only reason to refuse.
        Assert.False(slot.CanInteractWith(Carrier(Ball(null))));
        health.ReviveFromDeath.RunLocal(false);
        Assert.True(slot.CanInteractWith(Carrier(Ball(null))));
    }

    [Fact]
    public void ALockedSlot_ShowsItsVisual_AndRefusesToGiveItsLoad()
    {
        var locked = new GameObject("lock");
        LoadableObjectSlotComponent slot = Slot(s =>
        {
            s.CanInteractToRemoveHeld = false;
            s.SlotLockedVisual = locked;
        });
        // The lock concerns taking the load out, so the slot has to be full, and the carrier below
        // comes with empty hands.
        Load(slot, Ball(null));
        Frame();

        Assert.True(locked.ActiveSelf);
        Assert.False(slot.CanInteractWith(Carrier(null)));
    }

    /// <summary>
    /// With a load that is used up, the first shot empties the slot and takes the gun from the
    /// hand, so the second pass adds nothing and one shot is counted. With a kept load both passes
    /// fire, and the ball is neither unloaded nor destroyed.
    /// </summary>
    [Theory]
    [InlineData(false, 2, false)]
    [InlineData(true, 2, true)]
    public void ACannon_UsesItsLoadAtEachShot_UnlessItsItemKeepsIt(bool keep, int shots, bool stillLoaded)
    {
        (LoadableObjectSlotComponent slot, MainHoldingItemComponent cannon) = Cannon(keep);
        NetGameObjectSaved ball = Ball(null);
        Load(slot, ball);
        Assert.IsType<CannonGunItem>(cannon.HeldItem.Value);

        int fired = 0;
        for (int i = 0; i < shots; i++)
        {
            // Both clocks move well past the 0.1 second rate of fire before each shot, by 0.5 and
            // by 5, so the rate never decides the outcome.
            Frame(0.5);
            _saved.ElapsedTime += 5;
            // An emptied cannon holds no gun, so nothing is there to fire.
            fired += cannon.HeldItem.Value is GunItem && cannon.TryShootGunOnline() ? 1 : 0;
        }

        // One more frame lets the effects of the last shot run before the slot and the ball are
        // checked.
        Frame();
        Assert.Equal(keep ? shots : 1, fired);
        Assert.Equal(stillLoaded, slot.Loaded is not null);
        Assert.Equal(!keep, ball.IsDestroyed);
    }

    [Fact]
    public void AnObjectPlacedUnderTheSlot_IsLoadedAtStart()
    {
        NetGameObjectSaved ball = Ball(null);
        // The ball is parented during set-up, while the slot is inactive, so it is already there
        // when the slot starts. No hold variable is written, so the load can only come from its
        // place in the hierarchy.
        LoadableObjectSlotComponent slot = Slot(setUp: s => ball.Transform.SetParent(s.Transform, false));

        Frame();

        Assert.Same(ball, slot.Loaded);
    }

    /// <summary>
    /// Puts a ball in the slot without an interaction, so no carrier is needed and no rule is
    /// asked. Both ends are set because the slot and the ball each look at their own.
    /// </summary>
    private static void Load(LoadableObjectSlotComponent slot, NetGameObjectSaved ball)
    {
        slot.GetHeldHoldableObjectVariable().SetValueLocal(ball);
        ball.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(slot.GetComponent<NetGameObjectSaved>());
    }

    /// <summary>
    /// Passing null gives a player with empty hands; otherwise the ball and the player are made to
    /// name each other.
    /// </summary>
    private HoldHoldableObjectComponent Carrier(NetGameObjectSaved? carried)
    {
        var root = new GameObject("player");
        root.SetActive(false);
        NextSavedId();
        root.AddComponent<NetGameObjectSaved>();
        HoldHoldableObjectComponent carrier = root.AddComponent<HoldHoldableObjectComponent>();
        root.SetActive(true);
        if (carried is not null)
        {
            carrier.HeldHoldableObject.SetValueLocal(carried);
            carried.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(root.GetComponent<NetGameObjectSaved>());
        }

        return carrier;
    }

    // A saved ball with a body; saved so that slots can name it, free of any carrier.
    private NetGameObjectSaved Ball(NetGameObjectAsset? asset, float? shots = null)
    {
        var root = new GameObject("ball");
        root.SetActive(false);
        NextSavedId();
        NetGameObjectSaved saved = root.AddComponent<NetGameObjectSaved>();
        saved.prefabAsset = asset;
        root.AddComponent<SphereCollider>().Radius = 0.2f;
        root.AddComponent<Rigidbody>().UseGravity = false;
        root.AddComponent<HoldableObjectComponent>();
        root.AddComponent<LoadableObjectComponent>();
        // Null means no ammo component at all, which is different from an amount of zero: zero
        // would still add the component.
        if (shots is { } amount)
        {
            root.AddComponent<StoredAmmoComponent>().Ammo.Value = amount;
        }

        root.SetActive(true);
        return saved;
    }

    /// <summary>
    /// Builds the slot inactive, in this order: parent, slot component, optional catching child,
    /// then the callback. The callback therefore finds a complete slot that has not started, which
    /// tests use to lock it, to place a ball under it or to add the cannon's parts.
    /// </summary>
    private static LoadableObjectSlotComponent Slot(Action<LoadableObjectSlotComponent>? setUp = null, bool withTrigger = false,
        Transform? parent = null)
    {
        var root = new GameObject("slot");
        root.SetActive(false);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        LoadableObjectSlotComponent slot = root.AddComponent<LoadableObjectSlotComponent>();
        if (withTrigger)
        {
            var catcher = new GameObject("catch");
            catcher.Transform.SetParent(root.Transform, false);
            catcher.AddComponent<SphereCollider>().IsTrigger = true;
            catcher.AddComponent<LoadableSlotTrigger>();
        }

        setUp?.Invoke(slot);
        root.SetActive(true);
        return slot;
    }

    /// <summary>
    /// Makes the cannon item, its held model and its projectile, and registers the item in the
    /// settings before building the slot, so it is available once the slot starts. Loading a ball
    /// then puts this item in the cannon's hand.
    /// </summary>
    private static (LoadableObjectSlotComponent, MainHoldingItemComponent) Cannon(bool keep)
    {
        CannonGunItem item = Asset.Create<CannonGunItem>("Harbour cannon");
        item.KeepOnFired = keep;
        // Both ends of the range are equal, so the time between shots does not vary from run to
        // run.
        item.RateOfFire = new Range(0.1f, 0.1f);
        var template = new GameObject("barrel model");
        template.SetActive(false);
        template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
        item.HeldPrefab = template;
        var shot = new GameObject("shot");
        shot.SetActive(false);
        shot.AddComponent<Projectile>();
        item.Projectile = shot;

        (CoreGameSettings.Instance ?? new GameObject("settings").AddComponent<CoreGameSettings>()).DefaultHoldableObjectCannonItem = item;
        LoadableObjectSlotComponent slot = Slot(s =>
        {
            // These parts turn a plain slot into a cannon: a character, a hand for it to hold the
            // gun, and the component that links that hand to the load.
            s.GameObject.AddComponent<CoreCharacterComponent>();
            s.GameObject.AddComponent<MainHoldingItemComponent>();
            s.GameObject.AddComponent<SetCannonWithLoadableObjectSlotComponent>();
        });
        return (slot, slot.GetComponent<MainHoldingItemComponent>()!);
    }

    /// <summary>
    /// Offers the bag on the same object as a four-slot hotbar, matching the size the rig gives the
    /// bag.
    /// </summary>
    private sealed class TestHotbar : HotbarComponentBase
    {
        public override InventoryComponentBase? Inventory => GetComponent<MainInventoryComponent>();

        public override int HotbarSize => 4;
    }

    /// <summary>
    /// Remembers the last holder it was told about. It starts at null, so finding the slot here
    /// proves the call was made.
    /// </summary>
    private sealed class HeldByRecorder : Component, SetAsHeldByComponentInterface
    {
        public NetComponent? HeldBy { get; private set; }

        public void SetAsHeldBy(NetComponent? heldBy) => HeldBy = heldBy;
    }
}
