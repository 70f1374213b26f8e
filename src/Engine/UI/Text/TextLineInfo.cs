namespace Engine.UI.Text;

/// <summary>
/// One laid-out line of a label in its local space (canvas units, Y up). Character indices refer to
/// <see cref="TextInfo.Characters"/>; a line without visible characters has a count of 0 and its first index is
/// where the next line's would start.
/// </summary>
public readonly record struct TextLineInfo
{
    public int FirstCharacterIndex { get; init; }

    public int CharacterCount { get; init; }

    /// <summary>The last character's index; <see cref="FirstCharacterIndex"/> - 1 for a line without any.</summary>
    public int LastCharacterIndex => FirstCharacterIndex + CharacterCount - 1;

    /// <summary>The width the line's text takes (trailing spaces take none).</summary>
    public float Length { get; init; }

    /// <summary>Local x where the line starts (after alignment).</summary>
    public float Left { get; init; }

    /// <summary>Local x where the line's text ends.</summary>
    public float Right => Left + Length;

    /// <summary>Local y of the top of the line.</summary>
    public float Ascender { get; init; }

    /// <summary>Local y of the bottom of the line.</summary>
    public float Descender { get; init; }

    /// <summary>Local y of the line's baseline.</summary>
    public float BaseLine { get; init; }
}
