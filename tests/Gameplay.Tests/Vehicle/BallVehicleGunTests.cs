/*
 * Tests which colliders a mounted gun's shots pass through, using a carrier with riders nested
 * below it. `Rig` builds the hierarchy and sorts its colliders into the carrier's own and the
 * riders'. A test first calls `SetAsHeldBy`, which fills or clears the gun's ignore list, and then
 * `Shoot`, which applies that list to a fresh projectile; the physics pairs are checked
 * afterwards.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using Services.Characters.Projectiles;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A gun mounted on a carrier that has two riders parented below it: its shots pass through the carrier's own
/// colliders, not the riders', and a gun held by nobody spares nothing.
/// </summary>
public sealed class BallVehicleGunTests : EngineTestBase
{
    /// <summary>
    /// Serves as the template that `Shoot` clones, so ignore pairs set for one shot do not stay on
    /// the next.
    /// </summary>
    private readonly Projectile _bullet;

    public BallVehicleGunTests()
    {
        HealthWorld.Start();
        _bullet = HealthWorld.Bullet();
    }

    [Fact]
    public void ShotsOfTheHeldGun_IgnoreTheCarriersColliders_ButNotTheTwoRidersBelowIt()
    {
        (Carrier carrier, ShotProjectilesIgnoreParentCharacterCollidersHeldObj gun) = Rig();

        // The gun is held by its own holding component, as a turret is; the carrier has to be
        // found by looking upwards from there.
        gun.SetAsHeldBy(gun.HoldingItem);
        Projectile shot = Shoot(gun);

        Collider own = shot.GetComponent<Collider>()!;
        // Sorting by name makes the comparison independent of the order in which the hierarchy is
        // searched.
        Assert.Equal(
            carrier.Own.Select(c => c.GameObject.Name).Order(),
            gun.CollidersToIgnore.Select(c => c.GameObject.Name).Order());
        Assert.All(carrier.Own, c => Assert.True(Physics.GetIgnoreCollision(own, c), c.GameObject.Name + " stops the shot"));
        Assert.All(carrier.Riders, c => Assert.False(Physics.GetIgnoreCollision(own, c), c.GameObject.Name + " is shot through"));
    }

    [Fact]
    public void AGunHeldByNobody_ClearsItsList_AndItsShotsHitTheCarrier()
    {
        (Carrier carrier, ShotProjectilesIgnoreParentCharacterCollidersHeldObj gun) = Rig();
        // The list is filled first and checked, so that finding it empty later proves it was
        // cleared and not just never filled.
        gun.SetAsHeldBy(gun.HoldingItem);
        Assert.NotEmpty(gun.CollidersToIgnore);

        gun.SetAsHeldBy(null);
        Projectile shot = Shoot(gun);

        Assert.Empty(gun.CollidersToIgnore);
        Collider own = shot.GetComponent<Collider>()!;
        Assert.All(carrier.Own, c => Assert.False(Physics.GetIgnoreCollision(own, c)));
    }

    [Fact]
    public void AGunWithoutACharacterAboveIt_FindsNoOwner_AndIgnoresNothing()
    {
        var stand = new GameObject("stand");
        ShotProjectilesIgnoreParentCharacterCollidersHeldObj gun = Gun(stand.Transform);

        gun.SetAsHeldBy(gun.HoldingItem);

        // The gun has a character component of its own, so the search must begin above the gun or
        // it would name the gun as its owner.
        Assert.False(gun.FindParentCharacter(out _));
        Assert.Empty(gun.CollidersToIgnore);
    }

    private Projectile Shoot(ShotProjectilesIgnoreParentCharacterCollidersHeldObj gun)
    {
        Projectile shot = Engine.EngineObject.Instantiate(_bullet);
        shot.GameObject.SetActive(true);
        // The event takes the place of a real shot; it is what makes the gun apply its ignore list
        // to the projectile.
        gun.HoldingItem.Event_ShotProjectiles.Invoke(new List<Projectile> { shot });
        return shot;
    }

    // The carrier's body and armour, two riders below it (one deeper, on a saddle), and the gun on a mount.
    private static (Carrier, ShotProjectilesIgnoreParentCharacterCollidersHeldObj) Rig()
    {
        GameObject root = Character("carrier", null, out Collider body);
        Collider armour = Part("armour", root.Transform).AddComponent<BoxCollider>();
        GameObject saddle = Part("saddle", root.Transform);
        // The saddle box belongs to the carrier even though a rider sits below it: a collider's
        // owner is the nearest character above it, not the branch it lies in.
        Collider saddleBox = saddle.AddComponent<BoxCollider>();
        Character("rider one", root.Transform, out Collider riderOne);
        GameObject riderTwo = Character("rider two", saddle.Transform, out Collider riderTwoBody);
        // The hat has no character component itself, so it tests that a rider's whole subtree is
        // left out.
        Collider riderTwoHat = Part("hat", riderTwo.Transform).AddComponent<SphereCollider>();
        GameObject mount = Part("mount", root.Transform);
        ShotProjectilesIgnoreParentCharacterCollidersHeldObj gun = Gun(mount.Transform);
        return (new Carrier([body, armour, saddleBox], [riderOne, riderTwoBody, riderTwoHat]), gun);
    }

    private static ShotProjectilesIgnoreParentCharacterCollidersHeldObj Gun(Transform parent)
    {
        GameObject gun = Part("gun", parent);
        // Inactive while components are added, so they start together and can find each other.
        gun.SetActive(false);
        // A mounted gun is a turret: a character of its own whose holding component fires it.
        gun.AddComponent<CoreCharacterComponent>();
        gun.AddComponent<MainHoldingItemComponent>();
        ShotProjectilesIgnoreParentCharacterCollidersHeldObj spare = gun.AddComponent<ShotProjectilesIgnoreParentCharacterCollidersHeldObj>();
        gun.SetActive(true);
        return spare;
    }

    private static GameObject Character(string name, Transform? parent, out Collider collider)
    {
        GameObject character = Part(name, parent);
        character.SetActive(false);
        collider = character.AddComponent<CapsuleCollider>();
        character.AddComponent<CoreCharacterComponent>();
        character.SetActive(true);
        return character;
    }

    /// <summary>
    /// Parents without keeping the world position, then sets the part one unit above its parent; a
    /// null parent leaves it at the top level.
    /// </summary>
    private static GameObject Part(string name, Transform? parent)
    {
        var part = new GameObject(name);
        if (parent is not null)
        {
            part.Transform.SetParent(parent, false);
        }

        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return part;
    }

    /// <summary>
    /// The two groups share no collider, and together they hold all those of the rig.
    /// </summary>
    private sealed record Carrier(Collider[] Own, Collider[] Riders);
}
