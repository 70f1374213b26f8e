/*
 * Checks how the item in the local player's hand changes the lock-on search, the aim point and the
 * dropping of a target. The usual path is to place an enemy around the player, put an item in the
 * hand inside Host.Run, press the key for the first search and read Target. Items and settings go
 * in before Press, because that first search already depends on them. The touch tests then call
 * AimRightByTouch with the key still held, so a second search runs with another aim. The rig, the
 * enemies and the key come from the base class.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Physics;
using Services.Input.Users;
using Services.Inventory;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>Lock-on with an item in hand: the weapon's reach, lobbed guns, melee by touch, chosen colliders and the aim ahead.</summary>
public sealed class LockOnHeldItemTests : LockOnTestsBase
{
    /// <summary>
    /// Read inside other Host.Run calls as well, so these tests rely on Host.Run being enterable
    /// again from within itself.
    /// </summary>
    private MainHoldingItemComponent Hand => Host.Run(() => _player.GetComponent<MainHoldingItemComponent>()!);

    private LocalPlayerLockOnComponent LockOn => Host.Run(() => _player.GetComponent<LocalPlayerLockOnComponent>()!);

    // Assets belong to a runtime, so they are made on the host's.
    private void Hold(Func<InventoryItem?> item) => Host.Run(() => Hand.HeldItem.SetValueLocal(item()));

    /// <summary>
    /// Uses the current runtime to make the shell, so it has to be called inside Host.Run. The
    /// trajectory component on the projectile is what sets this gun apart from the plain pistol
    /// used as the counter-case; its speed decides how long the shot flies.
    /// </summary>
    private static GunItem LobbedGun(float speed = 1f)
    {
        var gun = Asset.Create<GunItem>("mortar");
        gun.Projectile = GameObject.CreateDetached(Runtime.Current, "mortar shell");
        gun.Projectile.AddComponent<ProjectileTrajectoryVelocity>().Speed = speed;
        return gun;
    }

    /// <summary>
    /// The enemy stands at 16. With no weapon (reach 0 in the data) the default search does not get
    /// that far, a weapon reach of 20 does, and 20 times 0.5 gives 10, which falls short again.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(20f, 1f, true)]
    [InlineData(20f, 0.5f, false)]
    public void AWeaponInHand_SearchesItsOwnReach(float weaponReach, float multiply, bool taken)
    {
        Transform enemy = Enemy("far", 16f, 0f);
        Host.Run(() =>
        {
            PlayerLockOnSettings.Instance!.WeaponLockOnDistanceMultiply = multiply;
            if (weaponReach > 0f)
            {
                var weapon = Asset.Create<WeaponItem>("spear");
                weapon.LockOnDistance = weaponReach;
                Hand.HeldItem.SetValueLocal(weapon);
            }
        });

        Press();

        Assert.Equal(taken ? enemy : null, Target);
    }

    /// <summary>
    /// With the multiplier at 0.5 the weapon reaches 10, short of the enemy at 16. An override of
    /// 20 is used as it stands, without being halved, while 0 and -1 both leave the reach at 10.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, false)]
    [InlineData(20f, true)]
    public void ByTouch_OnlyAnOverrideAbove0_ReplacesTheMultipliedReach(float touchOverride, bool taken)
    {
        // 16 to the right, where the touch aim points; the weapon's own reach is 20 halved.
        Transform enemy = Enemy("far right", 16f, 90f);
        Host.Run(() =>
        {
            PlayerLockOnSettings.Instance!.WeaponLockOnDistanceMultiply = 0.5f;
            var weapon = Asset.Create<WeaponItem>("spear");
            weapon.LockOnDistance = 20f;
            weapon.TouchLockOnDistanceOverride = touchOverride;
            Hand.HeldItem.SetValueLocal(weapon);
        });

        // The keyboard press searches the multiplied reach; the search that follows is by touch.
        Press();
        AimRightByTouch();

        Assert.Equal(taken ? enemy : null, Target);
    }

    /// <summary>
    /// The cursor lies 10 ahead of the player. The enemy at 4 is 6 away from it, and the one at
    /// 10.5 and 5 degrees is about 1 away, so ranking by the cursor picks the second and ranking by
    /// the player picks the first.
    /// </summary>
    [Theory]
    [InlineData(false, "near the player")]
    [InlineData(true, "near the cursor")]
    public void ALobbedGun_RanksTargetsByTheirDistanceFromTheCursor(bool lobbed, string taken)
    {
        Transform nearPlayer = Enemy("near the player", 4f, 0f);
        Transform nearCursor = Enemy("near the cursor", 10.5f, 5f);
        Hold(() => lobbed ? LobbedGun() : null);

        Press();

        Assert.Same(lobbed ? nearCursor : nearPlayer, Target);
        Assert.Equal(taken, Target!.GameObject.Name);
    }

    /// <summary>
    /// The component limits the target to the colliders in its list. Its presence with an empty
    /// list therefore leaves no collider to be found by, and the enemy is missed although it stands
    /// 6 ahead in plain reach.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ATargetNamingItsColliders_IsFoundOnlyThroughThem(bool listed, bool taken)
    {
        Transform enemy = Enemy("armoured", 6f, 0f);
        Host.Run(() =>
        {
            var only = enemy.GameObject.AddComponent<OnlyPlayerTargetLockCollidersComponent>();
            if (listed)
            {
                only.OnlyColliders.Add(enemy.GameObject.GetComponent<SphereCollider>()!);
            }
        });

        Press();

        Assert.Equal(taken ? enemy : null, Target);
    }

    /// <summary>
    /// The first search, by pointer, takes the enemy with either item at 30 degrees off the aim.
    /// After the turn to the right it is 60 degrees off: the gun loses it and the club keeps it,
    /// since the distance of 6 has not changed.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ByTouch_AGunTakesOnlyTargetsInFront_AndAMeleeWeaponAnyInReach(bool melee, bool gunRefuses)
    {
        // 30 degrees off the pointer's aim ahead, 60 off the touch aim to the right.
        Transform enemy = Enemy("aside", 6f, 30f);
        Hold(() => melee ? Asset.Create<MeleeItem>("club") : Asset.Create<GunItem>("pistol"));

        // The key is pressed with the keyboard, which leaves touch; the search that follows a quarter second later is by touch.
        Press();
        Assert.Same(enemy, Target);
        AimRightByTouch();

        Assert.Equal(gunRefuses ? null : enemy, Target);
    }

    /// <summary>
    /// The shell's speed of 0.5 gives a flight of 2 seconds, so a target moving at 2 a second is
    /// led by 4. A held model with a maximum offset cuts that to 3, and with AimAhead off there is
    /// no lead at all.
    /// </summary>
    [Theory]
    [InlineData(true, false, 4f)]
    [InlineData(true, true, 3f)]
    [InlineData(false, false, 0f)]
    public void TheLockOnAim_LeadsAMovingTarget_ByTheLobbedShotsFlight(bool aimAhead, bool capped, float lead)
    {
        Transform enemy = Enemy("runner", 6f, 0f);
        Host.Run(() =>
        {
            var body = enemy.GameObject.AddComponent<Rigidbody>();
            // Without gravity the body stays at its height during the frames of the press, so the
            // later offset holds the lead alone.
            body.UseGravity = false;
            _player.GetComponent<PlayerLockOnComponent>()!.AimAhead = aimAhead;
            GunItem gun = LobbedGun(speed: 0.5f);
            if (capped)
            {
                gun.HeldPrefab = GameObject.CreateDetached(Runtime.Current, "mortar model");
                var properties = gun.HeldPrefab.AddComponent<LocalPlayerLockOnPropertiesHeldObj>();
                properties.SetMaxOffset = true;
                properties.MaxLockOnOffset = 3f;
            }

            Hand.HeldItem.SetValueLocal(gun);
        });
        Press();
        Assert.Same(enemy, Target);

        // The velocity is set and the aim read in one Run with no frame between, so the enemy has
        // not moved yet. Subtracting its target position leaves just the lead.
        Vector3 offset = Host.Run(() =>
        {
            enemy.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(2f, 0f, 0f);
            Assert.True(LockOn.GetLockOnPosition(Hand, out Vector3 aim));
            return aim - ProjectileUtility.GetTargetPosition(enemy, _player.Transform);
        });

        Assert.True(Vector3.Distance(new Vector3(lead, 0f, 0f), offset) < 1e-3f, offset.ToString());
    }

    /// <summary>
    /// Both switches are needed: the model must offer its rate through SetLerpSpeed and the player
    /// must be aiming ahead. Otherwise the call returns false and the rate comes out as 0, not 40.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void AHeldModelsLockOnRate_AppliesWhileAimingAhead(bool setLerpSpeed, bool aimAhead, bool applies)
    {
        Enemy("target", 6f, 0f);
        Host.Run(() =>
        {
            _player.GetComponent<PlayerLockOnComponent>()!.AimAhead = aimAhead;
            var model = new GameObject("held model");
            var properties = model.AddComponent<LocalPlayerLockOnPropertiesHeldObj>();
            properties.SetLerpSpeed = setLerpSpeed;
            properties.LockOnAimLerpSpeed = 40f;
            Hand.CurrentHeld = model;
        });
        Press();

        (bool set, float speed) = Host.Run(() => (LockOn.GetLockOnLerpSpeed(Hand, out float rate), rate));

        Assert.Equal((applies, applies ? 40f : 0f), (set, speed));
    }

    /// <summary>
    /// The enemy is 25 to the right, beyond what the pistol's search covers from the player. The
    /// lobbed gun finds it from the same spot because its search is centred on the landing point,
    /// which the touch aim has moved to the right.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ByTouch_ALobbedGunSearchesAroundWhereItsShotLands(bool lobbed, bool taken)
    {
        Transform enemy = Enemy("far", 25f, 90f);
        Hold(() => lobbed ? LobbedGun() : Asset.Create<GunItem>("pistol"));
        Press();
        AimRightByTouch();

        Assert.Equal(taken ? enemy : null, Target);
    }

    /// <summary>
    /// The target is refused and the item changed within one Run, and the lock-on is read before
    /// any frame passes. A drop seen here comes from the change of item itself; without the
    /// damage-kind component the refusing target is still held at that moment.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnItemLimitedToDamageKinds_DropsATargetItMayNoLongerLockOn(bool limited, bool dropped)
    {
        Transform enemy = Enemy("enemy", 6f, 0f);
        Press();
        Assert.Same(enemy, Target);

        Transform? after = Host.Run(() =>
        {
            enemy.GameObject.GetComponent<LockOnTestTarget>()!.Lockable = false;
            var model = new GameObject("held model");
            model.SetActive(false);
            if (limited)
            {
                model.AddComponent<OnlyTargetDamageTypesHeldObj>();
            }

            WeaponItem sword = Asset.Create<WeaponItem>("fire sword");
            sword.HeldPrefab = model;
            Hand.HeldItem.SetValueLocal(sword);
            return _player.GetComponent<PlayerLockOnComponent>()!.LockOnTarget.Value;
        });

        Assert.Equal(dropped ? null : enemy, after);
    }

    // The aim stick pushed right, then the player switched to touch, and the searches of the next 20 frames.
    private void AimRightByTouch()
    {
        Host.Run(() =>
        {
            LocalPlayerRig.Device.ConnectGamepad(0, "Xbox Controller");
            LocalPlayerRig.Device.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        });
        _rig.Room.Frames(1);
        Host.Run(() =>
        {
            MappedLocalUserInput input = _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!;
            input.CurrentInputMode = InputMode.Touch;
            input.LastControllerType = ControllerType.Custom;
        });
        _rig.Room.Frames(20);
    }
}
