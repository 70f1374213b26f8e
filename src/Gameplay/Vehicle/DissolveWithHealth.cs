using Engine;
using Engine.Rendering;
using Injection;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// Dissolves the renderers of its object and children as its health falls: none at full health, up to
/// <see cref="MaxDissolve"/> at <see cref="MaxDissolveAtHealthPercentage"/> and below. It eases towards that amount
/// and switches itself off once there, until the health changes again. Local presentation on every peer, read from
/// the replicated health. Main thread only.
/// </summary>
public class DissolveWithHealth : ScriptInjectOnAwake
{
    public string DisolveValuePropertyName = "_DissolveAmount";

    /// <summary>The amount at low health.</summary>
    public float MaxDissolve = 0.25f;

    /// <summary>Health fraction, 0.01 to 1, at and below which <see cref="MaxDissolve"/> is reached.</summary>
    public float MaxDissolveAtHealthPercentage = 0.35f;

    /// <summary>Renderers under these are left alone (the first renderer found is always kept).</summary>
    public List<Transform?> IgnoreRenderersUnderTransform = new();

    public MaterialPropertyBlock? _propertyBlock;

    public int _valuePropertyID;

    public List<Renderer> renderers = new();

    /// <summary>The current amount.</summary>
    public float DissolveValue;

    private Action? _startDissolve;
    private HealthComponentBase? _subscribed;

    // Set by injection at creation.
    [Inject]
    public HealthComponentBase health { get; set; } = null!;

    /// <summary>Switches the component on; the health's change event calls it.</summary>
    public void StartDissolve() => Enabled = true;

    /// <summary>The amount the health asks for now: 0 to <see cref="MaxDissolve"/>, never NaN.</summary>
    public float TargetDissolve()
    {
        float fraction = health.CurrentHealthToMaxHealthRatio;
        if (!float.IsFinite(fraction))
        {
            return DissolveValue;
        }

        float span = 1f - MaxDissolveAtHealthPercentage;

        // With the threshold at full health there is nothing to blend over: at or below it is the whole amount.
        float share = span > 0f ? EngineMath.Clamp01((1f - fraction) / span) : (fraction <= MaxDissolveAtHealthPercentage ? 1f : 0f);
        float target = MaxDissolve * share;
        return float.IsFinite(target) ? target : DissolveValue;
    }

    /// <summary>Collects the renderers that are not under an ignored transform and sets up the property block.</summary>
    public void RefreshRenderers()
    {
        renderers.Clear();
        GetComponentsInChildren(renderers);

        // The first renderer is always kept, as the property block is filled from it.
        for (int i = renderers.Count - 1; i >= 1; i--)
        {
            if (IsUnderIgnored(renderers[i].Transform))
            {
                renderers.RemoveAt(i);
            }
        }

        _propertyBlock ??= new MaterialPropertyBlock();
        _propertyBlock.Clear();
        if (renderers.Count > 0)
        {
            renderers[0].GetPropertyBlock(_propertyBlock);
        }

        _valuePropertyID = ShaderPropertyIds.Get(DisolveValuePropertyName ?? "");
    }

    /// <summary>Pushes <see cref="DissolveValue"/> to every renderer that still exists.</summary>
    public void UpdateRenders()
    {
        if (_propertyBlock is not { } block)
        {
            return;
        }

        foreach (Renderer renderer in renderers)
        {
            if (!IsAlive(renderer))
            {
                continue;
            }

            renderer.GetPropertyBlock(block);
            block.SetFloat(_valuePropertyID, DissolveValue);
            renderer.SetPropertyBlock(block);
        }
    }

    protected override void Start()
    {
        if (IsAlive(health))
        {
            _subscribed = health;
            health.Event_HealthValueChanged.AddTarget(_startDissolve ??= StartDissolve);
        }

        RefreshRenderers();
    }

    protected override void Update()
    {
        if (!IsAlive(health) || _propertyBlock is null)
        {
            return;
        }

        float target = TargetDissolve();
        DissolveValue += EngineMath.Clamp01(Runtime.Time.DeltaTime) * (target - DissolveValue);
        UpdateRenders();
        if (MathF.Round(DissolveValue, 3, MidpointRounding.ToEven) == MathF.Round(target, 3, MidpointRounding.ToEven))
        {
            Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(_subscribed) && _startDissolve is not null)
        {
            _subscribed.Event_HealthValueChanged.RemoveTarget(_startDissolve);
        }
    }

    private bool IsUnderIgnored(Transform entry)
    {
        foreach (Transform? ignored in IgnoreRenderersUnderTransform)
        {
            if (IsAlive(ignored) && entry.IsChildOf(ignored))
            {
                return true;
            }
        }

        return false;
    }
}
