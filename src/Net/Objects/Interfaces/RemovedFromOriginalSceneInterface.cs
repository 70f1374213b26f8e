namespace NetVariables;

/// <summary>Told before a placed object still in its starting scene is moved to another scene.</summary>
public interface RemovedFromOriginalSceneInterface
{
    void BeforeRemovedFromOriginalScene();
}
