using System.Collections.Concurrent;
using Engine.Audio;
using Engine.Backends;

namespace Engine.Content;

// The wave files of the clips the read-ahead meets are decoded on workers: decoding them on the main thread as each
// clip was made took it some 7 ms at start-up.
public sealed partial class ContentDatabase
{
    // By sound file (relative to the root): decoded or being decoded, until a clip takes it.
    private readonly ConcurrentDictionary<string, SoundAhead> _soundsAhead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts decoding <paramref name="soundFile"/> (a clip's wave file, relative to the root) on a worker, once, and
    /// returns it; null when it was begun before or the path is refused (the clip reports that).
    /// </summary>
    internal Task? StartDecodingSound(string soundFile)
    {
        if (Root is not { } root || !AudioClip.AcceptsSoundFile(soundFile))
        {
            return null;
        }

        var ahead = new SoundAhead(Path.Combine(root, soundFile));
        return _soundsAhead.TryAdd(soundFile, ahead) ? Task.Run(ahead.Decode) : null;
    }

    /// <summary>
    /// The samples a worker decoded of <paramref name="soundFile"/>, provided the file has not changed since; null when
    /// none began, the file could not be read there or has changed (the clip then reads it itself). Waits for a decode
    /// under way, which ends sooner than a decode of its own; one not yet begun is cancelled. Taken once.
    /// </summary>
    internal AudioSamples? TakeDecodedSound(string soundFile)
    {
        if (_soundsAhead.IsEmpty || !_soundsAhead.TryRemove(soundFile, out var ahead))
        {
            return null;
        }

        return ahead.Take();
    }

    private sealed class SoundAhead
    {
        private const int Waiting = 0;
        private const int Decoding = 1;
        private const int Cancelled = 2;

        private readonly string _file;
        private readonly ManualResetEventSlim _done = new();
        private int _state;
        private AudioSamples? _samples;
        private DateTime _writtenUtc;
        private long _length;

        public SoundAhead(string file) => _file = file;

        public void Decode()
        {
            if (Interlocked.CompareExchange(ref _state, Decoding, Waiting) != Waiting)
            {
                return;
            }

            try
            {
                var info = new FileInfo(_file);
                _writtenUtc = info.LastWriteTimeUtc;
                _length = info.Length;
                _samples = WaveFile.Read(File.ReadAllBytes(_file));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // The clip reads the file again and reports what is wrong.
                _samples = null;
            }
            finally
            {
                _done.Set();
            }
        }

        public AudioSamples? Take()
        {
            if (Interlocked.CompareExchange(ref _state, Cancelled, Waiting) == Waiting)
            {
                return null;
            }

            _done.Wait();
            _done.Dispose();
            if (_samples is null)
            {
                return null;
            }

            try
            {
                var info = new FileInfo(_file);
                return info.LastWriteTimeUtc == _writtenUtc && info.Length == _length ? _samples : null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }
}
