/*
 * Checks how HumanoidBuilder turns assigned bone transforms into an avatar on the Animator of the
 * same object. Knight() supplies a complete rig, and a test then removes, adds or replaces one
 * part before building. Results are read from the Animator, from the two bone arrays and from the
 * error messages in the log, whose order matters.
 */
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Foundation.Util.Avatars;
using TestSupport;

namespace Foundation.Tests.Util.Avatars;

public sealed class HumanoidBuilderTests : EngineTestBase
{
    /// <summary>
    /// Head stands at index 2, which the bone array test relies on when it cuts the list around it.
    /// </summary>
    private static readonly string[] Required =
    [
        "Hips", "Spine", "Head", "LeftUpperLeg", "LeftLowerLeg", "LeftFoot", "RightUpperLeg", "RightLowerLeg",
        "RightFoot", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightUpperArm", "RightLowerArm", "RightHand",
    ];

    /// <summary>
    /// Passing false to SetParent keeps the local pose, so a new bone sits at its parent's origin.
    /// </summary>
    private static Transform Bone(string name, Transform parent)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        return t;
    }

    // Knight > hips > (spine > (chest > head, arms...), legs...); every required slot assigned.
    private static HumanoidBuilder Knight()
    {
        var root = new GameObject("Knight");
        root.AddComponent<Animator>();
        var b = root.AddComponent<HumanoidBuilder>();
        b.Hips = Bone("hip_bone", root.Transform);
        b.Spine = Bone("spine_bone", b.Hips);
        b.Head = Bone("head_bone", b.Spine);
        b.LeftUpperLeg = Bone("l_thigh", b.Hips);
        b.LeftLowerLeg = Bone("l_shin", b.LeftUpperLeg);
        b.LeftFoot = Bone("l_foot", b.LeftLowerLeg);
        b.RightUpperLeg = Bone("r_thigh", b.Hips);
        b.RightLowerLeg = Bone("r_shin", b.RightUpperLeg);
        b.RightFoot = Bone("r_foot", b.RightLowerLeg);
        // The arms are created after the legs but hang from the spine, so creation order and
        // depth-first order differ, which the skeleton test needs.
        b.LeftUpperArm = Bone("l_arm", b.Spine);
        b.LeftLowerArm = Bone("l_forearm", b.LeftUpperArm);
        b.LeftHand = Bone("l_hand", b.LeftLowerArm);
        b.RightUpperArm = Bone("r_arm", b.Spine);
        b.RightLowerArm = Bone("r_forearm", b.RightUpperArm);
        b.RightHand = Bone("r_hand", b.RightLowerArm);
        return b;
    }

    /// <summary>
    /// Keeps only Error entries, in the order they were logged, so the success message never
    /// counts.
    /// </summary>
    private List<string> Errors() =>
        LogSink.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    [Fact]
    public void BuildAvatar_AllRequired_NamedAvatarAssignedAndSuccessLogged()
    {
        var builder = Knight();

        builder.BuildAvatar();

        var avatar = builder.GetComponent<Animator>()!.Avatar;
        Assert.NotNull(avatar);
        // The avatar takes the object's name, "Knight", followed by "Avatar".
        Assert.Equal("KnightAvatar", avatar.Name);
        Assert.True(avatar.IsValid);
        Assert.Equal(0.5f, avatar.HumanDescription.FeetSpacing);
        Assert.False(avatar.HumanDescription.HasTranslationDoF);
        Assert.True(LogSink.Contains("[HumanoidBuilder] Success! Avatar built and assigned to Animator."));
        Assert.Empty(Errors());
    }

    [Fact]
    public void BuildAvatar_ThreeMissing_ErrorsInCheckOrderThenAbort_NothingAssigned()
    {
        var builder = Knight();
        // The slots are emptied in a different order from the one expected in the log, so the
        // messages must follow the builder's own check order.
        builder.RightHand = null;
        builder.Head = null;
        // Here the slot is not cleared but its object is destroyed, and a destroyed bone must
        // count as missing just like null. Frame() lets the destruction take effect before the
        // build.
        EngineObject.Destroy(builder.LeftFoot!.GameObject);
        Frame();
        ExpectErrors("[HumanoidBuilder] Missing required bone reference: ", "[HumanoidBuilder] Aborting Build.");

        builder.BuildAvatar();

        Assert.Equal(
        [
            "[HumanoidBuilder] Missing required bone reference: Head",
            "[HumanoidBuilder] Missing required bone reference: Left Foot",
            "[HumanoidBuilder] Missing required bone reference: Right Hand",
            "[HumanoidBuilder] Aborting Build. Required bones missing!",
        ], Errors());
        // The abort comes after all three bones are reported and before anything reaches the
        // Animator.
        Assert.Null(builder.GetComponent<Animator>()!.Avatar);
    }

    [Fact]
    public void BuildHumanBoneArray_OptionalAfterRequired_EmptyOptionalAbsent()
    {
        var builder = Knight();
        builder.Neck = Bone("neck_bone", builder.Spine!);

        var human = builder.BuildHumanBoneArray();

        // Required[..2] is Hips and Spine and Required[3..] runs from LeftUpperLeg to RightHand,
        // so Head is expected after the other required bones. Neck is the only optional slot
        // filled, and the empty ones must leave no entry.
        Assert.Equal([.. Required[..2], .. Required[3..], "Head", "Neck"], human.Select(h => h.HumanName).ToArray());
        Assert.Equal("neck_bone", human[^1].BoneName);
        Assert.All(human, h => Assert.True(h.Limit.UseDefaultValues));
    }

    [Fact]
    public void BuildSkeletonBoneArray_OwnTransformFirstThenDepthFirst()
    {
        var builder = Knight();

        var names = builder.BuildSkeletonBoneArray().Select(s => s.Name).ToArray();

        // Each bone is followed by its whole subtree before its next sibling, so the head and both
        // arms under the spine come before the legs, although the legs were created earlier than
        // the arms.
        Assert.Equal(
        [
            "Knight", "hip_bone", "spine_bone", "head_bone", "l_arm", "l_forearm", "l_hand", "r_arm", "r_forearm",
            "r_hand", "l_thigh", "l_shin", "l_foot", "r_thigh", "r_shin", "r_foot",
        ], names);
    }

    [Fact]
    public void BuildAvatar_BoneOutsideHierarchy_FailureLoggedOldAvatarKept()
    {
        var builder = Knight();
        // The first build succeeds and leaves an avatar that the failing second build could
        // overwrite.
        builder.BuildAvatar();
        var old = builder.GetComponent<Animator>()!.Avatar;
        // The stranger fills the Head slot, so the missing-bone check passes, but it has no place
        // under Knight and the avatar cannot be valid.
        builder.Head = new GameObject("stranger").Transform;
        ExpectError("[HumanoidBuilder] Failed to build a valid humanoid Avatar.");

        builder.BuildAvatar();

        Assert.Same(old, builder.GetComponent<Animator>()!.Avatar);
        Assert.Equal(["[HumanoidBuilder] Failed to build a valid humanoid Avatar."], Errors());
    }

    [Fact]
    public void BuildAvatar_NoAnimator_ErrorLogged()
    {
        var builder = Knight();
        // Immediate removal makes the Animator absent for the build below without running a frame.
        Runtime.DestroyImmediate(builder.GetComponent<Animator>()!);
        ExpectError("[HumanoidBuilder] No Animator on this object");

        builder.BuildAvatar();

        // Exactly one error means that the build stops at the missing Animator and reports nothing
        // more.
        Assert.Single(Errors());
        Assert.False(LogSink.Contains("Success"));
    }
}
