using Engine;
using Engine.Localization;
using Engine.Rendering;
using NetVariables;

namespace Services.Characters;

/// <summary>A designer asset of a character: its shown name, title and dialog portrait.</summary>
public class CharacterAsset : AssetBase
{
    /// <summary>The localisation category of every character text.</summary>
    public const string CharactersCategory = "Characters";

    /// <summary>The name's key.</summary>
    public string CharacterName = "";

    /// <summary>The title's key; may be empty.</summary>
    public string CharacterTitle = "";

    public Sprite? DialogSprite;

    /// <summary>The translation of <paramref name="key"/> under "Characters", registering the key when it is missing.</summary>
    internal static string Translate(string key) => LocalizationManager.Current.Translate(key, CharactersCategory, key);
}
