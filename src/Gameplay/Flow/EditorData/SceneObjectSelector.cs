using Engine;

namespace Gameplay.Flow.EditorData;

/// <summary>A marker for the content tools; it does nothing while the game runs.</summary>
public sealed class SceneObjectSelector : Component
{
}
