using Engine;
using Foundation.Util.Interfaces;
using Services.Characters;

namespace App.Demo;

/// <summary>
/// The villager as a character, so it can see players and turn to them while it talks: it looks from its child
/// "Head", and the dialog screen shows its name and title.
/// </summary>
public sealed class DemoVillagerCharacter : CoreGame.Bodies.CoreCharacterComponent, SetCharacterNameInterface
{
    public const string HeadName = "Head";

    public string CharacterName = "Villager";

    public string CharacterTitle = "Gatekeeper";

    public override Transform GetEyeTransform() => EyePosition ??= Transform.Find(HeadName) ?? Transform;

    public string GetLocalizedCharacterName() => CharacterName;

    public string GetLocalizedCharacterTitle() => CharacterTitle;
}
