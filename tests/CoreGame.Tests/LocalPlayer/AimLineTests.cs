/*
 * Tests the aim line through a rig with a host and one guest, looking at the host's player. Hold
 * puts a configured gun in that player's TestHand, Aim moves the pointer and lets frames pass, and
 * the tests then read the AimLineComponent and its LineRenderer. Work on engine objects goes
 * through Host.Run, so that it happens in the host's own engine. A gun gives a straight line
 * unless its projectile carries a ProjectileTrajectoryVelocity, which makes it an arc.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Services.Inventory;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The aim line of a held gun: when it shows, its colour, the straight line, the arc and its cut.</summary>
public sealed class AimLineTests : IDisposable
{
    /// <summary>
    /// The rig's own main hand is left out, so TestHand is the one the aim line finds on the
    /// player.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(1, root =>
    {
        root.AddComponent<TestHand>();
        root.AddComponent<AimLineComponent>().TrajectoryEndReticlePrefab = Template("end reticle");
    }, addMainHand: false);

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public AimLineTests() => _players = _rig.SpawnAll();

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CorePlayerComponent Player => _players[Host];

    private TestHand Hand => Host.Run(() => Player.GetComponent<TestHand>()!);

    private AimLineComponent Line => Host.Run(() => Player.GetComponent<AimLineComponent>()!);

    private LineRenderer Renderer => Host.Run(() => Line.LineRenderer!);

    private static GameObject Template(string name)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Equips the host's player with a new gun. The line reacts on later frames, so callers run
    /// some before checking.
    /// </summary>
    private GunItem Hold(ShowAimLine mode, bool lobbed = false, bool hideWhenCantUse = false) => Host.Run(() =>
    {
        var gun = Asset.Create<GunItem>("test gun");
        gun.ShowAimLine = mode;
        gun.HideAimLineWhenCantUse = hideWhenCantUse;
        gun.Projectile = Template("shot");
        if (lobbed)
        {
            // This component on the projectile is what turns the line into an arc.
            gun.Projectile.AddComponent<ProjectileTrajectoryVelocity>().Height = 2f;
        }

        Player.GetComponent<TestHand>()!.HeldItem.SetValueLocal(gun);
        return gun;
    });

    /// <summary>
    /// The offset is measured from the player's current position. The sixty frames give the aim
    /// time to settle on the new pointer position.
    /// </summary>
    private void Aim(Vector3 offset)
    {
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(Player.Transform.Position + offset)));
        _rig.Room.Frames(60);
    }

    /// <summary>
    /// WhenAiming follows only the aiming state and InputDown only the held fire button: aiming
    /// without fire shows nothing in InputDown mode.
    /// </summary>
    [Theory]
    [InlineData(ShowAimLine.Never, false, false, false)]
    [InlineData(ShowAimLine.Always, false, false, true)]
    [InlineData(ShowAimLine.WhenAiming, false, false, false)]
    [InlineData(ShowAimLine.WhenAiming, true, false, true)]
    [InlineData(ShowAimLine.InputDown, true, false, false)]
    [InlineData(ShowAimLine.InputDown, false, true, true)]
    public void TheGunsMode_DecidesWhenTheLineShows(ShowAimLine mode, bool aiming, bool fireHeld, bool shows)
    {
        Hold(mode);
        Host.Run(() =>
        {
            // The line reads the hand's aiming as given; the player's held-item use would rewrite it every frame.
            if (Player.GetComponent<PlayerUseHeldItemsComponent>() is { } use)
            {
                use.Enabled = false;
            }

            Hand.Aiming = aiming;
            Hand.IsUseItemInputButtonHeldDown.SetValueLocal(fireHeld);
        });
        _rig.Room.Frames(2);
        Assert.Equal(shows, Host.Run(() => Line.AimLineEnabled));
        Assert.Equal(shows, Host.Run(() => Renderer.Enabled));
    }

    /// <summary>
    /// The gun cannot fire in either case. By default the line stays visible in its can't-use
    /// colour, and with the hide setting it disappears.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void AGunThatCantFire_GreysTheLine_OrHidesItWhenTheGunSaysSo(bool hideWhenCantUse, bool shows, bool canUse)
    {
        Hold(ShowAimLine.InputDown, hideWhenCantUse: hideWhenCantUse);
        Host.Run(() =>
        {
            Hand.CanUse = canUse;
            Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        });
        _rig.Room.Frames(2);
        Assert.Equal(shows, Host.Run(() => Line.AimLineEnabled));
        if (shows)
        {
            Assert.Equal(Line.CantUseColor, Host.Run(() => Line.LineRendererMaterial!.Color));
            Host.Run(() => Hand.CanUse = true);
            // One frame is enough for the colour to follow once the gun can fire again.
            _rig.Room.Frames(1);
            Assert.Equal(Line.Color, Host.Run(() => Line.LineRendererMaterial!.Color));
        }
    }

    [Fact]
    public void AHeldObjectThatForbidsUse_HidesTheLine()
    {
        Hold(ShowAimLine.Always);
        Host.Run(() =>
        {
            var held = new GameObject("held gun model");
            // The forbidding component sits on a child of the held object, so the check has to
            // look below the object's root.
            new GameObject("safety").AddComponent<SafetyCatch>().Transform.SetParent(held.Transform, false);
            Hand.CurrentHeld = held;
        });
        _rig.Room.Frames(2);
        Assert.False(Host.Run(() => Line.AimLineEnabled));
    }

    [Fact]
    public void AStraightGun_DrawsFromTheShotToTheAimPoint_OrTheLockedTarget()
    {
        Hold(ShowAimLine.Always);
        Aim(new Vector3(3f, 0f, 6f));
        Assert.Equal(2, Host.Run(() => Renderer.PositionCount));
        Assert.Equal(Host.Run(() => Hand.GetShotPosition()), Host.Run(() => Renderer.GetPosition(0)));
        Assert.True(Vector3.Distance(Host.Run(() => Hand.GetAimPosition(true)), Host.Run(() => Renderer.GetPosition(1))) < 0.01f);

        Vector3 target = Host.Run(() =>
        {
            var crate = new GameObject("crate");
            crate.Transform.Position = Player.Transform.Position + new Vector3(-4f, 0f, 4f);
            crate.AddComponent<SphereCollider>().Radius = 0.5f;
            crate.AddComponent<LockOnTestTargetNoRaycast>();
            // Brings the physics world up to date with the new crate, so that queries can find it
            // where it was placed.
            Physics.SyncTransforms();
            return PlayerLockOnComponent.GetTargetCenter(crate.Transform);
        });
        Aim(new Vector3(-4f, 0f, 4f));
        // Holding left control with the pointer over the crate locks on to it.
        Host.Run(() => LocalPlayerRig.Device.Press(Engine.Input.Key.LeftControl));
        _rig.Room.Frames(3);
        Assert.True(Host.Run(() => Player.GetComponent<PlayerLockOnComponent>()!.HasLockOnTarget), "no target");
        Assert.True(Host.Run(() => ReferenceEquals(Hand.Character, Player.Character)), "other character");
        // With a lock, the line ends exactly at the target's centre and no longer at the aim
        // point.
        Assert.Equal(target, Host.Run(() => Renderer.GetPosition(1)));
    }

    [Fact]
    public void AWall_CutsTheArc_AndTheReticleLiesOnIt()
    {
        Hold(ShowAimLine.Always, lobbed: true);
        Host.Run(() =>
        {
            var wall = new GameObject("wall");
            wall.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, 5f);
            // Low enough that the look ray passes over it to the ground, high enough to stand in the arc.
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 6f, 0.5f);
        });
        Aim(new Vector3(0f, 0f, 10f));

        int count = Host.Run(() => Renderer.PositionCount);
        Vector3 end = Host.Run(() => Renderer.GetPosition(count - 1));
        // Fewer points than a full arc shows that the wall cut it short. A line still needs at
        // least two.
        Assert.InRange(count, 2, AimLineComponent.ArcPoints - 1);
        // The wall's centre is 5 ahead and it is 0.5 thick, so the face towards the player is at 5
        // - 0.25 = 4.75.
        float wallFace = Host.Run(() => Player.Transform.Position.Z) + 4.75f;
        Assert.Equal(wallFace, end.Z, 1);
        Assert.Equal(end, Host.Run(() => Line.LineIntersectPoint));

        GameObject reticle = Host.Run(() => Line.TrajectoryEndReticle!);
        Assert.True(Host.Run(() => reticle.ActiveSelf));
        Assert.Equal(end + new Vector3(0f, AimLineComponent.ReticleLift, 0f), Host.Run(() => reticle.Transform.Position));
        // The reticle faces along the wall's normal, which points back towards the player on
        // negative Z.
        Assert.True(Vector3.Dot(Host.Run(() => reticle.Transform.Forward), -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void AGroundGun_EndsWhereTheArcMeetsTheGround_AndSamplesOnlyUpToThere()
    {
        GunItem gun = Hold(ShowAimLine.Always, lobbed: true);
        Host.Run(() =>
        {
            gun.Projectile!.GetComponent<ProjectileTrajectoryVelocity>()!.GroundTrajectory = true;
            // With the cast check off, nothing can cut the arc, so the full number of points is
            // expected.
            Line.DoTrajectoryLineCastCheck = false;
        });
        Aim(new Vector3(0f, 0f, 8f));

        Assert.Equal(AimLineComponent.ArcPoints, Host.Run(() => Renderer.PositionCount));
        Vector3 last = Host.Run(() => Renderer.GetPosition(AimLineComponent.ArcPoints - 1));
        Assert.Equal(0f, last.Y, 1);
        Vector3 aim = Host.Run(() => Hand.GetAimPosition(false));
        Assert.True(last.Z >= aim.Z - 0.01f, "the arc ends at or past the aim point, on the ground: " + last + " vs " + aim);
        // The point before the last lies short of it, so the samples are still advancing at the
        // end and are not piled up on the landing point.
        Assert.True(Host.Run(() => Renderer.GetPosition(AimLineComponent.ArcPoints - 2)).Z < last.Z);
    }

    [Fact]
    public void OnlyTheDevicesOwnPlayers_DrawTheLine()
    {
        Hold(ShowAimLine.Always);
        _rig.Room.Frames(2);
        // The guest's player as it exists on the host. It gets a gun that always shows its line,
        // so only its being remote can keep the line off.
        CorePlayerComponent remote = Host.Run(() => CorePlayerComponent.AllInstances.First(p => !ReferenceEquals(p, Player)));
        Host.Run(() =>
        {
            var gun = Asset.Create<GunItem>("remote gun");
            gun.ShowAimLine = ShowAimLine.Always;
            remote.GetComponent<TestHand>()!.HeldItem.SetValueLocal(gun);
        });
        _rig.Room.Frames(2);
        Assert.True(Host.Run(() => Line.AimLineEnabled));
        Assert.False(Host.Run(() => remote.GetComponent<AimLineComponent>()!.ShowAimLine));
        Assert.False(Host.Run(() => remote.GetComponent<AimLineComponent>()!.AimLineEnabled));
    }

    /// <summary>A main hand whose gun can be made unable to fire.</summary>
    public sealed class TestHand : MainHoldingItemComponent
    {
        public bool CanUse { get; set; } = true;

        /// <summary>
        /// Answers from the switch alone and ignores the ammo message flag, so a test decides
        /// whether the gun can fire without handling ammunition.
        /// </summary>
        public override bool CanUseHeldItem(bool outOfAmmoMessage = false) => CanUse;
    }

    /// <summary>
    /// Refuses use for as long as it is part of the held object.
    /// </summary>
    private sealed class SafetyCatch : Component, CanUseItemInterface
    {
        public bool CanUseItem() => false;
    }
}
