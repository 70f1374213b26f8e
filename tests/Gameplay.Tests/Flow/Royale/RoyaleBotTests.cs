/*
 * Puts a bot, a storm and whatever a case needs into one runtime, then checks the bot's decisions.
 * The constructor makes the storm, and Bot, Cannon, Spot and Player build the rest, mostly on
 * inactive objects that wake once complete. Some tests call a decision method such as
 * AimAndLaunch, CheckStuck or CanAttackTarget directly, with the clock set by hand where it
 * matters. Others set the match flags on RoyaleGameScene and run frames, so the bot acts through
 * its own update. The theories' rows sit in the tables just above them and bracket the limits they
 * test.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Inventory;
using Services.Map;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// A battle-royale bot on one runtime: where it aims and fires from its start cannon, which hotbar slot it holds,
/// and which targets and interactables it refuses across the storm's edge.
/// </summary>
public sealed class RoyaleBotTests : FlowTestBase
{
    /// <summary>
    /// Parent of both rings and the storm's on/off switch for these tests: setting it inactive
    /// means no storm, and moving it moves the safe zone.
    /// </summary>
    private readonly GameObject _holder;
    private readonly SandstormSystem _storm;
    /// <summary>
    /// Raised by every cannon that Cannon builds, so it totals the shots of a test with several
    /// bots. The test class is constructed anew for each case, so it starts at 0.
    /// </summary>
    private int _shots;

    public RoyaleBotTests()
    {
        AllowError("LocalPlayerComponent added to non-local player!");
        // The rig's cannons hold no gun: a shot runs and fires nothing.
        AllowError("ShootGun called but not a Gun item");
        new GameObject("royale settings").AddComponent<RoyaleGameModeSystem>();
        new GameObject("royale scene").AddComponent<RoyaleGameScene>();
        _holder = new GameObject("Sandstorm");
        var go = new GameObject("storm");
        // Kept inactive while the holder and rings are assigned, so the storm component wakes with
        // its references in place.
        go.SetActive(false);
        _storm = go.AddComponent<SandstormSystem>();
        _storm.SandStormHolder = _holder;
        // A safe zone of radius 50 inside an edge of radius 100, both around the origin.
        _storm.SandStormInnerRing = Ring("Inner ring", 100f);
        _storm.SandStormOuterRing = Ring("Outer ring", 200f);
        go.SetActive(true);
        Frame();
        // Tests begin with the storm active; the rows that want it off deactivate the holder again
        // before they build their bot.
        _holder.SetActive(true);
    }

    /// <summary>
    /// The scale acts as a diameter: 100 gives the radius of 50 used in the goal checks. Parenting
    /// without keeping the world position leaves the ring at the holder's own origin, so its centre
    /// follows the holder when a test moves it.
    /// </summary>
    private GameObject Ring(string name, float scale)
    {
        var ring = new GameObject(name);
        ring.Transform.SetParent(_holder.Transform, false);
        ring.Transform.LocalScale = new Vector3(scale);
        ring.AddComponent<MapIconComponent>();
        return ring;
    }

    // A body whose ground contact the test sets: the plain body always stands on the ground.
    private sealed class AirborneBody : CoreCharacterComponent
    {
        /// <summary>
        /// True from the start, so the bot is already in the air at its first frame; a test clears
        /// it to land the bot.
        /// </summary>
        public bool Flying = true;

        public override bool IsOnGround => !Flying;
    }

    /// <summary>
    /// Returns an active bot at the given position. The object is inactive until the end, so
    /// components find each other when they wake whatever order they were added in.
    /// </summary>
    private static RoyaleBotComponent Bot(Vector3 at, Action<GameObject>? before = null, bool airborne = false)
    {
        var go = new GameObject("Bot");
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<NetGameObjectSaved>();
        if (airborne)
        {
            go.AddComponent<AirborneBody>();
        }
        else
        {
            go.AddComponent<CoreCharacterComponent>();
        }

        go.AddComponent<SeatableCharacterComponent>();
        // Alive, as a spawned bot is: a health of 0 would end it at its first frame.
        go.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(10f);
        go.AddComponent<HotbarInventoryComponent>();
        go.AddComponent<HotbarInventoryHotbarComponent>();
        // Runs before the bot component is added and before the object wakes. Extras such as
        // pathfinding, AI states or a map icon belong here, where the bot can pick them up, and
        // not after Bot returns.
        before?.Invoke(go);
        RoyaleBotComponent bot = go.AddComponent<RoyaleBotComponent>();
        go.AddComponent<RoyaleAlivePlayerOrBotComponent>();
        go.SetActive(true);
        return bot;
    }

    private StartingCannonSeat Cannon()
    {
        var go = new GameObject("cannon");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<MainSeatComponent>();
        go.AddComponent<MainHoldingItemComponent>();
        TurretComponent turret = go.AddComponent<TurretComponent>();
        StartingCannonSeat cannon = go.AddComponent<StartingCannonSeat>();
        go.SetActive(true);
        // Fills the turret's item holder only if waking has left it null.
        turret.MainHoldingItem ??= go.GetComponent<MainHoldingItemComponent>();
        // Counts the call to ShootGun itself, before it runs, so a shot registers even though the
        // cannon holds no gun.
        cannon.MainHolding.ShootGun.Event_BeforeCalled.AddTarget(() => _shots++);
        return cannon;
    }

    /// <summary>
    /// Places a landing spot on the x axis, so its distance from a bot at the origin is the number
    /// passed in. A used spot is owned by an extra bot 500 units off on the other axis.
    /// </summary>
    private static BotLandingSpot Spot(float distance, bool used = false)
    {
        var go = new GameObject("spot " + distance);
        go.Transform.Position = new Vector3(distance, 0f, 0f);
        BotLandingSpot spot = go.AddComponent<BotLandingSpot>();
        if (used)
        {
            spot.WasUsedBy = Bot(new Vector3(0f, 0f, 500f));
        }

        return spot;
    }

    /// <summary>
    /// The rows bracket two limits: a spot at 120 is aimed at but one at 140 is not, and a spot at
    /// 80 is fired at but one at 100 is only aimed at. With [120, 80] the bot aims at 120, moves to
    /// the nearer 80 and fires there; with [80, 120] the farther second spot is never aimed at.
    /// </summary>
    public static TheoryData<float[], bool, int[], int> AimRows => new()
    {
        // Spot distances in list order (a negative one is used already), whether the launch time has passed; the
        // spots aimed at in order, and the one fired at (-1: no shot).
        { [80f, 120f], false, [0], -1 },
        { [80f, 120f], true, [0], 0 },
        { [120f, 80f], true, [0, 1], 1 },
        { [85f, 60f], true, [0, 1], 1 },
        { [100f], true, [0], -1 },
        { [140f], true, [], -1 },
        { [-50f, 80f], true, [1], 1 },
    };

    [Theory]
    [MemberData(nameof(AimRows))]
    public void InItsCannon_TheBotAimsAtEachNearerFreeSpot_AndFiresOnceAtTheOneThatKeptTheAim(
        float[] distances, bool launchPassed, int[] aimed, int fired)
    {
        // The sign only marks a spot as used. -50 becomes a taken spot at 50, which must be passed
        // over although it is nearer than the free one at 80.
        BotLandingSpot[] spots = [.. distances.Select(d => Spot(MathF.Abs(d), used: d < 0f))];
        RoyaleBotComponent bot = Bot(Vector3.Zero);
        SavedGameStateSystem.Instance!.ElapsedTime = 20d;
        // Against the clock of 20 set above, a launch time of 10 has passed and one of 30 has not.
        bot.TimeUntilLaunch = launchPassed ? 10f : 30f;

        bot.AimAndLaunch(Cannon());

        Assert.Equal(aimed.Select(i => spots[i]), bot.AimedThisFrame);
        Assert.Equal(fired < 0 ? 0 : 1, _shots);
        Assert.Same(fired < 0 ? null : spots[fired], bot.UsedSpot);
        for (int i = 0; i < spots.Length; i++)
        {
            // A spot ends up taken if it was fired at or was taken beforehand. A spot that was
            // only aimed at must stay free, as 120 does in [120, 80].
            Assert.Equal(i == fired || distances[i] < 0f, !spots[i].IsFree);
        }
    }

    [Fact]
    public void ABotWhoseSpotWasTakenThisFrame_FiresWithItsTurretOnTheSpotThatKeptTheAim()
    {
        // Both spots are near enough to fire at, so the first bot takes 60 and leaves 80 as the
        // only free one for the second.
        BotLandingSpot near = Spot(60f);
        BotLandingSpot far = Spot(80f);
        SavedGameStateSystem.Instance!.ElapsedTime = 20d;
        RoyaleBotComponent first = Bot(Vector3.Zero);
        RoyaleBotComponent second = Bot(Vector3.Zero);
        StartingCannonSeat late = Cannon();

        // The second cannon still points where its bot aimed last frame, at the spot the first bot takes now.
        late.Turret.LookAtPosition(near.Transform.Position);
        // The order is the point of the test: the first bot must claim the near spot before the
        // second one chooses, while the second cannon still points there.
        first.AimAndLaunch(Cannon());
        second.AimAndLaunch(late);

        Assert.Same(far, second.UsedSpot);
        // Checks the turret's actual look position as well as the chosen spot, since a bot could
        // claim the far spot and still shoot along last frame's aim. The small tolerance absorbs
        // rounding in the turret's rotation.
        Assert.True(Vector3.Distance(far.Transform.Position, late.Turret.CharacterWorldLookPosition) < 0.01f,
            "the shot left looking at " + late.Turret.CharacterWorldLookPosition);
    }

    [Fact]
    public void AFiredSpot_IsNotChosenByTheNextBot()
    {
        BotLandingSpot near = Spot(60f);
        BotLandingSpot far = Spot(80f);
        SavedGameStateSystem.Instance!.ElapsedTime = 20d;
        RoyaleBotComponent first = Bot(Vector3.Zero);
        RoyaleBotComponent second = Bot(Vector3.Zero);

        first.AimAndLaunch(Cannon());
        second.AimAndLaunch(Cannon());

        // The spot records which bot took it, and that record is what turns the second bot away to
        // the spot at 80.
        Assert.Same(first, near.WasUsedBy);
        Assert.Same(second, far.WasUsedBy);
        Assert.Equal(2, _shots);
    }

    /// <summary>
    /// The potion needs both conditions. The health limit lies between 0.4 and 0.6, and the wait
    /// after a hit is over by 3 seconds but not after 1. At 0.4 and 1 second the bot is hurt but
    /// was hit too recently, so it keeps the sword.
    /// </summary>
    public static TheoryData<float, float, int> ItemRows => new()
    {
        // Health ratio, seconds since the last hit; the slot held (sword in 1, "Health" potion in 3).
        { 0.4f, 5f, 3 },
        { 0.4f, 1f, 1 },
        { 0.6f, 5f, 1 },
        { 0.4f, 3f, 3 },
    };

    [Theory]
    [MemberData(nameof(ItemRows))]
    public void TheBot_HoldsItsWeapon_OrAHealthPotionWhenHurtAndNotJustHit(float ratio, float sinceHit, int slot)
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero);
        WeaponItem sword = Asset.Create<WeaponItem>("Sword");
        ActivatableItem potion = Asset.Create<ActivatableItem>("Health Potion");
        ActivatableItem snack = Asset.Create<ActivatableItem>("Snack");
        // Slot 0 is empty, and the snack in slot 2 is an ActivatableItem like the potion. Choosing
        // slot 3 therefore shows that the bot goes by the item being a health potion and not by
        // its type or by taking the first usable item.
        bot.HotbarInventory!.Amounts.SetValueLocal(
            [default, new InventoryItemAmount(sword, 1), new InventoryItemAmount(snack, 1), new InventoryItemAmount(potion, 2)]);
        CoreHealthComponent health = bot.Health!;
        SavedGameStateSystem.Instance!.ElapsedTime = 100d;
        // A scratch that leaves the bot standing: only its time counts.
        health.DoDamage.RunLocal(new DamageInfo { Amount = 0.001f });
        // Written after the hit, so the damage cannot shift the ratio under test.
        health.CurrentHealth.SetValueLocal(health.GetMaxHealth() * ratio);
        // The hit was taken at 100, so moving the clock to 103, for example, makes it exactly 3
        // seconds old.
        SavedGameStateSystem.Instance!.ElapsedTime = 100d + sinceHit;

        bot.UpdatedSelectedItem();

        Assert.Equal(slot, bot.Hotbar!.Selected.Value);
    }

    [Fact]
    public void AGunThatThrowsARemoteBomb_IsNoWeaponToHold()
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero);
        WeaponItem sword = Asset.Create<WeaponItem>("Sword");
        GunItem bombs = Asset.Create<GunItem>("Bomb thrower");
        var bomb = new GameObject("bomb");
        bomb.SetActive(false);
        bomb.AddComponent<NetGameObjectSaved>();
        // What the gun throws decides the case: the gun refers to this object's
        // HoldableObjectComponent, and the RemoteBombComponent added next to it marks the throw as
        // a remote bomb.
        bombs.CreateHoldableObjectToThrow = bomb.AddComponent<HoldableObjectComponent>();
        bomb.AddComponent<RemoteBombComponent>();
        bot.HotbarInventory!.Amounts.SetValueLocal([new InventoryItemAmount(sword, 1), new InventoryItemAmount(bombs, 1)]);

        bot.UpdatedSelectedItem();

        Assert.Equal(0, bot.Hotbar!.Selected.Value);
    }

    /// <summary>
    /// The line that counts is the outer ring's radius of 100, not the safe zone's 50: a bot at 70
    /// and a target at 80 are both outside the safe zone and may still fight. With one at 150 and
    /// the other at 20 or less the attack is refused, even for a target that is not new.
    /// </summary>
    public static TheoryData<bool, float, float, bool, bool> TargetRows => new()
    {
        // Storm active, bot's and target's distance from the centre, the target is a new one; may it be attacked.
        { true, 10f, 20f, true, true },
        { true, 150f, 20f, false, false },
        { true, 10f, 150f, false, false },
        { true, 70f, 80f, false, true },
        { false, 500f, 900f, true, true },
    };

    [Theory]
    [MemberData(nameof(TargetRows))]
    public void ATarget_IsRefusedAcrossTheStormsEdge_OnlyWhileTheStormIsActive(
        bool stormActive, float botAt, float targetAt, bool newTarget, bool allowed)
    {
        _holder.SetActive(stormActive);
        RoyaleBotComponent bot = Bot(new Vector3(botAt, 0f, 0f));
        RoyaleBotComponent target = Bot(new Vector3(0f, 0f, targetAt));

        Assert.Equal(allowed, bot.CanAttackTarget(target.GameObject, newTarget));
    }

    [Fact]
    public void ARiderOfAStartCannon_IsNoTarget()
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero);
        RoyaleBotComponent rider = Bot(new Vector3(5f, 0f, 0f));
        // Shows that nothing else about the rider, such as its distance of 5, stands in the way,
        // so the seat alone explains the refusal below.
        Assert.True(bot.CanAttackTarget(rider.GameObject, true));

        rider.SeatableCharacter!.InSeat.SetValueLocal(Cannon().Seat);

        // Asked with a target that is not new, so the refusal also covers one the bot was already
        // after.
        Assert.False(bot.CanAttackTarget(rider.GameObject, false));
    }

    /// <summary>
    /// Here the limit is the safe zone's radius of 50, stricter than for targets: 70 is refused for
    /// the bot and for the loot alike, though it lies well within the outer ring.
    /// </summary>
    public static TheoryData<bool, float, float, bool> InteractRows => new()
    {
        // Storm active, bot's and interactable's distance from the centre; may it be used.
        { true, 10f, 20f, true },
        { true, 10f, 70f, false },
        { true, 70f, 20f, false },
        { false, 70f, 900f, true },
    };

    [Theory]
    [MemberData(nameof(InteractRows))]
    public void WhileTheStormIsActive_TheBotUsesOnlyWhatIsInsideTheSafeZone_AndOnlyFromInsideIt(
        bool stormActive, float botAt, float thingAt, bool allowed)
    {
        _holder.SetActive(stormActive);
        RoyaleBotComponent bot = Bot(new Vector3(botAt, 0f, 0f));
        var thing = new GameObject("loot");
        thing.Transform.Position = new Vector3(0f, 0f, thingAt);
        thing.AddComponent<NetGameObjectSaved>();
        var interactable = thing.AddComponent<CoreGame.Behaviours.Interacting.InteractableAIComponent>();

        Assert.Equal(allowed, bot.CanInteractWith(interactable));
    }

    /// <summary>
    /// The stuck time needed lies between 4 and 6 seconds, and the distance a player must keep from
    /// the destination between 40 and 80. Each failing row breaks just one of the two conditions.
    /// </summary>
    public static TheoryData<float, float, bool> StuckRows => new()
    {
        // Seconds stood still out of sight, the nearest player's distance from the path destination; teleported.
        { 6f, 80f, true },
        { 6f, 40f, false },
        { 4f, 80f, false },
    };

    [Theory]
    [MemberData(nameof(StuckRows))]
    public void ABotStuckOutOfSight_TeleportsToItsPathDestination_UnlessAPlayerStandsNearIt(float stuck, float playerAway, bool teleported)
    {
        var destination = new Vector3(30f, 0f, 30f);
        RoyaleBotComponent bot = Bot(Vector3.Zero, go => go.AddComponent<CharacterBasicPathfindingComponent>());
        bot.GetComponent<CharacterBasicPathfindingComponent>()!.destination = destination;
        var player = new GameObject("player");
        player.SetActive(false);
        // The distance is measured from the destination and not from the bot: 80 puts the player
        // at (110, 0, 30).
        player.Transform.Position = destination + new Vector3(playerAway, 0f, 0f);
        player.AddComponent<NetGameObjectSaved>();
        player.AddComponent<PlayerComponent>();
        player.AddComponent<CoreGame.Session.CorePlayerComponent>();
        player.SetActive(true);

        bot.CheckStuck(stuck);

        Assert.Equal(teleported ? destination : Vector3.Zero, bot.Transform.Position);
        // Only a teleport clears the count. A refused one keeps the seconds, so the bot can try
        // again at the next check.
        Assert.Equal(teleported ? 0f : stuck, bot.stuckTime);
        Assert.Equal(teleported, LogSink.Snapshot().Any(e => e.Message.StartsWith("Teleporting bot: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStuckBotThatWanders_DrawsANewGoalEveryFrame_AndStaysCountedAsStuck()
    {
        RoyaleBotComponent bot = Bot(new Vector3(5f, 0f, 0f), go =>
        {
            go.AddComponent<CharacterBasicPathfindingComponent>();
            go.AddComponent<CharacterAIComponent>();
            go.AddComponent<RoyaleWanderState>();
        });
        RoyaleWanderState wander = bot.CharacterAI!.SwitchToStateLocal<RoyaleWanderState>()!;
        Assert.Same(wander, bot.CharacterAI.CurrentStateComponent);

        var goals = new HashSet<Vector3>();
        for (int i = 0; i < 3; i++)
        {
            // Each call adds its 6 seconds and none clears them, which gives the 18 checked at the
            // end.
            bot.CheckStuck(6f);
            goals.Add(wander.GoalPosition.Value);
            // Within 0.75 of the safe zone's radius of 50 across the ground; the storm draws the height itself.
            Vector3 goal = wander.GoalPosition.Value;
            Assert.True(new Vector2(goal.X, goal.Z).Length() <= (50f * 0.75f) + 0.001f, goal.ToString());
        }

        // Three different positions in the set prove that a new goal was drawn by each call and
        // not kept from the one before.
        Assert.Equal(3, goals.Count);
        Assert.Equal(18f, bot.stuckTime, 3);
    }

    [Fact]
    public void InTheLobby_TheBotStandsStill_AndOnceTheMatchRunsItWanders()
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero, go =>
        {
            go.AddComponent<CharacterBasicPathfindingComponent>();
            go.AddComponent<CharacterAIComponent>();
            go.AddComponent<Services.Characters.BasicAI.StationaryState>();
            go.AddComponent<RoyaleWanderState>();
        });
        // With the match flags still unset, the bot must be in StationaryState although a wander
        // state is there to switch to.
        Frames(2);
        Assert.IsType<Services.Characters.BasicAI.StationaryState>(bot.CharacterAI!.CurrentStateComponent);

        RoyaleGameScene.Instance!.StartedWithSameTeam = true;
        RoyaleGameScene.Instance.MatchStarted = true;
        Frames(2);
        Assert.IsType<RoyaleWanderState>(bot.CharacterAI.CurrentStateComponent);
    }

    /// <summary>
    /// The bot stands at the origin and the storm's centre is moved to (300, 300), about 424 units
    /// away, so the bot is far outside the safe radius of 50. Without a floor there is no point to
    /// search toward, and no search may start.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABotOutsideTheSafeZone_SearchesTowardTheGroundBelowTheStormsCentre_OnlyWhenThereIsGround(bool ground)
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero, go =>
        {
            go.AddComponent<CharacterBasicPathfindingComponent>();
            go.AddComponent<CharacterAIComponent>();
            go.AddComponent<Services.Characters.BasicAI.StationaryState>();
            go.AddComponent<RoyaleWanderState>();
            go.AddComponent<CoreGame.Behaviours.Search.SearchState>();
        });
        var searched = new List<Vector3>();
        // Records the position passed to each NewSearchPosition call. It is attached before any
        // frame runs, so no search can be missed.
        bot.GetComponent<CoreGame.Behaviours.Search.SearchState>()!.NewSearchPosition.Event_BeforeCalled.AddTarget((at, _) => searched.Add(at));
        // The match start has moved the storm's holder, and the rings with it, away from the storm's own object.
        _holder.Transform.Position = new Vector3(300f, 0f, 300f);
        if (ground)
        {
            var floor = new GameObject("floor");
            // The box is 1 high and centred at -0.5, so its top is at y = 0, the height expected
            // of the search position.
            floor.Transform.Position = new Vector3(300f, -0.5f, 300f);
            floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        }

        Frames(2);
        RoyaleGameScene.Instance!.StartedWithSameTeam = true;
        RoyaleGameScene.Instance.MatchStarted = true;
        Frames(3);

        // Several frames run after the start but only one search is expected, because the ring is
        // not checked again on each frame.
        Assert.Equal(ground ? 1 : 0, searched.Count);
        if (ground)
        {
            Assert.Equal(300f, searched[0].X, 2);
            Assert.Equal(300f, searched[0].Z, 2);
            Assert.Equal(0f, searched[0].Y, 2);
        }
    }
    /// <summary>
    /// Slot 0 is empty, so holding it means putting the sword away. The last row has a
    /// loot-dropping target stored in an attack state that is not running, and that must not count.
    /// </summary>
    public static TheoryData<bool, bool, int> LootTargetRows => new()
    {
        // The attack is the current state, its target drops loot on death; the slot held (sword in 1).
        { true, true, 0 },
        { true, false, 1 },
        { false, true, 1 },
    };

    [Theory]
    [MemberData(nameof(LootTargetRows))]
    public void AgainstATargetThatDropsLoot_TheBotHoldsTheFirstSlot_OnlyWhileItAttacksIt(bool attacking, bool dropsLoot, int slot)
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero, go =>
        {
            go.AddComponent<CharacterBasicPathfindingComponent>();
            CharacterAIComponent ai = go.AddComponent<CharacterAIComponent>();
            ai.NoSightRaycasts = true;
            // Starting in StationaryState keeps the bot from attacking by itself, so whether the
            // attack runs is up to the row.
            ai.StartState = go.AddComponent<Services.Characters.BasicAI.StationaryState>();
            go.AddComponent<MainHoldingItemComponent>();
            go.AddComponent<CoreGame.Behaviours.Attack.AttackState>();
        });
        bot.HotbarInventory!.Amounts.SetValueLocal([default, new InventoryItemAmount(Asset.Create<WeaponItem>("Sword"), 1)]);
        var target = new GameObject("crab");
        target.SetActive(false);
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        target.AddComponent<NetGameObjectSaved>();
        target.AddComponent<CoreCharacterComponent>();
        target.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(10f);
        if (dropsLoot)
        {
            target.AddComponent<DropLootOnDeathComponent>();
        }

        target.SetActive(true);
        CoreGame.Behaviours.Attack.AttackState attack = bot.AttackState!;
        if (attacking)
        {
            bot.CharacterAI!.SwitchToStateLocal(attack);
        }

        // Set in every row, also when the attack is not the current state, so that the state and
        // not a missing target makes the difference.
        attack.Target.SetValueLocal(target.Transform);

        bot.UpdatedSelectedItem();

        // Confirms that the bot was in the state the row asks for, without which the slot below
        // would prove nothing.
        Assert.Equal(attacking, attack.IsCurrentActiveState());
        Assert.Equal(slot, bot.Hotbar!.Selected.Value);
    }

    /// <summary>
    /// Refusal needs both conditions: a target that takes off while the bot is already after it
    /// stays a valid one.
    /// </summary>
    public static TheoryData<bool, bool, bool> InAirRows => new()
    {
        // The target is in the air, it is a new one; may it be attacked.
        { true, true, false },
        { true, false, true },
        { false, true, true },
    };

    [Theory]
    [MemberData(nameof(InAirRows))]
    public void ATargetInTheAir_IsRefusedOnlyWhenNewlySeen(bool inAir, bool newTarget, bool allowed)
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero);
        var flyer = new GameObject("flyer");
        flyer.SetActive(false);
        flyer.Transform.Position = new Vector3(5f, 0f, 0f);
        flyer.AddComponent<NetGameObjectSaved>();
        flyer.AddComponent<CharacterBasicPathfindingComponent>();
        // The model is built under the flyer before AnimatedHumanoidComponent is added, so the
        // component has a humanoid to work with when the object wakes.
        AnimatedHumanoidModelBuilder.Build(flyer.Transform);
        AnimatedHumanoidComponent humanoid = flyer.AddComponent<AnimatedHumanoidComponent>();
        flyer.AddComponent<RoyaleAlivePlayerOrBotComponent>();
        flyer.SetActive(true);

        humanoid.InAir.SetValueLocal(inAir);

        Assert.Equal(allowed, bot.CanAttackTarget(flyer, newTarget));
    }

    /// <summary>
    /// In the last row the player nearest to the bot is outside the safe zone at 70. The one at 30
    /// is inside it, yet the goal is random: the bot does not fall back to the next nearest player.
    /// A goal of -1 stands for such a random one.
    /// </summary>
    public static TheoryData<bool, float, float, float> WanderRows => new()
    {
        // The phase sends bots to players, the nearer and the farther player's distance from the centre; the goal is
        // the nearer player's position (else a random goal inside the safe zone).
        { true, 20f, 30f, 20f },
        { false, 20f, 30f, -1f },
        { true, 70f, 30f, -1f },
    };

    [Theory]
    [MemberData(nameof(WanderRows))]
    public void TheWanderGoal_IsTheNearestPlayerInsideTheSafeZone_OnlyInAPhaseThatSendsBotsToPlayers(
        bool towardPlayers, float nearer, float farther, float goalAt)
    {
        _storm.StormPhases.Add(new StormPhase { EndScale = 100f });
        _storm.StormPhases.Add(new StormPhase { EndScale = 100f, BotsWanderTowardsPlayers = towardPlayers });
        // Selects the second phase, the one that carries the row's flag; the first leaves it
        // unset.
        _storm.CurrentStormIndex = 1;
        // Five units beyond the nearer player: with 20 and 30 the bot stands at 25, so the players
        // are 5 and about 39 units away.
        RoyaleBotComponent bot = Bot(new Vector3(nearer + 5f, 0f, 0f), go =>
        {
            go.AddComponent<CharacterBasicPathfindingComponent>();
            go.AddComponent<CharacterAIComponent>();
            go.AddComponent<RoyaleWanderState>();
        });
        // The farther player is created first, so a bot that took the first player found instead
        // of the nearest would fail.
        Player(new Vector3(0f, 0f, -farther));
        Player(new Vector3(nearer, 0f, 0f));
        RoyaleWanderState wander = bot.GetComponent<RoyaleWanderState>()!;

        // Repeated because a random goal could meet the checks by luck once; a goal set by a
        // player must come out the same each time.
        for (int i = 0; i < 3; i++)
        {
            Vector3 goal = wander.NextGoal();
            if (goalAt >= 0f)
            {
                Assert.Equal(new Vector3(goalAt, 0f, 0f), goal);
            }
            else
            {
                Assert.True(new Vector2(goal.X, goal.Z).Length() <= (50f * 0.75f) + 0.001f, goal.ToString());
                Assert.NotEqual(new Vector3(0f, 0f, -farther), goal);
            }
        }
    }

    /// <summary>
    /// Adds a player at a position without a user behind it. The object wakes only when both player
    /// components are on it, as they depend on one another.
    /// </summary>
    private static void Player(Vector3 at)
    {
        var player = new GameObject("player");
        player.SetActive(false);
        player.Transform.Position = at;
        player.AddComponent<NetGameObjectSaved>();
        player.AddComponent<PlayerComponent>();
        player.AddComponent<CoreGame.Session.CorePlayerComponent>();
        player.SetActive(true);
    }
    [Theory]
    [InlineData("player", true)]
    [InlineData("thing", false)]
    [InlineData("nobody", false)]
    public void ABotKilledByAPlayer_IsAnnounced_WithThePlayersNameMadeInert(string attacker, bool announced)
    {
        var said = new List<string>();
        Services.UiBase.Menus.ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => said.Add(text));
        RoyaleBotComponent bot = Bot(Vector3.Zero);
        // Carries rich text markup, so the announcement shows whether the name was escaped before
        // it reached the console.
        const string name = "<color=red>Ann</color>";
        var killer = new GameObject("killer");
        killer.SetActive(false);
        killer.AddComponent<NetGameObjectSaved>();
        PlayerComponent player = killer.AddComponent<PlayerComponent>();
        CoreGame.Session.CorePlayerComponent core = killer.AddComponent<CoreGame.Session.CorePlayerComponent>();
        killer.SetActive(true);
        var userObject = new GameObject("killer user");
        userObject.AddComponent<NetGameObjectSaved>();
        UserComponent user = userObject.AddComponent<UserComponent>();
        userObject.AddComponent<CoreGame.Session.CoreUserComponent>();
        user.UserName.SetValueLocal(name);
        player.ControlledByUser.SetValueLocal(user);
        // The name is reached from the player through its user. If this link were missing, the
        // announcement could not carry the name and the test would fail for the wrong reason.
        Assert.NotNull(core.ControlledByUserCore);
        NetComponent? source = attacker switch
        {
            "player" => core,
            "thing" => new GameObject("rock").AddComponent<CoreHealthComponent>(),
            _ => null,
        };

        // The bot has 10 health, so 100 damage kills it in one call, whoever the attacker is.
        bot.Health!.DoDamage.RunLocal(new DamageInfo { Amount = 100f, Attacker = source });

        Assert.True(bot.Health.IsDead.Value);
        string escaped = Services.UiBase.Menus.RichTextEscape.PeerLine(name);
        // Guards the check below: if escaping left this name unchanged, a raw name would pass as
        // well.
        Assert.NotEqual(name, escaped);
        // Filters by the prefix, since other messages may arrive on the same event. A death caused
        // by a rock or by nobody must leave this list empty.
        Assert.Equal(announced ? ["Bot killed by " + escaped] : [], said.Where(m => m.StartsWith("Bot killed by ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ABotOutsideTheSafeZone_ChecksTheRingOnceASecond_NotEveryFrame()
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero, go =>
        {
            go.AddComponent<CharacterBasicPathfindingComponent>();
            go.AddComponent<CharacterAIComponent>();
            go.AddComponent<Services.Characters.BasicAI.StationaryState>();
            go.AddComponent<RoyaleWanderState>();
            go.AddComponent<CoreGame.Behaviours.Search.SearchState>();
        });
        int searches = 0;
        bot.GetComponent<CoreGame.Behaviours.Search.SearchState>()!.NewSearchPosition.Event_BeforeCalled.AddTarget((_, _) => searches++);
        _holder.Transform.Position = new Vector3(300f, 0f, 300f);
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(300f, -0.5f, 300f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        Frames(2);
        RoyaleGameScene.Instance!.StartedWithSameTeam = true;
        RoyaleGameScene.Instance.MatchStarted = true;

        var counts = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            // The storm wears the bot down out there; it is kept standing to be watched.
            bot.Health!.CurrentHealth.SetValueLocal(10f);
            // Steps of 0.25 are exact in binary, so the sums hit the limit precisely. After the
            // check in frame 1, frame 5 is exactly 1 second later and does not count as more;
            // frame 6, at 1.25 seconds, does. The same gap leads to frame 11.
            Frame(0.25);
            counts.Add(searches);
        }

        // A check at the first frame, then the next one only once more than a second has passed.
        Assert.Equal([1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3], counts);
    }
    [Fact]
    public void ABotFlyingOutsideTheSafeZone_IsNotSentBack_UntilItComesDown()
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero, go =>
        {
            go.AddComponent<CharacterBasicPathfindingComponent>();
            go.AddComponent<CharacterAIComponent>();
            go.AddComponent<Services.Characters.BasicAI.StationaryState>();
            go.AddComponent<RoyaleWanderState>();
            go.AddComponent<CoreGame.Behaviours.Search.SearchState>();
        }, airborne: true);
        int searches = 0;
        bot.GetComponent<CoreGame.Behaviours.Search.SearchState>()!.NewSearchPosition.Event_BeforeCalled.AddTarget((_, _) => searches++);
        _holder.Transform.Position = new Vector3(300f, 0f, 300f);
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(300f, -0.5f, 300f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        Frames(2);
        RoyaleGameScene.Instance!.StartedWithSameTeam = true;
        RoyaleGameScene.Instance.MatchStarted = true;

        // Eight frames make 2 seconds, time enough for two checks by a bot on the ground, so zero
        // searches is due to the flying and not to the interval.
        for (int i = 0; i < 8; i++)
        {
            bot.Health!.CurrentHealth.SetValueLocal(10f);
            Frame(0.25);
        }

        Assert.Equal(0, searches);
        Assert.IsType<RoyaleWanderState>(bot.CharacterAI!.CurrentStateComponent);

        bot.GetComponent<AirborneBody>()!.Flying = false;
        // Checks come five frames apart at this step, so five frames hold exactly one of them,
        // wherever the interval stood at landing.
        for (int i = 0; i < 5; i++)
        {
            bot.Health!.CurrentHealth.SetValueLocal(10f);
            Frame(0.25);
        }

        Assert.Equal(1, searches);
        Assert.IsType<CoreGame.Behaviours.Search.SearchState>(bot.CharacterAI.CurrentStateComponent);
    }

    [Fact]
    public void ThePalette_GoesOnTheBody_AndTintsTheMapIcon_AndNoPaletteLeavesTheTint()
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero, go =>
        {
            go.AddComponent<Services.Inventory.Looks.Palettes.ColorPaletteSetterComponent>();
            go.AddComponent<MapIconComponent>();
        });
        var palette = Asset.Create<Services.Inventory.Looks.Palettes.ColorPalette>("Team colour");
        palette.UIColor = new Engine.Rendering.ColorF(0.2f, 0.4f, 0.6f, 1f);

        // One change of the bot's palette must reach two components: the setter gets the palette
        // itself, the map icon only its UI colour.
        bot.Palette.SetValueLocal(palette);

        Assert.Same(palette, bot.ColorPaletteSetter!.ColorPalette.Value);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), bot.MapIcon!.IconColor);

        // Clearing the palette empties the setter, but with no colour to take over the icon keeps
        // its last one.
        bot.Palette.SetValueLocal(null);
        Assert.Null(bot.ColorPaletteSetter.ColorPalette.Value);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), bot.MapIcon.IconColor);
    }

    [Fact]
    public void EquippingAMask_PutsItsIconOnTheBotsMapIcon_AndTakingItOffKeepsTheLastOne()
    {
        RoyaleBotComponent bot = Bot(Vector3.Zero, go =>
        {
            go.AddComponent<Services.Inventory.Looks.Outfits.MaskBodyTalismansEquipmentComponent>();
            go.AddComponent<MapIconComponent>();
        });
        var mask = Asset.Create<Services.Inventory.Looks.Outfits.MaskOutfitItem>("Reef Mask");
        mask.Icon = Engine.Rendering.Sprite.Create(new Engine.Rendering.Texture2D(8, 8, Engine.Rendering.TextureFormat.RGBA32, mipChain: false),
            new Engine.Rendering.PixelRect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));

        bot.MaskBodyEquipment!.SetEquippedMask(mask, false);
        Assert.Same(mask.Icon, bot.MapIcon!.Icon);

        // Taking the mask off passes null, which must not blank the icon: the bot stays
        // recognisable on the map by its last mask.
        bot.MaskBodyEquipment.SetEquippedMask(null, false);
        Assert.Same(mask.Icon, bot.MapIcon.Icon);
    }

    [Theory]
    [InlineData("Health Potion", true)]
    [InlineData("Snack", false)]
    public void ABotHoldingAHealthPotion_KeepsUsingIt_OnceTheMatchRuns(string item, bool uses)
    {
        // The hand must not follow the hotbar here. The item is put into it directly, and the
        // empty hotbar's selection could otherwise replace it.
        RoyaleBotComponent bot = Bot(Vector3.Zero, go => go.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false);
        MainHoldingItemComponent hand = bot.MainHolding!;
        hand.HeldItem.SetValueLocal(Asset.Create<ActivatableItem>(item));
        Frames(2);
        // In the lobby even a health potion is not used; this also gives the starting value that
        // the match must change.
        Assert.False(hand.IsUseItemInputButtonHeldDown.Value);

        RoyaleGameScene.Instance!.StartedWithSameTeam = true;
        RoyaleGameScene.Instance.MatchStarted = true;
        Frames(2);

        // Both items are ActivatableItems, so the difference comes from the potion's name, the
        // only thing in which the two cases differ.
        Assert.Equal(uses, hand.IsUseItemInputButtonHeldDown.Value);
    }
}
