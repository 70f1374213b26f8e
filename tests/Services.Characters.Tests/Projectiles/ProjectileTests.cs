/*
 * Checks the core life of a projectile: being fired, ignoring colliders or bodies, hitting a wall
 * at the muzzle, and going back to the pool. Most tests fire through the shared base helpers and
 * then compare two things, the projectile's own ignore lists and the pairwise ignore state in the
 * physics engine. Both must agree, because pooled instances are reused and a leftover pair would
 * affect a later shot.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Physics;
using Foundation.Util.Pooling;
using Services.Characters.Projectiles;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Projectiles;

public sealed class ProjectileTests : ProjectileTestBase
{
    [Fact]
    public void ThreePellets_IgnoreTheOwnerAndEveryEarlierPellet_AndTheShotIsAnnounced()
    {
        TestCharacter owner = Owner();
        Projectile template = Template();
        var announced = new List<int>();
        Projectile.Event_FiredProjectiles.AddTarget(list => announced.Add(list.Count));

        List<Projectile> pellets = Shoot(template, owner.GameObject, 3);

        Assert.Equal([3], announced);
        Collider[] ownerColliders = owner.GameObject.GetComponentsInChildren<Collider>();
        for (int i = 0; i < 3; i++)
        {
            Projectile pellet = pellets[i];
            Assert.True(pellet.Fired);
            Assert.Same(owner.GameObject, pellet.Owner);
            Assert.Same(owner, pellet.OwnerCharacter);
            // A pellet ignores the owner's colliders plus one for each pellet before it. With
            // torso and hand that makes 2, 3 and 4 entries.
            Assert.Equal(ownerColliders.Length + i, pellet.IgnoredColliders.Count);
            for (int earlier = 0; earlier < i; earlier++)
            {
                Assert.Contains(pellets[earlier].ProjectileColliders![0], pellet.IgnoredColliders);
                Assert.True(Physics.GetIgnoreCollision(pellet.ProjectileColliders![0], pellets[earlier].ProjectileColliders![0]));
            }

            Assert.All(ownerColliders, c => Assert.True(Physics.GetIgnoreCollision(pellet.ProjectileColliders![0], c)));
        }
    }

    /// <summary>
    /// Listeners are told about a shot even when it holds no projectiles, so they must cope with an
    /// empty list.
    /// </summary>
    [Fact]
    public void NoProjectilesToFire_StillAnnouncesAnEmptyShot()
    {
        var announced = new List<int>();
        Projectile.Event_FiredProjectiles.AddTarget(list => announced.Add(list.Count));

        Assert.Empty(Shoot(Template(), Owner().GameObject, 0));
        Assert.Equal([0], announced);
    }

    /// <summary>
    /// The muzzle is at z = 3.5, beyond all four blocks. The shield at 3.2 belongs to the owner and
    /// the glass at 3 excludes the projectile layer, so neither counts. Of the two real walls, the
    /// one at 2.5 is nearer the muzzle and must be the one reported.
    /// </summary>
    [Fact]
    public void AMuzzleBehindAWall_HitsTheLastQualifyingWallAndIsPooledInTheSameCall()
    {
        // The layer needs its name before the lookup below can turn that name into a mask for the
        // glass.
        LayerNames.Of(Runtime).SetName(9, "Projectile");
        TestCharacter owner = Owner();
        Block("near wall", new Vector3(0f, 1f, 1.5f), new Vector3(3f, 3f, 0.2f));
        GameObject far = Block("far wall", new Vector3(0f, 1f, 2.5f), new Vector3(3f, 3f, 0.2f));
        Block("shield", new Vector3(0f, 1f, 3.2f), new Vector3(3f, 3f, 0.2f), owner.Transform);
        GameObject glass = Block("glass", new Vector3(0f, 1f, 3f), new Vector3(3f, 3f, 0.2f));
        glass.GetComponent<BoxCollider>()!.ExcludeLayers = 1 << LayerMask.NameToLayer("Projectile");
        // The blocks were just placed, and the wall check runs inside the shoot call with no
        // simulation step before it, so physics has to be synchronised by hand.
        Physics.SyncTransforms();
        Projectile template = Template(t => t.AddComponent<WallHitRecorder>());

        Projectile shot = Assert.Single(Shoot(template, owner.GameObject, checkForWall: true, from: new Vector3(0f, 1f, 3.5f)));

        RaycastHit hit = Assert.Single(shot.GetComponent<WallHitRecorder>()!.Hits);
        Assert.Same(far, hit.Collider!.GameObject);
        Assert.True(IsBackInPool(shot));
    }

    /// <summary>
    /// A wall at z = 1.5 stands between the turret and the muzzle at 3, so a check would have found
    /// it. It is left out because the owner has no character, even though the caller asked for it.
    /// </summary>
    [Fact]
    public void WithoutACharacterOnTheOwner_NoWallCheckRuns_AndUpIsWorldUp()
    {
        var owner = new GameObject("turret");
        Block("wall", new Vector3(0f, 1f, 1.5f), new Vector3(3f, 3f, 0.2f));
        Physics.SyncTransforms();
        Projectile template = Template(t => t.AddComponent<WallHitRecorder>());

        Projectile shot = Assert.Single(Shoot(template, owner, checkForWall: true, from: new Vector3(0f, 1f, 3f)));

        Assert.Empty(shot.GetComponent<WallHitRecorder>()!.Hits);
        Assert.True(shot.GameObject.ActiveSelf);
        Assert.Equal(1f, shot.Transform.Up.Y, 4);
        Assert.Null(shot.OwnerCharacter);
    }

    [Fact]
    public void InRigidbodyIgnoreMode_OnlyTheOwnersBodiesAreIgnored()
    {
        var characters = new GameObject("characters").AddComponent<CharacterSystem>();
        characters.IgnoreCharacterProjectileCollisionUsingRigidbody = true;
        // This singleton must exist before the shot is fired, since ignoring a body depends on it;
        // the next test covers its absence.
        new GameObject("ignore bodies").AddComponent<PhysicsIgnoreRigidbody>();
        TestCharacter owner = Owner(o => o.AddComponent<Rigidbody>().UseGravity = false);

        Projectile shot = Assert.Single(Shoot(Template(), owner.GameObject));

        Assert.Empty(shot.IgnoredColliders);
        Assert.Equal([owner.GetComponent<Rigidbody>()!], shot.IgnoredRigidbodies);
        // The query takes a collider but answers for the body it belongs to, so the torso counts
        // as ignored while the collider list stays empty.
        Assert.True(shot.IsIgnoringRigidbodyCollision(owner.MainCollider));
        // In this mode contacts are filtered as they arise, which requires the projectile's
        // collider to have modifiable contacts.
        Assert.True(shot.ProjectileColliders![0].HasModifiableContacts);
    }

    [Fact]
    public void WithoutTheBodyIgnoreSingleton_ABodyIsNotIgnored_AndTheErrorNamesIt()
    {
        // Announced before the call that logs it, so that the error counts as expected.
        ExpectError("Cant ignore projectile rigidbody, no PhysicsIgnoreRigidbody instance");
        Projectile shot = Assert.Single(Shoot(Template(), null));
        var other = new GameObject("other").AddComponent<Rigidbody>();

        shot.IgnoreRigidbody(other);

        Assert.Empty(shot.IgnoredRigidbodies);
    }

    [Fact]
    public void APartialReset_KeepsIgnoresUnderTheKeptTransform_ForEveryOwnCollider()
    {
        // The tail gives the shot a second collider, so a reset that handled only the first one
        // would be caught.
        Projectile template = Template(t =>
        {
            var tail = new GameObject("tail");
            tail.Transform.SetParent(t.Transform, false);
            tail.AddComponent<SphereCollider>().Radius = 0.05f;
        });
        Projectile shot = Assert.Single(Shoot(template, null));
        var held = new GameObject("held");
        Collider kept = Block("kept", Vector3.Zero, Vector3.One, held.Transform).GetComponent<Collider>()!;
        Collider released = Block("released", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        shot.IgnoreCollider(kept);
        shot.IgnoreCollider(released);
        shot.KeepIgnoringCollisionWith = held.Transform;

        // A partial reset spares whatever lies under the kept transform, in the list as well as in
        // the physics pairs.
        shot.ResetCollision(false);

        Assert.Equal(2, shot.ProjectileColliders!.Length);
        Assert.All(shot.ProjectileColliders, own =>
        {
            Assert.True(Physics.GetIgnoreCollision(own, kept));
            Assert.False(Physics.GetIgnoreCollision(own, released));
        });
        Assert.Equal([kept], shot.IgnoredColliders);

        // A full reset overrides the kept transform, which is still set at this point.
        shot.ResetCollision(true);
        Assert.Empty(shot.IgnoredColliders);
        Assert.False(Physics.GetIgnoreCollision(shot.ProjectileColliders[0], kept));
    }

    [Fact]
    public void AReusedInstance_StartsWithNoIgnores_NotFired_NoChargeAndNoOwner()
    {
        TestCharacter owner = Owner();
        Projectile template = Template();
        // The charge of 0.7 and the owner are there to be cleared; with default values a missing
        // reset would go unnoticed.
        Projectile first = Assert.Single(Shoot(template, owner.GameObject, charge: 0.7f));
        var pooledEvents = 0;
        first.Event_OnPooled.AddTarget(() => pooledEvents++);

        GameObjectPoolingSystem.PoolOrDestroy(first.GameObject);
        Frame(Step);
        Projectile? again = GameObjectPoolingSystem.UnPoolOrInstantiate<Projectile>(template.GameObject, null, false);

        Assert.Same(first, again);
        Assert.Equal(1, pooledEvents);
        Assert.False(again!.Fired);
        Assert.Equal(0f, again.Charge);
        Assert.Null(again.Owner);
        Assert.Null(again.OwnerCharacter);
        Assert.Empty(again.IgnoredColliders);
        // An empty list is not enough: the pair in the physics engine must be cleared too, or the
        // reused shot would pass through its former owner.
        Assert.False(Physics.GetIgnoreCollision(again.ProjectileColliders![0], owner.MainCollider!));
    }

    /// <summary>
    /// The rows bracket the two lifetimes: 5 seconds by default, and 1 second when the template
    /// sets its own.
    /// </summary>
    [Theory]
    [InlineData(false, 4.9, false)]
    [InlineData(false, 5.2, true)]
    [InlineData(true, 0.9, false)]
    [InlineData(true, 1.2, true)]
    public void AShotReturnsToThePoolAfterItsLifetime(bool ownLifetime, double seconds, bool pooled)
    {
        Projectile template = Template(t =>
        {
            if (ownLifetime)
            {
                t.AddComponent<ProjectileSetMaxLifetime>().MaxLifeTime = new Foundation.Util.Maths.Range(1f, 1f);
            }
        });
        Projectile shot = Assert.Single(Shoot(template, null));

        // Rounding may add one extra frame here, which the margins of 0.1 and 0.2 seconds around
        // the lifetimes absorb as long as the step is shorter than that.
        for (double t = 0; t < seconds; t += Step)
        {
            Frame(Step);
        }

        Assert.Equal(pooled, IsBackInPool(shot));
    }
}
