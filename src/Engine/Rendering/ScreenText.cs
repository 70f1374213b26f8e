using Engine.Localization;

namespace Engine.Rendering;

/// <summary>
/// A line of text drawn in screen space, in pixels from the top-left corner. <see cref="Text"/> is a term of
/// <see cref="LocalizationCategory"/> and is drawn in the current language; with no category it is drawn as it is.
/// </summary>
public sealed class ScreenText : Component
{
    public string Text = "";
    public string LocalizationCategory = "UI";
    public int X = 10;
    public int Y = 10;
    public int FontSize = 20;
    public Color Color = Color.White;

    /// <summary>The text as drawn: <see cref="Text"/> in the current language.</summary>
    public string Shown =>
        LocalizationCategory.Length == 0 || Text.Length == 0 ? Text : LocalizationManager.Of(Runtime).Translate(Text, LocalizationCategory, Text);

    protected override void OnEnable() => RenderWorld.Of(Runtime).Texts.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Texts.Remove(this);
}
