/*
 * Moves a part at constant speed toward the rest point of the switch's current state. The state is
 * read afresh in Update, so a flip in mid-slide turns the part round from where it is.
 */
using System.Numerics;
using Engine;
using Injection;
using NetVariables;

namespace Gameplay.Front.Switches;

/// <summary>Slides a part between two rest points as its switch turns on and off. Main thread only.</summary>
public class SwitchMoveTransformComponent : NetComponent
{
    public Transform? MoveTransform;

    public Transform? OnPosition;

    public Transform? OffPosition;

    /// <summary>Units per second.</summary>
    public float MoveSpeed = 10f;

    [Inject]
    public SwitchComponentBase Switch { get; set; } = null!;

    protected override void Update()
    {
        if (MoveTransform is not { IsDestroyed: false } part || Switch is null
            || (Switch.SwitchActivated.Value ? OnPosition : OffPosition) is not { IsDestroyed: false } rest)
        {
            return;
        }

        Vector3 from = part.LocalPosition;
        Vector3 to = rest.LocalPosition;
        float step = MoveSpeed * Runtime.Time.DeltaTime;
        Vector3 delta = to - from;
        float distance = delta.Length();
        // A final step that would pass the target lands on it; this branch also covers distance
        // zero, keeping the division from 0/0. At speed 10, a 0.02 s frame moves 0.2.
        part.LocalPosition = distance <= step ? to : from + (delta / distance * step);
    }
}
