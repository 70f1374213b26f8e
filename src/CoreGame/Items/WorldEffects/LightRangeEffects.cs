using Engine;
using Engine.Rendering;
using Foundation.Util.Pooling;
using Injection;

namespace CoreGame.Items;

/// <summary>Shrinks a pooled effect's light to nothing and restores its range when the effect returns to the pool.</summary>
public class ShrinkLightUntilPooled : ScriptInjectOnAwake, OnPooledInterface
{
    public float ShrinkSpeed = 2f;

    private float startRange;
    private bool startEnabled;

    [Inject]
    public Light? light { get; set; }

    protected override void Awake()
    {
        base.Awake();
        startRange = light?.Range ?? 0f;
        startEnabled = light?.Enabled ?? false;
    }

    public void OnPooled()
    {
        if (light is not null)
        {
            light.Range = startRange;
            light.Enabled = startEnabled;
        }
    }

    // A light's range stays above 0, so a light shrunk to nothing is switched off instead.
    protected override void Update()
    {
        if (light is not { Enabled: true })
        {
            return;
        }

        float range = light.Range - (ShrinkSpeed * Runtime.Time.DeltaTime);
        if (range > 0f)
        {
            light.Range = range;
        }
        else
        {
            light.Enabled = false;
        }
    }
}

/// <summary>Keeps the light's range in proportion to the object's world scale along y.</summary>
public class ScaleLightRangeWithLossyScale : Component
{
    private Light? lightToScale;
    private float startRange;

    protected override void Awake()
    {
        base.Awake();
        lightToScale = GetComponent<Light>();
        startRange = lightToScale?.Range ?? 0f;
    }

    protected override void Update()
    {
        if (lightToScale is not null)
        {
            lightToScale.Range = startRange * Transform.LossyScale.Y;
        }
    }
}
