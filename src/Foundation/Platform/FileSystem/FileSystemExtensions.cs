using System.Text;

namespace FileSystemUtils;

/// <summary>Whole-file reads, writes and copies on mount points and streams.</summary>
public static class FileSystemExtensions
{
    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>: writes a temporary file of its own beside it (a hidden name
    /// unique to this write, so another write of the same file at once cannot collide with it), flushes it to disk
    /// and moves it over the old file in one step, so the old or the new file is always whole. On failure the
    /// temporary file is deleted, the old file stays and the error reaches the caller.
    /// </summary>
    public static void WriteAllBytes(this IMountPoint fileSystem, string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        WriteReplacing(fileSystem, path, bytes, static (stream, data) => stream.Write(data, 0, data.Length));
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark, as <see cref="WriteAllBytes"/> does.</summary>
    public static void WriteAllText(this IMountPoint fileSystem, string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // GetBytes never emits the preamble.
        fileSystem.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The bytes from the stream's position to its end.</summary>
    /// <exception cref="InvalidOperationException">The stream cannot seek, is 2 GiB or more, or is positioned past its end.</exception>
    /// <exception cref="EndOfStreamException">The stream ended before its length.</exception>
    public static byte[] ReadAllRemainingBytes(this Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek)
        {
            throw new InvalidOperationException("Stream must be seekable to determine length.");
        }

        var remaining = stream.Length - stream.Position;
        if (remaining >= int.MaxValue + 1L)
        {
            throw new InvalidOperationException("Stream too large to read into a byte array.");
        }

        if (remaining < 0)
        {
            throw new InvalidOperationException("Stream position is past its end.");
        }

        var bytes = new byte[remaining];
        var offset = 0;
        while (offset < bytes.Length)
        {
            var read = stream.Read(bytes, offset, bytes.Length - offset);
            if (read == 0)
            {
                throw new EndOfStreamException("Unexpected end of stream before reading all bytes.");
            }

            offset += read;
        }

        return bytes;
    }

    public static byte[] ReadAllBytes(this IMountPoint fileSystem, string filePath)
    {
        ArgumentNullException.ThrowIfNull(fileSystem);
        using var stream = fileSystem.OpenRead(filePath);
        return stream.ReadAllRemainingBytes();
    }

    /// <summary>The remaining bytes decoded with <paramref name="encoding"/> (UTF-8 when null); a byte-order mark stays as U+FEFF.</summary>
    public static string ReadAllText(this Stream stream, Encoding? encoding = null) =>
        (encoding ?? Encoding.UTF8).GetString(stream.ReadAllRemainingBytes());

    /// <summary>Copies the file's whole content over the destination, replacing it the same way as <see cref="WriteAllBytes"/>.</summary>
    public static void CopyFile(this IMountPoint mountPoint, string sourceFileName, string destFileName)
    {
        ArgumentNullException.ThrowIfNull(mountPoint);
        using var source = mountPoint.OpenRead(sourceFileName);
        WriteReplacing(mountPoint, destFileName, source, static (destination, from) => from.CopyTo(destination));
    }

    private static void WriteReplacing<TState>(IMountPoint fileSystem, string path, TState state, Action<Stream, TState> write)
    {
        ArgumentNullException.ThrowIfNull(fileSystem);
        // Checked here as well, so that a refused path is named as the caller gave it, not as its temporary twin.
        MountPointPaths.CheckFile(fileSystem.BasePath, path, nameof(path));
        if (fileSystem is IDiskMountPoint)
        {
            MountPointLinks.CheckStaysInside(fileSystem.BasePath, path, nameof(path), allowBase: false, followFinal: true);
        }

        var temporary = TemporaryPathFor(path);
        var created = false;
        try
        {
            using (var stream = fileSystem.CreateFile(temporary))
            {
                created = true;
                write(stream, state);
                FlushToDisk(stream);
            }

            fileSystem.ReplaceFile(temporary, path);
        }
        catch
        {
            if (created)
            {
                TryDelete(fileSystem, temporary);
            }

            throw;
        }
    }

    private static string TemporaryPathFor(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var nameStart = path.Length;
        while (nameStart > 0 && !MountPointPaths.IsSeparator(path[nameStart - 1]))
        {
            nameStart--;
        }

        if (nameStart == 0 || nameStart == path.Length)
        {
            throw new ArgumentException("The path '" + path + "' has no folder part or no file name.", nameof(path));
        }

        return string.Concat(path.AsSpan(0, nameStart), TemporaryFileNames.For(path[nameStart..]));
    }

    private static void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    private static void TryDelete(IMountPoint fileSystem, string path)
    {
        try
        {
            fileSystem.DeleteFile(path);
        }
        catch (IOException)
        {
            // The write's own error matters more; a stray temporary file is replaced by the next write.
        }
        catch (UnauthorizedAccessException)
        {
            // Same as above.
        }
    }
}
