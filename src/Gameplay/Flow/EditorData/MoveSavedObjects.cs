using Engine;

namespace Gameplay.Flow.EditorData;

/// <summary>Content-tool data: the saved object to move. Nothing reads it while the game runs.</summary>
public sealed class MoveSavedObjects : Component
{
    public GameObject? SavedObj;
}
