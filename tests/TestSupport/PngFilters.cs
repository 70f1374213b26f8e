/*
 * Rebuilds pixels from inflated PNG scanlines, top row first, because a row may be predicted from
 * the decoded row above it. Unfilter copies a row out, UnfilterRow adds the predictors in place
 * and WidenRow stores the result as RGBA. The two row buffers swap roles after each row, and the
 * zeroed one stands in for the row above row 0.
 */
namespace TestSupport;

/// <summary>Undoes PNG row filtering and widens the result to RGBA.</summary>
internal static class PngFilters
{
    private const byte None = 0;
    private const byte Sub = 1;
    private const byte Up = 2;
    private const byte Average = 3;
    private const byte Paeth = 4;

    /// <summary>Turns filtered scanlines (each led by a filter byte) into tightly packed RGBA.</summary>
    public static byte[] Unfilter(byte[] filtered, int width, int height, int bytesPerPixel)
    {
        int stride = width * bytesPerPixel;
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // The extra 1 is the filter byte: for two RGB pixels the stride is 6, so row 1 starts
            // at byte 7.
            int rowStart = y * (stride + 1);
            byte filter = filtered[rowStart];
            filtered.AsSpan(rowStart + 1, stride).CopyTo(current);
            UnfilterRow(filter, current, previous, bytesPerPixel, y);
            WidenRow(current, rgba.AsSpan(y * width * 4, width * 4), bytesPerPixel);
            (previous, current) = (current, previous);
        }

        return rgba;
    }

    private static void UnfilterRow(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp, int y)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Reads a byte this loop has already decoded, so the order must be left to right.
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            int predictor = filter switch
            {
                None => 0,
                Sub => left,
                Up => up,
                Average => (left + up) / 2,
                Paeth => PaethPredictor(left, up, upLeft),
                _ => throw new InvalidDataException("Row " + y + " uses unknown PNG filter type " + filter + "."),
            };
            // The sum wraps modulo 256: 250 + 10 gives 4.
            row[i] = (byte)(row[i] + predictor);
        }
    }

    private static int PaethPredictor(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties go
        // to a, then b.
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }

        return pb <= pc ? b : c;
    }

    private static void WidenRow(ReadOnlySpan<byte> row, Span<byte> rgba, int bpp)
    {
        if (bpp == 4)
        {
            row.CopyTo(rgba);
            return;
        }

        for (int x = 0, i = 0; i < row.Length; x += 4, i += 3)
        {
            rgba[x] = row[i];
            rgba[x + 1] = row[i + 1];
            rgba[x + 2] = row[i + 2];
            rgba[x + 3] = 255;
        }
    }
}
