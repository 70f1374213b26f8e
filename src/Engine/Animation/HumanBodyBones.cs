namespace Engine.Animation;

/// <summary>The bones of a humanoid that <see cref="Animator.GetBoneTransform"/> looks up, by their human names.</summary>
public enum HumanBodyBones
{
    Hips = 0,
    LeftUpperLeg = 1,
    RightUpperLeg = 2,
    LeftLowerLeg = 3,
    RightLowerLeg = 4,
    LeftFoot = 5,
    RightFoot = 6,
    Spine = 7,
    Chest = 8,
    UpperChest = 9,
    Neck = 10,
    Head = 11,
    LeftShoulder = 12,
    RightShoulder = 13,
    LeftUpperArm = 14,
    RightUpperArm = 15,
    LeftLowerArm = 16,
    RightLowerArm = 17,
    LeftHand = 18,
    RightHand = 19,
    LeftToes = 20,
    RightToes = 21,
    LeftEye = 22,
    RightEye = 23,
    Jaw = 24,
}
