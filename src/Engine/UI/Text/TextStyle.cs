namespace Engine.UI.Text;

/// <summary>A named style of a style sheet: the markup it opens with and the markup that closes it.</summary>
[Serializable]
public sealed class TextStyle
{
    public string Name = "";

    /// <summary>Markup inserted at the style's opening tag, for example "&lt;size=120%&gt;&lt;b&gt;".</summary>
    public string Opening = "";

    /// <summary>Markup inserted at its closing tag, for example "&lt;/b&gt;&lt;/size&gt;".</summary>
    public string Closing = "";
}
