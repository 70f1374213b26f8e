/*
 * Tweens the property's real value rather than a 0 to 1 blend: currentValue is both what the
 * shader gets and where the next tween starts. A snap stops any tween before setting an end value,
 * so no later step overwrites it.
 */
using Engine.Rendering;

namespace Services.Inventory.Looks.Toggles;

/// <summary>Tweens a float property of its renderer between <see cref="MinValue"/> (off) and <see cref="MaxValue"/> (on).</summary>
public class ToggleAnimation_FloatMaterialProperty : MaterialPropertyToggleAnimation
{
    public string PropertyID = ToggleProperties.Progress;

    public float MinValue;

    public float MaxValue = 1f;

    public float currentValue;

    private int _id;
    private Action<float>? _step;

    protected override void OnCreated() => _id = ShaderPropertyIds.Get(PropertyID);

    public override void SetStartState(bool toggled)
    {
        EnsureCreated();
        base.SetStartState(toggled);
        KillTween();
        currentValue = Toggle ? MaxValue : MinValue;
        WriteBlock();
    }

    public override void AnimateToToggleValue() => AnimateTo(currentValue, MaxValue, MinValue, _step ??= Step);

    /// <summary>
    /// Written unclamped, so a curve that overshoots carries the property past MinValue or
    /// MaxValue.
    /// </summary>
    protected override void WriteValue(MaterialPropertyBlock block) => block.SetFloat(_id, currentValue);

    private void Step(float value)
    {
        currentValue = value;
        WriteBlock();
    }
}
