namespace Engine.Animation;

/// <summary>
/// What a layer is playing in one state, as <see cref="Animator.GetCurrentAnimatorStateInfo"/> and
/// <see cref="Animator.GetNextAnimatorStateInfo"/> report it. The default value (all zero) means no state.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(
        int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        FullPathHash = fullPathHash;
        ShortNameHash = shortNameHash;
        TagHash = tagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        SpeedMultiplier = speedMultiplier;
        Loop = loop;
    }

    /// <summary><see cref="Animator.StringToHash"/> of "Layer.State" (with the sub-state machines between: "Layer.Machine.State").</summary>
    public int FullPathHash { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name alone.</summary>
    public int ShortNameHash { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the state's tag.</summary>
    public int TagHash { get; }

    /// <summary>
    /// How far the state has played in loops of its clip: the whole part counts the loops done, the fraction the
    /// progress in the current one. A clip that does not loop keeps counting past 1 while holding its last pose.
    /// </summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one loop of the state takes at its current speed: the clip's length divided by |speed × multiplier| (the clip's length at speed 0; 1 for an empty state).</summary>
    public float Length { get; }

    /// <summary>The state's own speed.</summary>
    public float Speed { get; }

    /// <summary>The value of the state's speed parameter, 1 without one.</summary>
    public float SpeedMultiplier { get; }

    /// <summary>Whether the state's clip loops.</summary>
    public bool Loop { get; }

    /// <summary>Whether <paramref name="name"/> is the state's name or its full path ("Layer.State").</summary>
    public bool IsName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = Animator.StringToHash(name);
        return FullPathHash != 0 && (hash == FullPathHash || hash == ShortNameHash);
    }

    /// <summary>Whether the state carries <paramref name="tag"/>.</summary>
    public bool IsTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return FullPathHash != 0 && Animator.StringToHash(tag) == TagHash;
    }
}
