namespace Engine.Animation;

/// <summary>What <see cref="AvatarBuilder.BuildHumanAvatar"/> needs: the bone mapping, the skeleton and retargeting options.</summary>
public sealed class HumanDescription
{
    /// <summary>Bone mapping. Default empty.</summary>
    public HumanBone[] Human { get; set; } = [];

    /// <summary>Rest pose of the model's transforms. Default empty.</summary>
    public SkeletonBone[] Skeleton { get; set; } = [];

    public float ArmStretch { get; set; } = 0.05f;

    public float LegStretch { get; set; } = 0.05f;

    public float UpperArmTwist { get; set; } = 0.5f;

    public float LowerArmTwist { get; set; } = 0.5f;

    public float UpperLegTwist { get; set; } = 0.5f;

    public float LowerLegTwist { get; set; } = 0.5f;

    public float FeetSpacing { get; set; }

    public bool HasTranslationDoF { get; set; }
}
