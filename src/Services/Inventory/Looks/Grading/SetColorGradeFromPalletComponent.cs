using System.Collections;
using Engine;
using Engine.Lifecycle;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Inventory.Looks.Palettes;

namespace Services.Inventory.Looks.Grading;

/// <summary>
/// Drives the graders below an object by the colours of a palette: each grader whose key names a palette colour takes
/// that colour's hue, saturation and value, at once or blended over a second. Main thread only.
/// </summary>
public class SetColorGradeFromPalletComponent : NetComponentSaved, BeforeIconGeneratedInterface
{
    /// <summary>How long a blend lasts; it always ends after 1 s, short of the target when this is longer.</summary>
    public const float BlendSeconds = 1f;

    /// <summary>
    /// The palette followed; set by game code on every peer, never sent as a change. Saved, so a loaded game and a guest
    /// who joins later get it with the object.
    /// </summary>
    [NetSave]
    public ColorPalette? Palette;

    /// <summary>The graders driven; collected by <see cref="GetColorGraders"/> when the object is authored.</summary>
    public List<ColorGradeChildRenderers?> CachedColorGradeChildRenderers = new();

    public ColorPalette? prevPalette;

    /// <summary>Divisor of the blend factor, in seconds; 0 or less blends at once.</summary>
    public float ColorLerpTime = 1f;

    private Coroutine? _blend;
    private (float Hue, float Saturation, float Brightness)[] _starts = [];

    protected override void Start()
    {
        base.Start();
        UpdateColorPallet();
    }

    public void BeforeIconGenerated() => UpdateColorPallet();

    /// <summary>Collects every grader below, inactive ones included.</summary>
    public void GetColorGraders()
    {
        CachedColorGradeChildRenderers.Clear();
        CachedColorGradeChildRenderers.AddRange(GameObject.GetComponentsInChildren<ColorGradeChildRenderers>(true));
    }

    /// <summary>Sets every grader to the palette at once; without a palette, to hue 1, saturation 1, brightness 1.</summary>
    public void UpdateColorPallet()
    {
        if (Palette is null)
        {
            foreach (ColorGradeChildRenderers? grader in CachedColorGradeChildRenderers)
            {
                if (grader is not null && IsAlive(grader))
                {
                    grader.HueShift = 1f;
                    grader.Saturation = 1f;
                    grader.Brightness = 1f;
                    grader.UpdateColorGrading();
                }
            }

            return;
        }

        foreach (PaletteColor color in Palette.Colors)
        {
            foreach (ColorGradeChildRenderers? grader in CachedColorGradeChildRenderers)
            {
                if (grader is not null && IsAlive(grader) && grader.ColorPalletID == color.ID)
                {
                    grader.SetHSVFromRGB(color.Color);
                }
            }
        }
    }

    /// <summary>Blends the graders from where they are towards the palette; a running blend is stopped first.</summary>
    public void LerpToPallet()
    {
        if (_blend is not null)
        {
            StopCoroutine(_blend);
            _blend = null;
        }

        _blend = StartCoroutine(Blend());
    }

    private IEnumerator Blend()
    {
        int count = CachedColorGradeChildRenderers.Count;
        if (_starts.Length != count)
        {
            _starts = new (float, float, float)[count];
        }

        for (int i = 0; i < count; i++)
        {
            if (CachedColorGradeChildRenderers[i] is { } grader && IsAlive(grader))
            {
                _starts[i] = (grader.HueShift, grader.Saturation, grader.Brightness);
            }
        }

        float elapsed = 0f;
        while (elapsed <= BlendSeconds)
        {
            elapsed += Runtime.Time.DeltaTime;
            Step(BlendFactor(elapsed, ColorLerpTime));
            yield return null;
        }

        _blend = null;
    }

    /// <summary>
    /// elapsed / <paramref name="lerpTime"/> clamped to 0..1; a time of 0 or less (or not a number) is an instant
    /// blend, so a paused first frame never divides by zero into NaN.
    /// </summary>
    public static float BlendFactor(float elapsed, float lerpTime)
    {
        if (!(lerpTime > 0f))
        {
            return 1f;
        }

        float t = elapsed / lerpTime;
        return float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
    }

    private void Step(float t)
    {
        for (int i = 0; i < CachedColorGradeChildRenderers.Count && i < _starts.Length; i++)
        {
            if (CachedColorGradeChildRenderers[i] is not { } grader || !IsAlive(grader))
            {
                continue;
            }

            if (!TryTarget(grader, out float hue, out float saturation, out float brightness))
            {
                continue;
            }

            (float h0, float s0, float b0) = _starts[i];
            grader.HueShift = h0 + ((hue - h0) * t);
            grader.Saturation = s0 + ((saturation - s0) * t);
            grader.Brightness = b0 + ((brightness - b0) * t);
            grader.UpdateColorGrading();
        }
    }

    // The last palette colour of the grader's key stands; without a palette every grader blends to (1, 1, 1).
    private bool TryTarget(ColorGradeChildRenderers grader, out float hue, out float saturation, out float brightness)
    {
        hue = saturation = brightness = 1f;
        if (Palette is null)
        {
            return true;
        }

        bool found = false;
        foreach (PaletteColor color in Palette.Colors)
        {
            if (grader.ColorPalletID == color.ID)
            {
                ColorF.RGBToHSV(color.Color, out hue, out saturation, out brightness);
                found = true;
            }
        }

        return found;
    }
}
