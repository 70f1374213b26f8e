using Engine.Backends;

namespace Engine.Audio;

/// <summary>
/// One sound of a source: its clip, the output voice (0 when the output refused it: it then runs silently on its
/// own clock, so playing state never depends on the device), how far it has played and what the output was told last.
/// </summary>
internal struct PlayingVoice
{
    public AudioClip Clip;
    public float VolumeScale;
    public int Voice;
    public bool DeviceLoops;
    public double Elapsed;
    public double Duration;
    public int StartFrame;
    public VoiceSettings Sent;
}
