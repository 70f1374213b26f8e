namespace NetVariables;

/// <summary>Told just before its saved values are loaded into it.</summary>
public interface BeforeSavedDataPopulatedInterface
{
    void BeforeSavedDataPopulated();
}
