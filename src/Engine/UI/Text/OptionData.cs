using Engine.Rendering;

namespace Engine.UI.Text;

/// <summary>One choice of a <see cref="Dropdown"/>: its text, an optional image and a tint for that image.</summary>
[Serializable]
public sealed class OptionData
{
    public OptionData()
    {
    }

    public OptionData(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }

    public string Text = "";

    public Sprite? Image;

    public Color Color = Color.White;
}
