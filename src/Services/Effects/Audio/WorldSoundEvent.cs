using System.Numerics;
using Engine;
using Engine.Audio;
using Foundation.Util.Interfaces;

namespace Services.Effects.Audio;

/// <summary>
/// One played sound as the world hears it: raised once for every sound that starts, so AI hearing can react.
/// </summary>
/// <param name="Event">The sound event played.</param>
/// <param name="Position">Where it played, in world space.</param>
/// <param name="Owner">The object it played on or for; may be null.</param>
/// <param name="AIHearRange">World units within which the AI hears it; 0 when it is not heard.</param>
/// <param name="StartTime">Scaled game time, in seconds, when it started.</param>
/// <param name="AudioSource">The source that plays it.</param>
public readonly record struct WorldSoundEvent(
    SoundEvent Event, Vector3 Position, GameObject? Owner, float AIHearRange, float StartTime, AudioSource AudioSource)
{
    /// <summary>The top of the owner's ownership chain; null without an owner.</summary>
    public GameObject? GetTopOwner() => OwnedByInterface.GetTopOwner(Owner);
}
