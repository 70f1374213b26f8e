using Engine;
using Foundation.Util.Gizmos;

namespace Foundation.Util.Avatars;

public sealed partial class HumanoidBuilder
{
    /// <summary>Draws the assigned skeleton as lines between linked bones; called by the editor view on each draw.</summary>
    /// <exception cref="ArgumentNullException">The drawer is null.</exception>
    public void DrawSkeleton(IGizmoDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        DrawBoneLink(drawer, Hips, Spine);
        DrawBoneLink(drawer, Hips, LeftUpperLeg);
        DrawBoneLink(drawer, Hips, RightUpperLeg);
        DrawBoneLink(drawer, LeftUpperLeg, LeftLowerLeg);
        DrawBoneLink(drawer, RightUpperLeg, RightLowerLeg);
        DrawBoneLink(drawer, LeftLowerLeg, LeftFoot);
        DrawBoneLink(drawer, RightLowerLeg, RightFoot);
        DrawBoneLink(drawer, Spine, Chest);
        DrawBoneLink(drawer, Spine, LeftUpperArm);
        DrawBoneLink(drawer, Spine, RightUpperArm);
        DrawBoneLink(drawer, Chest, UpperChest);
        DrawBoneLink(drawer, Spine, Neck);
        DrawBoneLink(drawer, Neck, Head);
        DrawBoneLink(drawer, LeftUpperArm, LeftLowerArm);
        DrawBoneLink(drawer, RightUpperArm, RightLowerArm);
        DrawBoneLink(drawer, LeftLowerArm, LeftHand);
        DrawBoneLink(drawer, RightLowerArm, RightHand);
        DrawBoneLink(drawer, Spine, LeftShoulder);
        DrawBoneLink(drawer, Spine, RightShoulder);
        DrawBoneLink(drawer, LeftFoot, LeftToes);
        DrawBoneLink(drawer, RightFoot, RightToes);
    }

    /// <summary>A line from <paramref name="parent"/>'s world position to <paramref name="child"/>'s when both are assigned.</summary>
    public static void DrawBoneLink(IGizmoDrawer drawer, Transform? parent, Transform? child)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!EngineObject.IsAlive(parent) || !EngineObject.IsAlive(child))
        {
            return;
        }

        var from = parent!.Position; // both checked alive above
        drawer.DrawRay(from, child!.Position - from);
    }
}
