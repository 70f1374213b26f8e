namespace Engine.Rendering;

/// <summary>
/// How a surface is shaded; shared by every renderer that lists it, so a change shows on all of them. Drawing uses
/// its <see cref="Color"/>. An asset: loaded from content or made with <see cref="Asset.Create{T}"/>.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>Main colour; white by default.</summary>
    public Color Color = Color.White;
}
