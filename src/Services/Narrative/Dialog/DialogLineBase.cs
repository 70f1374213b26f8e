using Engine.Localization;
using Foundation.Events.InspectorEvents;
using Newtonsoft.Json;
using Services.Characters.Animation;
using Services.Input.Users;

namespace Services.Narrative.Dialog;

/// <summary>
/// One line of a dialog, or one response: the designer's text (translated under "Dialog" by its
/// <see cref="LocalizationKey"/>), a translators' note, the speaker's animation and the options that change or check
/// what happens around it.
/// </summary>
[Serializable]
public abstract class DialogLineBase
{
    public const string DialogCategory = "Dialog";

    /// <summary>The text as written; it may hold the inline text commands that displays interpret.</summary>
    [RichCommands]
    public string? Line;

    /// <summary>A note for translators, the term's description.</summary>
    public string? LocalizeNote;

    public PlayableAnimation? Animation;

    [TypeSelect]
    public List<DialogLineOption> Options = new();

    /// <summary>Filled by the dialog component; empty shows <see cref="Line"/> untranslated.</summary>
    [JsonIgnore]
    public string LocalizationKey = "";

    /// <summary>Whether every option with a show check lets the line be played (also true without any).</summary>
    public virtual bool ShouldShow(DialogComponentBase component)
    {
        for (int i = 0; i < Options.Count; i++)
        {
            if (Options[i] is DialogLineShouldShowInterface check && !check.ShouldShow(this, component))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The text in the current language: empty without a line, the line itself without a key, else its translation
    /// (registering the term with the line as its English text when missing).
    /// </summary>
    public virtual string GetLocalizedLine()
    {
        if (string.IsNullOrEmpty(Line))
        {
            return "";
        }

        if (string.IsNullOrEmpty(LocalizationKey))
        {
            return Line;
        }

        return LocalizationManager.Current.Translate(LocalizationKey, DialogCategory, Line.Trim(), LocalizeNote);
    }

    /// <summary>
    /// The text displays show: the translation, changed by each text-writing option in list order; a response typed
    /// by a player shows what was typed, escaped so its markup and prompt commands are not interpreted. Never throws:
    /// a failing option is logged and the text so far is returned.
    /// </summary>
    public string GetLineText()
    {
        string text = "";
        try
        {
            text = GetLocalizedLine();
            for (int i = 0; i < Options.Count; i++)
            {
                if (Options[i] is DialogLineGetTextToWriteInterface writer)
                {
                    text = writer.GetText(this, text);
                }
            }

            for (int i = 0; i < Options.Count; i++)
            {
                if (Options[i] is DialogLineGetTextFromInputMenuInterface)
                {
                    text = RawText();
                }
            }
        }
        catch (Exception ex)
        {
            NarrativeLog.Of(null).Exception("Error getting line text on: " + this, ex);
        }

        return text;
    }

    /// <summary>The untranslated text a text-input response shows.</summary>
    protected virtual string RawText() => Line ?? "";

    public override string ToString() => GetType().Name + " \"" + Line + "\"";
}
