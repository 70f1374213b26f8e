namespace Engine.Lifecycle;

/// <summary>
/// Marks a static method <c>void M(Runtime runtime)</c> that runs once at application load, before the first scene
/// loads. Lower <see cref="Order"/> runs first; equal orders run by full method name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class BeforeFirstSceneLoadAttribute : Attribute
{
    public int Order { get; init; }
}
