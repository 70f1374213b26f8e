using Engine.Lifecycle;

namespace Engine.UI.Events;

/// <summary>
/// Owns the UI selection and drives the input module each frame, at the start of the updates. The first enabled
/// event system of a runtime is <see cref="Current"/>. Selecting sends the old object a deselect event and the new
/// one a select event; a selection asked for from inside those events is refused with a warning. Main thread only.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EventSystem : UIBehaviour
{
    private readonly List<RaycastResult> _scratch = new();
    // A delegate made once: sorting with a comparer object makes a delegate of it on every sort.
    private readonly Comparison<RaycastResult> _comparer = new RaycastComparer().Compare;
    private BaseEventData? _selectionData;
    private GameObject? _selected;
    private bool _selecting;

    /// <summary>Selected when the event system starts and nothing else is.</summary>
    public GameObject? FirstSelectedGameObject;

    /// <summary>Whether the input module sends move, submit and cancel events; default true.</summary>
    public bool SendNavigationEvents = true;

    /// <summary>Pixels a pointer must move with a button held before a drag starts; default 10.</summary>
    public int PixelDragThreshold = 10;

    /// <summary>The current runtime's event system, or null.</summary>
    public static EventSystem? Current => CurrentOf(Runtime.Current);

    /// <summary>The selected object; null when it was destroyed.</summary>
    public GameObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } s ? s : null;

    /// <summary>True while select and deselect events of a selection change are being sent.</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>The input module on this object that ran last, or null.</summary>
    public BaseInputModule? CurrentInputModule { get; private set; }

    /// <summary>Whether the application has the input focus.</summary>
    public bool IsFocused => Runtime.HasFocus;

    /// <summary>The event system of <paramref name="runtime"/>, or null.</summary>
    public static EventSystem? CurrentOf(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var list = UiSystem.Of(runtime).EventSystems;
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Makes <paramref name="selected"/> the selected object, sending deselect and select events.</summary>
    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, _selectionData ??= new BaseEventData(this));

    /// <inheritdoc cref="SetSelectedGameObject(GameObject?)"/>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ThreadSafety.EnsureMainThread(Runtime);
        if (_selecting)
        {
            Runtime.Log.Warning($"Cannot select '{selected?.Name ?? "nothing"}' while already selecting an object.", this);
            return;
        }

        if (ReferenceEquals(selected, CurrentSelectedGameObject) && ReferenceEquals(selected, _selected))
        {
            return;
        }

        _selecting = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelectedGameObject, pointer, ExecuteEvents.DeselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, pointer, ExecuteEvents.SelectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>
    /// Every object under the pointer from every enabled raycaster, sorted top-most first: by camera, canvas order,
    /// drawing depth and distance.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var raycasters = UiSystem.Of(Runtime).Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
        {
            if (raycasters[i].IsActive())
            {
                raycasters[i].Raycast(eventData, results);
            }
        }

        results.Sort(_comparer);
    }

    /// <summary>The top-most object under <paramref name="eventData"/>'s position, or null.</summary>
    public GameObject? RaycastFirst(PointerEventData eventData)
    {
        RaycastAll(eventData, _scratch);
        var first = _scratch.Count > 0 ? _scratch[0].GameObject : null;
        _scratch.Clear();
        return first;
    }

    /// <summary>Whether the mouse pointer is over a UI object this frame.</summary>
    public bool IsPointerOverGameObject() =>
        GetComponent<UiInputModule>() is { } module && module.LastObjectUnderPointer is not null;

    protected override void OnEnable()
    {
        var list = UiSystem.Of(Runtime).EventSystems;
        if (!list.Contains(this))
        {
            list.Add(this);
        }
    }

    protected override void OnDisable()
    {
        UiSystem.Of(Runtime).EventSystems.Remove(this);
        if (GetComponent<BaseInputModule>() is { } module)
        {
            module.DeactivateModule();
        }
    }

    protected override void Start()
    {
        if (CurrentSelectedGameObject is null && FirstSelectedGameObject is not null)
        {
            SetSelectedGameObject(FirstSelectedGameObject);
        }
    }

    protected override void Update()
    {
        if (!ReferenceEquals(CurrentOf(Runtime), this))
        {
            return;
        }

        var go = GameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is BaseInputModule { IsActiveAndEnabled: true } module)
            {
                if (!ReferenceEquals(module, CurrentInputModule))
                {
                    CurrentInputModule?.DeactivateModule();
                    CurrentInputModule = module;
                    module.ActivateModule();
                }

                module.Process();
                return;
            }
        }
    }

    private sealed class RaycastComparer : IComparer<RaycastResult>
    {
        public int Compare(RaycastResult lhs, RaycastResult rhs)
        {
            if (!ReferenceEquals(lhs.Module, rhs.Module) && lhs.Module is not null && rhs.Module is not null)
            {
                var lc = lhs.Module.EventCamera;
                var rc = rhs.Module.EventCamera;
                if (lc is not null && rc is not null && lc.Depth != rc.Depth)
                {
                    return rc.Depth.CompareTo(lc.Depth);
                }

                if (lhs.Module.SortOrderPriority != rhs.Module.SortOrderPriority)
                {
                    return rhs.Module.SortOrderPriority.CompareTo(lhs.Module.SortOrderPriority);
                }

                if (lhs.Module.RenderOrderPriority != rhs.Module.RenderOrderPriority)
                {
                    return rhs.Module.RenderOrderPriority.CompareTo(lhs.Module.RenderOrderPriority);
                }
            }

            if (lhs.SortingOrder != rhs.SortingOrder)
            {
                return rhs.SortingOrder.CompareTo(lhs.SortingOrder);
            }

            if (lhs.Depth != rhs.Depth && ReferenceEquals(lhs.Module?.RootRaycaster, rhs.Module?.RootRaycaster))
            {
                return rhs.Depth.CompareTo(lhs.Depth);
            }

            if (lhs.Distance != rhs.Distance)
            {
                return lhs.Distance.CompareTo(rhs.Distance);
            }

            return lhs.Index.CompareTo(rhs.Index);
        }
    }
}
