/*
 * Listens to the injected cursor's selection event from Awake until OnDestroy and, on each change,
 * sets one uniform local scale on the target transform.
 */
using System.Numerics;
using Engine;
using Injection;

namespace Services.Input.Navigation;

/// <summary>Scales part of a navigation cursor by the scale its selected element asks for.</summary>
public sealed class NavigationCursorObjectScaler : ScriptInjectOnAwake
{
    private Action? _onChange;

    [Inject]
    public MenuNavigationCursor cursor { get; set; } = null!;

    public Transform? TransformToScale;

    public void OnChange()
    {
        if (TransformToScale is not { IsDestroyed: false } scaled)
        {
            return;
        }

        // Falls back to 1 when nothing is selected, the selection is destroyed or it has no such
        // component, so the previous element's scale does not linger.
        float scale = cursor.CurrentSelectedObject is { IsDestroyed: false } selected
            && selected.GetComponent<NavigationCursorObjectScaleInterface>() is { } asks ? asks.NavigationObjectSetScale : 1f;
        scaled.LocalScale = Vector3.One * scale;
    }

    protected override void Awake()
    {
        base.Awake();
        if (cursor is { } found)
        {
            // Kept in a field so that OnDestroy removes the same delegate.
            _onChange = OnChange;
            found.Event_SelectionChanged.AddTarget(_onChange);
        }
    }

    protected override void OnDestroy()
    {
        if (cursor is { IsDestroyed: false } found)
        {
            found.Event_SelectionChanged.RemoveTarget(_onChange);
        }
    }
}
