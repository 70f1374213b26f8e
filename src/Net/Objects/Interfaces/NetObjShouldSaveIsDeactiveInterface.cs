namespace NetVariables;

/// <summary>The first such component on the object decides whether its active state is saved and loaded.</summary>
public interface NetObjShouldSaveIsDeactiveInterface
{
    bool ShouldSaveIsDeactive { get; }
}
