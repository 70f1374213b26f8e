/*
 * Tweens the local scale between the resting one read in Awake and its selected multiple, whenever
 * the base class reports a change.
 */
using System.Numerics;
using Engine.Tweens;

namespace Services.Input.Navigation;

/// <summary>Scales the object by <see cref="SelectedScale"/> while its element is selected.</summary>
public sealed class ScaleOnSelectEffect : SelectableEffect
{
    public float SelectedScale = 1f;
    public float TweenTime = 0.2f;
    public Ease EaseType = Ease.Linear;

    private Vector3 deselectedScale;

    public override void SelectionChanged()
    {
        Transform.KillTweens();
        // Multiplies the resting scale: at rest 2 with SelectedScale 1.5 the target is 3.
        Transform.TweenScale(deselectedScale * (selected ? SelectedScale : 1f), TweenTime).SetEase(EaseType).SetUpdate(true);
    }

    protected override void Awake()
    {
        base.Awake();
        deselectedScale = Transform.LocalScale;
    }
}
