namespace NetVariables;

/// <summary>Something told after its saved data has been loaded into it.</summary>
public interface AfterSavedDataPopulatedInterface
{
    void AfterSavedDataPopulated();
}
