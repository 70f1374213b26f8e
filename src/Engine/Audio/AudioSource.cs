namespace Engine.Audio;

/// <summary>
/// Plays clips from its object into an <see cref="AudioMixerGroup"/> (or straight out with none). A spatial blend
/// of 0 plays flat; 1 fades the sound with distance from the listener (see <see cref="RolloffMode"/>) and pans it
/// by direction; values between mix the two. An object may carry several sources; each plays on its own.
/// Playback time runs on unscaled time at the source's and its groups' pitch; a source plays when enabled if
/// <see cref="PlayOnAwake"/> is set, and stops when disabled. Setters clamp to the documented ranges and throw for
/// values that are not numbers. Main thread only.
/// </summary>
public sealed partial class AudioSource : Component
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Gain 0..1; default 1.</summary>
    public float Volume { get; set => field = Math.Clamp(Finite(value, nameof(Volume)), 0f, 1f); } = 1f;

    /// <summary>Playback speed factor, <see cref="MinPitch"/> .. <see cref="MaxPitch"/>; default 1.</summary>
    public float Pitch { get; set => field = Math.Clamp(Finite(value, nameof(Pitch)), MinPitch, MaxPitch); } = 1f;

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; may change while playing.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the source plays its clip each time it is enabled; default true.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 (flat, default) .. 1 (fully placed in the world).</summary>
    public float SpatialBlend { get; set => field = Math.Clamp(Finite(value, nameof(SpatialBlend)), 0f, 1f); }

    /// <summary>How the spatial part fades with distance; default logarithmic.</summary>
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Within this distance the sound is at full volume; 0 or more, default 1.</summary>
    public float MinDistance { get; set => field = Math.Max(0f, Finite(value, nameof(MinDistance))); } = 1f;

    /// <summary>Where fading ends (silence for linear rolloff); 0 or more, default 500; below the minimum it counts as the minimum.</summary>
    public float MaxDistance { get; set => field = Math.Max(0f, Finite(value, nameof(MaxDistance))); } = 500f;

    /// <summary>The group the source plays into, or null for none.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> or any one-shot is still playing.</summary>
    public bool IsPlaying => _hasMain || _oneShots.Count > 0 || _delayed;

    /// <summary>Starts the clip from the beginning, cutting what <see cref="Play"/> started before (one-shots go on).</summary>
    public void Play()
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (!CanStart(Clip))
        {
            return;
        }

        StopMain();
        _delayed = false;
        StartMainAt(Clip!);
        World.SetPlaying(this, true);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays, at <paramref name="volumeScale"/> (0..1) times its volume.</summary>
    /// <exception cref="ArgumentNullException">No clip.</exception>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        ArgumentNullException.ThrowIfNull(clip);
        float scale = Math.Clamp(Finite(volumeScale, nameof(volumeScale)), 0f, 1f);
        if (!CanStart(clip))
        {
            return;
        }

        _oneShots.Add(World.Start(this, clip, scale, false));
        World.SetPlaying(this, true);
    }

    /// <summary>Stops everything the source plays.</summary>
    public void Stop()
    {
        ThreadSafety.EnsureMainThread(Runtime);
        CancelTiming();
        if (!IsPlaying)
        {
            return;
        }

        StopVoices();
        World.SetPlaying(this, false);
    }

    private void StopVoices()
    {
        StopMain();
        for (int i = 0; i < _oneShots.Count; i++)
        {
            World.Output.Stop(_oneShots[i].Voice);
        }

        _oneShots.Clear();
    }

    public override string ToString() => "AudioSource on '" + Name + "'";

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, name + " must be a finite number.");

    private bool CanStart(AudioClip? clip)
    {
        if (!IsActiveAndEnabled)
        {
            World.Log.Warning("Cannot play a disabled audio source: " + this, this);
            return false;
        }

        if (clip?.Samples is null)
        {
            World.Log.Warning(this + " has no clip with samples to play" + (clip is null ? "" : " ('" + clip.Name + "')") + ".", this);
            return false;
        }

        return true;
    }

    private void StopMain()
    {
        if (_hasMain)
        {
            World.Output.Stop(_main.Voice);
            _main = default;
            _hasMain = false;
        }
    }
}
