using Engine;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Characters;

/// <summary>A character's shown name, title and portrait, translated under "Characters" unless <see cref="DontLocalize"/>.</summary>
public class CharacterNameComponent : NetComponent, SetCharacterNameInterface, SetCharacerDialogSpriteInterface, CheckLocalizationInterface
{
    public string CharacterName = "";

    public string CharacterTitle = "";

    /// <summary>The texts are shown exactly as written, as a player's own name is.</summary>
    public bool DontLocalize;

    public Sprite? DialogSprite;

    public string GetLocalizedCharacterName() => DontLocalize ? CharacterName : CharacterAsset.Translate(CharacterName);

    public string GetLocalizedCharacterTitle()
    {
        if (CharacterTitle.Length == 0)
        {
            return "";
        }

        return DontLocalize ? CharacterTitle : CharacterAsset.Translate(CharacterTitle);
    }

    public Sprite? GetCharacterDialogSprite() => DialogSprite;

    public void CheckLocalization()
    {
        if (DontLocalize)
        {
            return;
        }

        _ = GetLocalizedCharacterName();
        _ = GetLocalizedCharacterTitle();
    }
}
