namespace Engine.Animation;

/// <summary>A skeleton description that animation drives a model through; made by <see cref="AvatarBuilder"/>.</summary>
public sealed class Avatar
{
    internal Avatar(HumanDescription description, bool isValid)
    {
        HumanDescription = description;
        IsValid = isValid;
    }

    /// <summary>Display name. Default empty.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Whether this is a humanoid avatar (all made by <see cref="AvatarBuilder.BuildHumanAvatar"/> are).</summary>
    public bool IsHuman => true;

    /// <summary>Whether every required human bone maps to a transform found under the root.</summary>
    public bool IsValid { get; }

    /// <summary>The description it was built from.</summary>
    public HumanDescription HumanDescription { get; }
}
