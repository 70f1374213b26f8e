namespace FileSystemUtils;

public sealed partial class InMemoryMountPoint
{
    /// <summary>
    /// A stream over an in-memory buffer that hands itself to a callback once, when it is disposed; its content can
    /// still be read with <see cref="MemoryStream.ToArray"/> then.
    /// </summary>
    public sealed class MemoryFile : MemoryStream
    {
        private Action<MemoryFile>? _disposed;

        /// <summary>An empty, growable buffer.</summary>
        public MemoryFile(Action<MemoryFile>? disposed)
        {
            _disposed = disposed;
        }

        /// <summary>Over <paramref name="content"/> without copying it; fixed in size.</summary>
        public MemoryFile(byte[] content, bool writable, Action<MemoryFile>? disposed)
            : base(content, writable)
        {
            _disposed = disposed;
        }

        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            if (disposing)
            {
                Interlocked.Exchange(ref _disposed, null)?.Invoke(this);
            }
        }
    }
}
