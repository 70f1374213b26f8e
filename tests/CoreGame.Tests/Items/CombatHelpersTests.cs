/*
 * Tests combat helpers that work without a hand: the effect for failed stamina use, the proximity
 * mine, the holder's damage multiplier and the spawn option that fills a chest from a loot table.
 * The constructor starts the health world, sets up two teams that are enemies of each other and
 * records the effects that are asked for. Mine and Character build the objects, switched off until
 * they are fully set up, and Steps then advances the physics world.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Effects.Pooled;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>Stamina failure effects, the proximity mine, the holder's damage multiplier and the loot-table spawn option.</summary>
public sealed class CombatHelpersTests : PhysicsTestBase
{
    private readonly List<GameObject> _effects = new();
    private readonly Team _players;
    private readonly Team _monsters;

    public CombatHelpersTests()
    {
        AssetsSystem assets = HealthWorld.Start();
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        _players = Asset.Create<Team>("Players");
        _monsters = Asset.Create<Team>("Monsters");
        // Enmity is stored on each team separately, so it is set in both directions.
        _players.EnemyTeams.Add(_monsters);
        _monsters.EnemyTeams.Add(_players);
        assets.RuntimeAssets!.LoadAsset(_players);
        assets.RuntimeAssets.LoadAsset(_monsters);
        // Notes the request and returns false, so the effect is counted but not played.
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(effect =>
        {
            _effects.Add(effect);
            return false;
        });
        Steps(10);
    }

    /// <summary>
    /// The interval is 1 s: a second failure after 0.5 s adds no effect, one after 1.5 s adds
    /// another.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(1.5, 2)]
    public void FailingToSpendStaminaTwice_PlaysOneEffectWithinTheInterval(double apart, int effects)
    {
        var root = new GameObject("runner");
        root.SetActive(false);
        StaminaEnergyComponent stamina = root.AddComponent<StaminaEnergyComponent>();
        CreateEffectOnFailedToUseStamina effect = root.AddComponent<CreateEffectOnFailedToUseStamina>();
        effect.EffectToPlay = Template("puff");
        effect.MinTimeBetweenEffects = 1f;
        root.SetActive(true);
        stamina.CurrentEnergy.SetValueLocal(0f);

        Assert.False(stamina.UseEnergy(10f, true, true));
        Frame(apart);
        // Empties the energy again, so that the second attempt fails even if some came back during
        // the pause.
        stamina.CurrentEnergy.SetValueLocal(0f);
        Assert.False(stamina.UseEnergy(10f, true, true));

        Assert.Equal(effects, _effects.Count);
    }

    [Fact]
    public void AMine_WaitsItsArmingTime_ThenKillsItselfOnceUnderAnEnemy_EvenWhenItsHealthStays()
    {
        (DestroyOrDieOnProximityAfterEnabled mine, List<DamageInfo> kills) = Mine(Character(_players, new Vector3(10f, 0f, 0f)));
        Character(_monsters, new Vector3(0.5f, 0f, 0f));

        // The enemy stands within reach from the start, so only the arming time can hold the mine
        // back: still unarmed after 90 steps, triggered by 130.
        Steps(90);
        Assert.Empty(kills);
        Assert.False(mine.IsArmed);

        Steps(40);
        Assert.True(mine.Triggered);
        // The mine's health has no action on death, so the mine stays in place with the enemy
        // beside it. These further steps show that it does not strike itself again; the single
        // blow equals its whole health of 50.
        Steps(40);
        DamageInfo kill = Assert.Single(kills);
        Assert.Equal(50f, kill.Amount);
    }

    [Theory]
    [InlineData(false, false, 1)] // the thrower's mate still sets it off
    [InlineData(true, false, 0)]  // friends of the thrower are spared
    [InlineData(true, true, 0)]   // the thrower always is
    public void AMine_SparesItsThrower_AndAsSetItsThrowersFriends(bool ignoreFriends, bool throwerNear, int expected)
    {
        CoreCharacterComponent thrower = Character(_players, throwerNear ? new Vector3(0.5f, 0f, 0f) : new Vector3(10f, 0f, 0f));
        (DestroyOrDieOnProximityAfterEnabled mine, List<DamageInfo> kills) = Mine(thrower);
        mine.IgnoreOwnerFriendlyTeams = ignoreFriends;
        // In the last row the thrower is the only one near. In the others the thrower is 10 units
        // away and a team mate stands at the mine instead.
        if (!throwerNear)
        {
            Character(_players, new Vector3(0.5f, 0f, 0f));
        }

        // More than the 130 steps by which the mine has triggered in the test above, so a count of
        // 0 means spared and not merely unarmed.
        Steps(160);

        Assert.Equal(expected, kills.Count);
    }

    [Fact]
    public void AMineThatWaitsToStick_StaysDisarmedUntilStuck()
    {
        (DestroyOrDieOnProximityAfterEnabled mine, List<DamageInfo> kills) = Mine(null, root => root.AddComponent<StickState>());
        mine.OnlyIfStuckOnImpact = true;
        Character(_monsters, new Vector3(0.5f, 0f, 0f));

        Steps(160);
        Assert.Empty(kills);
        // The arming time ran out during the 160 steps of waiting, so once stuck the mine needs
        // only a few steps.
        mine.GetComponent<StickState>()!.IsStuck = true;
        Steps(10);

        Assert.Single(kills);
    }

    /// <summary>
    /// Without a required tag, or with a holder who has it, 10 damage becomes 20; a holder lacking
    /// the tag deals the plain 10.
    /// </summary>
    [Theory]
    [InlineData("", "", 20f)]
    [InlineData("brute", "brute", 20f)]
    [InlineData("brute", "", 10f)]
    public void TheHoldersDamage_IsDoubledWhileHeld_AndNotAfterTheDropOrWithoutTheTag(string tag, string holderTag, float dealt)
    {
        CoreCharacterComponent holder = Character(_players, new Vector3(10f, 0f, 0f), root =>
        {
            root.AddComponent<HealthAttackerEventsComponent>();
            if (holderTag.Length > 0)
            {
                root.AddComponent<TestTags>().Tags.Add(holderTag);
            }
        });
        CoreHealthComponent victim = Character(_monsters, Vector3.Zero).GetComponent<CoreHealthComponent>()!;
        var weapon = new GameObject("axe").AddComponent<MultiplyHolderDamageHeldObj>();
        weapon.MultiplyBy = 2f;
        weapon.OnlyIfSavedTag = tag;

        weapon.SetAsHeldBy(holder);
        victim.TryDoDamageOnline(new DamageInfo { Amount = 10f, Attacker = holder }, false);
        // The victim starts at 50, so a doubled hit leaves 30 and a plain one 40.
        Assert.Equal(50f - dealt, victim.CurrentHealth.Value, 3);

        // A null holder is the drop. The next hit is a plain 10 in every row, so 30 becomes 20, or
        // 40 becomes 30.
        weapon.SetAsHeldBy(null);
        victim.TryDoDamageOnline(new DamageInfo { Amount = 10f, Attacker = holder }, false);
        Assert.Equal(40f - dealt, victim.CurrentHealth.Value, 3);
    }

    [Fact]
    public void ALootTableOptionWithThreeRolls_OfATableThatRollsNothing_LeavesTheInventoryEmpty()
    {
        var chest = new GameObject("chest");
        chest.SetActive(false);
        MainInventoryComponent inventory = chest.AddComponent<MainInventoryComponent>();
        inventory.Size.SetValueLocal(4);
        chest.SetActive(true);
        InventoryItem coin = Asset.Create<InventoryItem>("coin");
        // Five coins are in the chest beforehand: ending with none shows that the option replaces
        // the contents instead of adding to them.
        inventory.SetAmountAtIndex(0, new InventoryItemAmount(coin, 5), false, false);
        var option = new GameObject("option").AddComponent<SpawnOptionSetInventoryItemsFromLootTable>();
        option.FromTable = Asset.Create<LootTable>("empty");
        // The count is never set here, so this pins the default of exactly three rolls.
        Assert.Equal(new Range(3f, 3f), option.Count);

        option.AfterPlaced(chest, null!, null!);

        Assert.Equal(0, inventory.GetItemCount(coin, false));
    }

    [Fact]
    public void ALootTableOptionWithoutATable_SaysSo_AndLeavesTheInventory()
    {
        // The error has to be announced before the call that logs it. FromTable is left null, and
        // the call must return without throwing.
        ExpectError("FromTable is null, can't set inventory items for ");
        var chest = new GameObject("chest");
        chest.AddComponent<MainInventoryComponent>();
        var option = new GameObject("option").AddComponent<SpawnOptionSetInventoryItemsFromLootTable>();

        option.AfterPlaced(chest, null!, null!);
    }

    private static GameObject Template(string name)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        return template;
    }

    // An unsaved mine with 50 health that stays after death; its kills are the damage its health takes.
    private static (DestroyOrDieOnProximityAfterEnabled, List<DamageInfo>) Mine(CoreCharacterComponent? thrower, Action<GameObject>? setUp = null)
    {
        var root = new GameObject("mine");
        root.SetActive(false);
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 50f;
        health.OnDeath = HealthComponentOnDeath.None;
        Projectile projectile = root.AddComponent<Projectile>();
        DestroyOrDieOnProximityAfterEnabled mine = root.AddComponent<DestroyOrDieOnProximityAfterEnabled>();
        // Extra components join while the mine is still inactive, so they are present when it
        // wakes. The thrower is set after that, but before any step has run.
        setUp?.Invoke(root);
        root.SetActive(true);
        projectile.OwnerCharacter = thrower;
        var kills = new List<DamageInfo>();
        // Each damage event counts as one kill in the tests, so a repeated blow would show up as a
        // second entry.
        health.Event_DamageDone.AddTarget(kills.Add);
        return (mine, kills);
    }

    // A character of 50 health on a free body without gravity, with a unit box.
    private static CoreCharacterComponent Character(Team team, Vector3 at, Action<GameObject>? setUp = null)
    {
        var root = new GameObject("character " + team.Name);
        root.SetActive(false);
        root.Transform.Position = at;
        root.AddComponent<TeamMemberComponent>().Team.Value = team;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        root.AddComponent<Rigidbody>().UseGravity = false;
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 50f;
        health.OnDeath = HealthComponentOnDeath.None;
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        character.MainCollider = box;
        // Runs before activation, so components a test adds are there when the character starts.
        setUp?.Invoke(root);
        root.SetActive(true);
        return character;
    }

    /// <summary>
    /// Lets a test decide by hand when the mine counts as stuck, with no real impact.
    /// </summary>
    private sealed class StickState : Component, StuckOnImpactInterface
    {
        public bool IsStuck { get; set; }
    }

    /// <summary>
    /// Adds nothing to its base; it gives the tests a concrete tags component to put on a holder.
    /// </summary>
    private sealed class TestTags : TagsComponentBase
    {
    }
}
