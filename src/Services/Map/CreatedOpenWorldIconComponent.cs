using NetVariables;

namespace Services.Map;

/// <summary>
/// On an icon object in the always-loaded open-world main scene: the section object it stands for, so the icon
/// stays on the map while that section is unloaded. Authored content. Main thread only.
/// </summary>
public class CreatedOpenWorldIconComponent : NetComponentSaved
{
    public int CreatedByID;

    public string CreatedByScene = "";

    public NetGameObjectSaved? GetCreatedBy() =>
        NetGameObjectSaved.TryGetLive(CreatedByID, out NetGameObjectSaved? created) ? created : null;

    /// <summary>False while the creator lives; otherwise whether the saved game records it as removed.</summary>
    public bool IsCreatedByRemoved() =>
        GetCreatedBy() is null && SavedGameStateSystem.Instance is { } state && state.IsNetObjIDRemoved(CreatedByID);

    public bool ShouldStayInOriginalScene() => true;
}
