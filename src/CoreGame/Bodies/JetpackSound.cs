using Engine.Audio;

namespace CoreGame.Bodies;

/// <summary>
/// The start, loop and end sounds of a jetpack on one audio source, with the end faded out when asked: starting
/// cuts a running fade short and restores the source's first volume. Main thread only.
/// </summary>
internal struct JetpackSound
{
    private float _defaultVolume;
    private float _fadeLeft;
    private float _fadeTime;
    private bool _hasDefault;

    /// <summary>One physics step of the sound for a jetpack that runs now or not, and ran last step or not.</summary>
    public void Step(AudioSource source, bool running, bool wasRunning, in JetpackClips clips, float step)
    {
        if (!_hasDefault)
        {
            _defaultVolume = source.Volume;
            _hasDefault = true;
        }

        if (running)
        {
            if (!wasRunning)
            {
                _fadeLeft = 0f;
                source.Volume = _defaultVolume;
                if (clips.Start is not null)
                {
                    source.PlayOneShot(clips.Start);
                }
            }
            else if (!source.IsPlaying && clips.Loop is not null)
            {
                source.Clip = clips.Loop;
                source.Loop = true;
                source.Play();
            }

            return;
        }

        if (wasRunning)
        {
            source.Stop();
            if (clips.End is not null)
            {
                source.PlayOneShot(clips.End);
            }

            if (clips.FadeOnCancel && clips.FadeTime > 0f)
            {
                _fadeTime = clips.FadeTime;
                _fadeLeft = clips.FadeTime;
            }
        }
        else if (_fadeLeft > 0f)
        {
            _fadeLeft = MathF.Max(0f, _fadeLeft - step);
            source.Volume = _defaultVolume * (_fadeLeft / _fadeTime);
        }
    }
}

/// <summary>The clips and the fade of a jetpack's sound.</summary>
internal readonly record struct JetpackClips(AudioClip? Start, AudioClip? Loop, AudioClip? End, bool FadeOnCancel, float FadeTime);
