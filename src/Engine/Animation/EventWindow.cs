namespace Engine.Animation;

/// <summary>The stretch of a clip one state instance played in an update, whose events are then due.</summary>
internal readonly record struct EventWindow(AnimationClip Clip, double From, double To, bool IncludesStart);
