namespace Engine.Animation;

/// <summary>Maps one bone of a model (by transform name) to a human bone name such as "LeftUpperLeg".</summary>
public struct HumanBone
{
    /// <summary>Name of the model's transform.</summary>
    public string BoneName { get; set; }

    /// <summary>The human bone it plays (see <see cref="AvatarBuilder.RequiredHumanBones"/>).</summary>
    public string HumanName { get; set; }

    /// <summary>Muscle limits of the bone.</summary>
    public HumanLimit Limit { get; set; }
}
