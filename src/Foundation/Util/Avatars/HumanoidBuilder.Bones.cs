/*
 * Slots for the bones that BuildAvatar maps by object name and DrawSkeleton links with lines; an
 * empty or destroyed required slot aborts the build, while an optional one is only left out of the
 * mapping.
 */
using Engine;

namespace Foundation.Util.Avatars;

public sealed partial class HumanoidBuilder
{
    // Required bones.
    public Transform? Hips { get; set; }
    public Transform? LeftUpperLeg { get; set; }
    public Transform? LeftLowerLeg { get; set; }
    public Transform? LeftFoot { get; set; }
    public Transform? RightUpperLeg { get; set; }
    public Transform? RightLowerLeg { get; set; }
    public Transform? RightFoot { get; set; }
    public Transform? Spine { get; set; }
    public Transform? LeftUpperArm { get; set; }
    public Transform? LeftLowerArm { get; set; }
    public Transform? LeftHand { get; set; }
    public Transform? RightUpperArm { get; set; }
    public Transform? RightLowerArm { get; set; }
    public Transform? RightHand { get; set; }
    /// <summary>
    /// Its line is drawn from Neck, so with that optional slot empty the head shows unlinked though
    /// the required-bone check passes.
    /// </summary>
    public Transform? Head { get; set; }

    // Optional bones.
    public Transform? Neck { get; set; }
    public Transform? Chest { get; set; }
    /// <summary>
    /// Linked only from Chest: without one it is still mapped but not drawn.
    /// </summary>
    public Transform? UpperChest { get; set; }
    public Transform? LeftShoulder { get; set; }
    public Transform? RightShoulder { get; set; }
    public Transform? LeftToes { get; set; }
    public Transform? RightToes { get; set; }
}
