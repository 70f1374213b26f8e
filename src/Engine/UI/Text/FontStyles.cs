namespace Engine.UI.Text;

/// <summary>Styles of a text or of a run inside it.</summary>
[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
    Strikethrough = 8,
}
