using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Foundation.Util.Interfaces;
using Foundation.Util.MaterialsManager;
using Injection;
using NetVariables;
using Services.Characters.Animation;

namespace Services.Characters.Reactions;

/// <summary>
/// Flashes a damaged object: on every applied hit, on every peer, one material property of the object's renderers
/// (by default an emission colour) rises to <see cref="MaxPropertyValue"/>, holds and falls back through a tween
/// sequence; a new hit restarts from the current value. Hits of amount 0 (unless allowed) and of damage types that
/// ask for no blink leave the renderers alone, and renderers below <see cref="IgnoreChildrenOfTransforms"/> never
/// blink. The renderers are collected on the first frame and again whenever the animated model below is updated or
/// swapped. Main thread only.
/// </summary>
public class BlinkOnDamageComponent : NetComponent
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<CachedMeshRenderersInterface> _cached = new();
    private GameEvents.GameEvent<DamageInfo>? _hookedDamage;
    private GameEvents.GameEvent? _hookedDeath;
    private GameEvents.GameEvent? _hookedModelUpdate;
    private GameEvents.GameEvent? _hookedModelChange;
    private Action? _collect;
    private Action? _followModel;
    private Func<float>? _getValue;
    private Action<float>? _setValue;
    private Action? _write;
    private MaterialPropertyBlock? _block;
    private int _propertyId;
    private Sequence? _sequence;

    /// <summary>Write through the shared-material overrides (mesh renderers only) instead of property blocks.</summary>
    public bool UseMaterialManager;

    /// <summary>Blink the mesh renderers listed by the cached-renderer components below, inactive ones included.</summary>
    public bool UseCachedMeshRenderersInterface;

    public bool DontBlinkIfDamageAmountIsZero = true;

    public float MinPropertyValue;

    public float MaxPropertyValue = 1f;

    /// <summary>For a colour property, the colour written is this colour times the current value.</summary>
    public ColorF Color = ColorF.White;

    public string MaterialPropertyName = "_EmissionColor2";

    public bool IsFloatProperty;

    /// <summary>Seconds held at the flash value. Default 0.1.</summary>
    public float DurationMaxValueHeld = 0.1f;

    /// <summary>Seconds of the rise. Default 0.15.</summary>
    public float TweenOnTime = 0.15f;

    /// <summary>Seconds of the fall. Default 0.15.</summary>
    public float TweenOffTime = 0.15f;

    public Ease EaseType = Ease.Linear;

    /// <summary>When set, only renderers whose shared material has this keyword enabled blink.</summary>
    public string CheckKeyword = "";

    /// <summary>At death the flash stops and the resting value is written at once.</summary>
    public bool ClearBlinkOnDeath;

    /// <summary>Only hits applied by the receiver on this object blink, not hits relayed from a child.</summary>
    public bool OnlyIfOnDamageComponentOnSameObject;

    public List<Transform?> IgnoreChildrenOfTransforms = new();

    /// <summary>The value being written.</summary>
    public float CurrentValue { get; private set; }

    [Inject]
    public OnDamageInterface? OnDamage { get; set; }

    [InjectOptional]
    public CanDieInterface? canDie { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? hasChildModel { get; set; }

    /// <summary>Stops a running flash and writes the resting value.</summary>
    public void ClearBlink()
    {
        StopFlash();
        CurrentValue = MinPropertyValue;
        WriteRenderers();
    }

    /// <summary>Collects the renderers to blink again, after the object's model changed.</summary>
    public void CollectRenderers()
    {
        _renderers.Clear();
        _cached.Clear();
        if (UseCachedMeshRenderersInterface)
        {
            GameObject.GetComponentsInChildren(_cached, true);
        }
        else
        {
            GameObject.GetComponentsInChildren(_renderers);
        }

        if (!UseMaterialManager)
        {
            _block = new MaterialPropertyBlock();
        }

        _propertyId = ShaderPropertyIds.Get(MaterialPropertyName);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _getValue = () => CurrentValue;
        _setValue = value => CurrentValue = value;
        _write = WriteRenderers;
        if (OnDamage is { } damaged)
        {
            _hookedDamage = damaged.Event_DamageDone;
            _hookedDamage.AddTarget(OnDamageDone);
        }

        if (ClearBlinkOnDeath && canDie is { } dying)
        {
            _hookedDeath = dying.Event_OnDeath;
            _hookedDeath.AddTarget(ClearBlink, true);
        }
    }

    protected override void Start()
    {
        base.Start();
        CollectRenderers();
        if (hasChildModel is { } holder)
        {
            _collect = CollectRenderers;
            _followModel = FollowModel;
            _hookedModelChange = holder.Event_AnimatedModelChanged;
            _hookedModelChange.AddTarget(_followModel);
            HookModel(holder.Model);
        }
    }

    protected override void OnDestroy()
    {
        _hookedDamage?.RemoveTarget(OnDamageDone);
        _hookedDeath?.RemoveTarget(ClearBlink);
        UnhookModel();
        if (_followModel is not null)
        {
            _hookedModelChange?.RemoveTarget(_followModel);
        }

        StopFlash();
        base.OnDestroy();
    }

    private void OnDamageDone(DamageInfo damage)
    {
        if (!GameObject.ActiveInHierarchy || (DontBlinkIfDamageAmountIsZero && damage.Amount == 0f)
            || damage.GetDamageType() is { DontDoBlinkEffect: true })
        {
            return;
        }

        if (OnlyIfOnDamageComponentOnSameObject && canDie is CanDamageInterface own && !ReferenceEquals(own, damage.InvokedOn))
        {
            return;
        }

        Enabled = true;
        StopFlash();
        Sequence sequence = Tweens.Sequence(Runtime);
        sequence.Insert(0f, Tweens.To(Runtime, _getValue!, _setValue!, MaxPropertyValue, TweenOnTime).SetEase(Ease.Linear));
        sequence.Insert(TweenOnTime + DurationMaxValueHeld,
            Tweens.To(Runtime, _getValue!, _setValue!, MinPropertyValue, TweenOffTime).SetEase(Ease.Linear));
        sequence.SetEase(EaseType).SetTarget(this).OnUpdate(_write);
        _sequence = sequence;
    }

    // A swapped model brings its own renderers; the old model's updates no longer concern this object.
    private void FollowModel()
    {
        UnhookModel();
        HookModel(hasChildModel?.Model);
        CollectRenderers();
    }

    private void HookModel(AnimatedModelBase? model)
    {
        if (model is not null && _collect is not null)
        {
            _hookedModelUpdate = model.Event_ModelUpdated;
            _hookedModelUpdate.AddTarget(_collect);
        }
    }

    private void UnhookModel()
    {
        if (_collect is not null)
        {
            _hookedModelUpdate?.RemoveTarget(_collect);
        }

        _hookedModelUpdate = null;
    }

    private void StopFlash()
    {
        if (_sequence is { IsActive: true } running)
        {
            running.Kill();
        }

        _sequence = null;
    }

    private void WriteRenderers()
    {
        if (IsDestroyed || !IsAlive(GameObject) || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        for (int i = 0; i < _renderers.Count; i++)
        {
            Write(_renderers[i]);
        }

        for (int i = 0; i < _cached.Count; i++)
        {
            if (IsAlive(_cached[i] as Component))
            {
                foreach (MeshRenderer renderer in _cached[i].GetMeshRenderers())
                {
                    Write(renderer);
                }
            }
        }
    }

    private void Write(Renderer? renderer)
    {
        if (!IsAlive(renderer) || IsIgnored(renderer.Transform) || renderer.SharedMaterial is not { } material
            || (CheckKeyword.Length > 0 && !material.IsKeywordEnabled(CheckKeyword)))
        {
            return;
        }

        var colour = new Vector4(Color.R * CurrentValue, Color.G * CurrentValue, Color.B * CurrentValue, Color.A * CurrentValue);
        if (!UseMaterialManager)
        {
            MaterialPropertyBlock block = _block ??= new MaterialPropertyBlock();
            renderer.GetPropertyBlock(block);
            if (IsFloatProperty)
            {
                block.SetFloat(_propertyId, CurrentValue);
            }
            else
            {
                block.SetColor(_propertyId, colour);
            }

            renderer.SetPropertyBlock(block);
        }
        else if (renderer is MeshRenderer mesh)
        {
            MaterialManager.Apply(mesh, IsFloatProperty ? PropertyOverride.FloatProp(_propertyId, CurrentValue)
                : PropertyOverride.ColorProp(MaterialPropertyName, colour));
        }
    }

    private bool IsIgnored(Transform transform)
    {
        for (int i = 0; i < IgnoreChildrenOfTransforms.Count; i++)
        {
            if (IgnoreChildrenOfTransforms[i] is { } ignored && IsAlive(ignored) && transform.IsChildOf(ignored))
            {
                return true;
            }
        }

        return false;
    }
}
