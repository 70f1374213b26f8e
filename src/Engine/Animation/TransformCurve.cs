namespace Engine.Animation;

/// <summary>One animated transform value of a clip: where the transform is, which value, and its curve.</summary>
[Serializable]
public sealed class TransformCurve
{
    /// <summary>Names from the animator's object down to the transform, joined by '/'; "" is the animator's own object.</summary>
    public string Path { get; set; } = "";

    public TransformProperty Property { get; set; }

    /// <summary>The value over the clip's seconds.</summary>
    public AnimationCurve Curve { get; set; } = new();
}
