/*
 * Follows a crate's ammo from its starting amount down to empty and checks what reacts to it: the
 * holder's shots, the tooltip, destruction or death, a scaled model and a gauge on the carrier.
 * Supply builds the crate, Shooter a character with a gun, Carry links the two, and Shoot fires
 * one shot that should spend one unit. Tests that need no shooter write Ammo directly. The amount
 * set before the crate becomes active acts as the start against which later amounts are measured.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>A carried object's own supply of shots: spending per shot, running out, the tooltip and the indicators.</summary>
public sealed class StoredAmmoTests : EngineTestBase
{
    private readonly SavedGameStateSystem _saved;
    private int _nextId = 1200;

    public StoredAmmoTests()
    {
        _saved = new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        Frame();
        _saved.ElapsedTime = 100;
    }

    [Fact]
    public void ThreeShots_EmptyTheSupply_AndAFourthLeavesItAtZero()
    {
        CharacterRig shooter = Shooter();
        StoredAmmoComponent supply = Supply(3f);
        Carry(supply, shooter);

        // Shoot asserts that the gun fired, so the fourth shot does go off with the supply at 0.
        // The amount must then stay at 0 and not drop to -1.
        float[] left = new float[4];
        for (int i = 0; i < 4; i++)
        {
            Shoot(shooter);
            left[i] = supply.Ammo.Value;
        }

        Assert.Equal([2f, 1f, 0f, 0f], left);
    }

    [Fact]
    public void HandingTheObjectOn_MovesTheSpendingToTheNewHoldersShots()
    {
        CharacterRig first = Shooter();
        CharacterRig second = Shooter();
        StoredAmmoComponent supply = Supply(5f);
        Carry(supply, first);
        Shoot(first);

        // The test does not clear the first carrier itself. The first shooter still fires after
        // this, and the amount staying at 4 shows that its shots no longer reach the supply.
        Carry(supply, second);
        Shoot(first);
        Assert.Equal(4f, supply.Ammo.Value);
        Shoot(second);
        Assert.Equal(3f, supply.Ammo.Value);
    }

    /// <summary>
    /// Starting at 3, one shot gives 2/3. Starting at 0, the amount is raised to 4 only after
    /// activation, so the start remains 0 and the text leaves out the "/0".
    /// </summary>
    [Theory]
    [InlineData(3f, 1, "Ammo: 2/3")]
    [InlineData(0f, 0, "Ammo: 4")]
    public void TheTooltip_ShowsTheAmountOverTheStart_OrTheBareAmountForAnEmptyStart(float start, int shots, string expected)
    {
        CharacterRig shooter = Shooter();
        StoredAmmoComponent supply = Supply(start);
        Carry(supply, shooter);
        for (int i = 0; i < shots; i++)
        {
            Shoot(shooter);
        }

        if (start == 0f)
        {
            supply.Ammo.SetValueLocal(4f);
        }

        Assert.Equal(expected, supply.GetAmmoTooltip());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptiedObject_IsDestroyed_OrWithAHealthDiesOnce(bool withHealth)
    {
        StoredAmmoComponent supply = Supply(2f, root =>
        {
            root.AddComponent<StoredAmmoDestroyOrDieOnEmptyComponent>();
            if (withHealth)
            {
                CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
                health.CurrentHealth.Value = 10f;
                health.OnDeath = Services.Characters.HealthComponentOnDeath.None;
            }
        }, saved: false);
        // Without a health component nothing is subscribed and the count stays 0; the expected
        // result is then the destroyed object.
        int deaths = 0;
        supply.GetComponent<CoreHealthComponent>()?.Event_OnDeath.AddTarget(() => deaths++);

        supply.Ammo.SetValueLocal(1f);
        Assert.Equal(0, deaths);
        supply.Ammo.SetValueLocal(0f);
        // A second change at or below zero must not kill again, so the count has to remain 1 after
        // both 0 and -1.
        supply.Ammo.SetValueLocal(-1f);
        Frame();

        Assert.Equal(!withHealth, supply.IsDestroyed);
        Assert.Equal(withHealth ? 1 : 0, deaths);
    }

    /// <summary>
    /// With 2 left of 4 the factor is 0.5 and the model's scale of 2 becomes 1. A start of 0 gives
    /// no share to divide by, so the factor stays 1 and the scale stays 2.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 0.5f)]
    [InlineData(0f, 3f, 1f)]
    public void TheScaledModel_ShrinksWithTheShareLeft_AndKeepsItsScaleForAnEmptyStart(float start, float now, float scale)
    {
        StoredAmmoComponent supply = Supply(start);
        var model = new GameObject("shells");
        model.Transform.SetParent(supply.Transform, false);
        model.Transform.LocalScale = new Vector3(2f);
        model.AddComponent<StoredAmmoSetScale>();
        Frame();

        supply.Ammo.SetValueLocal(now);

        Assert.Equal(new Vector3(2f * scale), model.Transform.LocalScale);
    }

    [Fact]
    public void TheIndicator_ShrinksAlongItsAxisWithTheUsedShare_AndHidesWithNothingCarried()
    {
        CharacterRig carrier = Shooter();
        var gauge = new GameObject("gauge");
        gauge.Transform.SetParent(carrier.Root.Transform, false);
        var indicator = carrier.Root.AddComponent<ScaledTransformAmmoIndicatorComponent>();
        indicator.AmmoIndicator = gauge.Transform;
        // Only the positive y axis should shrink. The 7 must act as a choice of axis and not as a
        // factor, and the -2 must leave z alone: with 2 of 4 left the expected scale is (1, 0.5,
        // 1).
        indicator.ScaleDirection = new Vector3Int(0, 7, -2);
        Frame();
        Assert.False(gauge.ActiveSelf);

        StoredAmmoComponent supply = Supply(4f);
        Carry(supply, carrier);
        supply.Ammo.SetValueLocal(2f);

        Assert.True(gauge.ActiveSelf);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), gauge.Transform.LocalScale);
        // The gauge is checked without a frame in between, so hiding has to follow directly from
        // the change of the held object.
        carrier.Root.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(null);
        Assert.False(gauge.ActiveSelf);
    }

    /// <summary>
    /// Builds a character that can both carry an object and fire a gun. The id is set before the
    /// rig is made, since the callback adds the NetGameObjectSaved that takes it, and a frame runs
    /// before the gun is put in its hands.
    /// </summary>
    private CharacterRig Shooter()
    {
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        var rig = new CharacterRig(root =>
        {
            root.AddComponent<NetGameObjectSaved>();
            root.AddComponent<HoldHoldableObjectComponent>();
            root.AddComponent<Services.Characters.CharacterBasicPathfindingComponent>();
            CoreGame.Bodies.AnimatedHumanoidModelBuilder.Build(root.Transform);
            root.AddComponent<AnimatedHumanoidComponent>();
        }, withModel: false);
        Frame();
        rig.Main.HeldItem.SetValueLocal(Gun());
        return rig;
    }

    // Unsaved when not carried: a lone peer without a session has authority over unsaved objects only.
    private StoredAmmoComponent Supply(float amount, Action<GameObject>? setUp = null, bool saved = true)
    {
        var root = new GameObject("shell crate");
        root.SetActive(false);
        if (saved)
        {
            NetGameObjectSaved.SetNextNewObjID(_nextId++);
            root.AddComponent<NetGameObjectSaved>();
        }

        root.AddComponent<HoldableObjectComponent>();
        StoredAmmoComponent supply = root.AddComponent<StoredAmmoComponent>();
        // Written while the object is inactive, so this amount counts as the start for the tooltip
        // and the scaled model.
        supply.Ammo.Value = amount;
        root.AddComponent<StoredAmmoUsedOnHeldByFiredComponent>();
        // Extra components go in before activation, so they become active together with the
        // supply.
        setUp?.Invoke(root);
        root.SetActive(true);
        return supply;
    }

    /// <summary>
    /// Sets both ends of the link, the carrier's held object and the crate's holder. Both refer to
    /// NetGameObjectSaved components, so the supply must have been built as saved.
    /// </summary>
    private static void Carry(StoredAmmoComponent supply, CharacterRig by)
    {
        by.Root.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(supply.GetComponent<NetGameObjectSaved>());
        supply.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(by.Root.GetComponent<NetGameObjectSaved>());
    }

    private void Shoot(CharacterRig shooter)
    {
        // Both the frame time and the saved game's clock move on before the shot, so that the
        // gun's rate of fire does not refuse it when tests shoot several times in a row.
        Frame(0.2);
        _saved.ElapsedTime += 1;
        // A lone peer has no authority over saved characters: the shot runs here only, as on every peer.
        Assert.True(shooter.Main.TryShootGunOnline(localOnly: true));
    }

    /// <summary>
    /// Makes a gun whose model and shell are inactive templates. Both ends of the firing range are
    /// 0.1, so the wait between shots does not vary.
    /// </summary>
    private static GunItem Gun()
    {
        GunItem gun = Asset.Create<GunItem>("Cannon");
        var template = new GameObject("cannon model");
        template.SetActive(false);
        template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
        gun.HeldPrefab = template;
        var shell = new GameObject("shell");
        shell.SetActive(false);
        shell.AddComponent<Projectile>();
        gun.Projectile = shell;
        return gun;
    }
}
