namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: an alpha that multiplies every graphic below, whether the selectables below can be
/// used, and whether the graphics below can be hit by pointers. Groups multiply and combine up the hierarchy until a
/// group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : UIBehaviour, ICanvasRaycastFilter
{
    [SerializeField]
    private float _alpha = 1f;
    [SerializeField]
    private bool _interactable = true;
    [SerializeField]
    private bool _blocksRaycasts = true;
    [SerializeField]
    private bool _ignoreParentGroups;

    /// <summary>Opacity of everything below, 0..1 (clamped); default 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Whether the selectables below can be used; default true.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                NotifySubtree();
            }
        }
    }

    /// <summary>Whether the graphics below can be hit by pointer raycasts; default true.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>Whether groups above this one are ignored; default false.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups != value)
            {
                _ignoreParentGroups = value;
                NotifySubtree();
            }
        }
    }

    /// <summary>Whether the selectables on or below <paramref name="transform"/> may be used by the groups above them.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            for (var i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group._interactable)
                    {
                        return false;
                    }

                    if (group._ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    public bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Rendering.Camera? eventCamera) => _blocksRaycasts;

    protected override void OnEnable() => NotifySubtree();

    protected override void OnDisable() => NotifySubtree();

    private void NotifySubtree() => Notify(Transform);

    private static void Notify(Transform t)
    {
        var go = t.GameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is UIBehaviour { IsDestroyed: false } behaviour)
            {
                behaviour.OnCanvasGroupChanged();
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Notify(t.GetChild(i));
        }
    }
}
