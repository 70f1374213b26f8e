/*
 * Checks that a human avatar counts as valid when its bone mapping is complete and consistent.
 * Model makes a matching hierarchy, mapping and skeleton list; the test spoils one of them by the
 * named fault, then builds. A bad mapping still yields an avatar, marked invalid, instead of an
 * exception.
 */
using Engine.Animation;
using TestSupport;

namespace Engine.Tests.Animation;

public sealed class AvatarBuilderTests : EngineTestBase
{
    // A root with one child per required human bone, named "b_" + the human name.
    private static (GameObject Root, HumanDescription Description) Model()
    {
        var root = new GameObject("model");
        var human = new List<HumanBone>();
        // The skeleton list begins with the root, so its indices run one ahead of the human list.
        var skeleton = new List<SkeletonBone> { new() { Name = "model" } };
        foreach (var name in AvatarBuilder.RequiredHumanBones)
        {
            new GameObject("b_" + name).Transform.SetParent(root.Transform, false);
            human.Add(new HumanBone { BoneName = "b_" + name, HumanName = name });
            skeleton.Add(new SkeletonBone { Name = "b_" + name });
        }

        return (root, new HumanDescription { Human = [.. human], Skeleton = [.. skeleton] });
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("drop-required", false)]
    [InlineData("duplicate-human-name", false)]
    [InlineData("bone-not-in-hierarchy", false)]
    [InlineData("bone-not-in-skeleton", false)]
    public void BuildHumanAvatar_Mapping_ValidOnlyWhenComplete(string fault, bool valid)
    {
        var (root, description) = Model();
        var human = description.Human.ToList();
        switch (fault)
        {
            case "drop-required":
                human.RemoveAt(2);
                break;
            case "duplicate-human-name":
                // Two bones now claim Hips, and the name this entry had is no longer mapped.
                human[1] = human[1] with { HumanName = "Hips" };
                break;
            case "bone-not-in-hierarchy":
                human[0] = human[0] with { BoneName = "elsewhere" };
                break;
            case "bone-not-in-skeleton":
                // Keeps the root and two bones; later mapped bones lose their skeleton entry
                // though they exist in the hierarchy.
                description.Skeleton = description.Skeleton[..3];
                break;
        }

        // The edits were made on a copy, so they must be stored before building.
        description.Human = [.. human];

        var avatar = AvatarBuilder.BuildHumanAvatar(root, description);

        Assert.True(avatar.IsHuman);
        Assert.Equal(valid, avatar.IsValid);
        Assert.Same(description, avatar.HumanDescription);
    }
}
