using Engine.Rendering;

namespace Engine.UI.Events;

/// <summary>Finds the objects under a pointer for the event system; every enabled raycaster is asked.</summary>
public abstract class BaseRaycaster : UIBehaviour
{
    /// <summary>The camera its hits are seen through, or null for a screen overlay.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Orders hits of different raycasters before their depth: higher first.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    /// <summary>Orders hits of different raycasters after <see cref="SortOrderPriority"/>: higher first.</summary>
    public virtual int RenderOrderPriority => int.MinValue;

    /// <summary>The raycaster of the root of this one's canvas tree; hits compare by depth only within one root.</summary>
    public virtual BaseRaycaster RootRaycaster => this;

    /// <summary>Appends the hits at the pointer's position to <paramref name="results"/>.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    protected override void OnEnable() => UiSystem.Of(Runtime).Raycasters.Add(this);

    protected override void OnDisable() => UiSystem.Of(Runtime).Raycasters.Remove(this);
}
