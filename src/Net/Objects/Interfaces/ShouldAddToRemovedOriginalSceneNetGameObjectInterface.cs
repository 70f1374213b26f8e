namespace NetVariables;

/// <summary>Asked before a removed placed object is added to its saved scene's removed list; false keeps it off.</summary>
public interface ShouldAddToRemovedOriginalSceneNetGameObjectInterface
{
    bool ShouldAddToRemovedOriginalSceneNetGameObject();
}
