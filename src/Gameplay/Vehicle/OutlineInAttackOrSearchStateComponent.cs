/*
 * Follows the AI's CurrentState event and switches an outline on or off to match. Update
 * subscribes once, when a live AI is first there; each change then runs OnChange_AIState, which
 * gathers renderers for OutlineHighlightSystem or takes them back. Removal passes the same
 * renderers list that was added, so its contents must not change while the outline shows.
 */
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Search;
using Engine;
using Engine.Rendering;
using Injection;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Effects.Rendering;

namespace Gameplay.Vehicle;

/// <summary>
/// Outlines the character through walls from entering its attack or search state until its AI is in neither;
/// switching between the two keeps the outline. What it holds is not outlined. Local presentation. Main thread only.
/// </summary>
public class OutlineInAttackOrSearchStateComponent : AIComponentBase
{
    public Transform? UnderTransform;

    public bool isHighlighting;

    public readonly List<Renderer> renderers = new();

    private Action? _stateChanged;
    private bool _hooked;

    [InjectOptional]
    public HasChildAnimatedModelInterface? hasChildModel { get; set; }

    protected override void Update()
    {
        base.Update();
        if (_hooked || CharacterAI is not { IsDestroyed: false } ai)
        {
            return;
        }

        _hooked = true;
        _stateChanged = OnChange_AIState;
        ai.CurrentState.Event_OnValueChanged.AddTarget(_stateChanged);
    }

    public void OnChange_AIState()
    {
        // Resolved at the first state change and then kept. A transform set beforehand wins, and
        // without a live model the component's own is used.
        if (UnderTransform is null)
        {
            UnderTransform = hasChildModel?.Model is { IsDestroyed: false } model ? model.Transform : Transform;
        }

        if (CharacterAI.IsCurrentState<AttackState>())
        {
            if (!isHighlighting)
            {
                StartHighlighting();
            }

            return;
        }

        bool search = CharacterAI.IsCurrentState<SearchState>();
        // Going from attack to search compares true with true and keeps the outline. Leaving
        // search for an idle state compares false with true and removes it; false with false has
        // nothing to do.
        if (search == isHighlighting)
        {
            return;
        }

        isHighlighting = search;
        if (!search)
        {
            RemoveRenderers();
            return;
        }

        StartHighlighting();
    }

    protected override void OnDisable()
    {
        if (isHighlighting)
        {
            RemoveRenderers();
        }

        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (_hooked && CharacterAI is { IsDestroyed: false } ai)
        {
            ai.CurrentState.Event_OnValueChanged.RemoveTarget(_stateChanged);
        }

        if (isHighlighting && !Runtime.IsQuitting)
        {
            RemoveRenderers();
        }

        base.OnDestroy();
    }

    private void StartHighlighting()
    {
        isHighlighting = true;
        renderers.Clear();
        UnderTransform?.GameObject.GetComponentsInChildren(renderers, false);
        AnimatedModelBase? model = hasChildModel?.Model;
        // Renderers that cast no shadow are dropped too, along with everything under the hand
        // bones. The list is a snapshot: a renderer added to the model later is not outlined until
        // the next start.
        renderers.RemoveAll(r => r.ShadowCastingMode == ShadowCastingMode.Off || (model is { IsDestroyed: false } && model.IsChildOfHandBones(r.Transform)));
        OutlineHighlightSystem.Instance?.OutlineWhenBehind?.AddRenderers(renderers);
    }

    private void RemoveRenderers()
    {
        if (OutlineHighlightSystem.Instance?.OutlineWhenBehind is { IsDestroyed: false } outliner)
        {
            outliner.RemoveRenderers(renderers);
        }
    }
}
