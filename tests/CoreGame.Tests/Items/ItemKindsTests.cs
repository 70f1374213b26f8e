/*
 * Checks item assets without placing them in a scene: each test creates an asset, sets the few
 * fields it needs and compares defaults, texts or tooltip rows with literal values. Tooltip tests
 * pass a Rows recorder to AddItemTooltips and then read back the description rows it collected.
 * Gun and melee damage rows depend on a CoreGameSettings component, so DamageRows has to run
 * before the tooltip is built. Gun and Described supply projectiles and effect texts with known
 * contents.
 */
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Rendering;
using Services.Inventory;
using TestSupport;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>The item kinds' defaults, their poses, damage texts and tooltip rows, and the consumables' effect texts.</summary>
public sealed class ItemKindsTests : EngineTestBase
{
    /// <summary>
    /// Records description rows and ignores icons, names, separators and row ends, so the tests can
    /// compare exact lists without the rest of the layout getting in. Descriptions and Optional
    /// grow together: the same index in both belongs to the same row.
    /// </summary>
    private sealed class Rows : ItemTooltipInterface
    {
        public List<string> Descriptions { get; } = new();

        public List<bool> Optional { get; } = new();

        public void BeginFlowRow()
        {
        }

        public void AddIcon(Sprite? icon)
        {
        }

        public void AddNameRow(string text)
        {
        }

        public void EndRow()
        {
        }

        public void RequestSeparator()
        {
        }

        /// <summary>
        /// Forwards with optional set to false, so a row added through the short overload is
        /// recorded as a required one.
        /// </summary>
        public void AddDescriptionRow(string text, int fontSize) => AddDescriptionRow(text, fontSize, false);

        public void AddDescriptionRow(string text, int fontSize, bool optional)
        {
            // The font size is checked inside the recorder, so every tooltip test also fails if an
            // item kind adds a description row in a size other than the shared one.
            Assert.Equal(GunItem.TooltipFontSize, fontSize);
            Descriptions.Add(text);
            Optional.Add(optional);
        }
    }

    private sealed class Described : Component, OutfitEffectDescriptionInterface
    {
        /// <summary>
        /// Starts out empty, so a component added without setting this serves as an effect that has
        /// nothing to say.
        /// </summary>
        public string Text = "";

        public string GetLocalizedDescription() => Text;
    }

    private static void DamageRows(bool on) =>
        new GameObject("game settings").AddComponent<CoreGameSettings>().ShowWeaponDamageInDescriptions = on;

    /// <summary>
    /// Builds a gun whose projectile carries a damage component only when a range is given. With
    /// null the projectile exists but has no damage, which gives an empty damage text instead of a
    /// failure.
    /// </summary>
    private static GunItem Gun(Range? damage)
    {
        var gun = Asset.Create<GunItem>("gun");
        gun.Projectile = GameObject.CreateDetached(Runtime.Current, "shot");
        if (damage is { } range)
        {
            gun.Projectile.AddComponent<ProjectileDamageOnCollision>().Damage = range;
        }

        return gun;
    }

    [Fact]
    public void AGun_StartsWithItsDesignerDefaults()
    {
        var gun = Asset.Create<GunItem>("gun");

        Assert.Equal(
            (HumanoidHandHoldAnimation.Pistol, ShowAimLine.Never, ShowAimLine.InputDown, true, -1f, 13f, ShotPositionGroupUse.AllAtOnce),
            (gun.HandHoldAnimation, gun.ShowAimLine, gun.TouchInputShowAimLine, gun.TouchInputWaitForAimIKForAimline,
                gun.TouchLockOnDistanceOverride, gun.LockOnDistance, gun.ShotPositionGroupUse));
        Assert.Equal(
            (true, new Range(5f, 10f), 180f, StartingAimPosition.OnTarget, new Range(0.25f, 0.75f), true, 2f, new Range(3f, 6f)),
            (gun.AvoidFriendlyFire, gun.AIAttackDistance, gun.AimCone, gun.StartingAimPosition, gun.AimTimeAimDuration,
                gun.AimTimeAimAfterEachAttack, gun.AimTimeTimeoutDuration, gun.ReloadAIAmmoAmount));
        Assert.Equal(new AimProperties { UseAimAhead = true, AimAheadOffsetMultiplier = 1f }, gun.AttackingAimProperties);
        // The two sets of aim properties must be separate objects, so that changing how a gun aims
        // while attacking does not also change how it aims beforehand.
        Assert.NotSame(gun.AttackingAimProperties, gun.AimingAimProperties);
        Assert.Equal(ShootFeedbackType.None, gun.Feedback);
    }

    [Fact]
    public void ACannon_FiresEveryThreeSeconds_AndKeepsTheGunsDefaults()
    {
        var cannon = Asset.Create<CannonGunItem>("cannon");

        // Both ends of the range are 3, so the time between shots does not vary.
        Assert.Equal(new Range(3f, 3f), ((SetRateOfFireInterface)cannon).RateOfFire);
        Assert.False(cannon.KeepOnFired);
        Assert.Equal((HumanoidHandHoldAnimation.Pistol, ShowAimLine.InputDown, true),
            (cannon.HandHoldAnimation, cannon.TouchInputShowAimLine, cannon.TouchInputWaitForAimIKForAimline));
    }

    [Theory]
    [InlineData("melee", HumanoidHandHoldAnimation.Melee)]
    [InlineData("attack animation", HumanoidHandHoldAnimation.Melee)]
    [InlineData("instrument", HumanoidHandHoldAnimation.Rifle)]
    [InlineData("shield", HumanoidHandHoldAnimation.Shield)]
    public void EachHeldKind_NamesItsHandPose(string kind, HumanoidHandHoldAnimation pose)
    {
        InventoryItem item = kind switch
        {
            "melee" => Asset.Create<MeleeItem>(kind),
            "attack animation" => Asset.Create<AttackAnimationItem>(kind),
            "instrument" => Asset.Create<InstrumentItem>(kind),
            _ => Asset.Create<ShieldItem>(kind),
        };

        Assert.Equal(pose, ((SetHumanoidHandHoldAnimation)item).HandHoldAnimation);
    }

    [Fact]
    public void TheKinds_CarryTheirCapabilities()
    {
        Assert.IsAssignableFrom<MeleeAttackItemInterface>(Asset.Create<AttackAnimationItem>("kick"));
        Assert.IsAssignableFrom<InventoryActivatableItemInterface>(Asset.Create<ConsumableItem>("potion"));
        Assert.IsAssignableFrom<UseItemInHotbarInterface>(Asset.Create<ShieldItem>("buckler"));
        Assert.IsAssignableFrom<UseItemInHotbarInterface>(Asset.Create<GunItem>("gun"));
        Assert.Equal(10f, Asset.Create<ShieldItem>("buckler").EnergyCost);
        Assert.True(Asset.Create<HoldableItem>("crate").SetTeam);
        var ammo = Asset.Create<AmmoItem>("shells");
        var gun = Asset.Create<GunItem>("gun");
        gun.AmmoType = ammo;
        Assert.Same(ammo, ((InventoryItemAmmoItemInterface)gun).AmmoItem);
    }

    /// <summary>
    /// Equal ends collapse to a single number, so 7 to 7 gives "7", while 2 to 4.5 is written with
    /// a dash as "2-4.5".
    /// </summary>
    [Theory]
    [InlineData(7f, 7f, "7")]
    [InlineData(2f, 4.5f, "2-4.5")]
    public void AGunsDamageText_IsOneNumberOrARange(float min, float max, string text) =>
        Assert.Equal(text, Gun(new Range(min, max)).GetDamageString());

    /// <summary>
    /// A null row means that no row is expected, while an empty string means one row with empty
    /// text. With the setting on, a gun without damage still adds its row, so the second case
    /// expects one empty entry rather than an empty list.
    /// </summary>
    [Theory]
    [InlineData(true, true, "3-5")]
    [InlineData(true, false, "")]
    [InlineData(false, true, null)]
    public void AGunsTooltip_AddsTheDamageRow_WhenTheSettingsSaySo(bool rowsOn, bool damaging, string? row)
    {
        DamageRows(rowsOn);
        var rows = new Rows();

        Gun(damaging ? new Range(3f, 5f) : null).AddItemTooltips(rows, false);

        Assert.Equal(row is null ? [] : [row], rows.Descriptions);
    }

    [Theory]
    [InlineData(true, "Damage: ")]
    [InlineData(false, null)]
    public void AMeleeTooltip_PrefixesItsDamageRow(bool rowsOn, string? row)
    {
        DamageRows(rowsOn);
        var rows = new Rows();

        // The club has no held model or damage set up, so nothing follows the prefix and the row
        // is just "Damage: ".
        Asset.Create<MeleeItem>("club").AddItemTooltips(rows, false);

        Assert.Equal(row is null ? [] : [row], rows.Descriptions);
    }

    [Fact]
    public void AConsumable_SkipsEmptyEffectRows_ButKeepsTheirLineBreaks()
    {
        var potion = Asset.Create<ConsumableItem>("potion");
        potion.Description = "Tastes of kelp.";
        GameObject effect = GameObject.CreateDetached(Runtime, "effect");
        potion.EffectPrefab = effect.AddComponent<TemporaryEffect>();
        effect.AddComponent<Described>().Text = "+2 speed";
        // This effect keeps its empty text. The tooltip leaves it out, giving three rows, but the
        // joined description still adds its line break, which is why two breaks stand in a row
        // before "Heals 5".
        effect.AddComponent<Described>();
        effect.AddComponent<Described>().Text = "Heals 5";
        var rows = new Rows();

        potion.AddItemTooltips(rows, false);

        // The effect itself comes first: its duration.
        Assert.Equal(["30 Seconds", "+2 speed", "Heals 5"], rows.Descriptions);
        Assert.Equal("Tastes of kelp.\n30 Seconds\n+2 speed\n\nHeals 5", potion.GetLocalizedDescriptionWithEffectDescriptions());
    }

    [Fact]
    public void TheKindsRows_KeepTheCallersOptionalFlag()
    {
        DamageRows(true);
        var potion = Asset.Create<ConsumableItem>("potion");
        GameObject effect = GameObject.CreateDetached(Runtime, "effect");
        potion.EffectPrefab = effect.AddComponent<TemporaryEffect>();
        effect.AddComponent<Described>().Text = "+2 speed";
        var rows = new Rows();

        Gun(new Range(1f, 2f)).AddItemTooltips(rows, true);
        Asset.Create<MeleeItem>("club").AddItemTooltips(rows, true);
        potion.AddItemTooltips(rows, true);

        // Four flags from three items: one row from the gun, one from the club and two from the
        // potion, namely its duration and "+2 speed". A kind that dropped the caller's flag would
        // show up as false at its place in the list.
        Assert.Equal([true, true, true, true], rows.Optional);
    }

    [Fact]
    public void AConsumableWithoutEffect_DescribesOnlyItself()
    {
        var potion = Asset.Create<ConsumableItem>("potion");
        potion.Description = "Empty.";
        var rows = new Rows();

        potion.AddItemTooltips(rows, false);
        // Run without an effect prefab, this must finish without throwing; there is no result to
        // compare.
        potion.CheckLocalization();

        Assert.Empty(rows.Descriptions);
        Assert.Equal("Empty.", potion.GetLocalizedDescriptionWithEffectDescriptions());
    }
}
