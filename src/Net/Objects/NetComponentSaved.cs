namespace NetVariables;

/// <summary>
/// A network component whose saved members travel with its object in the object's saved form. Its saved object
/// calls <see cref="BeforeSaved"/> just before the form is written. Main thread only.
/// </summary>
public abstract class NetComponentSaved : NetComponent
{
    /// <summary>The saved object is applying saved component values right now; false when the object is not saved.</summary>
    public bool IsLoadingSavedData => GetNetGameObjectSaved()?.IsLoadingSavedData ?? false;

    /// <summary>Saved data was applied to the object; false when the object is not saved.</summary>
    public bool WasSavedDataLoaded => GetNetGameObjectSaved()?.WasSavedDataLoaded ?? false;

    /// <summary>The object's saved scene still has saved scene data to load; false when the object is not saved.</summary>
    public bool IsInSceneWithSavedDataToLoad =>
        IsASavedNetGameObject && NetSavedScene is { HasSavedSceneDataToLoad: true };

    /// <summary>Runs just before the component is written into its object's saved form; nothing in the base.</summary>
    public virtual void BeforeSaved()
    {
    }
}
