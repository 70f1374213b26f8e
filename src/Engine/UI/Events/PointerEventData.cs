using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Events;

/// <summary>The state of one pointer (a mouse button, or a simulated cursor) as UI handlers see it.</summary>
public sealed class PointerEventData : BaseEventData
{
    private GameObject? _pointerPress;

    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    /// <summary>Which mouse button an event is about.</summary>
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    /// <summary>-1, -2, -3 for the left, right and middle mouse button; other ids for other pointers.</summary>
    public int PointerId { get; set; } = -1;

    public InputButton Button { get; set; }

    /// <summary>Screen position in pixels from the bottom-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last update.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement this frame; y positive scrolls up.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>Presses in quick succession on the same object.</summary>
    public int ClickCount { get; set; }

    /// <summary>A release now would click: set at the press, cleared by a drag or the release.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag starts only past the event system's threshold; default true.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; set; }

    /// <summary>The object the pointer last entered.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (its pointer-down or click handler).</summary>
    public GameObject? PointerPress
    {
        get => _pointerPress;
        set
        {
            if (!ReferenceEquals(_pointerPress, value))
            {
                LastPress = _pointerPress;
                _pointerPress = value;
            }
        }
    }

    /// <summary>The object pressed before <see cref="PointerPress"/>.</summary>
    public GameObject? LastPress { get; private set; }

    /// <summary>The object actually under the pointer at the press, handler or not.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that will get the click when the release is over it.</summary>
    public GameObject? PointerClick { get; set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Every object the pointer is inside of (the entered object and its parents up to the common root).</summary>
    public List<GameObject> Hovered { get; } = new();

    /// <summary>The camera of the canvas the pointer entered, or null for a screen overlay.</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    /// <summary>The camera of the canvas the press landed on, or null for a screen overlay.</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {PointerId} at {Position}, over {PointerCurrentRaycast}, pressed {PointerPress?.Name ?? "none"}";
}
