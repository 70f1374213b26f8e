using Engine;
using Engine.UI.Text;

namespace Services.Input.Users;

/// <summary>The glyph sprites of the six prompt sets, one glyph per controller element.</summary>
public sealed class InputPromptTextMeshSet : Asset
{
    /// <summary>The resource the prompts system loads at creation.</summary>
    public const string ResourceName = "InputPromptTextMeshSet";

#pragma warning disable IDE1006 // Field names are the prompt set names.
    public SpriteAsset? xboxone;
    public SpriteAsset? xbox360;
    public SpriteAsset? ps4;
    public SpriteAsset? nintendoSwitch;
    public SpriteAsset? pc;
#pragma warning restore IDE1006
    public SpriteAsset? Mobile;

    /// <summary>The sprite asset of a set: the field of its name, <see cref="Mobile"/> for touch, none for other values.</summary>
    public SpriteAsset? GetSpriteAsset(InputPromptSet inputPrompt) => inputPrompt switch
    {
        InputPromptSet.xboxone => xboxone,
        InputPromptSet.xbox360 => xbox360,
        InputPromptSet.ps4 => ps4,
        InputPromptSet.nintendoSwitch => nintendoSwitch,
        InputPromptSet.pc => pc,
        InputPromptSet.touch => Mobile,
        _ => null,
    };
}
