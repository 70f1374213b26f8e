using Engine;

namespace Foundation.Util.Editor;

/// <summary>Editor switches that shared code may call anywhere; in the game they do nothing and answer false.</summary>
public static class MiscEditorUtils
{
    /// <summary>Whether the symbolic-link project test has run; never in the game.</summary>
    public static bool didSymlinkFolderCheck => false;

    /// <summary>Whether the project is a symbolic-link clone; never in the game.</summary>
    public static bool isSymlinkFolder => false;

    /// <summary>Marks an object as changed for the editor to save; no effect in the game.</summary>
    public static void SetDirtyIfEditor(EngineObject? obj)
    {
        _ = obj;
    }

    /// <summary>
    /// True only in the editor on a symbolic-link clone of the project (whose caches then live in a "CLONE"
    /// sub-folder); always false in the game.
    /// </summary>
    public static bool IsTestingWithSymlinkProjectInEditor() => false;
}
