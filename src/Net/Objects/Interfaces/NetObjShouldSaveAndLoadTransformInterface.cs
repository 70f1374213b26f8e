namespace NetVariables;

/// <summary>Every such component on the object must agree before its parent and pose are saved or loaded.</summary>
public interface NetObjShouldSaveAndLoadTransformInterface
{
    bool ShouldSaveAndLoadTransform { get; }
}
