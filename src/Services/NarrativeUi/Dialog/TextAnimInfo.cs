namespace Services.NarrativeUi.Dialog;

/// <summary>One animation range of a line: the characters from <see cref="StartIndex"/> up to, not including, <see cref="EndIndex"/>.</summary>
public readonly record struct TextAnimInfo(int StartIndex, int EndIndex, TextAnimationType Type);
