/*
 * Checks that an animator resolves humanoid bones through its avatar and returns null when it has
 * none.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tests.Physics.Ragdolls;

namespace Engine.Tests.Animation;

public sealed class AnimatorBoneTests : EngineTestBase
{
    /// <summary>
    /// UpperChest is a bone this test avatar leaves unmapped: GetBoneTransform returns null, and
    /// `?.` carries that null through to the expected name.
    /// </summary>
    [Theory]
    [InlineData(HumanBodyBones.Hips, "Hips")]
    [InlineData(HumanBodyBones.LeftHand, "LeftHand")]
    [InlineData(HumanBodyBones.Chest, "Chest")]
    [InlineData(HumanBodyBones.UpperChest, null)]
    public void GetBoneTransform_FindsTheBoneTheAvatarMaps(HumanBodyBones bone, string? expected)
    {
        var animator = TestHumanoid.Make(Vector3.Zero);

        Assert.Equal(expected, animator.GetBoneTransform(bone)?.GameObject.Name);
    }

    [Fact]
    public void GetBoneTransform_WithoutAnAvatar_FindsNothing()
    {
        var animator = new GameObject("plain").AddComponent<Animator>();

        Assert.Null(animator.GetBoneTransform(HumanBodyBones.Head));
    }
}
