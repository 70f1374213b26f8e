using Engine;
using Engine.Randomness;
using Engine.Rendering;
using Foundation.Util.Maths;
using Injection;
using NetVariables;

namespace Services.Inventory.Looks.Grading;

/// <summary>
/// Shifts the hue and scales contrast, saturation and brightness of the renderers below it through their property
/// blocks, with random offsets drawn under a seed (the saved object's id by default), so the same networked object
/// looks alike on every peer and after every load; the caller's random sequence is left as it was. The only change to
/// a shared material is switching its grading mode on, once. Main thread only.
/// </summary>
public class ColorGradeChildRenderers : ScriptInjectOnAwake
{
    /// <summary>The palette colour key a palette follower drives this grader by; empty for none.</summary>
    public string? ColorPalletID;

    public bool UseContrast = true;

    public float Contrast = 1f;

    public Foundation.Util.Maths.Range RandomContrast;

    public bool UseSaturation = true;

    public float Saturation = 1f;

    public Foundation.Util.Maths.Range RandomSaturation;

    public bool UseBrightness = true;

    public float Brightness = 1f;

    public Foundation.Util.Maths.Range RandomBrightness;

    public bool UseHueShift = true;

    /// <summary>Hue shift as a fraction of the hue circle.</summary>
    public float HueShift;

    /// <summary>Half-width of the random hue offset, 0 to 0.5.</summary>
    public float RandomShift;

    /// <summary>Draw new offsets for each renderer instead of once per grading.</summary>
    public bool RandomizeMaterialsIndividally;

    public bool UseSeed = true;

    public int Seed;

    public bool UseSavedIDForSeed = true;

    [InjectOptional(InjectFrom.Parent)]
    public NetGameObjectSaved? netObj { get; set; }

    public List<Transform> IgnoreChildrenOfTransforms = new();

    /// <summary>The renderers graded, in order; collected by <see cref="GetRenderers"/> when the object is authored.</summary>
    public List<Renderer?> RendererCache = new();

    public float randomizedShift;

    public float randomizedBrightness;

    public float randomizedSaturation;

    public float randomizedContrast;

    /// <summary>Add the values to the shared material's instead of replacing them.</summary>
    public bool ColorGraderIsAdditiveToMaterial;

    private MaterialPropertyBlock? _block;

    /// <summary>The hue wrapped once into 0..1.</summary>
    public static float WrapHue(float hue) => hue < 0f ? hue + 1f : hue > 1f ? hue - 1f : hue;

    protected override void Start() => UpdateColorGrading();

    /// <summary>Writes the grade into every cached renderer's block, drawing the random offsets under the seed.</summary>
    public void UpdateColorGrading()
    {
        EngineRandom random = Runtime.Random;
        RandomState before = random.State;
        if (UseSeed)
        {
            random.InitState(UseSavedIDForSeed && netObj is not null && IsAlive(netObj) ? netObj.objInstanceID : Seed);
        }

        try
        {
            if (!RandomizeMaterialsIndividally)
            {
                Randomize();
            }

            _block ??= new MaterialPropertyBlock();
            foreach (Renderer? renderer in RendererCache)
            {
                if (renderer is null || !IsAlive(renderer) || renderer.SharedMaterial is not { } material)
                {
                    continue;
                }

                if (RandomizeMaterialsIndividally)
                {
                    Randomize();
                }

                renderer.GetPropertyBlock(_block);
                if (UseHueShift)
                {
                    _block.SetFloat(GradingProperties.HueShift, WrapHue(Base(material, GradingProperties.HueShift) + HueShift + randomizedShift));
                }

                if (UseContrast)
                {
                    _block.SetFloat(GradingProperties.Contrast, Base(material, GradingProperties.Contrast) + Contrast + randomizedContrast);
                }

                if (UseSaturation)
                {
                    _block.SetFloat(GradingProperties.Saturation, Base(material, GradingProperties.Saturation) + Saturation + randomizedSaturation);
                }

                if (UseBrightness)
                {
                    _block.SetFloat(GradingProperties.Brightness, Base(material, GradingProperties.Brightness) + Brightness + randomizedBrightness);
                }

                SwitchGradingOn(material);
                renderer.SetPropertyBlock(_block);
            }
        }
        finally
        {
            if (UseSeed)
            {
                random.State = before;
            }
        }
    }

    /// <summary>Draws the hue, contrast, brightness and saturation offsets, in that order.</summary>
    public void Randomize()
    {
        EngineRandom random = Runtime.Random;
        randomizedShift = random.Range(-RandomShift, RandomShift);
        randomizedContrast = RandomContrast.RandomInRange();
        randomizedBrightness = RandomBrightness.RandomInRange();
        randomizedSaturation = RandomSaturation.RandomInRange();
    }

    /// <summary>Collects the renderers below whose material grades, leaving out ignored ones and those of nested graders.</summary>
    public void GetRenderers()
    {
        RendererCache.Clear();
        var found = new List<Renderer>();
        GetComponentsInChildren(found, false);
        foreach (Renderer renderer in found)
        {
            if (renderer.SharedMaterial is not { } material || !material.HasProperty(GradingProperties.HueShift)
                || IsIgnored(renderer.Transform)
                || !ReferenceEquals(renderer.GetComponentInParent<ColorGradeChildRenderers>(true), this))
            {
                continue;
            }

            RendererCache.Add(renderer);
        }
    }

    /// <summary>Gives every cached renderer an empty block.</summary>
    public void ClearBlocks()
    {
        foreach (Renderer? renderer in RendererCache)
        {
            if (renderer is not null && IsAlive(renderer))
            {
                renderer.SetPropertyBlock(null);
            }
        }
    }

    /// <summary>Takes hue, saturation and value of <paramref name="color"/> as hue shift, saturation and brightness.</summary>
    public void SetHSVFromRGB(ColorF color)
    {
        ColorF.RGBToHSV(color, out float h, out float s, out float v);
        HueShift = h;
        Saturation = s;
        Brightness = v;
        UpdateColorGrading();
    }

    public float GetHueShift(float value) => WrapHue(value + HueShift + randomizedShift);

    private float Base(Material material, int id) => ColorGraderIsAdditiveToMaterial ? material.GetFloat(id) : 0f;

    // Switching the mode on changes the material for every renderer sharing it; a material already on is left alone.
    private static void SwitchGradingOn(Material material)
    {
        if (material.HasProperty(GradingProperties.ColorGrading) && material.GetFloat(GradingProperties.ColorGrading) != 1f)
        {
            material.SetFloat(GradingProperties.ColorGrading, 1f);
            material.EnableKeyword(GradingProperties.AlbedoKeyword);
            material.DisableKeyword(GradingProperties.FinalOutputKeyword);
        }
    }

    private bool IsIgnored(Transform at)
    {
        foreach (Transform ignored in IgnoreChildrenOfTransforms)
        {
            for (Transform? t = at; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t, ignored))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
