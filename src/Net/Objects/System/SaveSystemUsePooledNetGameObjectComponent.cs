namespace NetVariables;

/// <summary>Marks a template whose instances the networked-object system takes from the object pool.</summary>
public class SaveSystemUsePooledNetGameObjectComponent : NetComponent
{
}
