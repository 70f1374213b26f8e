namespace Engine.UI.Text;

/// <summary>The styles texts can use with style tags, found by name (case-insensitive).</summary>
public sealed class TextStyleSheet : Asset
{
    public List<TextStyle> Styles = new();

    /// <summary>The style with that name, or null.</summary>
    public TextStyle? Find(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < Styles.Count; i++)
        {
            if (name.Equals(Styles[i].Name, StringComparison.OrdinalIgnoreCase))
            {
                return Styles[i];
            }
        }

        return null;
    }
}
