using System.Numerics;
using Engine.UI;

namespace Services.Map;

/// <summary>One map image on the minimap and its size before zoom.</summary>
public sealed class MinimapSection
{
    public MinimapSection(Image mapImage, Vector2 nativeImageSize)
    {
        this.mapImage = mapImage;
        this.nativeImageSize = nativeImageSize;
    }

    public Image mapImage { get; }

    public Vector2 nativeImageSize { get; }
}
