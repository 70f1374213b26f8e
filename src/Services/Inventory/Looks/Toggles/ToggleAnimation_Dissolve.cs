/*
 * Runs a dissolve amount opposite to the toggle state. Creation collects the renderers, makes the
 * block and resolves both property ids; after that a snap or a tween step stores CurrentValue, and
 * RefreshRenderers writes it to the whole list through the one block. The list is a snapshot, so
 * renderers added below the root later join only when GetRenderers runs again.
 */
using Engine;
using Engine.Rendering;

namespace Services.Inventory.Looks.Toggles;

/// <summary>Dissolves its renderers out (amount 1) when off and in (amount 0) when on, through their property blocks.</summary>
public class ToggleAnimation_Dissolve : TweenedToggleAnimation
{
    /// <summary>The object whose renderers dissolve; none for this object.</summary>
    public GameObject? Parent;

    public string DisolveTypePropertyName = ToggleProperties.DissolveType;

    public int DisolveTypeValue = 2;

    public string DisolveValuePropertyName = ToggleProperties.DissolveAmount;

    public float TimeToDissolve = 1f;

    public float CurrentValue;

    /// <summary>
    /// Entries may die after they were collected; RefreshRenderers skips those instead of removing
    /// them.
    /// </summary>
    public List<Renderer?> RenderersToDissolve = new();

    public List<Transform> IgnoreChildenOfObjects = new();

    private MaterialPropertyBlock? _block;
    private int _typeId;
    private int _valueId;
    private Action<float>? _step;

    protected override void OnCreated()
    {
        GetRenderers();
        _block = new MaterialPropertyBlock();
        _typeId = ShaderPropertyIds.Get(DisolveTypePropertyName);
        _valueId = ShaderPropertyIds.Get(DisolveValuePropertyName);
    }

    /// <summary>Collects the active renderers on and below <see cref="Parent"/> (or this object), leaving out ignored ones.</summary>
    public void GetRenderers()
    {
        // Emptied first so that a repeated call lists no renderer twice, which also drops entries
        // added by hand.
        RenderersToDissolve.Clear();
        GameObject root = Parent is not null && IsAlive(Parent) ? Parent : GameObject;
        foreach (Renderer renderer in root.GetComponentsInChildren<Renderer>(false))
        {
            if (!IsIgnored(renderer.Transform))
            {
                RenderersToDissolve.Add(renderer);
            }
        }
    }

    /// <summary>Writes the current amount into every listed renderer.</summary>
    public void RefreshRenderers()
    {
        // The block exists only once creation has run, and creation also fills the list and the
        // ids used below.
        if (_block is null)
        {
            EnsureCreated();
        }

        foreach (Renderer? renderer in RenderersToDissolve)
        {
            if (renderer is null || !IsAlive(renderer))
            {
                continue;
            }

            // The renderer's block is read before the two floats are set, so that properties other
            // code wrote there are carried over when it is written back.
            renderer.GetPropertyBlock(_block!);
            _block!.SetFloat(_typeId, DisolveTypeValue);
            _block.SetFloat(_valueId, CurrentValue);
            renderer.SetPropertyBlock(_block);
        }
    }

    public override void SetStartState(bool toggled)
    {
        base.SetStartState(toggled);
        KillTween();
        // Toggle already includes the inversion: with FlipToggle set, a toggled value of true
        // gives Toggle false and so amount 1.
        CurrentValue = Toggle ? 0f : 1f;
        RefreshRenderers();
    }

    public override void AnimateToToggleValue()
    {
        StartTween(CurrentValue, Toggle ? 0f : 1f, TimeToDissolve, _step ??= Step);
    }

    public override bool IsAnimating() => base.IsAnimating() || TweenPlaying;

    private void Step(float value)
    {
        CurrentValue = value;
        RefreshRenderers();
    }

    private bool IsIgnored(Transform at)
    {
        // Climbs from the renderer's own transform to the root for each listed object. With A
        // listed, a renderer on C in A/B/C is checked as C, B, A and left out, and so is one on A
        // itself.
        foreach (Transform ignored in IgnoreChildenOfObjects)
        {
            for (Transform? t = at; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t, ignored))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
