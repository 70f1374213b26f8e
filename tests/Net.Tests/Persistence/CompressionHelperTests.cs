/*
 * Checks the LZF compressor and decompressor in CompressionHelper against fixed streams,
 * hand-built streams and round trips. Streams appear as hex: some must be written byte for byte,
 * others only read back, and corrupt or cut ones must fail with a message naming the item and its
 * input offset. The array, rented, span, text and file forms are held to the same format, so a
 * change in one shows up against the others. Sample data comes from LzfSamples, while FullRuns
 * builds literal-only streams without using the compressor, so decoder tests on them do not depend
 * on it.
 */
using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using FileSystemUtils;
using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other.
/// </summary>
[Collection("Measurements")]
public sealed class CompressionHelperTests
{
    /// <summary>
    /// The most output bytes a decompression may give, 1,048,576; tests of larger data pass their
    /// own limit.
    /// </summary>
    private const int Limit = 1 << 20;

    /// <summary>
    /// A control byte below 0x20 starts a literal run of that value plus one bytes. Otherwise its
    /// top three bits plus 2 give a match length, where 7 means another length byte is added, and
    /// the low five bits with the last byte give the distance minus one. Ten letters a become 01
    /// 6161 (two literals), 80 00 (4 + 2 = 6 bytes from distance 1) and 01 6161 (two literals): 2 +
    /// 6 + 2 = 10.
    /// </summary>
    public static TheoryData<string, string> KnownStreams => new()
    {
        { "ab", "016162" },
        { new string('a', 10), "0161618000016161" },
        { string.Concat(Enumerable.Repeat("abc", 5)), "0361626361E00002016263" },
        { new string('a', 300), "016161E0FF00E01700016161" },
    };

    // Streams the reference C library wrote for these texts (its hash differs from ours, so its matches do too).
    public static TheoryData<string, string> ReferenceStreams => new()
    {
        {
            "{\"$type\":\"Net.SavedNetObject, Net\",\"ObjID\":12,\"Name\":\"Crate\",\"Position\":{\"x\":1.5,\"y\":0.0,\"z\":-3.25}}",
            "127B222474797065223A224E65742E53617665642008074F626A6563742C20200A02222C22200D0A4944223A31322C224E616D402B04"
            + "437261746520190C506F736974696F6E223A7B22782021152E352C2279223A302E302C227A223A2D332E32357D7D"
        },
        {
            string.Concat(Enumerable.Repeat("The quick brown fox jumps over the lazy dog. ", 6)),
            "1F54686520717569636B2062726F776E20666F78206A756D7073206F7665722074201E0A6C617A7920646F672E2054200DE0D22C012E20"
        },
        {
            "Spéléologue Jürgen Åsa, Spéléologue Jürgen",
            "1C5370C3A96CC3A96F6C6F677565204AC3BC7267656E20C38573612C2053E00A1B006E"
        },
    };

    /// <summary>
    /// Compares the exact bytes, not just the round trip: another valid encoding of the same text
    /// would still fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownStreams))]
    public void CompressBytes_GivesTheFormatsStream_AndRoundTrips(string text, string stream)
    {
        byte[] data = Encoding.ASCII.GetBytes(text);

        byte[] compressed = CompressionHelper.CompressBytes(data);

        Assert.Equal(stream, Convert.ToHexString(compressed));
        Assert.Equal(data, CompressionHelper.DecompressBytes(compressed, Limit));
    }

    /// <summary>
    /// Only decoding is checked, because two correct compressors may pick different matches for one
    /// text. The texts are taken as UTF-8, so accented letters span two bytes and matches may start
    /// inside a character.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReferenceStreams))]
    public void DecompressBytes_ReadsStreamsOfTheReferenceLibrary(string text, string stream)
    {
        Assert.Equal(Encoding.UTF8.GetBytes(text), CompressionHelper.DecompressBytes(Convert.FromHexString(stream), Limit));
    }

    [Fact]
    public void DecompressBytes_ReadsTheReferenceStreamOfTwoByteRuns()
    {
        // The values 0 to 255 twice over, 512 bytes, so the second half can be copied from 256
        // bytes back.
        byte[] data = [.. Enumerable.Range(0, 256).Select(b => (byte)b), .. Enumerable.Range(0, 256).Select(b => (byte)b)];
        // Eight full runs, each 1F and 32 bytes, give the first 256 bytes.
        string literals = string.Concat(Enumerable.Range(0, 8).Select(run => "1F" + Convert.ToHexString(data, run * 32, 32)));

        // The tail gives the second half: 00 00 is one literal zero, E0 F4 FF copies 7 + 244 + 2 =
        // 253 bytes from distance 256, and 01 FE FF adds the last two literals, so 1 + 253 + 2 =
        // 256.
        byte[] read = CompressionHelper.DecompressBytes(Convert.FromHexString(literals + "0000E0F4FF01FEFF"), Limit);

        Assert.Equal(data, read);
    }

    /// <summary>
    /// Empty input gives an empty stream, with no header or end mark, and one byte gives a literal
    /// run of one.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "0061")]
    public void CompressBytes_OfNoneOrOneByte_GivesAValidStream(int length, string stream)
    {
        // Fewer than two bytes failed with an index error.
        byte[] data = Encoding.ASCII.GetBytes(new string('a', length));

        byte[] compressed = CompressionHelper.CompressBytes(data);

        Assert.Equal(stream, Convert.ToHexString(compressed));
        Assert.Equal(data, CompressionHelper.DecompressBytes(compressed, Limit));
    }

    [Fact]
    public void CompressBytes_OfRandomBytes_GrowsOneByteInThirtyTwo_AndRoundTrips()
    {
        byte[] data = LzfSamples.Random(10_000);

        byte[] compressed = CompressionHelper.CompressBytes(data);

        // Without matches each run of up to 32 bytes costs one control byte: 10,000 bytes need 313
        // runs, hence at most 10,313.
        Assert.InRange(compressed.Length, 1, 10_313);
        Assert.Equal(data, CompressionHelper.DecompressBytes(compressed, Limit));
    }

    /// <summary>
    /// The random stream is 88 bytes shorter than the 1,081,344 that literal runs alone would take,
    /// so even this case depends on which chance matches the compressor finds.
    /// </summary>
    [Theory]
    [InlineData("Json", 245_568, "D722CC538BF62D987A6C79224EA051F8E285B969351D26371ED920A9993AF8C5")]
    [InlineData("Random", 1_081_256, "77F42D069252C891CA836B960A2256777869DD1C4EA1C39C96744693F9746ADA")]
    public void CompressBytes_OfAMebibyte_KeepsItsKnownStream_AndRoundTrips(string data, int length, string sha256)
    {
        // Saves and peers of other builds read these streams, so a faster compressor must write the same bytes.
        const int size = 1 << 20;
        // The JSON sample is cut to exactly size bytes, as the lengths and hashes belong to that
        // input alone.
        byte[] input = data == "Json" ? LzfSamples.GameStateJson(size).AsSpan(0, size).ToArray() : LzfSamples.Random(size);

        byte[] stream = CompressionHelper.CompressBytes(input);
        // The rented array can be longer than the data, so only its first rentedLength bytes
        // count. It belongs to the caller, who returns it to the shared pool once the last read is
        // done.
        byte[] rented = CompressionHelper.DecompressRented(stream, size, out int rentedLength);

        Assert.Equal(length, stream.Length);
        Assert.Equal(sha256, Convert.ToHexString(SHA256.HashData(stream)));
        Assert.Equal(input, CompressionHelper.DecompressBytes(stream, size));
        Assert.Equal(input, rented.AsSpan(0, rentedLength).ToArray());
        ArrayPool<byte>.Shared.Return(rented);
    }

    /// <summary>
    /// The lengths sit at edges of the format: 3 is the shortest match, 32 the longest literal run,
    /// and 8193 one more than the farthest distance of 8192.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(8193)]
    [InlineData(1 << 20)]
    public void LongRuns_AndGameStateJson_RoundTrip(int length)
    {
        // These streams are far smaller than their data.
        byte[] run = new byte[length];
        byte[] json = LzfSamples.GameStateJson(length);

        Assert.Equal(run, CompressionHelper.DecompressBytes(CompressionHelper.CompressBytes(run), Limit));
        // The JSON is not trimmed to the asked length here, so it gets twice the usual limit.
        Assert.Equal(json, CompressionHelper.DecompressBytes(CompressionHelper.CompressBytes(json), 2 * Limit));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(32)]
    public void BackReferences_CopyTheirSource_WhereTheyOverlapIt_AndUpToTheEndOfTheData(int distance)
    {
        // A run of distance bytes, then references back that far of every length class, each followed by one
        // literal byte; the last reference ends the data, so nothing may be written past it.
        var stream = new List<byte> { (byte)(distance - 1) };
        var data = new List<byte>();
        for (int i = 0; i < distance; i++)
        {
            stream.Add((byte)('a' + i));
            data.Add((byte)('a' + i));
        }

        // 8 is the longest match of the short form, 9 the shortest of the long form and 264 the
        // longest of all. Ending with 5 puts a short copy right at the end of the output.
        int[] lengths = [3, 8, 9, 15, 16, 17, 31, 33, 100, 264, 5];
        for (int r = 0; r < lengths.Length; r++)
        {
            int length = lengths[r];
            int offset = distance - 1;
            // Lengths up to 8 fit in the control byte: 8 gives 6 << 5 = C0. Length 9 needs the
            // long form, E0 with an extra byte of 0, and 264 fills that byte with 255.
            if (length - 2 < 7)
            {
                stream.AddRange([(byte)(((length - 2) << 5) | (offset >> 8)), (byte)offset]);
            }
            else
            {
                stream.AddRange([(byte)((7 << 5) | (offset >> 8)), (byte)(length - 9), (byte)offset]);
            }

            // Builds the expected bytes one at a time, so a match longer than its distance reads
            // bytes it has just added. With distance 2 and "ab", a length of 3 gives "aba".
            for (int k = 0; k < length; k++)
            {
                data.Add(data[^distance]);
            }

            // The literal's capital letter differs from the lower-case run, so a copy that writes
            // too far and is not overwritten correctly changes the result.
            if (r < lengths.Length - 1)
            {
                stream.AddRange([0, (byte)('A' + r)]);
                data.Add((byte)('A' + r));
            }
        }

        // The limit equals the data's length, so the last match must fit without spare room. The
        // second call has 300 bytes to spare and must still report only the real length.
        byte[] exact = CompressionHelper.DecompressBytes(stream.ToArray(), data.Count);
        byte[] roomy = new byte[data.Count + 300];
        Assert.True(CompressionHelper.TryDecompress(stream.ToArray(), roomy, out int written));

        Assert.Equal(data.ToArray(), exact);
        Assert.Equal(data.Count, written);
        Assert.Equal(data.ToArray(), roomy.AsSpan(0, written).ToArray());
    }

    /// <summary>
    /// The first two cases reach before the output: 2001 asks for distance 2 when only one byte has
    /// been written. The others end inside an item, and the message gives the offset of its control
    /// byte and counts the bytes missing after it.
    /// </summary>
    [Theory]
    [InlineData("E00000", "points 1 bytes before the start")]
    [InlineData("00612001", "points 1 bytes before the start")]
    [InlineData("0361", "literal run at input offset 0 needs 4 more bytes, 1 remain")]
    [InlineData("016161E0", "back reference at input offset 3 needs 2 more bytes, 0 remain")]
    [InlineData("01616120", "back reference at input offset 3 needs 1 more bytes, 0 remain")]
    public void DecompressBytes_OfACorruptOrCutStream_FailsAtOnce(string stream, string message)
    {
        var error = Assert.Throws<InvalidDataException>(
            () => CompressionHelper.DecompressBytes(Convert.FromHexString(stream), Limit));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The valid part is 2 + 400 * 3 = 1202 bytes, so the tail starts at offset 1202. In the third
    /// case the literal run takes three bytes and puts the reference at 1205; in the last, three
    /// whole references put the cut one at 1211.
    /// </summary>
    [Theory]
    [InlineData("0361", "literal run at input offset 1202 needs 4 more bytes, 1 remain")]
    [InlineData("1F61626364", "literal run at input offset 1202 needs 32 more bytes, 4 remain")]
    [InlineData("016161E0", "back reference at input offset 1205 needs 2 more bytes, 0 remain")]
    [InlineData("E0FF00E0FF00E0FF00E0", "back reference at input offset 1211 needs 2 more bytes, 0 remain")]
    public void DecompressBytes_OfAStreamCutFarIntoItsData_FailsNamingTheItem(string tail, string message)
    {
        // 1,202 bytes of stream give 105,601 bytes of data, far more than a first guess from the stream's length.
        byte[] stream =
        [
            0x00, 0x61, .. Enumerable.Repeat<byte[]>([0xE0, 0xFF, 0x00], 400).SelectMany(b => b),
            .. Convert.FromHexString(tail),
        ];

        var error = Assert.Throws<InvalidDataException>(() => CompressionHelper.DecompressBytes(stream, Limit));
        // The rented form must fail with the very same message, so both forms have to count
        // offsets alike even after their output has grown.
        var rentedError = Assert.Throws<InvalidDataException>(() => CompressionHelper.DecompressRented(stream, Limit, out _));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(error.Message, rentedError.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DecompressBytes_OfDataThatChangesKindPartWay_RoundTrips(bool randomFirst)
    {
        // The decoder picks its way by the stream's first kilobytes, and the rest must not fool it.
        byte[] random = LzfSamples.Random(20_000);
        byte[] json = LzfSamples.GameStateJson(200_000);
        byte[] data = randomFirst ? [.. random, .. json] : [.. json, .. random];

        byte[] back = CompressionHelper.DecompressBytes(CompressionHelper.CompressBytes(data), Limit);

        Assert.Equal(data, back);
    }

    [Fact]
    public void DecompressBytes_OfACutOrOverlongIncompressibleStream_Fails()
    {
        byte[] data = LzfSamples.Random(100_000);
        byte[] stream = CompressionHelper.CompressBytes(data);

        // Removing five bytes leaves the last literal run short. The second call has the whole
        // stream but a limit one byte below the data; the last assertion shows that a limit equal
        // to the data's length is enough.
        var cut = Assert.Throws<InvalidDataException>(() => CompressionHelper.DecompressBytes(stream.AsSpan(0, stream.Length - 5), Limit));
        var overlong = Assert.Throws<InvalidDataException>(() => CompressionHelper.DecompressBytes(stream, data.Length - 1));

        Assert.Contains("literal run at input offset", cut.Message, StringComparison.Ordinal);
        Assert.Contains("longer than the limit of 99999 bytes", overlong.Message, StringComparison.Ordinal);
        Assert.Equal(data, CompressionHelper.DecompressBytes(stream, data.Length));
    }

    /// <summary>
    /// The data is 9 * 32 + 3 = 291 bytes. With room for 290 the final run of 3 does not fit, so
    /// 288 are written; with 159 only four whole runs fit, giving 128; with 31 not even the first
    /// does.
    /// </summary>
    [Theory]
    [InlineData(291, 291)]
    [InlineData(290, 288)]
    [InlineData(160, 160)]
    [InlineData(159, 128)]
    [InlineData(129, 128)]
    [InlineData(127, 96)]
    [InlineData(31, 0)]
    public void TryDecompress_OfFullLiteralRuns_StopsAtTheFirstRunThatDoesNotFit(int room, int expected)
    {
        // Nine runs of 32 bytes and one of 3: runs in a row are copied several at a time, which must not run past
        // the output or stop anywhere but at a run's start.
        (byte[] data, byte[] stream) = FullRuns(9, 3);
        byte[] output = new byte[room];

        bool done = CompressionHelper.TryDecompress(stream, output, out int written);

        // A false result still leaves a valid prefix, and written gives its length.
        Assert.Equal(room == data.Length, done);
        Assert.Equal(expected, written);
        Assert.Equal(data.AsSpan(0, expected).ToArray(), output.AsSpan(0, written).ToArray());
        Assert.Equal(data, CompressionHelper.DecompressBytes(stream, data.Length));
    }

    /// <summary>
    /// Each full run takes 33 bytes of stream, so run n, counted from zero, starts at 33 * n. A cut
    /// at 200 falls in run 6 at offset 198: one byte goes to its control byte and one of its 32
    /// literals remains.
    /// </summary>
    [Theory]
    [InlineData(298, "literal run at input offset 297 needs 3 more bytes, 0 remain")]
    [InlineData(296, "literal run at input offset 264 needs 32 more bytes, 31 remain")]
    [InlineData(200, "literal run at input offset 198 needs 32 more bytes, 1 remain")]
    [InlineData(100, "literal run at input offset 99 needs 32 more bytes, 0 remain")]
    [InlineData(34, "literal run at input offset 33 needs 32 more bytes, 0 remain")]
    public void DecompressBytes_OfFullLiteralRunsCutShort_FailsNamingTheRun(int length, string message)
    {
        (_, byte[] stream) = FullRuns(9, 3);

        var error = Assert.Throws<InvalidDataException>(() => CompressionHelper.DecompressBytes(stream.AsSpan(0, length), Limit));
        var rentedError = Assert.Throws<InvalidDataException>(
            () => CompressionHelper.DecompressRented(stream.AsSpan(0, length), Limit, out _));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(error.Message, rentedError.Message);
    }

    [Fact]
    public void DecompressBytes_PastTheLimit_FailsWithoutGrowingFurther()
    {
        // 3 bytes of stream give 264 bytes of data: a small stream from a peer could claim gigabytes.
        byte[] stream = [0x00, 0x61, .. Enumerable.Repeat<byte[]>([0xE0, 0xFF, 0x00], 40_000).SelectMany(b => b)];

        var error = Assert.Throws<InvalidDataException>(() => CompressionHelper.DecompressBytes(stream, Limit));
        byte[] exact = CompressionHelper.DecompressBytes(stream, 1 + (40_000 * 264));

        Assert.Contains("longer than the limit of 1048576 bytes", error.Message, StringComparison.Ordinal);
        Assert.Equal(1 + (40_000 * 264), exact.Length);
        Assert.All(exact, b => Assert.Equal((byte)'a', b));
    }

    [Fact]
    public void SpanForms_AllocateNothing_AndTellWhenTheOutputIsTooSmall()
    {
        byte[] data = LzfSamples.GameStateJson(64 * 1024);
        byte[] stream = new byte[CompressionHelper.MaxCompressedLength(data.Length)];
        byte[] back = new byte[data.Length];
        // These first calls run before the measuring starts, so one-time allocations of a first
        // use are not counted below.
        int length = CompressionHelper.Compress(data, stream);
        Assert.True(CompressionHelper.TryDecompress(stream.AsSpan(0, length), back, out int written));

        // Keeps the lowest count of up to five rounds and stops at the first zero, so a stray
        // allocation in one round does not fail the test, but one made on every call does.
        long fewest = long.MaxValue;
        for (int round = 0; round < 5 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            CompressionHelper.Compress(data, stream);
            CompressionHelper.TryDecompress(stream.AsSpan(0, length), back, out _);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.Equal(data.Length, written);
        Assert.Equal(data, back);
        // Compress reports too little room with 0, and here even an output of exactly the finished
        // length is too small. Size the output with MaxCompressedLength instead.
        Assert.Equal(0, CompressionHelper.Compress(data, new byte[length]));
        byte[] small = new byte[100];
        // The output stops early but what it holds is correct: partial counts the bytes written,
        // and they match the start of the data.
        Assert.False(CompressionHelper.TryDecompress(stream.AsSpan(0, length), small, out int partial));
        Assert.InRange(partial, 1, 100);
        Assert.Equal(data.AsSpan(0, partial).ToArray(), small.AsSpan(0, partial).ToArray());
    }

    /// <summary>
    /// The inputs differ in length, so working memory shared between threads would show as changed
    /// streams. Task.WhenAll keeps the order of its tasks, which lets the two arrays be compared by
    /// position.
    /// </summary>
    [Fact]
    public async Task CompressBytes_OnManyThreadsAtOnce_GivesTheSameStreams()
    {
        byte[][] inputs = [.. Enumerable.Range(0, 16).Select(i => LzfSamples.GameStateJson(20_000 + (i * 997)))];
        string[] alone = [.. inputs.Select(i => Convert.ToHexString(CompressionHelper.CompressBytes(i)))];

        string[] together = await Task.WhenAll(inputs.Select(i => Task.Run(() =>
            Convert.ToHexString(CompressionHelper.CompressBytes(i)))));

        Assert.Equal(alone, together);
    }

    [Fact]
    public void TextAndFileForms_WrapTheSameStream()
    {
        var mount = new InMemoryMountPoint();
        // The accented letters take two bytes each in UTF-8, so a form that counts characters
        // instead of bytes fails.
        string text = "Spéléologue " + new string('z', 100);
        mount.WriteAllText("mnt:/plain.json", text);

        CompressionHelper.CompressFile(mount, "mnt:/plain.json", "mnt:/packed.sav");
        CompressionHelper.DecompressFile(mount, "mnt:/packed.sav", "mnt:/back.json", Limit);

        // The file holds the bare stream of the UTF-8 text, so files and strings can be read by
        // each other's methods.
        Assert.Equal(CompressionHelper.CompressString(text), mount.ReadAllBytes("mnt:/packed.sav"));
        Assert.Equal(text, CompressionHelper.DecompressString(CompressionHelper.CompressString(text), Limit));
        Assert.Equal(Encoding.UTF8.GetBytes(text), mount.ReadAllBytes("mnt:/back.json"));
    }

    [ReferenceLzfFact]
    public void Streams_ReadOnBothSides_OfTheReferenceLibrary()
    {
        byte[][] inputs =
        [
            [0x61], LzfSamples.Random(10_000), LzfSamples.Random(70_000, 99), LzfSamples.GameStateJson(300_000),
            new byte[100_000], Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("Åsa ", 5000))),
        ];

        // Each library reads what the other wrote, with a limit of exactly the data's length. The
        // streams themselves are not compared, as the two may choose different matches.
        foreach (byte[] data in inputs)
        {
            Assert.Equal(data, ReferenceLzf.Decompress(CompressionHelper.CompressBytes(data), data.Length));
            Assert.Equal(data, CompressionHelper.DecompressBytes(ReferenceLzf.Compress(data), data.Length));
        }
    }

    // The stream of full literal runs followed by one short run, as random bytes give, and its data.
    private static (byte[] Data, byte[] Stream) FullRuns(int runs, int rest)
    {
        // With runs 9 and rest 3 this gives 291 bytes of data and 9 * 33 + 4 = 301 bytes of
        // stream. A rest of 0 adds no short run.
        byte[] data = LzfSamples.Random((runs * CompressionHelper.MAX_LIT) + rest);
        var stream = new List<byte>();
        for (int at = 0; at < data.Length; at += CompressionHelper.MAX_LIT)
        {
            int count = Math.Min(CompressionHelper.MAX_LIT, data.Length - at);
            // The control byte holds the count minus one: 1F for a full run of 32, 02 for a rest
            // of 3.
            stream.Add((byte)(count - 1));
            stream.AddRange(data.AsSpan(at, count).ToArray());
        }

        return (data, stream.ToArray());
    }
}
