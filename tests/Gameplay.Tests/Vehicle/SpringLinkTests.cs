/*
 * Joins two small bodies with a spring link component, then checks where the link puts its bones
 * or line, how stiff its joint is and what outlasts it. Bodies has to run before Link, because it
 * sets up the world and turns gravity off. Link attaches the component to the near object and
 * points it at the far one, and stepping frames then lets it act. The engine clock matters too: a
 * link made in the first two seconds eases its spring in, so some tests let time pass before
 * making one.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Tests.Behaviours;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Spring links between two bodies: the rope's bones on the line between the ends, the spring's ramp at launch, the
/// line's ends, and what destroying each kind of link leaves of the spring.
/// </summary>
public sealed class SpringLinkTests : EngineTestBase
{
    /// <summary>
    /// Changing this breaks the ramp's expected fractions and the frame counts below, which stand
    /// for seconds: 600 frames are 10 s and 120 are 2 s.
    /// </summary>
    private const float Step = 1f / 60f;

    [Fact]
    public void ARopeOf5Bones_Between8MetreApartEnds_PutsItsInnerBones2MetresApartOnTheLine()
    {
        (GameObject near, GameObject far) = Bodies(new Vector3(8f, 1f, 0f), kinematic: true);
        Transform[] bones = Bones(5);
        SpringJointSkinnedMesh rope = Link<SpringJointSkinnedMesh>(near, far, r => r.BoneTransforms = bones);
        Frame(Step);

        // Bone 0 belongs at the far end and the last bone at the near end. Five bones leave four
        // gaps over 8 metres, so bone 1 is at x = 6 and bone 4 at x = 0.
        for (int i = 0; i < 5; i++)
        {
            AssertNear(new Vector3(8f - (2f * i), 1f, 0f), bones[i].Position);

            // Every bone looks from the far end toward this one.
            AssertNear(-Vector3.UnitX, bones[i].Forward);
        }

        // The ends move: the bones follow on the new line.
        far.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 1f, 4f);
        // The transform is moved along with the body so that both agree on the far end's place
        // before the next frame.
        far.Transform.Position = new Vector3(0f, 1f, 4f);
        Frame(Step);
        AssertNear(new Vector3(0f, 1f, 2f), bones[2].Position);
        Assert.True(rope.IsLinked);
    }

    /// <summary>
    /// A single bone leaves no gap to divide by: i / (count - 1) would be 0 / 0, which is NaN. That
    /// lone bone is expected at the far end; with two, the second sits at the near end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AShortRope_NeverGetsNaN(int count)
    {
        (GameObject near, GameObject far) = Bodies(new Vector3(3f, 1f, 0f), kinematic: true);
        Transform[] bones = Bones(count);
        Link<SpringJointSkinnedMesh>(near, far, r => r.BoneTransforms = bones);
        Frame(Step);

        AssertNear(new Vector3(3f, 1f, 0f), bones[0].Position);
        AssertNear(count == 1 ? new Vector3(3f, 1f, 0f) : new Vector3(0f, 1f, 0f), bones[^1].Position);
        Assert.All(bones, b => Assert.True(float.IsFinite(b.Rotation.X) && float.IsFinite(b.Position.X)));
    }

    [Fact]
    public void ALinkPresentAtLaunch_RampsItsSpringOverTheFirst2Seconds()
    {
        (GameObject near, GameObject far) = Bodies(new Vector3(3f, 1f, 0f), kinematic: true, farMass: 2f);
        SpringJointLine line = Link<SpringJointLine>(near, far);
        Frame(Step);
        SpringJoint joint = line.Joint!;
        // The full spring scales with the far body's mass: 2 × 500 = 1000.
        float target = 2f * 500f;
        // A third of the way each frame at 60 frames a second (20 × 1/60).
        Assert.Equal(target / 3f, joint.Spring, 1);
        Frame(Step);
        // The second frame closes a third of what was left: 1/3 + 2/3 × 1/3 = 5/9, about 555.6.
        Assert.Equal(target * 5f / 9f, joint.Spring, 1);

        float last = joint.Spring;
        // On the way up only the direction is checked: the spring may stand still between frames
        // but not drop.
        while (Runtime.Time.Time < 1.9)
        {
            Frame(Step);
            Assert.True(joint.Spring >= last, "the spring fell back to " + joint.Spring);
            last = joint.Spring;
        }

        // Twelve frames add 0.2 s, which carries the clock from at least 1.9 s past the 2 s mark.
        // From there the spring must equal the target with no tolerance.
        Frames(12, Step);
        Assert.Equal(target, joint.Spring);
        Assert.Equal(10f, joint.Damper);
        Assert.True(joint.EnableCollision);
        Assert.False(joint.AutoConfigureConnectedAnchor);
    }

    [Fact]
    public void ALinkMade10SecondsIn_GetsItsFullSpringAtOnce_AndItsLineSpansTheEnds()
    {
        Frames(600, Step);
        (GameObject near, GameObject far) = Bodies(new Vector3(3f, 1f, 0f), kinematic: true, farMass: 2f);
        // The renderer is added before the link, so the Assert.Same below shows that the link
        // draws with the one already on its object.
        LineRenderer drawn = near.AddComponent<LineRenderer>();
        SpringJointLine line = Link<SpringJointLine>(near, far, l => l.MinDist = 2f);
        Frame(Step);

        Assert.Equal(1000f, line.Joint!.Spring);
        Assert.Equal(2f, line.Joint.MinDistance);
        Assert.Same(drawn, line.Line);
        AssertNear(near.Transform.Position, drawn.Positions[0]);
        AssertNear(new Vector3(3f, 1f, 0f), drawn.Positions[1]);
        Assert.True(drawn.Enabled);

        // The far body gone: the line is hidden.
        EngineObject.Destroy(far);
        // The link reacts to the lost end while a frame runs, so one is stepped before looking.
        Frame(Step);
        Assert.False(drawn.Enabled);
        Assert.False(line.IsLinked);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void DestroyingALink_FreesTheBodiesOnlyForARopeThatRemovesItsSpring(bool rope, bool removeSpring, bool stillJoined)
    {
        // Three seconds pass first, so the link is made after the ramp period and pulls at full
        // strength from the start.
        Frames(180, Step);
        (GameObject near, GameObject far) = Bodies(new Vector3(3f, 0f, 0f), kinematic: false);
        SpringLinkBase link = rope
            ? Link<SpringJointSkinnedMesh>(near, far, r => r.RemoveSpringOnDestroyed = removeSpring)
            : Link<SpringJointLine>(near, far);
        Frames(120, Step);
        Rigidbody farBody = far.GetComponent<Rigidbody>()!;
        // Distances are taken from the world origin, not from the near body at (0, 1, 0). That is
        // enough here because the far body is pushed along +x.
        float held = Vector3.Distance(Vector3.Zero, farBody.Position);

        EngineObject.Destroy(link);
        Frame(Step);
        // With nothing holding or slowing it, 6 m/s over 180 frames carries the body 18 metres,
        // well past the 3 metre margin. A body still on the spring is pulled back and stays inside
        // it.
        farBody.Velocity = new Vector3(6f, 0f, 0f);
        Frames(180, Step);

        float now = Vector3.Distance(Vector3.Zero, farBody.Position);
        Assert.Equal(stillJoined, now < held + 3f);
        // The joint sits on the near object, so its presence there must match what the motion
        // showed.
        Assert.Equal(stillJoined, near.GetComponent<SpringJoint>() is not null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileOneEndIsControlledByAClient_TheOtherEndsBodyIsSimulatedByItToo(bool nearControlled)
    {
        (GameObject near, GameObject far) = Bodies(new Vector3(3f, 1f, 0f), kinematic: true);
        near.AddComponent<NetGameObjectSaved>();
        far.AddComponent<NetGameObjectSaved>();
        NetClient player = NetClient.LocalInstance!;
        NetGameObject controlled = (nearControlled ? near : far).GetComponent<NetGameObject>()!;
        controlled.NetAuthorityDirectlyByClient.AddTarget(() => player);
        // The target is added and the value refreshed before the link exists, so the link finds
        // the client in control on its first frame.
        controlled.NetAuthorityDirectlyByClient.RefreshValue();
        RigidbodyComponent other = (nearControlled ? far : near).GetComponent<RigidbodyComponent>()!;
        Link<SpringJointLine>(near, far);

        Frame(Step);

        Assert.Same(player, other.NetAuthority.Value);
        // Authority is handed across to the other end; the controlled end's own body component
        // gets none from the link.
        Assert.Null((nearControlled ? near : far).GetComponent<RigidbodyComponent>()!.NetAuthority.Value);
    }

    /// <summary>
    /// A NaN distance fails as well, because comparing NaN with the tolerance gives false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", was " + actual);

    private static Transform[] Bones(int count)
    {
        var bones = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            bones[i] = new GameObject("bone " + i).Transform;
        }

        return bones;
    }

    // A kinematic body at the origin holding the link, and a gravity-free body at the far end.
    private static (GameObject Near, GameObject Far) Bodies(Vector3 farAt, bool kinematic, float farMass = 1f)
    {
        DodgeRig.World();
        Physics.Gravity = Vector3.Zero;
        // The near body is one metre up and kinematic whatever the caller asks; farMass and
        // kinematic apply to the far body alone.
        GameObject near = Body("Post", new Vector3(0f, 1f, 0f), 1f, true);
        GameObject far = Body("Goat", farAt, farMass, kinematic);
        return (near, far);
    }

    private static GameObject Body(string name, Vector3 at, float mass, bool kinematic)
    {
        var root = new GameObject(name);
        // The object stays inactive until its components and values are in place, so activation
        // sees the finished body.
        root.SetActive(false);
        root.Transform.Position = at;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        body.Mass = mass;
        root.AddComponent<SphereCollider>().Radius = 0.2f;
        root.AddComponent<RigidbodyComponent>();
        root.SetActive(true);
        return root;
    }

    private static T Link<T>(GameObject near, GameObject far, Action<T>? setUp = null) where T : SpringLinkBase
    {
        // Switching the near object off lets ConnectTo and the caller's settings be filled in
        // before the link becomes active.
        near.SetActive(false);
        T link = near.AddComponent<T>();
        link.ConnectTo = far.Transform;
        setUp?.Invoke(link);
        near.SetActive(true);
        return link;
    }
}
