using Engine;
using Injection;
using NetVariables;

namespace Services.World;

/// <summary>
/// Holds its object within activity until <see cref="UntilTime"/> on the saved-game clock, whatever the cameras do;
/// the relevance component beside it reads it. Main thread only.
/// </summary>
public class ForceWithinActivityForTimeComponent : NetComponentSaved
{
    /// <summary>The longest duration one call may force, in seconds.</summary>
    public const float MaxForceDuration = 3600f;

    /// <summary>The saved-game time in seconds until which the object is forced within activity; saved with it.</summary>
    [NetSave]
    public float UntilTime;

    /// <summary>The relevance component of the object, when it has one.</summary>
    [InjectOptional]
    public ObjectSpatializationComponent? ObjectSpatial { get; set; }

    /// <summary>
    /// Forces the object within activity for the given seconds from now on the saved-game clock, on every peer.
    /// A duration that is not finite is ignored; others are clamped to [0, <see cref="MaxForceDuration"/>].
    /// </summary>
    public OnlineMethod<float> ForceWithinActivityForDuration { get; } = new();

    /// <summary>Whether <see cref="UntilTime"/> is still ahead of the saved-game clock.</summary>
    public bool IsForcedWithinActivity => UntilTime > ElapsedTimeOfSavedGame;

    private void ForceWithinActivityForDuration_Called(float duration)
    {
        // A peer's number is not trusted: an endless or NaN duration would pin the object and poison the save.
        if (!float.IsFinite(duration))
        {
            Runtime.Log.Warning("Ignoring a forced activity duration that is not finite for " + Name, this);
            return;
        }

        UntilTime = ElapsedTimeOfSavedGame + Math.Clamp(duration, 0f, MaxForceDuration);
        var spatial = IsAlive(ObjectSpatial) ? ObjectSpatial : GetComponent<ObjectSpatializationComponent>();
        spatial?.UpdateActivityAndVisibilityImmediately();
        if (ObjectSpatializationSystem.Instance is { } system && !system.forcedActiveForTime.Contains(this))
        {
            system.forcedActiveForTime.Add(this);
        }
    }
}
