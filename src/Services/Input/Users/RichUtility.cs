using System.Globalization;
using Engine;
using Engine.Input.Mapping;
using Engine.Localization;
using Engine.UI.Text;

namespace Services.Input.Users;

/// <summary>
/// Expands the button-prompt commands of texts ({prompt=ACTION}, {prompt+=ACTION}, {prompt-=ACTION}) into the sprite
/// tags of the glyphs of a user's device, and keeps or drops the sections written for keyboard and mouse, controllers
/// or touch. Stateless; main thread only (it reads the current runtime).
/// </summary>
public static class RichUtility
{
#pragma warning disable IDE1006, SA1303 // The command names are part of the texts' language.
    public const string promptString = "{prompt=";
    public const string axisPromptPositiveString = "{prompt+=";
    public const string axisPromptNegativeString = "{prompt-=";
    public const string kbmCommandString = "<kbm>";
    public const string kbmCommandCloseString = "</kbm>";
    public const string controllerCommandString = "<controller>";
    public const string controllerCommandCloseString = "</controller>";
    public const string touchCommandString = "<touch>";
    public const string touchCommandCloseString = "</touch>";
#pragma warning restore IDE1006, SA1303

    private const string UnboundTerm = "Unbound";
    private const string UiCategory = "UI";

    /// <summary>The current language's word for an action without a binding.</summary>
    public static string Localized_Unbound => LocalizationManager.Current.Translate(UnboundTerm, UiCategory);

    /// <summary>Whether a <see cref="RichPromptSettings"/> exists and prefers mouse bindings.</summary>
    public static bool GetMousePromptsFirst => RichPromptSettings.Instance is { GetMouseInputPromptsBeforeKeyboard: true };

    /// <summary>Whether the text holds a prompt command or a keyboard or controller section; touch sections do not count.</summary>
    public static bool ContainsUpdateCommandString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        return text.Contains(promptString, StringComparison.Ordinal)
            || text.Contains(axisPromptPositiveString, StringComparison.Ordinal)
            || text.Contains(axisPromptNegativeString, StringComparison.Ordinal)
            || text.Contains(kbmCommandString, StringComparison.Ordinal)
            || text.Contains(controllerCommandString, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sets the label's text; a text with prompt commands (or a label that already follows its prompts) goes through
    /// the label's <see cref="RichTextPromptSpriteUpdater"/>, added once, so it keeps following
    /// <paramref name="user"/>'s device and the language.
    /// </summary>
    public static void SetTextWithPrompt(TextLabel? label, string text, MappedLocalUserInput? user = null)
    {
        if (label is null || label.IsDestroyed)
        {
            InputUsersState.Log(label).Error("No textmesh set");
            return;
        }

        ArgumentNullException.ThrowIfNull(text);
        var updater = label.GetComponent<RichTextPromptSpriteUpdater>();
        if (updater is null && !ContainsUpdateCommandString(text))
        {
            label.Text = text;
            return;
        }

        updater ??= label.GameObject.AddComponent<RichTextPromptSpriteUpdater>();
        updater.SetText(text, user);
    }

    /// <summary>False only in touch mode: there an unbound action shows nothing.</summary>
    public static bool CanControllerRebind(ControllerType controllerType, InputMode? inputMode = null) => inputMode != InputMode.Touch;

    /// <summary>
    /// The text with every section and prompt command expanded for <paramref name="user"/> (by default the main local
    /// user; with none, input player 0). Returned unchanged when the user has no input player.
    /// </summary>
    public static string ParseText(string text, MappedLocalUserInput? user = null, bool allowTint = false)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return text;
        }

        user ??= MappedLocalUserInput.LocalUserInputMain;
        InputPlayer? player;
        ControllerType kind;
        InputPromptSet set;
        InputMode? mode;
        if (user is not null)
        {
            player = user.MappedPlayer;
            kind = user.LastControllerType;
            set = user.CurrentInputPromptSet;
            mode = user.CurrentInputMode;
            if (player is null)
            {
                return text;
            }
        }
        else
        {
            player = InputMapping.Of(Runtime.Current).GetPlayer(MappedConsts.MappedConsts.Player0);
            if (player is null)
            {
                return text;
            }

            kind = player.LastActiveController?.Type ?? ControllerType.Keyboard;
            mode = null;
            set = MappedInputPromptsSystem.Instance?.LastLocal1PromptSet ?? InputPromptSet.pc;
        }

        text = ParseControllerTypeStrings(text, kind, mode);
        text = ReplaceButtonPositiveAxisPromptTextWithSprite(text, set, player, kind, mode, allowTint);
        text = ReplaceButtonNegativeAxisPromptTextWithSprite(text, set, player, kind, mode, allowTint);
        return ReplaceButtonPromptTextWithSprite(text, set, player, kind, mode, allowTint);
    }

    /// <summary>Keeps keyboard-and-mouse sections for those kinds, controller sections for a joystick and touch sections in touch mode, and drops the rest.</summary>
    public static string ParseControllerTypeStrings(string text, ControllerType controllerType, InputMode? inputMode = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        string source = text;
        if (source.Contains(kbmCommandString, StringComparison.Ordinal))
        {
            text = ParseSections(text, kbmCommandString, kbmCommandCloseString, controllerType is ControllerType.Keyboard or ControllerType.Mouse);
        }

        if (source.Contains(controllerCommandString, StringComparison.Ordinal))
        {
            text = ParseSections(text, controllerCommandString, controllerCommandCloseString, controllerType == ControllerType.Joystick);
        }

        if (source.Contains(touchCommandString, StringComparison.Ordinal))
        {
            text = ParseSections(text, touchCommandString, touchCommandCloseString, inputMode == InputMode.Touch);
        }

        return text;
    }

    /// <summary>Expands {prompt+=ACTION} into the glyph of the first binding that drives the action's axis positive.</summary>
    public static string ReplaceButtonPositiveAxisPromptTextWithSprite(string text, InputPromptSet inputPrompt, InputPlayer player,
        ControllerType controllerType, InputMode? inputMode = null, bool allowTint = false) =>
        ReplaceCommands(text, axisPromptPositiveString, Pole.Positive, inputPrompt, player, controllerType, inputMode, allowTint);

    /// <summary>Expands {prompt-=ACTION} into the glyph of the first binding that drives the action's axis negative.</summary>
    public static string ReplaceButtonNegativeAxisPromptTextWithSprite(string text, InputPromptSet inputPrompt, InputPlayer player,
        ControllerType controllerType, InputMode? inputMode = null, bool allowTint = false) =>
        ReplaceCommands(text, axisPromptNegativeString, Pole.Negative, inputPrompt, player, controllerType, inputMode, allowTint);

    /// <summary>Expands {prompt=ACTION} into the glyph of the action's first binding.</summary>
    public static string ReplaceButtonPromptTextWithSprite(string text, InputPromptSet inputPrompt, InputPlayer player,
        ControllerType controllerType, InputMode? inputMode = null, bool allowTint = false) =>
        ReplaceCommands(text, promptString, null, inputPrompt, player, controllerType, inputMode, allowTint);

    /// <summary>
    /// The sprite tag of the glyph for the bound element, named after the element as the sprite assets name them; the
    /// name in yellow, with two warnings, when the asset has no such glyph.
    /// </summary>
    public static string TryGetMapSpriteString(ActionElementMap elementMap, SpriteAsset spriteAsset, InputPromptSet inputPrompt, bool allowTint)
    {
        ArgumentNullException.ThrowIfNull(elementMap);
        ArgumentNullException.ThrowIfNull(spriteAsset);
        string name = GlyphName(elementMap.ElementIdentifierName, spriteAsset.Name);
        int index = GetSpriteIndexFromName(spriteAsset, name);
        if (index == -1 && inputPrompt == InputPromptSet.nintendoSwitch && SwitchFallback(name) is { } fallback)
        {
            name = fallback;
            index = GetSpriteIndexFromName(spriteAsset, name);
        }

        if (index == -1)
        {
            var log = InputUsersState.Log(null);
            log.Warning("No Glyph named " + name + " in " + spriteAsset.Name);
            log.Warning("[ControllerGlyphExperiment] unresolved identifier=\"" + name + "\" " + DescribeController(elementMap));
            return "<color=yellow>" + name + "</color>";
        }

        return "<sprite=\"" + spriteAsset.Name + "\" name=\"" + name + (allowTint ? "\" tint=1>" : "\">");
    }

    /// <summary>The index of the glyph with that name in the asset, found by its name hash; -1 when there is none.</summary>
    public static int GetSpriteIndexFromName(SpriteAsset spriteAsset, string name)
    {
        ArgumentNullException.ThrowIfNull(spriteAsset);
        ArgumentNullException.ThrowIfNull(name);
        return spriteAsset.GetSpriteIndexFromHashcode(SpriteAsset.GetSimpleHashCode(name));
    }

    /// <summary>The glyph name of an element: no spaces, "alpha" or "keypad"; sticks and the wheel by their button; Xbox face buttons by letter.</summary>
    public static string GlyphName(string elementName, string spriteAssetName)
    {
        ArgumentNullException.ThrowIfNull(elementName);
        ArgumentNullException.ThrowIfNull(spriteAssetName);
        string name = elementName.Replace(" ", "", StringComparison.Ordinal)
            .Replace("alpha", "", StringComparison.Ordinal)
            .Replace("keypad", "", StringComparison.Ordinal);
        if (name.Contains("LeftStick", StringComparison.Ordinal))
        {
            name = "LeftStickButton";
        }

        if (name.Contains("RightStick", StringComparison.Ordinal))
        {
            name = "RightStickButton";
        }

        if (name.Contains("MouseWheel", StringComparison.Ordinal))
        {
            name = "MouseButton3";
        }

        if (spriteAssetName.Contains("XBox", StringComparison.Ordinal))
        {
            name = name switch
            {
                "Button1" => "A",
                "Button2" => "B",
                "Button3" => "X",
                "Button4" => "Y",
                _ => name,
            };
        }

        return name;
    }

    private static string? SwitchFallback(string name) => name switch
    {
        "LeftStickButton" => "LeftStick",
        "RightStickButton" => "RightStick",
        "UpButton" => "+ControlPadUp",
        "DownButton" => "+ControlPadDown",
        "LeftButton" => "+ControlPadLeft",
        "RightButton" => "+ControlPadRight",
        _ => null,
    };

    private static string DescribeController(ActionElementMap elementMap)
    {
        try
        {
            if (elementMap.ControllerMap?.Controller is not { } controller)
            {
                return "controller info unavailable";
            }

            return string.Format(CultureInfo.InvariantCulture, "controllerType={0} name=\"{1}\" ", controller.Type, controller.Name)
                + string.Format(CultureInfo.InvariantCulture, "hardwareTypeGuid={0} hardwareIdentifier=\"{1}\"", controller.HardwareTypeGuid, controller.HardwareIdentifier);
        }
        catch (Exception ex)
        {
            return "controller info lookup threw: " + ex.Message;
        }
    }

    private static string ParseSections(string text, string open, string close, bool keep)
    {
        int start = text.IndexOf(open, StringComparison.Ordinal);
        while (start != -1)
        {
            int end = text.IndexOf(close, start, StringComparison.Ordinal);
            if (end != -1)
            {
                string inner = keep ? text.Substring(start + open.Length, end - start - open.Length) : "";
                text = string.Concat(text.AsSpan(0, start), inner, text.AsSpan(end + close.Length));
            }

            if (text.Length == 0 || start >= text.Length)
            {
                break;
            }

            start = text.IndexOf(open, start + 1, StringComparison.Ordinal);
        }

        return text;
    }

    private static string ReplaceCommands(string text, string command, Pole? pole, InputPromptSet inputPrompt, InputPlayer player,
        ControllerType controllerType, InputMode? inputMode, bool allowTint)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(player);
        int start = text.IndexOf(command, StringComparison.Ordinal);
        if (start == -1)
        {
            return text;
        }

        if (MappedInputPromptsSystem.Instance?.Prompts?.GetSpriteAsset(inputPrompt) is not { } asset)
        {
            return text;
        }

        var mapping = InputMapping.Of(Runtime.Current);
        while (start != -1)
        {
            int end = text.IndexOf('}', start);
            if (end != -1)
            {
                string action = text.Substring(start + command.Length, end - start - command.Length);
                var elementMap = FindElementMap(player, controllerType, mapping.GetActionId(action), pole);
                string replacement = elementMap is not null
                    ? TryGetMapSpriteString(elementMap, asset, inputPrompt, allowTint)
                    : CanControllerRebind(controllerType, inputMode) ? "<color=red>(" + action + ":" + Localized_Unbound + ")</color>" : "";
                text = string.Concat(text.AsSpan(0, start), replacement, text.AsSpan(end + 1));
            }

            if (text.Length == 0 || start >= text.Length)
            {
                break;
            }

            start = text.IndexOf(command, start + 1, StringComparison.Ordinal);
        }

        return text;
    }

    private static ActionElementMap? FindElementMap(InputPlayer player, ControllerType controllerType, int actionId, Pole? pole)
    {
        if (actionId < 0)
        {
            return null;
        }

        if (controllerType is ControllerType.Keyboard or ControllerType.Mouse)
        {
            bool mouseFirst = GetMousePromptsFirst;
            return FindInMaps(player, mouseFirst ? ControllerType.Mouse : ControllerType.Keyboard, actionId, pole)
                ?? FindInMaps(player, mouseFirst ? ControllerType.Keyboard : ControllerType.Mouse, actionId, pole);
        }

        return FindInMaps(player, controllerType, actionId, pole);
    }

    private static ActionElementMap? FindInMaps(InputPlayer player, ControllerType controllerType, int actionId, Pole? pole)
    {
        var maps = player.Maps.GetMaps(controllerType);
        for (int i = 0; i < maps.Count; i++)
        {
            var found = pole is { } p ? maps[i].GetFirstElementMapWithAction(actionId, p) : maps[i].GetFirstElementMapWithAction(actionId);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
