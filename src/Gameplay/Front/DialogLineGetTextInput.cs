using CoreGame.Menus.Dialogs;
using Engine;
using Engine.Localization;
using Engine.UI;
using Services.Input.Users;
using Services.Narrative.Dialog;

namespace Gameplay.Front;

/// <summary>A dialog response that asks the player to type a short text, such as a name, and answers the dialog with it.</summary>
[Serializable]
public class DialogLineGetTextInput : DialogLineOption, DialogLineGetTextFromInputMenuInterface
{
    public const int CharacterLimit = 20;

    /// <summary>Receives the text given.</summary>
    public UiEvent<string> OnResponse = new();

    public bool AutomaticallyShowInputMenu;

    /// <summary>Display message for the player.</summary>
    public string Message = "";

    /// <summary>Backup responses incase the player doesn't input anything.</summary>
    public string[] BackupResponses = [];

    /// <summary>
    /// Hides the cancel button for cases where text entry is necessary, should be used with at least one backup
    /// response so a default text value is set.
    /// </summary>
    public bool DisableCancelButton;

    public bool AutoShowInputMenu => AutomaticallyShowInputMenu;

    public void GetTextInput(DialogResponse response, Action<string> callback)
    {
        var runtime = Runtime.Current;

        // Without backups an empty answer stays empty.
        string backup = BackupResponses.Length > 0 ? BackupResponses[runtime.Random.Range(0, BackupResponses.Length)] ?? "" : "";
        var texts = LocalizationManager.Of(runtime);
        if (IngameMenu.Instance?.ShowMenuScreen<MenuEnterText>() is not { } enter)
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Error("No text entry to ask for '" + Message + "' with.");
            return;
        }

        enter.Setup(
            texts.Translate(Message, "UI"),
            text =>
            {
                string answer = string.IsNullOrEmpty(text) ? backup : text;
                OnResponse?.Invoke(answer);
                callback?.Invoke(answer);
            },
            texts.Translate("Confirm", "UI"),
            texts.Translate("Cancel", "UI"),
            () =>
            {
                OnResponse?.Invoke(backup);
                callback?.Invoke(backup);
            },
            CharacterLimit,
            backup,
            DisableCancelButton);
    }

    /// <summary>Registers the prompt's term.</summary>
    public void CheckLocalization() => LocalizationManager.Current.Translate(Message, "UI");
}
