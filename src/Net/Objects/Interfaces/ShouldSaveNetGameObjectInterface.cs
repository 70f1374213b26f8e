namespace NetVariables;

/// <summary>Asked before the object is saved; false leaves it out.</summary>
public interface ShouldSaveNetGameObjectInterface
{
    bool ShouldSaveNetGameObject();
}
