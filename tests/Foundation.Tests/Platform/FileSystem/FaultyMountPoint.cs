/*
 * Lets a test watch or break a write that creates a temporary file, fills it and then replaces the
 * destination. CreateFile and ReplaceFile carry the special behaviour; the other members go
 * straight to the inner mount point. FailOn stays in force until it is changed, whereas
 * WhileCreated is used up by one CreateFile.
 */
using FileSystemUtils;

namespace Foundation.Tests.Platform.FileSystem;

/// <summary>Forwards to another mount point and fails on request: half-way through a write, or at the final replace.</summary>
internal sealed class FaultyMountPoint(IMountPoint inner) : IMountPoint
{
    public enum Fault
    {
        None,
        Write,
        Replace,
    }

    public Fault FailOn { get; set; }

    /// <summary>What the destination held at the moment of the replace, or null when it did not exist.</summary>
    public byte[]? DestinationAtReplace { get; private set; }

    public string BasePath => inner.BasePath;

    /// <summary>Runs once, right after the next file is created and while its stream is still open.</summary>
    public Action<string>? WhileCreated { get; set; }

    public Stream CreateFile(string path)
    {
        var stream = inner.CreateFile(path);
        // Cleared before it is called, so a hook that creates a file through this same mount point
        // does not start itself again.
        var hook = WhileCreated;
        WhileCreated = null;
        hook?.Invoke(path);
        // The file already exists by now, so a failing write leaves a partial file behind that the
        // writing code has to remove.
        return FailOn == Fault.Write ? new HalfWriteStream(stream) : stream;
    }

    public void ReplaceFile(string sourcePath, string destinationPath)
    {
        // Taken before the fault is checked, so it is recorded for a refused replace too. Each
        // replace overwrites it.
        DestinationAtReplace = inner.FileExists(destinationPath) ? inner.ReadAllBytes(destinationPath) : null;
        if (FailOn == Fault.Replace)
        {
            // Thrown before the inner mount point is called, so source and destination are both
            // untouched.
            throw new IOException("replace refused");
        }

        inner.ReplaceFile(sourcePath, destinationPath);
    }

    public Stream OpenRead(string path) => inner.OpenRead(path);

    public bool FileExists(string path) => inner.FileExists(path);

    public bool DirectoryExists(string path) => inner.DirectoryExists(path);

    public string[] GetFiles(string path) => inner.GetFiles(path);

    public string[] GetDirectories(string path) => inner.GetDirectories(path);

    /// <summary>
    /// Not wrapped, so FailOn has no effect on streams opened this way.
    /// </summary>
    public Stream OpenWrite(string path) => inner.OpenWrite(path);

    public void DeleteFile(string path) => inner.DeleteFile(path);

    public void RenameFile(string filename, string newFilename) => inner.RenameFile(filename, newFilename);

    public void CreateDirectory(string path) => inner.CreateDirectory(path);

    public void DeleteDirectory(string path, bool recursive) => inner.DeleteDirectory(path, recursive);

    public void RenameDirectory(string dirName, string newDirName) => inner.RenameDirectory(dirName, newDirName);

    public IDisposable BeginWriteBlock() => inner.BeginWriteBlock();

    /// <summary>Writes the first half of each buffer, then fails as a full disk would.</summary>
    private sealed class HalfWriteStream(Stream target) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => target.Length;

        public override long Position
        {
            get => target.Position;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Integer division rounds down: of 23 bytes 11 are written, of a single byte none. The
            // exception follows in either case.
            target.Write(buffer, offset, count / 2);
            throw new IOException("disk full");
        }

        public override void Flush() => target.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closes the real file as well; an open handle could keep the partial file from
                // being deleted.
                target.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
