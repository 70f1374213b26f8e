namespace NetVariables;

/// <summary>Told on the components of an instance of a run-time template after it has unpacked.</summary>
public interface CreatedFromRuntimePrefabInterface
{
    void CreatedFromRuntimePrefab();
}
