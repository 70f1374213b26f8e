using Engine.Rendering;

namespace Foundation.Util.Interfaces;

/// <summary>The portrait of a character in dialog. The name is spelled so on purpose: code looks it up by name.</summary>
public interface SetCharacerDialogSpriteInterface
{
    Sprite? GetCharacterDialogSprite();
}
