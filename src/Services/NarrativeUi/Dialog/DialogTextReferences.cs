using Engine;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.UiBase.Menus;

namespace Services.NarrativeUi.Dialog;

/// <summary>The named-reference pass of dialog text: game-wide tokens, then the talking player's name.</summary>
public static class DialogTextReferences
{
    public const string PlayerNameToken = "[PlayerName]";

    /// <summary>
    /// Fills the tokens of <paramref name="text"/>; "[PlayerName]" becomes the name of <paramref name="talkingPlayer"/>
    /// in its user's colour, and stays as written without a player or a name. The name is escaped where it is
    /// inserted, so a chosen name shows as typed and never acts as markup.
    /// </summary>
    public static string Parse(string? text, GameObject? talkingPlayer)
    {
        text = ReplaceGameTextReferences.Event_ReplaceReferencesInGameText.Invoke(text ?? "") ?? "";
        if (!text.Contains(PlayerNameToken, StringComparison.Ordinal)
            || EngineObject.IsMissing(talkingPlayer)
            || talkingPlayer.GetComponent<SetCharacterNameInterface>() is not { } named)
        {
            return text;
        }

        var name = RichTextEscape.Inserted(named.GetLocalizedCharacterName());
        if (talkingPlayer.TryGetComponentOrGetOnUser<UserColorComponent>(out var color))
        {
            var c = color.UserColor;
            name = "<color=#" + c.R.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
                + c.G.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
                + c.B.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + ">" + name + "</c>";
        }

        return text.Replace(PlayerNameToken, name, StringComparison.Ordinal);
    }
}
