namespace NetVariables;

/// <summary>On a template root: true makes new instances start inactive.</summary>
public interface CreateObjectDisabledAndInitializeInterface
{
    bool SpawnInObjectDisabled { get; }
}
