using Engine;

namespace Services.Effects.Rendering.Icons;

/// <summary>Marks a part of a template that is switched off while an icon is captured from it.</summary>
public sealed class IconGeneratorSetDeactive : Component
{
}
