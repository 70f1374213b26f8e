/*
 * Fades an orb's light, emission and glow sphere while nobody holds it. Start captures the
 * starting emission, scale and glow colour and subscribes to the holdable's HeldBy; each later
 * change of it either restores the look or restarts the fade from zero. Update then advances the
 * elapsed time and ApplyFade turns it into light, colour and scale until the reset time has
 * passed. Colours are written through property blocks, so the shared materials keep the starting
 * values.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Gameplay.Front.Holdables;
using Injection;
using NetVariables;

namespace Gameplay.Front.Power;

/// <summary>
/// A carried power orb that shows, while it lies unheld, how long it has left before it flies home: its light and glow
/// fade over its reset time, and a glow sphere shrinks. Picked up again, it is restored at once. Main thread only.
/// </summary>
public class PoweredOrbFadeComponent : NetComponent
{
    public const string EmissionColor = "_EmissionColor";
    public const string GlowColor = "_Color";
    public const string NoRendererError = "Orb Renderer not set on PoweredOrbFadeComponent!";
    public const string NoLightError = "Orb Light not set on PoweredOrbFadeComponent!";

    public Light? OrbLight;

    public Renderer? OrbRenderer;

    /// <summary>Fade from 0 to 1 over the share of the reset time that has passed.</summary>
    public AnimationCurve FadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public GameObject? GlowSphere;

#pragma warning disable IDE1006 // The names the tables know them by.
    public Renderer? glowSphereRenderer;

    [Inject]
    public ResetHoldableObjectComponent resetHoldable { get; set; } = null!;
#pragma warning restore IDE1006

    private readonly MaterialPropertyBlock _orbBlock = new();
    private readonly MaterialPropertyBlock _glowBlock = new();
    private Vector4 _startEmission;
    private float _startScale;
    private Vector4 _startGlow;
    private Vector4 _clearGlow;
    /// <summary>
    /// Set only at the end of Start, so it stays false when the renderer or light is missing and
    /// the handler then does nothing.
    /// </summary>
    private bool _ready;
    private bool _fading;
    private float _elapsed;

    /// <summary>Whether the fade is under way.</summary>
    public bool IsFading => _fading;

    protected override void Start()
    {
        base.Start();
        if (OrbRenderer is null)
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Error(NoRendererError, this);
            return;
        }

        if (OrbLight is null)
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Error(NoLightError, this);
            return;
        }

        _startEmission = OrbRenderer.SharedMaterial?.GetColor(ShaderPropertyIds.Get(EmissionColor)) ?? Vector4.Zero;
        if (GlowSphere is not null)
        {
            glowSphereRenderer ??= GlowSphere.GetComponent<Renderer>();
            // Only X is kept, and it is written back to all three axes, so the sphere should be
            // uniformly scaled.
            _startScale = GlowSphere.Transform.LocalScale.X;
        }

        _startGlow = glowSphereRenderer?.SharedMaterial?.GetColor(ShaderPropertyIds.Get(GlowColor)) ?? Vector4.One;
        _clearGlow = _startGlow with { W = 0f };
        // Start does not run the handler itself, so an orb lying unheld from the beginning stays
        // fully lit until HeldBy first changes.
        resetHoldable?.HoldableObject?.HeldBy.Event_OnValueChanged.AddTarget(Event_HeldByChanged);
        _ready = true;
    }

    protected override void OnDestroy()
    {
        resetHoldable?.HoldableObject?.HeldBy.Event_OnValueChanged.RemoveTarget(Event_HeldByChanged);
        base.OnDestroy();
    }

    public void Event_HeldByChanged()
    {
        if (!_ready)
        {
            return;
        }

        if (resetHoldable.HoldableObject.HeldBy.Value is not null)
        {
            _fading = false;
            ResetFade();
            return;
        }

        _fading = true;
        _elapsed = 0f;
        // ResetFade hides the sphere, so it is shown again here; applying the fade in the same
        // call gives it full size and a transparent glow before the next Update.
        GlowSphere?.SetActive(true);
        ApplyFade();
    }

    /// <summary>Full light and emission again, the glow sphere back to its size and hidden.</summary>
    public void ResetFade()
    {
        if (OrbLight is not null)
        {
            OrbLight.Intensity = 1f;
        }

        SetEmission(_startEmission);
        if (GlowSphere is not null)
        {
            GlowSphere.Transform.LocalScale = new Vector3(_startScale);
            GlowSphere.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_fading)
        {
            return;
        }

        _elapsed += Runtime.Time.DeltaTime;
        // The frame that reaches 1 has already been applied, so the faded look stays until
        // ResetFade runs.
        if (ApplyFade() >= 1f)
        {
            _fading = false;
        }
    }

    // One frame of the fade; the share of the reset time that has passed.
    private float ApplyFade()
    {
        float time = resetHoldable?.ResetOnNotHeldTime ?? 5f;
        // A reset time of zero or less counts as fully elapsed, which avoids the division. With 5
        // seconds, 1 elapsed and the default linear curve, p and a are both 0.2: light 0.88,
        // emission at 80 percent, sphere at 80 percent of its size.
        float p = time > 0f ? _elapsed / time : 1f;
        float a = Math.Clamp(FadeCurve.Evaluate(p), 0f, 1f);
        if (OrbLight is not null)
        {
            OrbLight.Intensity = 1f - (0.6f * a);
        }

        SetEmission(_startEmission * (1f - a));
        if (GlowSphere is not null)
        {
            // The size follows the raw share of time, not the curve, and the clamp keeps an
            // overshoot past 1 from turning the scale negative.
            GlowSphere.Transform.LocalScale = new Vector3(_startScale * (1f - Math.Clamp(p, 0f, 1f)));
            if (glowSphereRenderer is not null)
            {
                glowSphereRenderer.GetPropertyBlock(_glowBlock);
                // Only alpha differs between the two colours, so the glow fades in over the first
                // fifth of the reset time and then holds.
                _glowBlock.SetColor(GlowColor, Vector4.Lerp(_clearGlow, _startGlow, Math.Clamp(5f * p, 0f, 1f)));
                glowSphereRenderer.SetPropertyBlock(_glowBlock);
            }
        }

        return p;
    }

    private void SetEmission(Vector4 colour)
    {
        if (OrbRenderer is null)
        {
            return;
        }

        // Reading the current block first keeps other properties already set on the renderer.
        OrbRenderer.GetPropertyBlock(_orbBlock);
        _orbBlock.SetColor(EmissionColor, colour);
        OrbRenderer.SetPropertyBlock(_orbBlock);
    }
}
