/*
 * Exercises health on one peer with real teams, settings and objects. The constructor fixes the
 * damage multipliers to values whose products can be told apart, and records each effect that asks
 * to be played. Target builds a health of 100 on a chosen side and Attacker builds who strikes it;
 * the tests then apply damage, ask about lock-on, or advance frames, and read back health, events
 * or recorded effects. Inactive objects are used where only a calculation is asked for.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Effects.Impacts;
using Services.Effects.Pooled;

namespace CoreGame.Tests.Items;

/// <summary>
/// The game's health on one peer: damage scaling for players and friends, the hit surface's effect, lock-on by
/// damage type, a compound of parts and damage in water on the saved-game clock.
/// </summary>
public sealed class CoreHealthComponentTests : PhysicsTestBase
{
    private readonly Team _players;
    private readonly Team _friends;
    private readonly Team _monsters;
    /// <summary>
    /// Filled by the handler added in the constructor, so a test can ask by name whether an effect
    /// was requested.
    /// </summary>
    private readonly List<GameObject> _effects = new();
    private int _nextId = 900;

    public CoreHealthComponentTests()
    {
        AssetsSystem assets = HealthWorld.Start();
        _players = Asset.Create<Team>("Players");
        _friends = Asset.Create<Team>("Villagers");
        _monsters = Asset.Create<Team>("Monsters");
        // The relations are set up on the players' team before the teams are handed to the runtime
        // assets.
        _players.FriendlyTeams.Add(_friends);
        _players.EnemyTeams.Add(_monsters);
        assets.RuntimeAssets!.LoadAsset(_players);
        assets.RuntimeAssets.LoadAsset(_friends);
        assets.RuntimeAssets.LoadAsset(_monsters);
        Runtime.Content.Register("VKBuildSettings", Asset.Create<Foundation.Util.Build.VKBuildSettings>());
        CoreGameSettingsSystem settings = new GameObject("settings").AddComponent<CoreGameSettingsSystem>();
        // Damage taken by players scales by 2 × 1.5 = 3, and damage done by players by 3 × 0.5 =
        // 1.5.
        settings.PlayersTakeDamageMultiply.SetValueLocal(2f);
        settings.PlayersTakeDamageMultiplyDifficulty = 1.5f;
        settings.PlayersDoDamageMultiply.SetValueLocal(3f);
        settings.PlayersDoDamageMultiplyDifficulty = 0.5f;
        settings.PlayerFriendlyTakeDamageMultiply = 0.5f;
        // The option multiplies with the setting above it: 0.5 × 0.4 = 0.2 for those friendly to
        // the players.
        new GameObject("options").AddComponent<CoreGameOptionsSystem>().PlayerFriendlyTakeDamageMultiply.SetValueLocal(0.4f);
        new GameObject("player settings").AddComponent<CoreGamePlayerSettings>().PlayerTeam = _players;
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(effect =>
        {
            _effects.Add(effect);
            // Answering true allows the effect, so recording it does not change what the code
            // under test does.
            return true;
        });
        Frame();
    }

    /// <summary>
    /// Each factor shows which rule won. A player hit by a player gives 3 and not 4.5, so the rule
    /// for the one hit ends the search before the attacker's is added.
    /// </summary>
    public static TheoryData<string, string, string, float> ScaleCases => new()
    {
        // case, the hit one, the attacker, the factor
        { "a player hit by a player: only the take multiply", "player", "player", 3f },
        { "a monster hit by a player", "monster", "player", 1.5f },
        { "a friend hit by a creature: both friendly multiplies", "friend", "creature", 0.2f },
        { "a player's team mate hit by a creature", "mate", "creature", 0.2f },
        { "an enemy hit by a creature: unchanged", "monster", "creature", 1f },
        { "no team, no attacker", "loner", "none", 1f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void DamageScale_TakesTheFirstMatchOfPlayerHitPlayerHittingAndFriendHit(string name, string hit, string attacker, float factor)
    {
        // Left inactive because only the factor is asked for; Target then fills in the team
        // reference by hand.
        CoreHealthComponent health = Target(hit, active: false);
        DamageInfo damage = new() { Amount = 10f, Attacker = Attacker(attacker) };

        // The factors are products of floats, so they are compared within a small tolerance. The
        // case name is in the message because the theory's rows are otherwise hard to tell apart.
        Assert.True(MathF.Abs(factor - health.DamageScale(damage)) < 1e-5f, name + ": " + health.DamageScale(damage));
    }

    [Theory]
    [InlineData("friend", 98f)]
    [InlineData("monster", 90f)]
    public void TryDoDamageOnline_AppliesTheScaledAmount(string hit, float left)
    {
        // No attacker is given, so only the target's side matters: a friend loses 10 × 0.2 = 2 and
        // keeps 98, a monster loses the full 10.
        CoreHealthComponent health = Target(hit);

        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 10f }, true));

        Assert.Equal(left, health.CurrentHealth.Value);
    }

    [Theory]
    [InlineData(5f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    public void AHit_PlaysTheSurfacesDamagedEffect_ButNotForNoDamageUnlessAsked(float amount, bool stillWithNoDamage, bool played)
    {
        // The surface is added through setUp, before the object is activated, so that the health
        // can find it on starting.
        CoreHealthComponent health = Target("monster", setUp: go =>
        {
            var material = Asset.Create<PhysicsEffectsMaterial>("wood");
            material.OnDamagedEffect = new GameObject("splinters");
            material.OnDamagedEffect.SetActive(false);
            go.AddComponent<SetPhysicsEffectMaterial>().EffectsMaterial = material;
        });
        health.StillDoMaterialHitEffectWithNoDamageValue = stillWithNoDamage;

        health.TryDoDamageOnline(new DamageInfo { Amount = amount, Position = new Vector3(0f, 1f, 0f), Normal = Vector3.UnitZ }, true);

        // Looks for the effect by name, so other effects played by the same hit do not disturb the
        // result.
        Assert.Equal(played, _effects.Exists(e => e.Name == "splinters"));
    }

    [Theory]
    [InlineData("fire", true)]
    [InlineData("heat", true)]
    [InlineData("ice", false)]
    [InlineData("no data", false)]
    [InlineData("unrestricted weapon", true)]
    public void CanLockOn_WithAWeaponOfOneDamageType_NeedsATargetVulnerableToItOrItsBase(string target, bool canLockOn)
    {
        var heat = Asset.Create<DamageType>("heat");
        var fire = Asset.Create<DamageType>("fire");
        // Makes fire a kind of heat. The weapon deals only fire, so a target vulnerable to heat
        // qualifies through the base type, while ice has no relation to it.
        fire.BaseDamageType = heat;
        var ice = Asset.Create<DamageType>("ice");
        CoreHealthComponent health = Target("monster", setUp: go =>
        {
            // Two cases leave the component out: one to see a restricted weapon refuse a target
            // without data, the other to see an unrestricted weapon ignore the lack of it.
            if (target is not "no data" and not "unrestricted weapon")
            {
                go.AddComponent<HealthVulerableDamageTypesComponent>().VulnerableDamageTypes.Add(
                    target switch { "fire" => fire, "heat" => heat, _ => ice });
            }
        });

        var holder = new GameObject("holder");
        holder.SetActive(false);
        MainHoldingItemComponent hand = holder.AddComponent<MainHoldingItemComponent>();
        var model = new GameObject("torch model");
        if (target != "unrestricted weapon")
        {
            model.AddComponent<OnlyTargetDamageTypesHeldObj>().DamageTypes.Add(fire);
        }

        // The hand is given its model directly; its holder stays inactive, so no equipping takes
        // place.
        hand.CurrentHeld = model;

        Assert.Equal(canLockOn, health.CanLockOn(hand));
    }

    [Theory]
    [InlineData("no lock-on", false)]
    [InlineData("dead", false)]
    [InlineData("a friend's hand", false)]
    [InlineData("an enemy's hand", true)]
    public void CanLockOn_RefusesWhenSwitchedOffDeadOrFriendly(string name, bool canLockOn)
    {
        // The target is on the villagers' team, which the players' team lists as friendly, so the
        // holder's team decides between friend and enemy.
        CoreHealthComponent health = Target("friend");
        health.NoPlayerLockOnTarget = name == "no lock-on";
        if (name == "dead")
        {
            health.CurrentHealth.SetValueLocal(0f);
        }

        var holder = new GameObject("holder");
        holder.SetActive(false);
        holder.AddComponent<TeamMemberComponent>().Team.Value = name == "an enemy's hand" ? _monsters : _players;
        MainHoldingItemComponent hand = holder.AddComponent<MainHoldingItemComponent>();

        Assert.Equal(canLockOn, health.CanLockOn(hand));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void CanLockOn_WhileCarryingAHoldable_FollowsTheHoldablesLockOnFlag(bool holdableAllows, bool canLockOn)
    {
        CoreHealthComponent health = Target("monster");
        var holder = new GameObject("holder");
        holder.SetActive(false);
        MainHoldingItemComponent hand = holder.AddComponent<MainHoldingItemComponent>();
        var crate = new GameObject("crate");
        crate.SetActive(false);
        // The crate has no damage types to compare; while it is in the hand its own flag gives the
        // answer.
        crate.AddComponent<HoldableObjectComponent>().CanLockOnCoreHealthComponent = holdableAllows;
        hand.CurrentHeld = crate;

        Assert.Equal(canLockOn, health.CanLockOn(hand));
    }

    [Fact]
    public void ACompoundOfThree_SumsItsPartsHealth_AndDiesOnceWithTheThird()
    {
        CoreHealthComponent[] parts = [Target("monster"), Target("monster"), Target("monster")];
        var boss = new GameObject("boss");
        boss.SetActive(false);
        DieOnOtherHealthsDeadComponent compound = boss.AddComponent<DieOnOtherHealthsDeadComponent>();
        compound.OnDeath = HealthComponentOnDeath.None;
        // The last entry is a component that is no health. It must be passed over, which the
        // maximum of exactly 300 confirms.
        compound.Healths = [parts[0], parts[1], parts[2], new GameObject("not a health").AddComponent<SetPhysicsEffectMaterial>()];
        int deaths = 0;
        int changes = 0;
        compound.Event_OnDeath.AddTarget(() => deaths++);
        compound.Event_HealthValueChanged.AddTarget(() => changes++);
        boss.SetActive(true);
        // The compound is given a frame after activation before its sums are read.
        Frame();
        Assert.Equal(300f, compound.GetMaxHealth());

        parts[0].TryDoDamageOnline(new DamageInfo { Amount = 30f }, true);
        // 300 less the 30 taken by one part. The part's damage is also passed on as the compound's
        // last damage.
        Assert.Equal(270f, compound.GetCurrentHealthValue());
        Assert.Equal(30f, compound.LastDamage.Amount);

        parts[0].Die.RunLocal();
        parts[1].Die.RunLocal();
        // Two dead parts of three are not enough; the compound waits for the last.
        Assert.False(compound.IsDead);
        parts[2].Die.RunLocal();

        Assert.True(compound.IsDead);
        Assert.True(compound.HpReachedZero);
        Assert.Equal(1, deaths);
        // One hit and three deaths call for at least four notifications. It is a lower bound, so
        // extra ones, for example at the start, are accepted.
        Assert.True(changes >= 4, "changes: " + changes);
    }

    [Fact]
    public void AnEmptyCompound_DiesOnItsFirstFrame()
    {
        DieOnOtherHealthsDeadComponent compound = new GameObject("nothing").AddComponent<DieOnOtherHealthsDeadComponent>();
        compound.OnDeath = HealthComponentOnDeath.None;

        // No healths were assigned, so there is none left alive to wait for and the condition
        // holds as soon as it is checked.
        Frame();

        Assert.True(compound.HealthsAllDead);
    }

    [Fact]
    public void InWater_TheFirstHitComesAfterOneInterval_ThenEveryInterval_AndReEntryReArms()
    {
        CoreHealthComponent health = Target("monster", setUp: go =>
        {
            go.AddComponent<InWaterBaseComponent>();
            go.AddComponent<TakeDamageInWaterComponent>();
        });
        InWaterBaseComponent water = health.GetComponent<InWaterBaseComponent>()!;
        water.InWater.SetValueLocal(true);

        // The expected values imply 5 damage each second: nothing at 0.9 s, 95 at 1.1 s, 90 at 2.1
        // s. Checking 0.1 s to either side of a hit avoids depending on the exact frame.
        Run(0.9);
        Assert.Equal(100f, health.CurrentHealth.Value);
        Run(0.2);
        Assert.Equal(95f, health.CurrentHealth.Value);
        Run(1.0);
        Assert.Equal(90f, health.CurrentHealth.Value);

        water.InWater.SetValueLocal(false);
        Run(0.5);
        water.InWater.SetValueLocal(true);
        // Leaving the water restarts the wait: 0.9 s after re-entry there is still no hit, and at
        // 1.1 s one arrives, leaving 85.
        Run(0.9);
        Assert.Equal(90f, health.CurrentHealth.Value);
        Run(0.2);
        Assert.Equal(85f, health.CurrentHealth.Value);
    }

    [Theory]
    [InlineData(HealthComponentOnDeath.None, 0)]
    [InlineData(HealthComponentOnDeath.Deactive, 0)]
    [InlineData(HealthComponentOnDeath.Destroy, 1)]
    public void BelowTheWorld_TheObjectIsRemoved_DyingOnlyWhenItsDeathDestroysIt(HealthComponentOnDeath onDeath, int deaths)
    {
        CoreHealthComponent health = Target("monster");
        health.OnDeath = onDeath;
        int died = 0;
        health.Event_OnDeath.AddTarget(() => died++);
        // Taken beforehand, because the component is about to be removed along with its object.
        GameObject gameObject = health.GameObject;

        // Called directly instead of letting a body fall. The object goes in all three cases, but
        // the death event comes only with Destroy.
        health.RigidbodyBelowMinPosition();
        Frame();

        Assert.Equal(deaths, died);
        Assert.True(gameObject.IsDestroyed);
    }

    private void Run(double seconds)
    {
        // Advances in frames of 0.05 s. The small margin absorbs the rounding error of the
        // repeated sum, so 0.9 s gives 18 frames and not a stray nineteenth.
        for (double t = 0; t < seconds - 1e-9; t += 0.05)
        {
            Frame(0.05);
        }
    }

    /// <summary>
    /// An attacker is known by its components: only "player" gets the player component, and no kind
    /// is given a team. The object stays inactive, and "none" yields null.
    /// </summary>
    private NetComponent? Attacker(string kind)
    {
        if (kind == "none")
        {
            return null;
        }

        var attacker = new GameObject(kind);
        attacker.SetActive(false);
        if (kind == "player")
        {
            attacker.AddComponent<CorePlayerComponent>();
        }

        return attacker.AddComponent<TeamMemberComponent>();
    }

    // A health of 100 on a saved object of the named side; "player" carries the players' component (left inactive).
    private CoreHealthComponent Target(string kind, bool active = true, Action<GameObject>? setUp = null)
    {
        var gameObject = new GameObject(kind);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        // A kind not listed, such as "loner", gets no team component at all, which is different
        // from having one with an empty team.
        Team? team = kind switch
        {
            "friend" => _friends,
            "mate" or "player" => _players,
            "monster" => _monsters,
            _ => null,
        };
        if (team is not null)
        {
            gameObject.AddComponent<TeamMemberComponent>().Team.Value = team;
        }

        if (kind == "player")
        {
            gameObject.AddComponent<CorePlayerComponent>();
        }

        CoreHealthComponent health = gameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        health.OnDeath = HealthComponentOnDeath.None;
        // Runs before activation, so added components are present when the health is enabled.
        setUp?.Invoke(gameObject);
        if (active)
        {
            gameObject.SetActive(true);
            // One frame lets the health finish starting before the test uses it.
            Frame();
        }
        else
        {
            // An object that is never activated does not look up its team, so the reference is set
            // here. It stays null for a target without a team.
            health.teamOrParentTeam = gameObject.GetComponent<TeamMemberComponent>();
        }

        return health;
    }
}
