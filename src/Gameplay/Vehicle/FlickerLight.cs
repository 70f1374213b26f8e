using Engine;
using Engine.Rendering;
using Injection;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Vehicle;

/// <summary>
/// Makes its light flicker: after a short pause it blends the intensity and range towards the light's defaults plus
/// a new random offset, then pauses again, so it never settles back on the defaults by itself. Local presentation on
/// every peer (the draws come from each peer's own random state). Main thread only.
/// </summary>
public class FlickerLight : ScriptInjectOnAwake
{
    public const string DirectionalWarning = "Light type is directional; range flicker will have no effect.";

    public enum State
    {
        Pause = 0,
        Animate = 1,
    }

    /// <summary>Seconds of one blend to a new flicker value.</summary>
    public Range FlickerTime = new(0.1f, 0.5f);

    /// <summary>Seconds between blends.</summary>
    public Range FlickerPause = new(0.05f, 0.1f);

    /// <summary>Added to the default intensity for each new target.</summary>
    public Range FlickerIntensity = new(0f, 1f);

    /// <summary>Added to the default range for each new target.</summary>
    public Range FlickerRange = new(0f, 0.25f);

    public float defaultIntensity;
    public float defaultRange;
    public State state;
    public float pauseTimer;
    public float animDuration;
    public float animT;
    public float startIntensity;
    public float startRange;
    public float targetIntensity;
    public float targetRange;

    // Set by injection at creation.
    [Inject]
    public Light engineLight { get; set; } = null!;

    private bool IsDirectional => engineLight.Type == LightType.Directional;

    /// <summary>Starts a pause of a random length in <see cref="FlickerPause"/>.</summary>
    public void BeginPause()
    {
        state = State.Pause;
        pauseTimer = FlickerPause.RandomInRange();
    }

    /// <summary>Starts a blend from the light's current values to the defaults plus new random offsets.</summary>
    public void BeginAnimate()
    {
        state = State.Animate;
        animT = 0f;
        animDuration = MathF.Max(FlickerTime.RandomInRange(), 0.0001f);
        if (!float.IsFinite(animDuration))
        {
            animDuration = 0.0001f;
        }

        startIntensity = engineLight.Intensity;
        startRange = engineLight.Range;
        targetIntensity = defaultIntensity + FlickerIntensity.RandomInRange();
        float rangeOffset = FlickerRange.RandomInRange();
        targetRange = IsDirectional ? startRange : defaultRange + rangeOffset;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(engineLight))
        {
            return;
        }

        if (IsDirectional)
        {
            Runtime.Log.Warning(DirectionalWarning, GameObject);
        }

        defaultIntensity = engineLight.Intensity;
        defaultRange = engineLight.Range;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        BeginPause();
    }

    protected override void OnDisable()
    {
        state = State.Pause;
        pauseTimer = 0f;
        animT = 1f;
    }

    protected override void Update()
    {
        if (!IsAlive(engineLight))
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        if (state == State.Pause)
        {
            pauseTimer -= dt;
            if (pauseTimer <= 0f || !float.IsFinite(pauseTimer))
            {
                BeginAnimate();
            }

            return;
        }

        animT += dt / animDuration;
        if (animT >= 1f || !float.IsFinite(animT))
        {
            Apply(targetIntensity, targetRange);
            BeginPause();
            return;
        }

        Apply(startIntensity + ((targetIntensity - startIntensity) * animT),
            IsDirectional ? engineLight.Range : startRange + ((targetRange - startRange) * animT));
    }

    // The light refuses a negative intensity and a range of 0 or less; designer offsets may ask for them.
    private void Apply(float intensity, float range)
    {
        if (float.IsFinite(intensity))
        {
            engineLight.Intensity = MathF.Max(0f, intensity);
        }

        if (!IsDirectional && float.IsFinite(range))
        {
            engineLight.Range = MathF.Max(0.0001f, range);
        }
    }
}
