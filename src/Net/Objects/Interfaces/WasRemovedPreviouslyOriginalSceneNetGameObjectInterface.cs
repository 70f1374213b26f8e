namespace NetVariables;

/// <summary>Told when a listed removal of the placed object was vetoed and the listing dropped.</summary>
public interface WasRemovedPreviouslyOriginalSceneNetGameObjectInterface
{
    void WasRemovedOriginalSceneNetGameObject();
}
