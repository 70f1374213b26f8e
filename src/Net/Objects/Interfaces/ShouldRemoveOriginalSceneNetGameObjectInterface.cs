namespace NetVariables;

/// <summary>Asked when a saved game lists the placed object as removed; false keeps it.</summary>
public interface ShouldRemoveOriginalSceneNetGameObjectInterface
{
    bool ShouldRemoveOriginalSceneNetGameObject();
}
