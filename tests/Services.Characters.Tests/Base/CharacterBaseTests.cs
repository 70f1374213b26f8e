/*
 * Checks what CharacterComponentBase offers its characters, through the TestCharacter subclass:
 * look positions, sight tests, the walk from an object to its owning character, teleports, and the
 * answers given when no collider exists. Objects are placed with the Character, Child and Ball
 * helpers, and the results are mostly read straight after the call without running a frame. The
 * constructor sets up the AI system, whose sight-blocking layers the CanSee tests depend on.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Base;

public sealed class CharacterBaseTests : CharactersTestBase
{
    /// <summary>
    /// Post-incremented for each networked object, so two characters in one test never share an id.
    /// xUnit creates a new instance per test, so the count starts again at 900.
    /// </summary>
    private int _nextId = 900;

    public CharacterBaseTests()
    {
        // With every layer blocking sight, the balls in the sight tests count as obstacles without
        // being given a layer.
        new GameObject("ai system").AddComponent<CharacterAISystem>().AIBlockSightLayers = Physics.AllLayers;
    }

    [Fact]
    public void Look_FollowsTheOffsets_WithTheMinimumDistanceAndTheWorldForwardForZero()
    {
        // A quarter turn about Y makes the character face +X, which keeps its own forward apart
        // from the world forward (+Z) expected further down.
        TestCharacter character = Character("looker", Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        Vector3 forward = character.Transform.Forward;
        // Before anything is set, the look point lies 5 units ahead, and the offhand shares it.
        AssertNear(forward * 5f, character.CharacterWorldLookPosition);
        Assert.Equal(character.CharacterWorldLookPosition, character.OffhandWorldLookPosition);

        // A zero offset has no direction, so the look falls back to world +Z, although the
        // character faces +X, and the look point lies one unit away.
        character.CharacterLocalLookPosition = Vector3.Zero;
        Assert.Equal(Vector3.UnitZ, character.CharacterLookDirection);
        AssertNear(Vector3.UnitZ, character.CharacterWorldLookPosition);

        // An offset of 0.5 is stretched to the minimum distance of 1. The result is +X although
        // the character is turned, so the offset is added along world axes and not rotated with
        // the character.
        character.CharacterLocalLookPosition = new Vector3(0.5f, 0f, 0f);
        AssertNear(Vector3.UnitX, character.CharacterWorldLookPosition);

        // Three units is beyond the minimum, so the point is kept as set.
        character.OffhandWorldLookPosition = new Vector3(0f, 0f, -3f);
        AssertNear(new Vector3(0f, 0f, -3f), character.OffhandWorldLookPosition);
        AssertNear(-Vector3.UnitZ, character.OffHandLookDirection);

        // The offset (0, 4, 3) has length 5 and direction (0, 0.8, 0.6). The horizontal look drops
        // the height without normalising again, so its length is 0.6, not 1.
        character.CharacterLocalLookPosition = new Vector3(0f, 4f, 3f);
        AssertNear(new Vector3(0f, 0f, 0.6f), character.CharacterLookDirectionHorizontal());
    }

    /// <summary>The viewer's own colliders never block; a wall does; a hit on the target's child counts as seeing it.</summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void CanSee_IgnoresTheViewer_AndSeesTheTargetThroughItsChildren(bool wall, bool hitChild, bool visible)
    {
        TestCharacter viewer = Character("viewer", Vector3.Zero, Quaternion.Identity);
        // The viewer stands inside this ball, so each sight line starts within its own collider.
        Ball(viewer.Transform, Vector3.Zero, 1f);
        TestCharacter target = Character("target", new Vector3(10f, 0f, 0f), Quaternion.Identity);
        // In the child case the target has no collider of its own: the shield at x 9 covers 8.5 to
        // 9.5 and is what the ray meets.
        Ball(hitChild ? Child(target.Transform, "shield").Transform : target.Transform, new Vector3(hitChild ? 9f : 10f, 0f, 0f), 0.5f);
        if (wall)
        {
            // Covers x 4.5 to 5.5, between the viewer and either target collider.
            Ball(null, new Vector3(5f, 0f, 0f), 0.5f);
        }

        Assert.Equal(visible, viewer.CanSee(target));
        Assert.Equal(visible, viewer.CanSee(target.Transform));
        Assert.Equal(visible, viewer.CanSeeSphereCast(target, 0.2f));
        // One unit behind the target, so the sight line has to pass through the target's collider.
        // It counts as visible when the target's transform is passed along, and as blocked without
        // it.
        Vector3 beyond = target.Transform.Position + new Vector3(1f, 0f, 0f);
        Assert.Equal(visible, viewer.CanSee(beyond, null, target.Transform));
        Assert.False(viewer.CanSee(beyond));
        // Nothing but the viewer's own ball lies along +Z, so this must be true in all three rows,
        // wall or not.
        Assert.True(viewer.CanSee(new Vector3(0f, 0f, 5f)));
    }

    /// <summary>A projectile parented under one character but owned by another belongs to its owner.</summary>
    [Fact]
    public void OwnerWalk_TakesTheOwnerBeforeTheParent()
    {
        TestCharacter shooter = Character("shooter", Vector3.Zero, Quaternion.Identity);
        TestCharacter carrier = Character("carrier", Vector3.Zero, Quaternion.Identity);
        GameObject projectile = Child(carrier.Transform, "projectile");
        // The projectile now has two candidates, the carrier as its parent and the shooter as its
        // owner; the owner must win.
        projectile.AddComponent<SetOwnedBy>().Owner = shooter.GameObject;

        Assert.Same(shooter, CharacterComponentBase.GetCharacterOrOwnerFromObject(projectile));
        Assert.Same(carrier, CharacterComponentBase.GetCharacterOrOwnerFromObject(Child(carrier.Transform, "hand")));
        // With false as second argument the lookup returns null for an object that is itself a
        // character.
        Assert.Null(CharacterComponentBase.GetCharacterOrOwnerFromObject(shooter.GameObject, false));
        Assert.Null(CharacterComponentBase.GetCharacterOrOwnerFromObject(null));
    }

    [Fact]
    public void OwnerWalk_StopsAtCircularOwnersWithAWarning()
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        // Each object names the other as owner, so following the links would never end without a
        // depth limit.
        first.AddComponent<SetOwnedBy>().Owner = second;
        second.AddComponent<SetOwnedBy>().Owner = first;

        Assert.Null(CharacterComponentBase.GetCharacterOrOwnerFromObject(first));
        Assert.False(CharacterComponentBase.IsSameOwner(first, Character("someone", Vector3.Zero, Quaternion.Identity).GameObject));
        // One warning for each of the two calls above: the circular object gives up once per
        // lookup.
        Assert.Equal(2, LogSink.CountContaining("Hit stack depth on ownership check, circular ownership?: "));
    }

    [Theory]
    [InlineData("scenery", true)]
    [InlineData("same character", true)]
    [InlineData("one character", false)]
    [InlineData("two characters", false)]
    [InlineData("first owned by second", true)]
    [InlineData("second owned by first", true)]
    [InlineData("same owner", true)]
    [InlineData("both unowned links", true)]
    public void IsSameOwner_Cases(string kind, bool same)
    {
        TestCharacter a = Character("a", Vector3.Zero, Quaternion.Identity);
        TestCharacter b = Character("b", Vector3.Zero, Quaternion.Identity);
        // The switch expression picks the pair to compare, and the statement after it adds
        // ownership links. Kinds not listed in the expression compare the two characters
        // themselves. Two objects without any character count as the same owner, while one with
        // and one without do not.
        GameObject boss = new("boss");
        (GameObject one, GameObject two) = kind switch
        {
            "scenery" => (new GameObject("rock"), new GameObject("tree")),
            "same character" => (Child(a.Transform, "sword"), Child(a.Transform, "shield")),
            "one character" => (Child(a.Transform, "sword"), new GameObject("tree")),
            _ => (a.GameObject, b.GameObject),
        };
        switch (kind)
        {
            case "first owned by second":
                a.GameObject.AddComponent<SetOwnedBy>().Owner = b.GameObject;
                break;
            case "second owned by first":
                b.GameObject.AddComponent<SetOwnedBy>().Owner = a.GameObject;
                break;
            case "same owner":
                a.GameObject.AddComponent<SetOwnedBy>().Owner = boss;
                b.GameObject.AddComponent<SetOwnedBy>().Owner = boss;
                break;
            case "both unowned links":
                // SetOwnedBy is present but its Owner is left unset on both. That yields true,
                // unlike the plain two characters case, which differs just by lacking these
                // components.
                a.GameObject.AddComponent<SetOwnedBy>();
                b.GameObject.AddComponent<SetOwnedBy>();
                break;
        }

        Assert.Equal(same, CharacterComponentBase.IsSameOwner(one, two));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Teleport_MovesTheBody_AndStopsItUnlessKinematic(bool kinematic)
    {
        TestCharacter character = Character("runner", Vector3.Zero, Quaternion.Identity);
        Rigidbody body = character.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        body.Velocity = new Vector3(1f, 2f, 3f);
        Frame();

        Vector3 to = new(4f, 5f, 6f);
        character.TeleportAndRotate.RunLocal(to, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));

        Assert.Equal(to, character.Transform.Position);
        // Read without a frame in between, so the teleport has to move the body itself and not
        // leave that to the next physics step.
        Assert.Equal(to, body.Position);
        AssertNear(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), character.Transform.Rotation);
        // A kinematic body keeps the velocity it was given; a dynamic one is stopped so that it
        // does not carry on from the new place with its old speed.
        Assert.Equal(kinematic ? new Vector3(1f, 2f, 3f) : Vector3.Zero, body.Velocity);
        Assert.Equal(1, character.Teleports);
        Assert.True(character.LastTeleportedTime > 0);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NaN)]
    public void Teleport_DropsAPoseThatIsNotFinite(float coordinate, float rotation)
    {
        TestCharacter character = Character("runner", new Vector3(1f, 1f, 1f), Quaternion.Identity);
        ExpectError("NetVar: Dropped TeleportAndRotate of runner");
        // The row decides which half is bad: a rotation of 0 gives the identity, leaving the
        // coordinate at fault, while NaN spoils the quaternion and leaves the position finite.
        character.TeleportAndRotate.RunLocal(new Vector3(coordinate, 0f, 0f), new Quaternion(0f, rotation, 0f, 1f));
        ExpectError("NetVar: Dropped Teleport of runner");
        // Teleport takes no rotation, so the NaN of the third row is put into the y coordinate
        // instead: (0, NaN, 0). That way each row gives both calls something to refuse.
        character.Teleport.RunLocal(new Vector3(coordinate, float.IsFinite(rotation) ? 0f : rotation, 0f));

        Assert.Equal(new Vector3(1f, 1f, 1f), character.Transform.Position);
        Assert.Equal(0, character.Teleports);
    }

    [Fact]
    public void Answers_FallBackWithoutCollider_AndFindTheFirstCollider()
    {
        // Without a collider the centre is the character's own position, the height is 0 and the
        // eye is its own transform.
        TestCharacter bare = Character("bare", new Vector3(0f, 2f, 0f), Quaternion.Identity);
        Assert.Same(bare.Transform, bare.GetEyeTransform());
        Assert.Equal(new Vector3(0f, 2f, 0f), bare.GetCenterPosition());
        Assert.Equal(0f, bare.GetColliderHeight());
        Assert.Equal(Vector3.UnitY, bare.VerticalDirection);
        Assert.Equal(Physics.Gravity, bare.GetGravity());

        var withCollider = new GameObject("with collider");
        withCollider.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        withCollider.AddComponent<NetGameObjectSaved>();
        // Built by hand instead of through Character, because the child collider has to exist
        // before the character component is added and the object activated.
        SphereCollider collider = Child(withCollider.Transform, "body").AddComponent<SphereCollider>();
        TestCharacter character = withCollider.AddComponent<TestCharacter>();
        withCollider.SetActive(true);
        Assert.Same(collider, character.MainCollider);
    }

    /// <summary>
    /// The pose, id and components are set while the object is inactive, so the character first
    /// becomes active complete and in place.
    /// </summary>
    private TestCharacter Character(string name, Vector3 position, Quaternion rotation)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.SetPositionAndRotation(position, rotation);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        TestCharacter character = gameObject.AddComponent<TestCharacter>();
        gameObject.SetActive(true);
        return character;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent, false);
        return child;
    }

    /// <summary>
    /// Moves the object it is given to the world position as well as adding the collider, so
    /// callers must pass the place where that object should end up. With null it creates a separate
    /// wall.
    /// </summary>
    private static void Ball(Transform? on, Vector3 position, float radius)
    {
        GameObject gameObject = on?.GameObject ?? new GameObject("wall");
        gameObject.Transform.Position = position;
        gameObject.AddComponent<SphereCollider>().Radius = radius;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " but was " + actual);

    /// <summary>
    /// The absolute dot product is used because q and -q are the same rotation. A limit of 0.9999
    /// allows an angle of about 1.6 degrees.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, "expected " + expected + " but was " + actual);
}
