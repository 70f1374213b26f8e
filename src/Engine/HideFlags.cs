namespace Engine;

/// <summary>
/// How the tools show an object and whether it is kept with its scene. In the game only the saving flags act: a root
/// object with <see cref="DontSaveInBuild"/> is not part of its scene's content, so a single scene load that replaces
/// the scene keeps it (it moves to the persistent scene) instead of destroying it.
/// </summary>
[Flags]
public enum HideFlags
{
    None = 0,

    /// <summary>Not listed in the tools' hierarchy.</summary>
    HideInHierarchy = 1,

    /// <summary>Not shown in the tools' inspector.</summary>
    HideInInspector = 2,

    /// <summary>Not written when the tools save the scene.</summary>
    DontSaveInEditor = 4,

    /// <summary>Not editable in the tools.</summary>
    NotEditable = 8,

    /// <summary>Not part of the scene in the game: kept across single scene loads.</summary>
    DontSaveInBuild = 16,

    /// <summary>Kept in memory when unused assets are unloaded.</summary>
    DontUnloadUnusedAsset = 32,

    /// <summary>Neither saved by the tools nor part of the scene in the game.</summary>
    DontSave = DontSaveInEditor | DontSaveInBuild | DontUnloadUnusedAsset,

    /// <summary>Hidden in the tools and not saved.</summary>
    HideAndDontSave = HideInHierarchy | DontSave | NotEditable,
}
