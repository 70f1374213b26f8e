using Engine;
using Engine.Audio;
using Foundation.Events.InspectorEvents;
using GameSingletons;

namespace CoreGame.Behaviours.Music;

/// <summary>A clip, or a list to draw one from, that the music director may play while its conditions hold.</summary>
public abstract class SetAudioTrackBase : ScriptListedInstances<SetAudioTrackBase>
{
    public AudioClip? Track;
    public List<AudioClip> Tracks = new();
    public float Priority;
    public List<InspectorCondition>? Conditions;

    /// <summary>True with a clip to play and every condition holding (none hold too).</summary>
    public virtual bool CanUseTrack() => (Track is not null || Tracks.Count > 0) && Conditions.CheckAllConditions();

    /// <summary>A random clip of <see cref="Tracks"/> when there are any, else <see cref="Track"/>.</summary>
    public AudioClip? PickClip() => Tracks.Count > 0 ? Tracks[Runtime.Random.Range(0, Tracks.Count)] : Track;
}
