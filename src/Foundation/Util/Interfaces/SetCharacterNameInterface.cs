namespace Foundation.Util.Interfaces;

/// <summary>The localised name and title of a character, as dialogs, barks, tooltips and icons show them.</summary>
public interface SetCharacterNameInterface
{
    string GetLocalizedCharacterName();

    string GetLocalizedCharacterTitle();
}
