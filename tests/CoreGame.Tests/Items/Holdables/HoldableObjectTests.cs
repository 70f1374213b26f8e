/*
 * Checks carrying from the object's side: when it accepts a carrier, what changes on its body,
 * parent and contacts while held, and what a drop or throw restores. Tests configure a crate
 * through the base class's Crate callback, pick it up, and let go by clearing the hands' value, by
 * firing a projectile or by death. The link has two ends, HeldBy on the crate and
 * HeldHoldableObject on the hands, and a change to one must reach the other. Many checks follow
 * the change with no frame between, so those effects must happen at once.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>
/// The object's side of carrying: the pick-up rules, the link to the carrier, contacts, drag, reorientation, the
/// saved kinematic flag and the throw's flight.
/// </summary>
public sealed class HoldableObjectTests : HoldableTestBase
{
    [Fact]
    public void APickUp_LinksBothSides_ParentsToTheCarrier_AndADropUndoesIt()
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f));
        Frame();

        Assert.True(crate.CanBeHeldBy(Hands(rig)));
        PickUp(crate, rig);
        Assert.Same(crate, Hands(rig).HeldHoldable);
        Assert.Same(Hands(rig), crate.Holder);
        Assert.Same(rig.Root.Transform, crate.Transform.Parent);
        // The crate is parented by now, so the place it was taken from has to be recorded
        // separately from its transform.
        Assert.Equal(new Vector3(2f, 0.25f, 0f), crate.PickedUpFromPosition);
        Assert.True(crate.Body!.IsKinematic);
        Assert.False(crate.ShouldSaveAndLoadTransform);

        // The drop starts at the hands; the crate must clear its own end, leave the parent and get
        // a moving body again, yet still remember who held it last.
        Hands(rig).HeldHoldableObject.SetValueLocal(null);
        Assert.Null(crate.HeldBy.Value);
        Assert.Null(crate.Transform.Parent);
        Assert.False(crate.Body.IsKinematic);
        Assert.Same(Hands(rig), crate.LastHeldBy);
    }

    /// <summary>
    /// With a cooldown of 2 seconds, 1.9 is too early and 2.1 is enough, whether the clock starts
    /// at a drop or at enabling.
    /// </summary>
    [Theory]
    [InlineData(true, 1.9, false)]
    [InlineData(true, 2.1, true)]
    [InlineData(false, 1.9, false)]
    [InlineData(false, 2.1, true)]
    public void PickupCooldown_RefusesForItsSeconds_AfterADropAndAfterEnabling(bool afterDrop, double wait, bool accepted)
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.PickupCooldown = 2f);
        // Enabling starts the cooldown too, so the new crate first waits out its 2 seconds.
        // Otherwise the pick-up below would be refused, and the other case would not test the
        // re-enabling.
        Wait(3);
        if (afterDrop)
        {
            PickUp(crate, rig);
            Hands(rig).HeldHoldableObject.SetValueLocal(null);
        }
        else
        {
            crate.Enabled = false;
            crate.Enabled = true;
        }

        Wait(wait);

        Assert.Equal(accepted, crate.CanBeHeldBy(Hands(rig)));
    }

    /// <summary>
    /// The limit is inclusive: at 3, a speed of 4 is refused and 3 accepted. A limit of 0 switches
    /// the rule off, so even 40 passes.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, false)]
    [InlineData(3f, 3f, true)]
    [InlineData(0f, 40f, true)]
    public void OnlyPickupUnderVelocity_RefusesFasterBodies(float limit, float speed, bool accepted)
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 5f, 0f), h => h.OnlyPickupUnderVelocity = limit);
        // Without gravity the speed stays exactly at the row's value, which matters for the case
        // that equals the limit.
        crate.Body!.UseGravity = false;
        crate.Body.Velocity = new Vector3(speed, 0f, 0f);

        Assert.Equal(accepted, crate.CanBeHeldBy(Hands(rig)));
    }

    [Fact]
    public void ACarriedObject_RefusesASecondCarrier_ButAHandOverMovesIt()
    {
        CharacterRig first = Carrier("first");
        CharacterRig second = Carrier("second");
        // A held crate that detects collisions must ignore its carrier's collider, and that
        // ignored pair is what the hand-over has to move on from.
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.DetectCollisionsWhenHeld = true);
        PickUp(crate, first);
        Collider own = crate.GetComponent<Collider>()!;
        Collider firstCollider = first.Root.GetComponent<Collider>()!;
        Assert.True(Engine.Physics.Physics.GetIgnoreCollision(own, firstCollider));

        Assert.False(crate.CanBeHeldBy(Hands(second)));
        // This second pick-up goes through the normal rules and is refused, so the first carrier
        // keeps the crate.
        PickUp(crate, second);
        Assert.Same(Hands(first), crate.Holder);

        // A slot's swap sets the link directly.
        crate.HeldBy.SetValueLocal(Hands(second).GetNetGameObjectSaved());
        Assert.Same(Hands(second), crate.Holder);
        Assert.Null(Hands(first).HeldHoldableObject.Value);
        Assert.Same(crate, Hands(second).HeldHoldable);
        // The hand-over must end the ignoring for the first carrier, or the crate would go on
        // passing through them.
        Assert.False(Engine.Physics.Physics.GetIgnoreCollision(own, firstCollider));
    }

    /// <summary>
    /// At a pitch of 90 the forward direction points straight down and has no flat part to face
    /// along, so identity is used. At pitch 30 and yaw 90 the tilt is dropped and the yaw of 90
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(30f, 90f)]
    public void ReorientOnDrop_FacesTheCarriersFlatForward_OrIdentityLookingStraightDown(float pitch, float yaw)
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.ReorientOnDrop = true);
        PickUp(crate, rig);
        rig.Root.Transform.Rotation = EngineMath.Euler(pitch, yaw, 0f);
        // The crate is tilted on all axes so that a drop which leaves its rotation alone would
        // fail both rows.
        crate.Transform.Rotation = EngineMath.Euler(10f, 20f, 30f);

        Hands(rig).HeldHoldableObject.SetValueLocal(null);

        Quaternion expected = pitch >= 90f ? Quaternion.Identity : EngineMath.Euler(0f, yaw, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, crate.Transform.Rotation)) > 0.9999f, crate.Transform.Rotation.ToString());
    }

    /// <summary>
    /// Clearing the flag on pick-up leaves a crate that falls after the drop; keeping it leaves one
    /// that hangs where it was let go.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSavedKinematicFlag_IsClearedOnPickUp_OnlyWhenAsked(bool clearOnHeld, bool kinematicAfterDrop)
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 2f, 0f), h => h.SetSavedKinematicOffOnHeld = clearOnHeld, savedKinematic: true);
        PickUp(crate, rig);
        // The carrier is raised so that the crate is released in the air. Ten frames of falling
        // take a free crate below 2.9, while a kinematic one stays above.
        rig.Root.Transform.Position = new Vector3(0f, 3f, 0f);

        Hands(rig).HeldHoldableObject.SetValueLocal(null);
        Frames(10);

        Assert.Equal(kinematicAfterDrop, crate.Body!.IsKinematic);
        Assert.Equal(kinematicAfterDrop, crate.GetComponent<RigidbodyIsKinematicComponent>()!.IsKinematic.Value);
        Assert.Equal(kinematicAfterDrop, crate.Transform.Position.Y > 2.9f);
    }

    [Fact]
    public void CustomDrag_FliesWithTheThrowDrag_AndSwitchesOnTheFirstContact()
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h =>
        {
            h.CustomDrag = true;
            h.ThrowDrag = 0.1f;
            h.AfterCollisionDrag = 3f;
        });
        // A crate that has not been thrown starts with the after-collision drag; the pick-up
        // already sets the throw drag, before any release.
        Assert.Equal(3f, crate.Body!.Drag);
        PickUp(crate, rig);
        Assert.Equal(0.1f, crate.Body.Drag);
        // The height gives a stretch of free fall: after five frames the crate has touched nothing
        // and keeps 0.1, and within the next 90 it lands and changes to 3.
        rig.Root.Transform.Position = new Vector3(0f, 4f, 0f);

        Hands(rig).HeldHoldableObject.SetValueLocal(null);
        Frames(5);
        Assert.Equal((0.1f, 0.1f), (crate.Body.Drag, crate.Body.AngularDrag));

        Frames(90);
        Assert.Equal((3f, 3f), (crate.Body.Drag, crate.Body.AngularDrag));
    }

    [Fact]
    public void AThrownObject_FollowsAProjectileWithoutTimeLimit_UntilTheProjectileGoes()
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(0f, 10f, 0f), h => h.DetectCollisionsWhenHeld = true);
        crate.Body!.UseGravity = false;
        PickUp(crate, rig);
        rig.Root.Transform.Position = new Vector3(0f, 10f, 0f);
        var shot = new GameObject("shot");
        shot.SetActive(false);
        shot.Transform.Position = new Vector3(0f, 10f, 0f);
        Rigidbody shotBody = shot.AddComponent<Rigidbody>();
        shotBody.UseGravity = false;
        var projectile = shot.AddComponent<Services.Characters.Projectiles.Projectile>();
        ProjectileSetHoldableObjectToFollow follow = shot.AddComponent<ProjectileSetHoldableObjectToFollow>();
        // The shot stays inactive until it knows who fired it. Activation then lets the follow
        // component take the crate out of those hands, which is checked below before any frame has
        // run.
        projectile.FiredProjectile(1f, null, rig.Root, Hands(rig));
        shot.SetActive(true);
        shotBody.Velocity = new Vector3(0f, 0f, 6f);

        Assert.Null(Hands(rig).HeldHoldableObject.Value);
        Frames(120);
        Assert.Same(follow, crate.FollowProjectile);
        // Neither body has gravity, so a crate that still follows after 120 frames moves at the
        // shot's own speed of 6.
        Assert.Equal(6f, crate.Body.Velocity.Z, 3);

        // Deactivating the shot ends the link, and both the crate and the follower must forget
        // each other.
        shot.SetActive(false);
        Frames(2);
        Assert.Null(crate.FollowProjectile);
        Assert.Null(follow.Following);
    }

    // Own flag, the carrier's flag, thrown: whether the carrier and the object still pass through each other.
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, true, false, false)]
    public void AThrow_KeepsIgnoringTheThrower_OnlyWhenTheObjectsOwnFlagAskedForIt(bool own, bool carriers, bool thrown, bool ignoring)
    {
        // Either flag alone makes the held crate ignore its carrier, as the check after the
        // pick-up shows. They differ on release: the ignoring outlives it only for a throw with
        // the crate's own flag, the first row.
        CharacterRig rig = Carrier(setUp: root => root.GetComponent<HoldHoldableObjectComponent>()!.HeldDetectCollisions = carriers);
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.DetectCollisionsWhenHeld = own);
        PickUp(crate, rig);
        Collider ownCollider = crate.GetComponent<Collider>()!;
        Collider thrower = rig.Root.GetComponent<Collider>()!;
        Assert.True(Engine.Physics.Physics.GetIgnoreCollision(ownCollider, thrower));

        if (thrown)
        {
            var shot = new GameObject("shot");
            shot.SetActive(false);
            shot.AddComponent<Rigidbody>().UseGravity = false;
            var projectile = shot.AddComponent<Services.Characters.Projectiles.Projectile>();
            shot.AddComponent<ProjectileSetHoldableObjectToFollow>();
            projectile.FiredProjectile(1f, null, rig.Root, Hands(rig));
            shot.SetActive(true);
        }
        else
        {
            Hands(rig).HeldHoldableObject.SetValueLocal(null);
        }

        Assert.Null(crate.HeldBy.Value);
        Assert.Equal(ignoring, Engine.Physics.Physics.GetIgnoreCollision(ownCollider, thrower));
    }

    [Fact]
    public void AnObjectThatDies_FallsOutOfTheHands()
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h =>
        {
            var health = h.GameObject.AddComponent<CoreGame.Items.CoreHealthComponent>();
            health.OnDeath = Services.Characters.HealthComponentOnDeath.None;
        });
        PickUp(crate, rig);

        // The crate's own health dies here, not the carrier's, and both ends of the link must be
        // cleared.
        crate.GetComponent<CoreGame.Items.CoreHealthComponent>()!.DieLocal();

        Assert.Null(Hands(rig).HeldHoldableObject.Value);
        Assert.Null(crate.HeldBy.Value);
    }
}
