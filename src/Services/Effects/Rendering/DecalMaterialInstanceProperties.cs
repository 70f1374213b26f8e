using Engine.Rendering;
using Injection;

namespace Services.Effects.Rendering;

/// <summary>Sets the decal shader's tint and lighting factors on any renderer of its object, through a property block.</summary>
public class DecalMaterialInstanceProperties : ScriptInjectOnAwake
{
#pragma warning disable IDE1006 // The names the decal tools know them by.
    public const string colorName = "_Tint";
    public const string lightMultiplierName = "_LightMultiply";
    public const string shadowMultiplierName = "_ShadowMultiply";
    public const string clipWallNormals = "_ClipWallNormals";
#pragma warning restore IDE1006

    public ColorF Color = ColorF.White;

    public float LightMultiply = 1f;

    public float ShadowMultiply = 1f;

    public bool ClipWallNormals;

    /// <summary>Also applies the values outside play; the running game always applies them.</summary>
    public bool ExecuteInEditMode;

    private MaterialPropertyBlock? props;

    [Inject]
    public Renderer? render { get; set; }

    /// <summary>Tints the renderer with <paramref name="color"/>, kept in <see cref="Color"/>.</summary>
    public void SetColorProperty(ColorF color)
    {
        Color = color;
        RefreshMaterialProperties();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshMaterialProperties();
    }

    private void RefreshMaterialProperties()
    {
        props ??= new MaterialPropertyBlock();
        DecalProperties.SetLighting(props, Color, LightMultiply, ShadowMultiply, ClipWallNormals);
        render?.SetPropertyBlock(props);
    }
}
