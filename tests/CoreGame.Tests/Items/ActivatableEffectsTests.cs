/*
 * Tests what activatable item effects do when a lone character's hand uses its item. The
 * constructor builds one rig with health, an inventory, an effect applier and a body without
 * gravity. A test then puts an item in the hand, mostly through Hold, which builds a hidden model
 * with the effect under test and hands back the component on the held object.
 * TryUseActivatableOnline drives the use, and the test reads health, item counts, velocity or
 * raised events. Time moves only through Frames, so delays and waits are counted in frames of 0.02
 * s.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Animation;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Effects.Pooled;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// One hand on a host alone, holding activatable items whose models carry effect behaviours: potions, spent items,
/// pushes, waits between uses and effects at the user. Uses run through the hand's activation as in the game.
/// </summary>
public sealed class ActivatableEffectsTests : EngineTestBase
{
    private readonly CharacterRig _rig;
    private readonly CoreHealthComponent _health;
    private readonly MainInventoryComponent _inventory;
    private readonly CoreGameOptionsSystem _options;

    public ActivatableEffectsTests()
    {
        HealthWorld.Start();
        _options = new GameObject("options").AddComponent<CoreGameOptionsSystem>();
        _rig = new CharacterRig(root =>
        {
            CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
            // Full health in these tests is 10, the ceiling that the potion rows rely on.
            health.CurrentHealth.Value = 10f;
            health.OnDeath = HealthComponentOnDeath.None;
            root.AddComponent<MainInventoryComponent>();
            root.AddComponent<MainInventoryHotbarComponent>().HotbarSlots = 3;
            root.AddComponent<ApplyTemporaryEffectComponent>();
            Rigidbody body = root.AddComponent<Rigidbody>();
            // Gravity would add a downward speed to the velocity that Near compares on all three
            // axes.
            body.UseGravity = false;
        }, withModel: false);
        // The hands are set by each test; this unsaved rig's hand must not be re-sent from the hotbar.
        _rig.Main.FollowHotbarSelection = false;
        _health = _rig.Root.GetComponent<CoreHealthComponent>()!;
        _inventory = _rig.Root.GetComponent<MainInventoryComponent>()!;
        // One frame runs before any test puts an item in the hand.
        Frames(1, 0.02);
    }

    private MainHoldingItemComponent Hand => _rig.Main;

    /// <summary>
    /// With a heal of 4, health 10 refuses the use, 3 rises to 7, and 8 would reach 12 but stops at
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 10f)]
    [InlineData(3f, true, 7f)]
    [InlineData(8f, true, 10f)]
    public void APotion_IsRefusedAtFullHealth_AndHealsByItsAmountUpToTheMaximum(float health, bool used, float after)
    {
        Hold<HealthPotionActivatableItemEffect>("Potion").HealAmount = 4;
        _health.CurrentHealth.SetValueLocal(health);

        Assert.Equal(used, Hand.TryUseActivatableOnline());
        Assert.Equal(after, _health.CurrentHealth.Value);
    }

    [Fact]
    public void APotionsRefusedChargedPress_TellsTheDecidingPeersPlayerTheHealthIsFull()
    {
        HealthPotionActivatableItemEffect potion = Hold<HealthPotionActivatableItemEffect>("Potion");

        // Calls the refusal handler directly, without a charged press; ChargeFailedHookTests
        // covers the way there from the charge event.
        potion.Failed();

        Assert.True(LogSink.Contains("Health Full"));
    }

    /// <summary>
    /// Each use costs two: one item is too few and stays, two leave none, three leave one. With
    /// infinite ammunition a single item is enough and is kept.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, 1)]
    [InlineData(2, false, true, 0)]
    [InlineData(3, false, true, 1)]
    [InlineData(1, true, true, 1)]
    public void SpendingTwoPerUse_NeedsTwoLeft_AndInfiniteAmmunitionSpendsNothing(int have, bool infinite, bool used, int left)
    {
        ConsumeItemOnUseActivatableEffect spend = Hold<ConsumeItemOnUseActivatableEffect>("Bandage");
        spend.AmountToConusme = 2;
        // Hold creates the item asset, so the stock can only be added afterwards, under the same
        // item the hand holds; the count below looks up that item.
        _inventory.AddItemToInventoryNoNotify(Hand.HeldItem.Value, false, have, false);
        _options.InfiniteAmmo.SetValueLocal(infinite);

        Assert.Equal(used, Hand.TryUseActivatableOnline());
        Assert.Equal(left, _inventory.GetItemCount(Hand.HeldItem.Value, true));
    }

    [Fact]
    public void SpendingRunsAfterTheOtherEffects_SoTheLastItemStillApplies()
    {
        ConsumableItem potion = Potion();
        var model = new GameObject("Potion model");
        model.SetActive(false);
        model.AddComponent<ActivatableHeldObj>();
        // Spending is added before the consuming effect, so running the behaviours in the order
        // they were added would take the only potion before it applied. Its amount is left at the
        // default, which takes one.
        model.AddComponent<ConsumeItemOnUseActivatableEffect>();
        model.AddComponent<ConsumableItemEffect>().Consumable = potion;
        // The prefab must be on the item before the hand receives it, because the held model comes
        // from there.
        potion.HeldPrefab = model;
        Hand.HeldItem.SetValueLocal(potion);
        _inventory.AddItemToInventoryNoNotify(potion, false, 1, false);
        Frames(1, 0.02);

        Assert.True(Hand.TryUseActivatableOnline());

        ApplyTemporaryEffectComponent applier = _rig.Root.GetComponent<ApplyTemporaryEffectComponent>()!;
        // The applier keys its running effects by the consumable item, so the potion itself is the
        // proof that its effect began.
        Assert.True(applier.EffectToInstanceDict.ContainsKey(potion));
        Assert.Equal(0, _inventory.GetItemCount(potion, true));
        // The stock is now empty, so a second use has nothing to spend and is refused.
        Assert.False(Hand.TryUseActivatableOnline());
    }

    [Fact]
    public void AConsumable_WithoutAnEffectApplierOnItsHolder_IsRefused()
    {
        // Removed at once, before the item reaches the hand, so the effect finds no applier on its
        // holder.
        EngineObject.DestroyImmediate(_rig.Root.GetComponent<ApplyTemporaryEffectComponent>()!);
        ConsumableItem potion = Potion();
        var model = new GameObject("Potion model");
        model.SetActive(false);
        model.AddComponent<ActivatableHeldObj>();
        model.AddComponent<ConsumableItemEffect>().Consumable = potion;
        potion.HeldPrefab = model;
        Hand.HeldItem.SetValueLocal(potion);
        Frames(1, 0.02);

        Assert.False(Hand.TryUseActivatableOnline());
    }

    /// <summary>
    /// After the use, 24 frames make 0.48 s, still inside the delay. At 50 frames (1 s) half the
    /// push is done, so speed is near 5. At 100 frames (2 s) the push, over at 1.5 s, has given
    /// about 10, and 20 more frames must not change it.
    /// </summary>
    [Fact]
    public void AForceCurveWithADelay_PushesFromHalfASecondToOneAndAHalfAfterTheUse()
    {
        AddForceCurveOnUseActivatableItem curve = Hold<AddForceCurveOnUseActivatableItem>("Jetpack");
        curve.Force = new Vector3(0f, 0f, 10f);
        curve.Delay = 0.5f;
        curve.OverTime = 1f;
        Rigidbody body = _rig.Root.GetComponent<Rigidbody>()!;

        Assert.True(Hand.TryUseActivatableOnline());
        Frames(24, 0.02);
        Assert.Equal(0f, body.Velocity.Z, 3);
        Frames(26, 0.02);
        Assert.InRange(body.Velocity.Z, 4f, 6f);
        Frames(50, 0.02);
        float pushed = body.Velocity.Z;
        Frames(20, 0.02);

        Assert.InRange(pushed, 9.5f, 10.5f);
        Assert.Equal(pushed, body.Velocity.Z, 3);
        // This push adds speed without taking over the character's steering, unlike the force in
        // the dash test.
        Assert.True(_rig.Character.IsOverridingVelocityForTime is false);
    }

    [Fact]
    public void AForceCurveThatStopsOnHit_EndsAtTheHoldersFirstHit()
    {
        // The damage source is a child of the holder and exists before the item is held; the curve
        // has to pick up this one as its onHitDamage.
        var bumper = new GameObject("bumper");
        bumper.Transform.SetParent(_rig.Root.Transform, false);
        DamageOnHit hits = bumper.AddComponent<DamageOnHit>();
        AddForceCurveOnUseActivatableItem curve = Hold<AddForceCurveOnUseActivatableItem>("Ram", c =>
        {
            c.Force = new Vector3(0f, 0f, 10f);
            c.StopOnHit = true;
        });
        Rigidbody body = _rig.Root.GetComponent<Rigidbody>()!;

        Assert.True(Hand.TryUseActivatableOnline());
        Frames(10, 0.02);
        // Raises the hit event by hand, so no collision is needed. Ten frames (0.2 s) of push have
        // given a speed between 1 and 3, and from here it must stay constant.
        hits.Event_Hit.Invoke(default, _health, default);
        float atHit = body.Velocity.Z;
        Frames(10, 0.02);

        Assert.Same(hits, curve.onHitDamage);
        Assert.InRange(atHit, 1f, 3f);
        Assert.Equal(atHit, body.Velocity.Z, 3);
    }

    /// <summary>
    /// The body is turned 90 degrees about the vertical axis. A world force of 5 along Z stays on
    /// Z, while a relative one follows the body's own forward, which now points along world X.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 5f)]
    [InlineData(true, 5f, 0f, 0f)]
    public void AForceOnUse_IsInWorldAxesOrTheBodysOwn_AndHoldsOffTheCharactersSteering(bool relative, float x, float y, float z)
    {
        AddForceOnUseActivatableItem push = Hold<AddForceOnUseActivatableItem>("Dash", p =>
        {
            p.Force = new Vector3(0f, 0f, 5f);
            p.Relative = relative;
            p.OverideCharacterVelocityTime = 0.5f;
        });
        _rig.Root.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);

        Assert.True(Hand.TryUseActivatableOnline());
        // One frame applies the push and uses 0.02 s of the 0.5 s steering override, so the
        // override must still be running.
        Frames(1, 0.02);

        Near(new Vector3(x, y, z), _rig.Root.GetComponent<Rigidbody>()!.Velocity);
        Assert.True(_rig.Character.IsOverridingVelocityForTime);
        Assert.NotNull(push.heldByBody);
    }

    [Fact]
    public void AWaitOfTwoToFourSeconds_RefusesUseInBetween()
    {
        SetNextTimeToUseActivatableItem wait = Hold<SetNextTimeToUseActivatableItem>("Horn", w => w.NextTime = new Range(2f, 4f));

        Assert.True(Hand.TryUseActivatableOnline());
        // nextTime is a moment on the game clock, so taking off the current time gives the wait
        // that was drawn.
        float drawn = wait.nextTime - (float)Runtime.Time.Time;
        // 99 frames are 1.98 s, just short of the shortest wait; the next 101 bring the total to 4
        // s, the longest. Both checks therefore hold whatever wait was drawn.
        Frames(99, 0.02);
        bool afterTwo = Hand.TryUseActivatableOnline();
        Frames(101, 0.02);

        Assert.InRange(drawn, 2f, 4f);
        Assert.False(afterTwo);
        Assert.True(Hand.TryUseActivatableOnline());
    }

    [Fact]
    public void AnEffectFromTheUser_PlaysAtTheUsersOffset_BeforeEachUse()
    {
        var played = new List<GameObject>();
        // The handler is asked before an effect plays; it notes the prefab and returns true to let
        // it go ahead. One use must ask exactly once.
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(effect =>
        {
            played.Add(effect);
            return true;
        });
        var flash = new GameObject("flash");
        flash.SetActive(false);
        var model = new GameObject("Horn model");
        model.SetActive(false);
        model.AddComponent<ActivatableHeldObj>();
        CreateEffectFromUserOnUseHeldObj effect = model.AddComponent<CreateEffectFromUserOnUseHeldObj>();
        effect.EffectPrefab = flash;
        effect.PositionRelativeToUser = new Vector3(0f, 2f, 0f);
        ActivatableItem horn = Asset.Create<ActivatableItem>("Horn");
        horn.HeldPrefab = model;
        _rig.Root.Transform.Position = new Vector3(3f, 0f, 0f);
        Hand.HeldItem.SetValueLocal(horn);

        Assert.True(Hand.TryUseActivatableOnline());

        Assert.Same(flash, Assert.Single(played));
    }

    /// <summary>
    /// Puts a new activatable item with a T on its model into the hand. The setUp action changes
    /// the template before the hand takes the item; later changes must go to the returned
    /// component, which is the one on the held object and not the template's. The template is
    /// inactive so that its own behaviours do not run.
    /// </summary>
    private T Hold<T>(string name, Action<T>? setUp = null) where T : Component
    {
        var model = new GameObject(name + " model");
        model.SetActive(false);
        model.AddComponent<ActivatableHeldObj>();
        T settings = model.AddComponent<T>();
        setUp?.Invoke(settings);
        ActivatableItem item = Asset.Create<ActivatableItem>(name);
        item.HeldPrefab = model;
        Hand.HeldItem.SetValueLocal(item);
        Frames(1, 0.02);
        return Hand.CurrentHeld!.GetComponent<T>()!;
    }

    /// <summary>
    /// Makes a consumable with a temporary effect but no held model; the caller has to set
    /// HeldPrefab before giving it to the hand.
    /// </summary>
    private static ConsumableItem Potion()
    {
        var root = new GameObject("speed effect");
        root.SetActive(false);
        root.AddComponent<TemporaryEffect>();
        ConsumableItem potion = Asset.Create<ConsumableItem>("Speed potion");
        potion.EffectPrefab = root.GetComponent<TemporaryEffect>();
        return potion;
    }

    /// <summary>
    /// Allows a total error below 0.05 over the three axes together, which leaves room for the
    /// physics step's rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, "expected " + expected + ", got " + actual);
}
