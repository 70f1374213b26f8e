using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>Copies a rectangle of pixels read from the GPU into a texture's RGBA bytes (rows from the bottom up).</summary>
internal static unsafe class ReadBack
{
    /// <summary>Copies <paramref name="rect"/> of <paramref name="from"/> into <paramref name="into"/> at (<paramref name="destX"/>, <paramref name="destY"/>); pixels outside either are skipped.</summary>
    public static void Copy(in GpuPixels from, PixelRect rect, Texture2D into, int destX, int destY)
    {
        if (from.Data is null)
        {
            return;
        }

        var pixels = into.PixelsForReadBack();
        for (var y = 0; y < rect.Height; y++)
        {
            var sy = rect.Y + y;
            var dy = destY + y;
            if ((uint)sy >= (uint)from.Height || (uint)dy >= (uint)into.Height)
            {
                continue;
            }

            var row = from.TopDown ? from.Height - 1 - sy : sy;
            for (var x = 0; x < rect.Width; x++)
            {
                var sx = rect.X + x;
                var dx = destX + x;
                if ((uint)sx >= (uint)from.Width || (uint)dx >= (uint)into.Width)
                {
                    continue;
                }

                var s = from.Data + (((row * from.Width) + sx) * from.Channels);
                var d = ((dy * into.Width) + dx) * 4;

                // One channel reads back as red.
                pixels[d] = s[0];
                pixels[d + 1] = from.Channels == 1 ? (byte)0 : s[1];
                pixels[d + 2] = from.Channels == 1 ? (byte)0 : s[2];
                pixels[d + 3] = from.Channels == 1 ? (byte)255 : s[3];
            }
        }
    }
}
