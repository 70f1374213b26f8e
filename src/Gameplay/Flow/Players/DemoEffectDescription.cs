using Engine;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Flow.Players;

/// <summary>One line that describes an effect in its item's tooltip (the potion's), translated under "Modifiers".</summary>
[FormerName("App.Demo.DemoEffectDescription", "Stompler")]
public sealed class DemoEffectDescription : Component, OutfitEffectDescriptionInterface
{
    public const string Category = "Modifiers";

    /// <summary>The localisation term; empty uses the text as it stands.</summary>
    public string Term = "";

    public string Text = "";

    public string GetLocalizedDescription() =>
        string.IsNullOrEmpty(Term) ? Text : LocalizationTerms.Current.TranslateAndAddTerm(Term, Category, Text);
}
