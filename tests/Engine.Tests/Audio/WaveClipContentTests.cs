/*
 * Checks how an audio clip in content gets its samples from a wave file, both on a plain load and
 * after a worker has read ahead. Tests build wave bytes in memory, write them to the one path that
 * the clip's JSON names, and load the clip. A file that is bad or refused must leave a loaded clip
 * without samples and an error in the log. The read-ahead tests tell the worker's samples from
 * freshly read ones by changing the file between the two steps.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Tests.Content;

namespace Engine.Tests.Audio;

public sealed class WaveClipContentTests : ContentTestBase
{
    private const string ClipJson = """{ "$type": "Engine.Audio.AudioClip, Engine", "SoundFile": "audio/clips/Beep.wav" }""";

    /// <summary>
    /// Builds a wave file whose header can be made to disagree with its data: the samples are
    /// written as 16-bit whatever the header says, so bits: 8 changes only the header fields.
    /// </summary>
    internal static byte[] Wave(int channels, int rate, short[] samples, int bits = 16, int format = 1, bool withData = true)
    {
        var data = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        }

        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The overall RIFF size is left at 0, so loading must work from the sizes of the chunks.
        writer.Write(0);
        writer.Write("WAVE"u8);
        // An extra chunk before the format makes the reader skip what it does not need. Its size
        // of 3 is odd, so a padding byte follows that the size does not count; without stepping
        // over it the reader would miss "fmt ".
        writer.Write("LIST"u8);
        writer.Write(3);
        writer.Write(new byte[] { 1, 2, 3, 0 });
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)format);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write((short)bits);
        if (withData)
        {
            writer.Write("data"u8);
            writer.Write(data.Length);
            writer.Write(data);
        }

        return stream.ToArray();
    }

    [Fact]
    public void AClipInContent_ReadsItsWaveFile()
    {
        WriteWave(Wave(2, 8000, [16384, -16384, 0, 32767, -32768, 0]));
        Write("audio/Beep", ClipJson);

        AudioClip clip = Runtime.Content.Load<AudioClip>("audio/Beep")!;

        Assert.Equal((2, 8000), (clip.Channels, clip.Frequency));
        // Six stereo samples are three frames.
        Assert.Equal(3f / 8000f, clip.Length, 6);
        // Samples are divided by 32768, so 16384 becomes 0.5 and -32768 exactly -1, while 32767
        // stays just below 1.
        Assert.Equal([0.5f, -0.5f, 0f, 32767f / 32768f, -1f, 0f], clip.Samples!.Samples.ToArray());
    }

    /// <summary>
    /// Each entry pairs a part of the expected message with the bytes that cause it. The last one
    /// cuts 4 bytes off the end while its data chunk still claims 8.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a RIFF wave file", "RIFX0000WAVE"u8.ToArray() },
        { "no data chunk", Wave(1, 8000, [1, 2], withData: false) },
        { "only 16-bit integer and 32-bit float", Wave(1, 8000, [1, 2], bits: 8) },
        { "only mono and stereo", Wave(3, 8000, [1, 2, 3]) },
        { "runs past the end", Wave(1, 8000, [1, 2, 3, 4])[..^4] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadWaveFile_IsLoggedNamingTheClip_AndLeavesItEmpty(string reason, byte[] bytes)
    {
        WriteWave(bytes);
        Write("audio/Beep", ClipJson);
        ExpectError("Audio clip 'audio/Beep': sound file 'audio/clips/Beep.wav' could not be read: ");

        AudioClip clip = Runtime.Content.Load<AudioClip>("audio/Beep")!;

        // The load still returns a clip; only its samples are missing.
        Assert.Null(clip.Samples);
        Assert.True(Logged(Engine.Diagnostics.LogLevel.Error, reason));
    }

    /// <summary>
    /// No wave file is written here, as the path alone is reason enough to refuse.
    /// </summary>
    [Theory]
    [InlineData("../Beep.wav", "'.' and '..' segments are not allowed")]
    [InlineData("/tmp/Beep.wav", "rooted paths are not allowed")]
    [InlineData("audio/clips/Beep.ogg", "it must be a .wav file")]
    public void ASoundFileOutsideTheContentOrNotAWave_IsRefused(string soundFile, string reason)
    {
        Write("audio/Beep", """{ "$type": "Engine.Audio.AudioClip, Engine", "SoundFile": """ + "\"" + soundFile + "\" }");
        ExpectError("is refused: " + reason);

        Assert.Null(Runtime.Content.Load<AudioClip>("audio/Beep")!.Samples);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClipReadAhead_IsHandedTheWorkersSamples_UnlessItsFileChangedSince(bool changedSince)
    {
        WriteWave(Wave(1, 8000, [16384, 0]));
        Write("audio/Beep", ClipJson);
        ReadAhead("audio/Beep");

        // The same length; only a changed time tells the load to read the file again.
        string file = Path.Combine(Root, "audio/clips/Beep.wav");
        var before = File.GetLastWriteTimeUtc(file);
        File.WriteAllBytes(file, Wave(1, 8000, [-16384, 0]));
        // Writing the file sets a new time, so the old one is put back to make it look untouched,
        // or moved on by five seconds to mark a change.
        File.SetLastWriteTimeUtc(file, changedSince ? before.AddSeconds(5) : before);
        AudioClip clip = Runtime.Content.Load<AudioClip>("audio/Beep")!;

        // 0.5 comes from the worker's reading of the first file, -0.5 from reading the second.
        Assert.Equal([changedSince ? -0.5f : 0.5f, 0f], clip.Samples!.Samples.ToArray());
        Assert.Equal(0, ErrorCount);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadWaveFileReadAhead_IsLoggedOnceByTheLoad(string reason, byte[] bytes)
    {
        WriteWave(bytes);
        Write("audio/Beep", ClipJson);
        ReadAhead("audio/Beep");
        ExpectError("Audio clip 'audio/Beep': sound file 'audio/clips/Beep.wav' could not be read: ");

        Assert.Null(Runtime.Content.Load<AudioClip>("audio/Beep")!.Samples);
        // Exactly one entry: the worker's failure is not logged in addition to the load's.
        Assert.Equal(1, LogSink.Snapshot().Count(e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains(reason, StringComparison.Ordinal)));
    }

    [Fact]
    public void AClipLoadedTwice_DecodesItsFileAgain_AfterTakingTheWorkersSamples()
    {
        WriteWave(Wave(1, 8000, [16384, 0]));
        Write("audio/Beep", ClipJson);
        ReadAhead("audio/Beep");
        // Destroying the clip makes the next load build a new one instead of returning this one.
        Runtime.DestroyImmediate(Runtime.Content.Load<AudioClip>("audio/Beep")!);
        WriteWave(Wave(1, 8000, [8192, 0]));

        // 8192 / 32768 = 0.25 is the new file's sample; 0.5 would mean that the worker's samples
        // had been used twice.
        Assert.Equal([0.25f, 0f], Runtime.Content.Load<AudioClip>("audio/Beep")!.Samples!.Samples.ToArray());
    }

    // Waits on the test's own thread, the runtime's main thread, for the worker and the decodes it began.
    private void ReadAhead(string resource)
    {
        var worker = Runtime.Content.StartReadingAhead(readFirst: [resource])!;
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, TimeSpan.FromSeconds(30)));
        // A faulted or cancelled task also counts as completed, so success is checked separately.
        Assert.True(worker.IsCompletedSuccessfully);
    }

    private void WriteWave(byte[] bytes)
    {
        string file = Path.Combine(Root, "audio/clips/Beep.wav");
        // Does nothing if the directory exists, so a test can call this again to replace the file.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
