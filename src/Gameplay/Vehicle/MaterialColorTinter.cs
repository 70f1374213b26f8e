using Engine;
using Engine.Rendering;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Vehicle;

/// <summary>
/// Tints its renderer's own material at random: the hue of <see cref="StartingHue"/> with the material's starting
/// saturation and value, each shifted by a draw in its range. Local presentation on every peer. Main thread only.
/// </summary>
public class MaterialColorTinter : Component
{
    /// <summary>The colour property of the material to tint.</summary>
    public string MaterialColorField = "";

    /// <summary>Its hue is the base hue.</summary>
    public ColorF StartingHue = ColorF.White;

    /// <summary>The colour applied last, for inspection.</summary>
    public ColorF ResultColor = ColorF.White;

    public Range HueShiftRange = Range.Zero;

    public Range SaturationShiftRange = Range.Zero;

    public Range ValueShiftRange = Range.Zero;

    public Renderer? render;

    /// <summary>The material's colour when it started.</summary>
    public ColorF startColor;

    /// <summary>Draws and applies a new tint; does nothing without the renderer or its colour property.</summary>
    public void Recolor()
    {
        if (!TryGetMaterial(out _, out int property))
        {
            return;
        }

        ColorF.RGBToHSV(StartingHue, out float h, out _, out _);
        ColorF.RGBToHSV(startColor, out _, out float s, out float v);
        h += HueShiftRange.RandomInRange();
        if (h >= 1f)
        {
            h -= 1f;
        }
        else if (h < 0f)
        {
            h += 1f;
        }

        s = EngineMath.Clamp01(s + SaturationShiftRange.RandomInRange());
        v = EngineMath.Clamp01(v + ValueShiftRange.RandomInRange());
        ColorF result = ColorF.HSVToRGB(h, s, v).WithAlpha(1f);
        if (!IsFinite(result))
        {
            return;
        }

        ResultColor = result;
        render!.Material!.SetColor(property, result.ToVector4());
    }

    protected override void Start()
    {
        render = GetComponent<Renderer>();
        if (!TryGetMaterial(out Material? material, out int property))
        {
            return;
        }

        startColor = ColorF.FromVector4(material.GetColor(property));
        Recolor();
    }

    private static bool IsFinite(ColorF c) => float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B);

    private bool TryGetMaterial([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Material? material, out int property)
    {
        property = ShaderPropertyIds.Get(MaterialColorField ?? "");
        material = IsAlive(render) ? render.SharedMaterial : null;
        return material is not null && !string.IsNullOrEmpty(MaterialColorField) && material.HasProperty(property);
    }
}
