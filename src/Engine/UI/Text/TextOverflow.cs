namespace Engine.UI.Text;

/// <summary>What happens to lines that do not fit in a label's height.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn beyond the rectangle.</summary>
    Overflow = 0,

    /// <summary>They are not drawn (the first line always is).</summary>
    Truncate = 1,
}
