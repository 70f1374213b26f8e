/*
 * Checks the 13-byte IHDR data and reduces it to the three numbers PngImage needs to size its
 * buffers. Malformed values raise InvalidDataException; bit depths, colour types and interlacing
 * the decoder does not handle raise NotSupportedException. As channels are 8 bits, the bytes per
 * pixel equal the channel count.
 */
using System.Buffers.Binary;

namespace TestSupport;

/// <summary>The IHDR fields the decoder supports.</summary>
internal readonly record struct PngHeader(int Width, int Height, int BytesPerPixel)
{
    private const byte ColourTypeRgb = 2;
    private const byte ColourTypeRgba = 6;

    public static PngHeader Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new InvalidDataException("IHDR chunk must be 13 bytes.");
        }

        // A size above int.MaxValue reads as negative, so the check below rejects it together with
        // zero.
        int width = BinaryPrimitives.ReadInt32BigEndian(data);
        int height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        byte bitDepth = data[8];
        byte colourType = data[9];
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG size must be positive.");
        }

        if (bitDepth != 8)
        {
            throw new NotSupportedException("Only 8-bit PNG channels are supported, this file has " + bitDepth + "-bit.");
        }

        if (colourType is not (ColourTypeRgb or ColourTypeRgba))
        {
            throw new NotSupportedException("Only RGB and RGBA PNGs are supported, this file has colour type " + colourType + ".");
        }

        // Method 0 means deflate with one filter byte per row, which Inflate and PngFilters rely
        // on.
        if (data[10] != 0 || data[11] != 0)
        {
            throw new InvalidDataException("Unknown PNG compression or filter method.");
        }

        if (data[12] != 0)
        {
            throw new NotSupportedException("Interlaced PNGs are not supported.");
        }

        return new PngHeader(width, height, colourType == ColourTypeRgb ? 3 : 4);
    }
}
