using Engine.Audio;
using GameEvents;
using Injection;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// The base of a voice-chat implementation: the session only receives voice bytes and marks their sender audible;
/// capturing, encoding, sending and playing belong to the implementation. It re-evaluates whether voice chat is on
/// when a queue of loading steps starts and when it ends. Main thread only.
/// </summary>
public abstract class VoiceChatBase : ScriptInjectOnAwake
{
    /// <summary>Where the implementation plays voice; none until it sets one.</summary>
    public AudioSource? VoiceAudioSource;

    /// <summary>The clip the implementation streams voice into; none until it sets one.</summary>
    public AudioClip? clip;

    /// <summary>Asked whether push-to-talk is held; true when nothing answers.</summary>
    public static GameEventReturn<bool> IsPushToTalkActive => VoiceChatState.Current.IsPushToTalkActive;

    /// <summary>Re-evaluates whether voice chat is on.</summary>
    public abstract void UpdateVoiceChatOn();

    /// <summary>Updates where voice is placed in space.</summary>
    public abstract void UpdateSpatial();

    protected override void Start()
    {
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(UpdateVoiceChatOn);
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(UpdateVoiceChatOn);
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingStarted.RemoveTarget(UpdateVoiceChatOn);
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(UpdateVoiceChatOn);
    }
}
