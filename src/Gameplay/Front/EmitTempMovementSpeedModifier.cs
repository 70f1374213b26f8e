using Engine;
using Engine.Physics;

namespace Gameplay.Front;

/// <summary>
/// Every <see cref="NextEmit"/> seconds refreshes the temporary speed bonus of every character within
/// <see cref="Radius"/>, for a little longer than the period, so the bonus holds without a gap while it stays. Each peer
/// runs its own emitters; nothing is sent.
/// </summary>
public class EmitTempMovementSpeedModifier : Component
{
    private const float Overlap = 0.25f;

    public float Radius = 10f;

    public float NextEmit = 1f;

    public float nextEmit;

    protected override void Update()
    {
        if (Runtime.Time.Time < nextEmit)
        {
            return;
        }

        nextEmit = (float)Runtime.Time.Time + NextEmit;
        int count = AreaHits<EmitTempMovementSpeedModifier>.Overlap(Runtime, Transform.Position, Radius, out Collider[] hits);
        for (int i = 0; i < count; i++)
        {
            // Once per collider, as a character with several in reach only gets the same end time again.
            if (hits[i] is { } hit && hit.GetComponentInParent<TempMovementSpeedModfiier>(true) is { } modifier)
            {
                modifier.ApplyModifier(NextEmit + Overlap);
            }
        }
    }
}
