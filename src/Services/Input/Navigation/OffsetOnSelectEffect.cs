/*
 * Tweens the local position between the resting one read in Awake and that plus Offset, whenever
 * the base class reports a change.
 */
using System.Numerics;
using Engine.Tweens;

namespace Services.Input.Navigation;

/// <summary>Moves the object by <see cref="Offset"/> while its element is selected.</summary>
public sealed class OffsetOnSelectEffect : SelectableEffect
{
    public Vector3 Offset;
    public float TweenTime = 0.2f;
    public Ease EaseType = Ease.Linear;

    private Vector3 deselectedLocalPos;

    public override void SelectionChanged()
    {
        Transform.KillTweens();
        // The target is absolute, not relative, so a tween cut short adds no drift.
        Transform.TweenLocalMove(deselectedLocalPos + (selected ? Offset : Vector3.Zero), TweenTime).SetEase(EaseType).SetUpdate(true);
    }

    protected override void Awake()
    {
        base.Awake();
        deselectedLocalPos = Transform.LocalPosition;
    }
}
