/*
 * Checks the stream and mount point extensions that read the rest of a stream, decode text and
 * copy files. The streams at the end wrap a MemoryStream and change one trait each, so that the
 * error paths can be reached. The copy test runs on an in-memory mount point and needs no disk.
 */
using System.Text;
using FileSystemUtils;
using Xunit;

namespace Foundation.Tests.Platform.FileSystem;

public sealed class FileSystemExtensionsTests
{
    /// <summary>
    /// Reading starts at the current position, not at the beginning: from 3 of 5 bytes the last two
    /// come back, and from 5 an empty array.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(3, new byte[] { 4, 5 })]
    [InlineData(5, new byte[0])]
    public void ReadAllRemainingBytes_FromPosition_ReturnsTheRest(int position, byte[] expected)
    {
        using var stream = new MemoryStream([1, 2, 3, 4, 5]);
        stream.Position = position;

        var bytes = stream.ReadAllRemainingBytes();

        Assert.Equal(expected, bytes);
        // The stream is left at its end.
        Assert.Equal(5, stream.Position);
    }

    [Fact]
    public void ReadAllRemainingBytes_UnseekableOrShortStream_Fails()
    {
        using var unseekable = new UnseekableStream(new MemoryStream([1]));
        // Length says 3 but only one byte arrives. That must end in an exception, not in an array
        // whose tail was never filled.
        using var shortStream = new ShortStream(new MemoryStream([1, 2, 3]));

        var seekError = Assert.Throws<InvalidOperationException>(() => unseekable.ReadAllRemainingBytes());
        var endError = Assert.Throws<EndOfStreamException>(() => shortStream.ReadAllRemainingBytes());

        Assert.Equal("Stream must be seekable to determine length.", seekError.Message);
        Assert.Equal("Unexpected end of stream before reading all bytes.", endError.Message);
    }

    /// <summary>
    /// The bytes EF BB BF stay in the text as the character U+FEFF instead of being dropped, and C3
    /// AB decodes to a single ë. The escape takes exactly four hex digits, so the last A is a
    /// letter of its own.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x41 }, "\uFEFFA")]
    [InlineData(new byte[] { 0x5A, 0x6F, 0xC3, 0xAB }, "Zoë")]
    public void ReadAllText_Utf8ByDefault_KeepsByteOrderMark(byte[] bytes, string expected)
    {
        using var stream = new MemoryStream(bytes);

        Assert.Equal(expected, stream.ReadAllText());
    }

    [Fact]
    public void ReadAllText_GivenEncoding_DecodesWithIt()
    {
        // UTF-16 turns "hi" into the four bytes 68 00 69 00, which the UTF-8 default would read as
        // four characters, so the encoding passed in must be the one used.
        using var stream = new MemoryStream(Encoding.Unicode.GetBytes("hi"));

        Assert.Equal("hi", stream.ReadAllText(Encoding.Unicode));
    }

    [Fact]
    public void CopyFile_OverExistingFile_ReplacesWithWholeContent()
    {
        var mount = new InMemoryMountPoint();
        mount.WriteAllBytes("mnt:/a.sav", [1, 2, 3]);
        // Longer than the source on purpose: writing 3 bytes over these 5 without cutting the file
        // would leave two nines at the end.
        mount.WriteAllBytes("mnt:/b.sav", [9, 9, 9, 9, 9]);

        mount.CopyFile("mnt:/a.sav", "mnt:/b.sav");

        Assert.Equal([1, 2, 3], mount.ReadAllBytes("mnt:/b.sav"));
        Assert.Equal([1, 2, 3], mount.ReadAllBytes("mnt:/a.sav"));
    }

    /// <summary>Reports a length it cannot deliver: reads stop after one byte.</summary>
    private sealed class ShortStream(Stream inner) : WrappingStream(inner)
    {
        private bool _done;

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The first read gives at most one byte; later ones return 0, which is how a stream
            // signals its end.
            if (_done)
            {
                return 0;
            }

            _done = true;
            return base.Read(buffer, offset, Math.Min(count, 1));
        }
    }

    /// <summary>
    /// Length still works here, so the refusal has to come from asking CanSeek.
    /// </summary>
    private sealed class UnseekableStream(Stream inner) : WrappingStream(inner)
    {
        public override bool CanSeek => false;
    }

    /// <summary>
    /// Read-only pass-through to the inner stream, from which each subclass overrides just the one
    /// trait it needs.
    /// </summary>
    private abstract class WrappingStream(Stream inner) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override void Flush() => inner.Flush();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
