using Engine;
using Engine.Rendering;
using Foundation.Util.Pooling;

namespace Gameplay.Vehicle;

/// <summary>
/// Dissolves the renderers of its object and children a while after it is enabled, at <see cref="Speed"/> per
/// second up to 1, through a shader property pushed with a property block; returning to the pool clears it. Local
/// presentation on every peer. Main thread only.
/// </summary>
public class DissolveOverTime : Component, OnPooledInterface
{
    public string DisolveTypePropertyName = "_Dissolve";

    /// <summary>Written as a float into <see cref="DisolveTypePropertyName"/> on every renderer.</summary>
    public int DisolveTypeValue = 2;

    public string DisolveValuePropertyName = "_DissolveAmount";

    /// <summary>Dissolve amount per second.</summary>
    public float Speed = 1f;

    /// <summary>Seconds of engine time after enabling before the dissolve starts.</summary>
    public float TimeToStartAfterEnabled = 4f;

    public MaterialPropertyBlock? _propertyBlock;

    public int _valuePropertyID;

    public int _typePropertyID;

    /// <summary>Taken on the first frame; see <see cref="RefreshRenderers"/>.</summary>
    public List<Renderer> renderers = new();

    public float enabledTime;

    /// <summary>The dissolve amount, 0 to 1.</summary>
    public float CurrentValue;

    public void OnPooled()
    {
        CurrentValue = 0f;
        UpdateRenders();
    }

    /// <summary>Collects the renderers of its object and children and sets up the property block again.</summary>
    public void RefreshRenderers()
    {
        renderers.Clear();
        GetComponentsInChildren(renderers);
        _propertyBlock ??= new MaterialPropertyBlock();
        _propertyBlock.Clear();
        if (renderers.Count > 0)
        {
            renderers[0].GetPropertyBlock(_propertyBlock);
        }

        _valuePropertyID = ShaderPropertyIds.Get(DisolveValuePropertyName ?? "");
        _typePropertyID = ShaderPropertyIds.Get(DisolveTypePropertyName ?? "");
    }

    /// <summary>Pushes <see cref="CurrentValue"/> and the dissolve type to every renderer that still exists.</summary>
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
            block.SetFloat(_typePropertyID, DisolveTypeValue);
            block.SetFloat(_valuePropertyID, CurrentValue);
            renderer.SetPropertyBlock(block);
        }
    }

    protected override void Start() => RefreshRenderers();

    protected override void OnEnable() => enabledTime = (float)Runtime.Time.Time;

    protected override void Update()
    {
        if (_propertyBlock is null || Runtime.Time.Time < enabledTime + TimeToStartAfterEnabled)
        {
            return;
        }

        float next = CurrentValue + (Runtime.Time.DeltaTime * Speed);

        // A speed that is not a number leaves the amount where it is rather than writing NaN into the materials.
        if (float.IsFinite(next))
        {
            CurrentValue = Math.Clamp(next, 0f, 1f);
        }

        UpdateRenders();
    }
}
