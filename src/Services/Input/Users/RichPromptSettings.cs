using GameSingletons;

namespace Services.Input.Users;

/// <summary>How prompt texts pick between a user's mouse and keyboard bindings.</summary>
public class RichPromptSettings : GameSingleton<RichPromptSettings>
{
    /// <summary>Whether a mouse binding is shown before a keyboard one for the same action.</summary>
    public bool GetMouseInputPromptsBeforeKeyboard;
}
