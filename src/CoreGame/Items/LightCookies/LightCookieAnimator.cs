/*
 * Builds a self-updating render texture with its own material, sets it as the light's cookie and
 * feeds the material each frame. EnsureResources creates or refreshes the pair and initializes
 * both layers, which must happen before Update passes them the time. Disabling or destroying the
 * component releases the pair, and enabling it builds a new one. Without a fall-off texture,
 * nothing is built or updated.
 */
using Engine;
using Engine.Rendering;

namespace CoreGame.Items;

/// <summary>
/// Gives the light on its object an animated cookie: a square render texture that a material redraws every frame
/// from a fall-off texture and two scrolling, pulsing layers. Material values are written only when they change.
/// </summary>
public class LightCookieAnimator : Component
{
    public const string ShaderName = "Custom/AnimatedLightCookie";

    public Texture? FallOffTexture;
    public float FallOffIntensity = 1f;

    /// <summary>Width and height of the cookie texture; at least 8.</summary>
    public int RenderTextureResolution = 256;

    public AnimatedCookieTexture Texture1 = new();
    public AnimatedCookieTexture Texture2 = new();

    private static readonly int FallOffTexId = Shader.PropertyToId("_FallOffTex");
    private static readonly int FallOffIntensityId = Shader.PropertyToId("_FallOffIntensity");

    private Light? targetLight;
    private Texture? lastFallOff;
    private float lastFallOffIntensity = float.NaN;

    public CustomRenderTexture? RenderTexture { get; private set; }

    public Material? Material { get; private set; }

    /// <summary>Makes or refreshes the cookie texture and material; <paramref name="rebuild"/> makes them anew.</summary>
    public void EnsureResources(bool rebuild)
    {
        if (FallOffTexture is null)
        {
            return;
        }

        targetLight ??= GetComponent<Light>();
        int size = Math.Max(8, RenderTextureResolution);
        if (rebuild || RenderTexture is null || Material is null || RenderTexture.Width != size || RenderTexture.Height != size)
        {
            // The old pair goes first, because the assignments below overwrite the only fields
            // through which DestroyResources can reach it.
            DestroyResources();
            RenderTexture = new CustomRenderTexture(size, size) { UpdateMode = CustomRenderTextureUpdateMode.Realtime };
            Material = new Material { Shader = Shader.Find(ShaderName) };
            RenderTexture.Material = Material;
            // Forced, because a new material holds neither fall-off value, whatever the cached
            // ones say.
            PushFalloffIfChanged(true);
            Texture1.Initialize(Material, 1);
            Texture2.Initialize(Material, 2);
            if (targetLight is not null)
            {
                targetLight.Cookie = RenderTexture;
            }

            return;
        }

        // The existing pair is kept here; initializing the layers again picks up changed durations
        // and static values.
        PushFalloffIfChanged(false);
        Texture1.Initialize(Material, 1);
        Texture2.Initialize(Material, 2);
        // Puts the cookie back if the light was given another one in the meantime.
        if (targetLight is not null && !ReferenceEquals(targetLight.Cookie, RenderTexture))
        {
            targetLight.Cookie = RenderTexture;
        }
    }

    public void PushFalloffIfChanged(bool force = false)
    {
        if (Material is null)
        {
            return;
        }

        if (force || !ReferenceEquals(FallOffTexture, lastFallOff))
        {
            Material.SetTexture(FallOffTexId, FallOffTexture);
            lastFallOff = FallOffTexture;
        }

        if (force || !AnimatedCookieTexture.ApproximatelyEqual(FallOffIntensity, lastFallOffIntensity))
        {
            Material.SetFloat(FallOffIntensityId, FallOffIntensity);
            lastFallOffIntensity = FallOffIntensity;
        }
    }

    public void DestroyResources()
    {
        // Makes a repeated call harmless, as when OnDestroy follows an OnDisable that already
        // released the pair.
        if (RenderTexture is null)
        {
            return;
        }

        EngineObject.Destroy(Material);
        EngineObject.Destroy(RenderTexture);
        Material = null;
        RenderTexture = null;
        // Clearing the cached fall-off values makes them count as changed for the next material;
        // not-a-number equals no intensity.
        lastFallOff = null;
        lastFallOffIntensity = float.NaN;
    }

    protected override void Awake()
    {
        base.Awake();
        EnsureResources(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Awake has usually built the pair already on the first enable, so this only refreshes it;
        // after a disable it builds a new one.
        EnsureResources(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DestroyResources();
    }

    protected override void OnDestroy()
    {
        DestroyResources();
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (FallOffTexture is null)
        {
            return;
        }

        // The limit of 8 must match the one in EnsureResources. With a resolution of 4 the texture
        // is 8 wide, and comparing it with the bare 4 would rebuild everything each frame. Width
        // alone is enough, since the texture is made square.
        if (RenderTexture is null || Material is null || RenderTexture.Width != Math.Max(8, RenderTextureResolution))
        {
            EnsureResources(true);
            if (Material is null)
            {
                return;
            }
        }

        PushFalloffIfChanged(false);
        float t = (float)Runtime.Time.Time;
        Texture1.UpdateMaterial(Material, t);
        Texture2.UpdateMaterial(Material, t);
    }
}
