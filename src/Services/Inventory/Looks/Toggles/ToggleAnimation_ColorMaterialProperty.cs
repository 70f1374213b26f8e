/*
 * Keeps one fade value, 0 for the off colour and 1 for the on colour, and turns it into a colour
 * only when the property block is written. A snap stops the tween and sets the value, while a
 * toggle tweens on from where the fade stands.
 */
using System.Numerics;
using Engine.Rendering;

namespace Services.Inventory.Looks.Toggles;

/// <summary>Fades a colour property of its renderer between <see cref="OffColor"/> and <see cref="OnColor"/>.</summary>
public class ToggleAnimation_ColorMaterialProperty : MaterialPropertyToggleAnimation
{
    public ColorF OnColor = ColorF.White;

    public ColorF OffColor = ColorF.Black;

    public string PropertyID = ToggleProperties.Emission;

    /// <summary>A keyword switched on in the renderer's own material copy at creation; empty for none.</summary>
    public string EnableKeyword = "";

    public float CurrentValue;

    private int _id;
    private Action<float>? _step;

    protected override void OnCreated()
    {
        _id = ShaderPropertyIds.Get(PropertyID);
        if (!string.IsNullOrEmpty(EnableKeyword) && objectRenderer is { } renderer && IsAlive(renderer))
        {
            renderer.Material?.EnableKeyword(EnableKeyword);
        }
    }

    public override void SetStartState(bool toggled)
    {
        // Creation resolves the id that WriteBlock needs. When creation itself calls in here for
        // the default state, its flag is already set, so this returns at once.
        EnsureCreated();
        base.SetStartState(toggled);
        KillTween();
        CurrentValue = Toggle ? 1f : 0f;
        WriteBlock();
    }

    public override void AnimateToToggleValue() => AnimateTo(CurrentValue, 1f, 0f, _step ??= Step);

    protected override void WriteValue(MaterialPropertyBlock block)
    {
        // With the default black and white, 0.25 gives 0.25 in red, green and blue; clamping keeps
        // an overshooting curve between the two colours.
        ColorF c = OffColor + ((OnColor - OffColor) * Math.Clamp(CurrentValue, 0f, 1f));
        block.SetColor(_id, new Vector4(c.R, c.G, c.B, c.A));
    }

    private void Step(float value)
    {
        CurrentValue = value;
        WriteBlock();
    }
}
