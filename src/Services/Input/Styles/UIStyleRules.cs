using Engine.Rendering;
using Engine.UI.Text;

namespace Services.Input.Styles;

/// <summary>Replaces the sprite <see cref="Image"/> (none matches none) with <see cref="WithImage"/>; an empty tag matches every tag.</summary>
[Serializable]
public struct UIReplaceImage
{
    public Sprite? Image;
    public Sprite? WithImage;
    public string? IfTagged;
}

/// <summary>Replaces the font <see cref="Font"/> with <see cref="WithFont"/>.</summary>
[Serializable]
public struct UIReplaceFont
{
    public FontAsset? Font;
    public FontAsset? WithFont;
    public string? IfTagged;
}

/// <summary>Replaces the exact colour <see cref="Color"/> with <see cref="WithColor"/>.</summary>
[Serializable]
public struct UIReplaceColors
{
    public Color Color;
    public Color WithColor;
    public string? IfTagged;
}

/// <summary>The colours of an input field and its focus handler.</summary>
[Serializable]
public struct UIReplaceInputField
{
    public string? IfTagged;
    public Color UnfocusedSelectedInputFieldColor;
    public Color FocusedInputFieldColor;
    public Color InputFieldSelectionColor;
    public Color InputFieldTextColor;
    public Color InputFieldPlaceHolderTextColor;
}
