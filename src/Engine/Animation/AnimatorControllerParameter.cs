namespace Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its starting value.</summary>
[Serializable]
public sealed class AnimatorControllerParameter
{
    public string Name { get; set; } = "";

    public AnimatorControllerParameterType Type { get; set; } = AnimatorControllerParameterType.Float;

    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat { get; set; }

    /// <summary>Starting value of an int parameter.</summary>
    public int DefaultInt { get; set; }

    /// <summary>Starting value of a bool parameter (triggers always start cleared).</summary>
    public bool DefaultBool { get; set; }
}
