namespace NetVariables;

/// <summary>Told after a saved form was applied to the object.</summary>
public interface AfterLoadedSerializedNetGameObjectInterface
{
    void AfterLoadedSerializedNetGameObject();
}
