using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering;

/// <summary>
/// On the main light: publishes its colour for decals and the screen-space shadow image as global shader values,
/// and switches decal shadows ("DECAL_SHADOWS") with the light's shadows and the quality level. Disabling it removes
/// every command buffer of the light, its own and any other component's.
/// </summary>
public class CommandBufferLight : Component
{
    public const string DecalShadowsKeyword = "DECAL_SHADOWS";

    /// <summary>The global texture name of the shadow image. Default "_DirectionalShadowMap".</summary>
    public string ShadowTexName = "_DirectionalShadowMap";

    /// <summary>The global vector name of the light colour. Default "_MainLightColor".</summary>
    public string MainLightName = "_MainLightColor";

    /// <summary>Published without a light or when overriding. Default transparent black.</summary>
    public ColorF NoLightDecalColor = ColorF.Clear;

    public bool OverrideLightColor;

    private CommandBuffer? cmd;
    private Light? light;

    protected override void OnEnable()
    {
        light = GetComponent<Light>();
        if (light is null)
        {
            return;
        }

        cmd?.Release();
        cmd = new CommandBuffer { Name = "Shadows" };
        cmd.SetGlobalTextureFromCurrentTarget(Shader.PropertyToId(ShadowTexName));
        light.AddCommandBuffer(LightEvent.AfterScreenspaceMask, cmd);
    }

    protected override void OnDisable()
    {
        if (light is not null && !light.IsDestroyed)
        {
            light.RemoveAllCommandBuffers();
        }
    }

    protected override void Update()
    {
        var globals = ShaderGlobals.Of(Runtime);
        var hasLight = light is not null && !light.IsDestroyed;
        if (QualitySettings.Of(Runtime).Shadows != ShadowQuality.Disable && hasLight && light!.Shadows != LightShadows.None)
        {
            globals.EnableKeyword(DecalShadowsKeyword);
        }
        else
        {
            globals.DisableKeyword(DecalShadowsKeyword);
        }

        globals.SetVector(Shader.PropertyToId(MainLightName), LightColor(hasLight));
    }

    private Vector4 LightColor(bool hasLight)
    {
        if (!hasLight || OverrideLightColor)
        {
            var c = NoLightDecalColor;
            return new Vector4(G(c.R), G(c.G), G(c.B), c.A);
        }

        var color = light!.Color;
        var i = light.Intensity;
        return new Vector4(G(color.R / 255f * i), G(color.G / 255f * i), G(color.B / 255f * i), color.A / 255f * i);
    }

    private static float G(float value) => EngineMath.GammaToLinearSpace(value);
}
