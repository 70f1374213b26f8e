namespace MappedConsts;

/// <summary>The inventory windows' shared action names and ids.</summary>
public static class ActionShared
{
    /// <summary>The id of the action "QuickMenuInteract".</summary>
    public const int QuickMove = 41;

    public const string QuickMove_Name = "QuickMenuInteract";

    public const string Track = "TrackQuest";

    /// <summary>The id of the action that splits a stack: UISubmit.</summary>
    public const int SplitStack = MappedConsts.UISubmit;

    /// <summary>Whether a stack may be halved.</summary>
    public const bool CanHalfStack = false;

    /// <summary>The prompt command of the quick-move action.</summary>
    public static string QuickMove_GetPrompt() => "{prompt=" + QuickMove_Name + "}";
}
