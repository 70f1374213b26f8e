/*
 * Checks the component that lets chosen pairs of bodies, or a body and a collider, pass through
 * each other by changing contacts while the physics step runs. It keeps a set of pairs under a key
 * that does not depend on order and takes part in the step through a subscription. It can act only
 * on contacts of colliders with HasModifiableContacts set, so a test that expects passing through
 * must set this on at least one side. The tests either simulate and read positions, or inspect the
 * tracked pairs directly.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Physics;

namespace Foundation.Tests.Util.Physics;

public sealed class PhysicsIgnoreRigidbodyTests : PhysicsUtilTestBase
{
    private readonly PhysicsIgnoreRigidbody _system;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with its own
    /// component and no tracked pairs.
    /// </summary>
    public PhysicsIgnoreRigidbodyTests() => _system = new GameObject("physics ignore").AddComponent<PhysicsIgnoreRigidbody>();

    [Fact]
    public void IgnoreCollision_TwoBodies_PassThroughEachOther_UntilStopped()
    {
        var (left, right) = Approaching();
        // One modifiable collider is enough for the pair; the left one is not marked.
        right.GetComponent<Collider>()!.HasModifiableContacts = true;

        _system.IgnoreCollision(left, right, true);
        Steps(100);

        Assert.True(left.Position.X > 1f && right.Position.X < -1f, $"{left.Position} {right.Position}");
        Assert.True(_system.IsIgnoringCollision(right, left));

        // Stops with the arguments swapped, which works because both orders lead to the same key.
        _system.IgnoreCollision(right, left, false);
        left.Velocity = new Vector3(-2f, 0f, 0f);
        right.Velocity = new Vector3(2f, 0f, 0f);
        Steps(100);

        Assert.True(left.Position.X > right.Position.X, $"they passed again: {left.Position} {right.Position}");
        Assert.False(_system.IsIgnoringCollision(left, right));
    }

    /// <summary>
    /// Creating the floor before or after the ball varies which of them comes first in a contact,
    /// and the last case repeats the drop with continuous detection.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void IgnoreCollision_BodyAndCollider_DropsItThroughInEitherRole(bool floorFirst, bool continuous)
    {
        BoxCollider? floor = floorFirst ? Floor() : null;
        var ball = Sphere("ball", new Vector3(0f, 0.6f, 0f), 0.5f);
        floor ??= Floor();
        ball.HasModifiableContacts = true;
        var rb = Body(ball);
        rb.ContinuousCollision = continuous;

        _system.IgnoreCollision(rb, floor, true);
        Steps(30);

        // The ball starts 0.1 above the floor and would rest with its centre near 0.5; a centre
        // below 0 means it went through.
        Assert.True(rb.Position.Y < 0f, $"ball at {rb.Position}");
    }

    [Fact]
    public void IgnoreCollision_WithoutModifiableContacts_StillCollides()
    {
        var floor = Floor();
        var rb = Body(Sphere("ball", new Vector3(0f, 0.6f, 0f), 0.5f));

        // The pair is registered, but neither collider has modifiable contacts, so the component
        // gets no say and the ball lands.
        _system.IgnoreCollision(rb, floor, true);
        Steps(30);

        Assert.InRange(rb.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void IgnoreCollision_RepeatedAndUnknownPairs_KeepOneEntryPerPair()
    {
        var a = Body(Sphere("a", Vector3.Zero, 0.5f), gravity: false);
        var b = Body(Sphere("b", new Vector3(3f, 0f, 0f), 0.5f), gravity: false);
        var c = Body(Sphere("c", new Vector3(6f, 0f, 0f), 0.5f), gravity: false);

        _system.IgnoreCollision(a, b, true);
        _system.IgnoreCollision(b, a, true);
        // Stopping a pair that was never ignored must not create an entry.
        _system.IgnoreCollision(a, c, false);
        // The cast picks the Rigidbody overload, as a bare null would fit the collider one too. A
        // missing body adds no entry.
        _system.IgnoreCollision(a, (Rigidbody?)null, true);

        var only = Assert.Single(_system.TrackedPairs);
        Assert.Equal(PhysicsIgnoreRigidbody.GetKey(b.InstanceId, a.InstanceId), only.Key);
        _system.IgnoreCollision(b, a, false);
        Assert.Empty(_system.TrackedPairs);
        Assert.False(_system.IsIgnoringCollision(a, b));
    }

    /// <summary>
    /// The smaller id goes into the upper 32 bits and the larger into the lower. For -3 and -7 that
    /// is FFFFFFF9 above FFFFFFFD. The lower half must be widened without its sign, or the set bits
    /// of a negative id would spill over the upper half.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0x0000_0001_0000_0002L)]
    [InlineData(2, 1, 0x0000_0001_0000_0002L)]
    [InlineData(-1, 5, unchecked((long)0xFFFF_FFFF_0000_0005UL))]
    [InlineData(-3, -7, unchecked((long)0xFFFF_FFF9_FFFF_FFFDUL))]
    public void GetKey_DoesNotDependOnOrder(int id1, int id2, long expected)
    {
        Assert.Equal(expected, PhysicsIgnoreRigidbody.GetKey(id1, id2));
    }

    [Fact]
    public void CleanUp_ForgetsPairsOfDestroyedObjects_OnlyWhenCalled()
    {
        var a = Body(Sphere("a", Vector3.Zero, 0.5f), gravity: false);
        var b = Body(Sphere("b", new Vector3(3f, 0f, 0f), 0.5f), gravity: false);
        var c = Body(Sphere("c", new Vector3(6f, 0f, 0f), 0.5f), gravity: false);
        _system.IgnoreCollision(a, b, true);
        _system.IgnoreCollision(a, c, true);
        EngineObject.DestroyImmediate(b);

        // The pair with the destroyed b is still counted: entries stay until CleanUp is called.
        Assert.Equal(2, _system.TrackedPairs.Count);
        _system.CleanUp();

        Assert.Same(c, Assert.Single(_system.TrackedPairs).Obj2);
        // Asking about a destroyed body is allowed and gives false once its entry is gone.
        Assert.False(_system.IsIgnoringCollision(a, b));
        Assert.True(_system.IsIgnoringCollision(a, c));
    }

    [Fact]
    public void Destroy_Unsubscribes_SoContactsComeBack()
    {
        var floor = Floor();
        var ball = Sphere("ball", new Vector3(0f, 0.6f, 0f), 0.5f);
        ball.HasModifiableContacts = true;
        var rb = Body(ball);
        _system.IgnoreCollision(rb, floor, true);

        // The ball is modifiable and its pair was registered, so it would fall through if the
        // component still took part in the step; landing near 0.5 shows that it does not.
        EngineObject.DestroyImmediate(_system.GameObject);
        Steps(30);

        Assert.Null(PhysicsIgnoreRigidbody.Instance);
        Assert.InRange(rb.Position.Y, 0.45f, 0.51f);
    }
}
