/*
 * Covers two kinds of following: a carried crate that is let go to follow the shot that throws it,
 * and a child object that detaches from its parent and then tracks it. The throw tests build a
 * carrier and a crate, link them through HeldHoldableObject and shoot with Throw. They read the
 * result straight from the returned projectile, without stepping the physics. The detaching test
 * steps frames, since following happens over time.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.Motion;
using NetVariables;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>A carried crate thrown by a shot that it follows, and children that leave their parent to follow it.</summary>
public sealed class ThrownHoldableFollowTests : PhysicsTestBase
{
    private int _nextId = 910;

    public ThrownHoldableFollowTests() => HealthWorld.Start();

    [Fact]
    public void AThrowShot_ReleasesTheCarriedCrate_MarksItThrown_AndIgnoresIt()
    {
        HoldHoldableObjectComponent carrier = Carrier();
        GameObject crate = Crate();
        carrier.HeldHoldableObject.SetValueLocal(crate.GetComponent<NetGameObjectSaved>());

        Projectile shot = Throw(carrier);

        // No step runs between the shot and these checks, so the release, the thrown mark and the
        // ignored collision must all be done by the time ShootProjectiles returns.
        Assert.Null(carrier.HeldHoldableObject.Value);
        Assert.True(crate.GetComponent<DamageOnHit>()!.IsBeingThrown);
        Assert.Same(crate.Transform, shot.KeepIgnoringCollisionWith);
        // The shot has to ignore the crate it carries along, or the two would collide with each
        // other in flight.
        Assert.Contains(crate.GetComponent<Collider>()!, shot.IgnoredColliders);
        Assert.Same(crate.GetComponent<HoldableObjectComponent>(), shot.GetComponent<ProjectileSetHoldableObjectToFollow>()!.holdable);
    }

    [Fact]
    public void AThrowShotWithoutASource_LogsThatItFoundNoHoldable_AndDoesNothingElse()
    {
        // The expected error is announced before the shot that logs it.
        ExpectError("No holdable object found for projectile");

        Projectile shot = Throw(null);

        Assert.Null(shot.GetComponent<ProjectileSetHoldableObjectToFollow>()!.holdable);
        Assert.Null(shot.KeepIgnoringCollisionWith);
    }

    [Fact]
    public void UnparentedChildren_FollowTheObjectAfterAnimation_AndAreDestroyedWithIt()
    {
        var root = new GameObject("boat");
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        var sail = new GameObject("sail");
        sail.Transform.SetParent(root.Transform, false);
        UnparentAndFollowTransformComponent follow = root.AddComponent<UnparentAndFollowTransformComponent>();
        // The child is listed while the root is inactive, so the list is filled before the
        // component starts to work.
        follow.Unparent.Add(sail.Transform);
        root.SetActive(true);

        root.Transform.SetPositionAndRotation(new Vector3(4f, 0f, 2f), EngineMath.Euler(0f, 45f, 0f));
        Steps(1);

        Assert.Null(sail.Transform.Parent);
        Assert.Same(root.Transform, sail.GetComponent<FollowTransformReference>()!.TransformToFollow);
        // The sail had no offset from the boat, so after following it must share the boat's
        // position and rotation. Having no parent by now, it can only have got there through the
        // follow component.
        Near(root.Transform.Position, sail.Transform.Position, 1e-4f);
        Assert.True(QuaternionMathSame(root.Transform.Rotation, sail.Transform.Rotation));
        EngineObject.Destroy(root);
        Steps(1);
        // The sail is no longer in the boat's hierarchy, so destroying the boat does not take it
        // along by itself; the link between the two has to do that.
        Assert.True(sail.IsDestroyed);
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so comparing the components could
    /// fail on equal rotations.
    /// </summary>
    private static bool QuaternionMathSame(Quaternion a, Quaternion b) => QuaternionMath.IsSameRotation(a, b);

    private HoldHoldableObjectComponent Carrier()
    {
        var gameObject = new GameObject("thrower");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<BoxCollider>();
        HoldHoldableObjectComponent carrier = gameObject.AddComponent<HoldHoldableObjectComponent>();
        gameObject.SetActive(true);
        return carrier;
    }

    /// <summary>
    /// Builds a loose crate at z = 5, away from the shot's start at z = 1, with the parts a throw
    /// acts on: a collider to ignore, a holdable to release and a DamageOnHit to mark as thrown.
    /// </summary>
    private GameObject Crate()
    {
        var gameObject = new GameObject("crate");
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(0f, 1f, 5f);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<BoxCollider>();
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        gameObject.AddComponent<RigidbodyComponent>();
        gameObject.AddComponent<HoldableObjectComponent>();
        gameObject.AddComponent<DamageOnHit>();
        gameObject.SetActive(true);
        return gameObject;
    }

    /// <summary>
    /// Shoots one projectile from an inactive template at a fixed speed of 5. A null source passes
    /// null for both the shooting object and the component, which is how the test without a carrier
    /// reaches the error path.
    /// </summary>
    private static Projectile Throw(NetComponent? from)
    {
        var gameObject = new GameObject("throw");
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.1f;
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        Projectile template = gameObject.AddComponent<Projectile>();
        gameObject.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(5f, 5f);
        gameObject.AddComponent<ProjectileSetHoldableObjectToFollow>();
        return template.ShootProjectiles(new Vector3(0f, 1f, 1f), Vector3.UnitZ, from?.GameObject, null, 1f, false, from, 1, null)[0];
    }
}
