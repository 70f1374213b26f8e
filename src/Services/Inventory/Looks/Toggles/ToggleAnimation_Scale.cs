using System.Numerics;

namespace Services.Inventory.Looks.Toggles;

/// <summary>Scales its object between (1,1,1) × <see cref="OffScale"/> when off and its on scale when on.</summary>
public class ToggleAnimation_Scale : TweenedToggleAnimation
{
    public float OffScale;

    /// <summary>The on scale is the local scale the object had when its start state was first set.</summary>
    public bool OnScaleGetsAwakeValue = true;

    public float OnScale = 1f;

    public float Duration = 1f;

    public Vector3 onScale = Vector3.One;

    public float currentValue;

    public bool initialized;

    private Action<float>? _step;

    public override void SetStartState(bool toggled)
    {
        if (!initialized)
        {
            initialized = true;
            onScale = OnScaleGetsAwakeValue ? Transform.LocalScale : Vector3.One * OnScale;
        }

        base.SetStartState(toggled);
        KillTween();
        currentValue = Toggle ? 1f : 0f;
        ApplyScale();
    }

    public override void AnimateToToggleValue() => StartTween(currentValue, Toggle ? 1f : 0f, Duration, _step ??= Step);

    private void Step(float value)
    {
        currentValue = value;
        ApplyScale();
    }

    private void ApplyScale()
    {
        Vector3 off = Vector3.One * OffScale;
        Transform.LocalScale = off + ((onScale - off) * Math.Clamp(currentValue, 0f, 1f));
    }
}
