using Engine;
using Engine.Scenes;

namespace Gameplay.Flow;

/// <summary>A designer-picked bool method without arguments, found in the same scene when asked.</summary>
[Serializable]
public sealed class Condition
{
    public StoredMethodReference Method = new();

    /// <exception cref="InvalidOperationException">The object or method cannot be found.</exception>
    public bool Invoke(Scene scene) => Method.Invoke(scene);

    public override string ToString() => Method.ToString();
}
