using Engine.Rendering;

namespace Services.NarrativeUi.Dialog;

/// <summary>A named text colour that dialog lines pick with the colour shorthand tag.</summary>
[Serializable]
public sealed record DialogUITextColor(string ColorTag, Color Color);
