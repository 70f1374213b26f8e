namespace Engine.Rendering;

/// <summary>A line of text drawn in screen space, in pixels from the top-left corner.</summary>
public sealed class ScreenText : Component
{
    public string Text = "";
    public int X = 10;
    public int Y = 10;
    public int FontSize = 20;
    public Color Color = Color.White;

    protected override void OnEnable() => RenderWorld.Of(Runtime).Texts.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Texts.Remove(this);
}
