using Engine;
using Engine.Localization;
using NetVariables;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>The game's own UI texts of the world pieces: terms of the "UI" category whose term is the English text.</summary>
internal static class FrontTexts
{
    public const string UiCategory = "UI";

    public static string Translate(string term) => LocalizationTerms.Current.TranslateAndAddTerm(term, UiCategory, term);

    /// <summary>Whether <paramref name="from"/> is a player of this device, the only one told of its refusals.</summary>
    public static bool IsLocalPlayer(NetComponent? from) =>
        from.GetComponentOrGetOnUser<PlayerComponent>() is { IsDestroyed: false, IsLocalPlayer: true };

    public static void Message(string text) => ConsoleMessages.NewMessage(text);
}
