using Engine;

namespace CoreGame.Behaviours.Deciding;

/// <summary>On a potential target, one per object: its distance to attackers counts multiplied by <see cref="Multiply"/>, so it counts as nearer.</summary>
public class AttackTargetPriorityDistanceMultiply : Component
{
    public float Multiply = 0.5f;

    /// <summary>The factor on <paramref name="target"/>'s object, or 1 without one.</summary>
    public static float Of(Component? target) =>
        target is not null && IsAlive(target) && target.GetComponent<AttackTargetPriorityDistanceMultiply>() is { } multiply
            ? multiply.Multiply
            : 1f;
}
