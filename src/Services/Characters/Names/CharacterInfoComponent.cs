/*
 * Looks up a character's texts and portrait through one optional asset at each call and caches
 * nothing here, so a swapped asset shows at the next query.
 */
using Engine;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Characters;

/// <summary>A character's shown name, title and portrait from its <see cref="CharacterAsset"/>; the object's name without one.</summary>
public class CharacterInfoComponent : NetComponent, SetCharacterNameInterface, SetCharacerDialogSpriteInterface, CheckLocalizationInterface
{
    public CharacterAsset? Character;

    public string GetLocalizedCharacterName() => Character is { } asset ? CharacterAsset.Translate(asset.CharacterName) : GameObject.Name;

    /// <summary>
    /// An empty title key skips translation, so this method registers no empty key.
    /// </summary>
    public string GetLocalizedCharacterTitle() =>
        Character is { CharacterTitle.Length: > 0 } asset ? CharacterAsset.Translate(asset.CharacterTitle) : "";

    public Sprite? GetCharacterDialogSprite() => Character?.DialogSprite;

    public void CheckLocalization()
    {
        if (Character is null)
        {
            return;
        }

        // The texts are dropped; the calls are made because translating registers a key that is
        // missing.
        _ = GetLocalizedCharacterName();
        _ = GetLocalizedCharacterTitle();
    }
}
