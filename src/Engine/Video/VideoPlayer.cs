using Engine.Backends;
using Engine.Rendering;

namespace Engine.Video;

/// <summary>
/// Plays the picture of a video file into <see cref="Texture"/> (and, when set, <see cref="TargetTexture"/>), decoded
/// by ffmpeg. <see cref="Prepare"/> reads the file's size, rate, frame count and length off the main thread and raises
/// <see cref="PrepareCompleted"/> or <see cref="ErrorReceived"/> in a later frame; <see cref="Play"/> prepares first when
/// needed. While playing, the frame shown is frame floor(<see cref="Time"/> × <see cref="FrameRate"/>), <see cref="Time"/>
/// being game time (or real time, <see cref="UseUnscaledTime"/>) since play; at the end it raises <see cref="LoopPointReached"/> and starts over with
/// <see cref="IsLooping"/> (the time a game frame has past the end counting in the new loop), else stops. The sound track is
/// not played; its volume is kept for it. Main thread only; a frame allocates nothing once playing.
/// </summary>
public sealed class VideoPlayer : Component
{
    // How long a frame may keep the main thread waiting for the decoder.
    private const int FrameWaitMs = 1000;

    private const double FrameTolerance = 1e-6;

    private Task<VideoInfo>? _probe;
    private FfmpegVideoDecoder? _decoder;
    private VideoInfo _info;
    private bool _playWhenPrepared;
    private float[] _volumes = [1f];

    /// <summary>Path of the video file; changing it unprepares the player.</summary>
    public string Url
    {
        get;
        set
        {
            Stop();
            IsPrepared = false;
            _probe = null;
            field = value ?? "";
        }
    } = "";

    /// <summary>Whether it starts over at the end; false by default.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Whether it plays on in real time while game time is scaled or paused; false by default.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Whether it plays when enabled; false by default.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>A render texture that gets each new frame besides <see cref="Texture"/>; null for none.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The frame shown, made when prepared; null before.</summary>
    public Texture2D? Texture { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Frames of the video; 0 until prepared.</summary>
    public long FrameCount => IsPrepared ? _info.FrameCount : 0;

    /// <summary>Frames per second; 0 until prepared.</summary>
    public double FrameRate => IsPrepared ? _info.FrameRate : 0;

    /// <summary>Seconds the video lasts; 0 until prepared.</summary>
    public double Length => IsPrepared ? _info.Length : 0;

    public int Width => IsPrepared ? _info.Width : 0;

    public int Height => IsPrepared ? _info.Height : 0;

    /// <summary>Index of the frame shown; -1 before the first.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>Seconds played since the start (of this loop).</summary>
    public double Time { get; private set; }

    /// <summary>Raised once the file was read and the player can play.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised with the reason when the file cannot be read or decoded.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Raised when the last frame was shown, before looping or stopping.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>The volume of sound track <paramref name="track"/>, 0 to 1; 1 until set.</summary>
    public float GetDirectAudioVolume(ushort track) => track < _volumes.Length ? _volumes[track] : 1f;

    /// <summary>Keeps the volume (clamped to 0 to 1) of sound track <paramref name="track"/>.</summary>
    public void SetDirectAudioVolume(ushort track, float volume)
    {
        if (track >= _volumes.Length)
        {
            var grown = new float[track + 1];
            Array.Fill(grown, 1f);
            _volumes.CopyTo(grown, 0);
            _volumes = grown;
        }

        _volumes[track] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
    }

    /// <summary>Starts reading the file; the outcome arrives as an event in a later frame. Nothing when prepared or preparing.</summary>
    public void Prepare()
    {
        if (IsPrepared || _probe is not null)
        {
            return;
        }

        var url = Url;
        _probe = Task.Run(() => FfmpegVideoDecoder.Probe(url));
    }

    /// <summary>Plays from the start, or goes on after <see cref="Pause"/>; prepares first when needed.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }

        if (_decoder is null)
        {
            Restart();
        }

        IsPlaying = true;
    }

    /// <summary>Holds the frame shown; <see cref="Play"/> goes on from it.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Stops and goes back to the start; the last frame stays in the texture.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _playWhenPrepared = false;
        _decoder?.Dispose();
        _decoder = null;
        Time = 0;
        Frame = -1;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (_probe is { IsCompleted: true } probe)
        {
            _probe = null;
            FinishPrepare(probe);
        }

        if (IsPlaying)
        {
            Advance(UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void FinishPrepare(Task<VideoInfo> probe)
    {
        if (!probe.IsCompletedSuccessfully)
        {
            var reason = probe.Exception?.InnerException?.Message ?? "the file could not be read";
            _playWhenPrepared = false;
            Runtime.Log.Error($"Video player '{Name}' cannot play '{Url}': {reason}", this);
            ErrorReceived?.Invoke(this, reason);
            return;
        }

        _info = probe.GetAwaiter().GetResult();
        if (Texture is null || Texture.Width != _info.Width || Texture.Height != _info.Height)
        {
            Texture = new Texture2D(_info.Width, _info.Height, TextureFormat.RGBA32, mipChain: false) { Name = Name + " (video)" };
        }

        IsPrepared = true;
        PrepareCompleted?.Invoke(this);
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            Play();
        }
    }

    private void Restart()
    {
        _decoder?.Dispose();
        Time = 0;
        Frame = -1;
        try
        {
            _decoder = FfmpegVideoDecoder.Open(Url, _info);
        }
        catch (InvalidOperationException ex)
        {
            _decoder = null;
            IsPlaying = false;
            Runtime.Log.Error($"Video player '{Name}' cannot play '{Url}': {ex.Message}", this);
            ErrorReceived?.Invoke(this, ex.Message);
        }
    }

    // Plays on by dt, then loops or stops when the end was reached.
    private void Advance(double dt)
    {
        if (Step(dt))
        {
            ReachEnd();
        }
    }

    // Shows the frame due at the new time, taking the ones before it from the decoder; true at the end.
    private bool Step(double dt)
    {
        var decoder = _decoder;
        if (decoder is null)
        {
            return false;
        }

        Time += dt;
        var due = Math.Min(FramesPlayed(Time), _info.FrameCount - 1);
        byte[]? newest = null;
        while (Frame < due)
        {
            var frame = decoder.Next(FrameWaitMs);
            if (frame is null)
            {
                break;
            }

            if (newest is not null)
            {
                decoder.Recycle(newest);
            }

            newest = frame;
            Frame++;
        }

        if (newest is not null)
        {
            Show(newest);
            decoder.Recycle(newest);
        }

        return Time + (FrameTolerance / _info.FrameRate) >= _info.Length || (decoder.IsFinished && Frame < due);
    }

    // Whole frames in a time. Game frame times summed in floats fall a little short of a frame's start where they
    // should land on it; the tolerance (in frames) counts them as there.
    private long FramesPlayed(double time) => (long)Math.Floor((time * _info.FrameRate) + FrameTolerance);

    private void Show(byte[] frame)
    {
        Texture!.SetPixelData(frame);
        Texture.Apply(false);
        if (TargetTexture is { IsDestroyed: false } target)
        {
            // The blit leaves the device on the video's target; the active target is put back.
            var targets = RenderTargets.Of(Runtime);
            var previous = targets.Active;
            Runtime.Backends.Graphics.Device.Blit(new BlitDraw(Texture, target, null, 0, ShaderGlobals.Of(Runtime)));
            targets.Active = previous;
        }
    }

    private void ReachEnd()
    {
        LoopPointReached?.Invoke(this);
        if (IsLooping && IsPlaying)
        {
            // The game frame went past the end: what it has left plays in the next loop, so loops keep time. An end
            // met again within it (a file that lost its frames) is taken up next frame.
            var beyond = Math.Max(Time - _info.Length, 0) % _info.Length;
            Restart();
            Step(beyond);
        }
        else
        {
            IsPlaying = false;
            _decoder?.Dispose();
            _decoder = null;
        }
    }
}
