namespace Engine.Animation;

/// <summary>Drives a model by animation through its <see cref="Avatar"/>. Main thread only.</summary>
public sealed class Animator : Component
{
    /// <summary>The avatar used; null until assigned.</summary>
    public Avatar? Avatar { get; set; }
}
