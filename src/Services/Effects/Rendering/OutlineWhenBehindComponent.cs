using Engine;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;

namespace Services.Effects.Rendering;

/// <summary>
/// On a character: registers its renderers with the behind-walls outliner of <see cref="OutlineHighlightSystem"/>,
/// again whenever its model updates or a held item changes, and drops them on death and on destruction.
/// </summary>
public class OutlineWhenBehindComponent : NetComponent
{
    /// <summary>The root whose renderers are outlined; filled in at start when unset.</summary>
    public GameObject? OnObject;

    /// <summary>Subtrees whose renderers are never outlined; may be null.</summary>
    public List<GameObject?>? ExcludeObjects;

    /// <summary>Drops the outline when the character dies. Default true.</summary>
    public bool RemoveOnDeath = true;

    /// <summary>Collects renderers on inactive objects too. Default true.</summary>
    public bool IncludeDisabledRenderers = true;

    private readonly List<Renderer> renderers = new();

    [InjectOptional]
    public HasChildAnimatedModelInterface? hasChildModel { get; set; }

    [InjectOptional]
    public CanDieInterface? canDie { get; set; }

    [InjectOptional]
    public OutlineMainHandInterface? mainHolding { get; set; }

    [InjectOptional]
    public OutlineOffhandInterface? offhandHolding { get; set; }

    /// <summary>The renderers currently registered.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    protected override void Start()
    {
        if (OnObject is null)
        {
            OnObject = hasChildModel?.Model is { } model ? model.GameObject : GameObject;
        }

        if (RemoveOnDeath && canDie is not null)
        {
            canDie.Event_OnDeath.AddTarget(OnDeath, false, 0);
        }

        if (hasChildModel is not null)
        {
            hasChildModel.Event_AnimatedModelChanged.AddTarget(ModelObjectChanged, false, 0);
            hasChildModel.Model?.Event_ModelUpdated.AddTarget(AddOutline, false, 0);
        }

        mainHolding?.HeldItem.Event_OnValueChanged.AddTarget(AddOutline, false, 0);
        offhandHolding?.HeldItem.Event_OnValueChanged.AddTarget(AddOutline, false, 0);
        AddOutline();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RemoveOutline();
    }

    private void AddOutline()
    {
        if (OutlineHighlightSystem.Instance is not { } system)
        {
            return;
        }

        var outliner = system.OutlineWhenBehind;
        if (outliner is not null)
        {
            outliner.RemoveRenderers(renderers);
        }

        renderers.Clear();
        if (EngineObject.IsAlive(OnObject))
        {
            OnObject.GetComponentsInChildren(renderers, IncludeDisabledRenderers);
        }

        for (var i = renderers.Count - 1; i >= 0; i--)
        {
            var renderer = renderers[i];
            if (IsExcluded(renderer.GameObject) || renderer is ParticleSystemRenderer
                || renderer.ShadowCastingMode == ShadowCastingMode.Off)
            {
                renderers.RemoveAt(i);
            }
        }

        outliner?.AddRenderers(renderers);
    }

    private bool IsExcluded(GameObject go)
    {
        if (ExcludeObjects is null)
        {
            return false;
        }

        for (var i = 0; i < ExcludeObjects.Count; i++)
        {
            if (ExcludeObjects[i] is { } excluded && EngineObject.IsAlive(excluded)
                && (go == excluded || go.Transform.IsChildOf(excluded.Transform)))
            {
                return true;
            }
        }

        return false;
    }

    private void RemoveOutline()
    {
        if (OnObject is not null && OutlineHighlightSystem.Instance?.OutlineWhenBehind is { } outliner)
        {
            outliner.RemoveRenderers(renderers);
        }
    }

    private void ModelObjectChanged() => hasChildModel?.Model?.Event_ModelUpdated.AddTarget(AddOutline, false, 0);

    private void OnDeath() => RemoveOutline();
}
