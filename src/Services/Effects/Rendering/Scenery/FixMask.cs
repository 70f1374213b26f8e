namespace Services.Effects.Rendering.Scenery;

/// <summary>Kept for the scene tools; it has no members and no behaviour.</summary>
public sealed class FixMask
{
}
