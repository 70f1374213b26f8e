using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Effects.Audio;
using Range = Foundation.Util.Maths.Range;

namespace Services.NarrativeUi.Dialog;

/// <summary>A speaker's portrait: the picture, its placement, the talking animation and the talking sound with their cadences.</summary>
public class DialogCharacterPortraitAsset : AssetBase
{
    public Sprite? Sprite;
    public Vector2 PortraitOffset = Vector2.Zero;
    public float PortraitScale = 1f;

    /// <summary>A template that carries a <see cref="PlayFxFeedbacksOnTarget"/>.</summary>
    public GameObject? PortraitAnimationPrefab;

    /// <summary>Seconds between two plays of the animation.</summary>
    public Range AnimationCadence = new(0.2f, 0.4f);

    public SoundEvent? SpeakingAudio;

    /// <summary>Seconds between two talking sounds.</summary>
    public Range SpeakingCadence = new(0.08f, 0.15f);

    /// <summary>Animate exactly when a sound plays.</summary>
    public bool VoiceMatchAnimation;

    public bool WaitForAudioToFinish;

    /// <summary>With <see cref="WaitForAudioToFinish"/>: the next sound may start after this fraction of the clip.</summary>
    public float ClipNextAudioAtPercent = 1f;

    /// <summary>There is something to run on each typed step.</summary>
    public bool HasTalkingEvents => PortraitAnimationPrefab is not null || SpeakingAudio is not null;
}
