namespace Engine.Animation;

/// <summary>One test a transition needs to pass: a parameter, how it is tested and the threshold.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    /// <summary>Name of the parameter tested.</summary>
    public string Parameter { get; set; } = "";

    public AnimatorConditionMode Mode { get; set; } = AnimatorConditionMode.If;

    /// <summary>Compared with float and int parameters (ints compare with the threshold truncated).</summary>
    public float Threshold { get; set; }
}
