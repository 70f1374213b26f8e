using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Foundation.Util.Maths;
using Services.Effects.Audio;
using Range = Foundation.Util.Maths.Range;

namespace Services.NarrativeUi.Transmissions;

/// <summary>
/// The hidden rig of a transmission speaker: the camera whose picture the radio panel shows, and the source its
/// speech plays through. Hidden unless a transmission of it runs. Main thread only.
/// </summary>
public class TransmissionDialogCharacterComponent : Component
{
    public Camera? PreviewCamera;
    public AudioSource? SpeechAudioSource;
    public SoundEvent? SpeakEffect;

    /// <summary>Seconds between speak effects, picked at random in this range.</summary>
    public Range SpeakEffectCadence = new(0.08f, 0.15f);

    private bool characterVisible;
    private float nextSpeakEffectTime;

    public bool CharacterVisible => characterVisible;

    public void SetCharacterVisible(bool visible)
    {
        characterVisible = visible;
        GameObject.SetActive(visible);
    }

    /// <summary>Per typed character: the speak effect, no more often than the cadence allows (game time).</summary>
    public void PlaySpeakEffect()
    {
        if (SpeakEffect is null || (float)Runtime.Time.Time < nextSpeakEffectTime)
        {
            return;
        }

        _ = AudioEventSystem.PostEvent(SpeakEffect, GameObject, force2D: true, useSource: SpeechAudioSource);
        nextSpeakEffectTime = (float)Runtime.Time.Time + Runtime.Random.Range(SpeakEffectCadence.Min, SpeakEffectCadence.Max);
    }

    protected override void Awake()
    {
        base.Awake();
        if (PreviewCamera is not null)
        {
            PreviewCamera.Enabled = false;
        }
    }

    protected override void Start()
    {
        base.Start();
        _ = StartCoroutine(HideUnlessShown());
    }

    private IEnumerator HideUnlessShown()
    {
        yield return null;
        if (!characterVisible)
        {
            GameObject.SetActive(false);
        }
    }
}
