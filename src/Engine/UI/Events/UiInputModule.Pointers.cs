/*
 * Turns each frame's mouse state into pointer events for UI objects. ProcessMouse fills the left
 * pointer, raycasts once and shares the hit with the right and middle pointers, then runs
 * ProcessPress and ProcessDrag for each button; only the left one also drives hover on every
 * update. The pointer objects persist between frames, so what a press records (PointerPress,
 * PointerClick, PointerDrag) is what later drags and the release act on. Press must run before
 * drag, because it chooses the drag target.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI.Events;

// The mouse as three pointers: hover, press, click, drag and scroll.
public sealed partial class UiInputModule
{
    private const float DoubleClickSeconds = 0.3f;

    private void ProcessMouse(InputState input)
    {
        var screenHeight = UiScreen.Size(Runtime).Y;
        var raw = input.MousePosition;
        // Input counts y from the top, the UI from the bottom: at height 1080, a raw y of 100
        // becomes 980.
        var position = new Vector2(raw.X, screenHeight - raw.Y);
        var left = Pointer(0);
        left.Reset();
        // The first update has no earlier position to compare with; without this check the jump
        // from the origin would count as movement.
        left.Delta = _mouseSeen ? position - _lastMousePosition : Vector2.Zero;
        _mouseSeen = true;
        left.Position = position;
        _lastMousePosition = position;
        left.ScrollDelta = new Vector2(0f, input.MouseScrollDelta);
        left.Button = PointerEventData.InputButton.Left;
        EventSystem.RaycastAll(left, _hits);
        // The first hit wins; with no hits the default result has a null GameObject, which stands
        // for empty space below.
        left.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        for (var i = 1; i < 3; i++)
        {
            var p = Pointer(i);
            p.Reset();
            p.Position = left.Position;
            p.Delta = left.Delta;
            p.ScrollDelta = left.ScrollDelta;
            p.PointerCurrentRaycast = left.PointerCurrentRaycast;
            p.PointerEnter = left.PointerEnter;
        }

        LastObjectUnderPointer = left.PointerCurrentRaycast.GameObject;
        ProcessPress(left, input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left));
        HandlePointerExitAndEnter(left, left.PointerCurrentRaycast.GameObject);
        ProcessDrag(left);
        ProcessPress(Pointer(1), input.GetMouseButtonDown(MouseButton.Right), input.GetMouseButtonUp(MouseButton.Right));
        ProcessDrag(Pointer(1));
        ProcessPress(Pointer(2), input.GetMouseButtonDown(MouseButton.Middle), input.GetMouseButtonUp(MouseButton.Middle));
        ProcessDrag(Pointer(2));
        // All three pointers carry the wheel delta, but only the left one sends it, so one turn
        // gives one scroll event.
        if (left.ScrollDelta.LengthSquared() > 0f)
        {
            var handler = ExecuteEvents.GetEventHandler<IScrollHandler>(left.PointerCurrentRaycast.GameObject);
            ExecuteEvents.ExecuteHierarchy(handler, left, ExecuteEvents.ScrollHandler);
        }
    }

    private PointerEventData Pointer(int index)
    {
        var p = _pointers[index];
        if (p is null)
        {
            // Created on first use and then reused, which keeps press state across frames. Index 2
            // gives id -3 and Middle, so the index order must match InputButton.
            p = new PointerEventData(EventSystem)
            {
                PointerId = -1 - index,
                Button = (PointerEventData.InputButton)index,
            };
            _pointers[index] = p;
        }

        return p;
    }

    /// <summary>
    /// A press and release within the same frame are both handled, press first, so a very quick
    /// click still registers.
    /// </summary>
    private void ProcessPress(PointerEventData pointer, bool pressed, bool released)
    {
        var over = pointer.PointerCurrentRaycast.GameObject;
        if (pressed)
        {
            pointer.EligibleForClick = true;
            // Zero movement makes ProcessDrag return early in the press frame, so a drag can begin
            // in a later frame at the earliest.
            pointer.Delta = Vector2.Zero;
            pointer.Dragging = false;
            pointer.UseDragThreshold = true;
            pointer.PressPosition = pointer.Position;
            pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;
            // Deselects when the press lands outside the selected object. This precedes
            // pointer-down, so a handler that selects its own object there is not undone.
            if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(over), EventSystem.CurrentSelectedGameObject))
            {
                EventSystem.SetSelectedGameObject(null, pointer);
            }

            var pressedObject = ExecuteEvents.ExecuteHierarchy(over, pointer, ExecuteEvents.PointerDownHandler);
            var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            pressedObject ??= click;
            var time = (float)Runtime.Time.UnscaledTime;
            // Release sets PointerPress to null, which moves the object into LastPress; that is
            // why a repeated press is usually matched there. Each gap is measured from the
            // previous press: presses at 1.0, 1.2 and 1.6 seconds give counts 1, 2 and 1.
            if (ReferenceEquals(pressedObject, pointer.LastPress) || ReferenceEquals(pressedObject, pointer.PointerPress))
            {
                pointer.ClickCount = time - pointer.ClickTime < DoubleClickSeconds ? pointer.ClickCount + 1 : 1;
            }
            else
            {
                pointer.ClickCount = 1;
            }

            pointer.PointerPress = pressedObject;
            pointer.RawPointerPress = over;
            pointer.PointerClick = click;
            pointer.ClickTime = time;
            pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (pointer.PointerDrag is not null)
            {
                // The handler may clear UseDragThreshold here to drag without a threshold; the
                // flag was set back to true above, so that choice lasts for this press only.
                ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.InitializePotentialDrag);
            }
        }

        if (released)
        {
            Release(pointer, over);
        }
    }

    /// <summary>
    /// Event order is up, click, drop, end drag. PointerDrag and Dragging stay set until the end so
    /// that drop and end-drag handlers can still read them.
    /// </summary>
    private void Release(PointerEventData pointer, GameObject? over)
    {
        ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerUpHandler);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the same click handler at press and release: pressing A and releasing over
        // B sends up to A and no click.
        if (pointer.PointerClick is not null && ReferenceEquals(pointer.PointerClick, click) && pointer.EligibleForClick)
        {
            ExecuteEvents.Execute(pointer.PointerClick, pointer, ExecuteEvents.PointerClickHandler);
        }

        if (pointer.PointerDrag is not null && pointer.Dragging)
        {
            ExecuteEvents.ExecuteHierarchy(over, pointer, ExecuteEvents.DropHandler);
        }

        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerClick = null;
        if (pointer.PointerDrag is not null && pointer.Dragging)
        {
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.EndDragHandler);
        }

        pointer.Dragging = false;
        pointer.PointerDrag = null;
        if (!ReferenceEquals(over, pointer.PointerEnter))
        {
            // Leaving everything first and then entering anew sends exit and enter to shared
            // parents too, unlike a single call, which stops at the common root.
            HandlePointerExitAndEnter(pointer, null);
            HandlePointerExitAndEnter(pointer, over);
        }
    }

    private void ProcessDrag(PointerEventData pointer)
    {
        // A held but motionless pointer sends no drag events.
        if (!pointer.IsPointerMoving() || pointer.PointerDrag is null)
        {
            return;
        }

        if (!pointer.Dragging && ShouldStartDrag(pointer))
        {
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.BeginDragHandler);
            pointer.Dragging = true;
        }

        if (!pointer.Dragging)
        {
            return;
        }

        // When the drag belongs to another object than the press, such as a button inside a
        // scrolling list, the pressed object gets its pointer-up now and the click is given up.
        if (!ReferenceEquals(pointer.PointerPress, pointer.PointerDrag))
        {
            ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerUpHandler);
            pointer.EligibleForClick = false;
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
        }

        ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.DragHandler);
    }

    private bool ShouldStartDrag(PointerEventData pointer)
    {
        if (!pointer.UseDragThreshold)
        {
            return true;
        }

        var threshold = EventSystem.PixelDragThreshold;
        // Squared lengths avoid a root, and the limit is inclusive: with a threshold of 10, a move
        // of (6, 8) gives 100 >= 100 and starts the drag.
        return (pointer.PressPosition - pointer.Position).LengthSquared() >= threshold * threshold;
    }

    /// <summary>Sends exit events up from the old entered object and enter events up to the new one, to their common root.</summary>
    private static void HandlePointerExitAndEnter(PointerEventData pointer, GameObject? target)
    {
        // Hovered records who received enter, so exits go to that list rather than to the current
        // parents.
        if (target is null || pointer.PointerEnter is null)
        {
            for (var i = 0; i < pointer.Hovered.Count; i++)
            {
                ExecuteEvents.Execute(pointer.Hovered[i], pointer, ExecuteEvents.PointerExitHandler);
            }

            pointer.Hovered.Clear();
            if (target is null)
            {
                pointer.PointerEnter = null;
                return;
            }
        }

        if (ReferenceEquals(pointer.PointerEnter, target))
        {
            if (pointer.IsPointerMoving())
            {
                for (var i = 0; i < pointer.Hovered.Count; i++)
                {
                    ExecuteEvents.Execute(pointer.Hovered[i], pointer, ExecuteEvents.PointerMoveHandler);
                }
            }

            return;
        }

        // Moving from child A to sibling B under one panel sends exit to A and enter to B; the
        // panel stays hovered and gets neither. Without a common root both chains run to the top.
        var common = CommonRoot(pointer.PointerEnter, target);
        for (var t = pointer.PointerEnter?.Transform; t is not null; t = t.Parent)
        {
            if (common is not null && ReferenceEquals(common.Transform, t))
            {
                break;
            }

            ExecuteEvents.Execute(t.GameObject, pointer, ExecuteEvents.PointerExitHandler);
            pointer.Hovered.Remove(t.GameObject);
        }

        // Set before the enter events, so their handlers already see the new object.
        pointer.PointerEnter = target;
        for (var t = target.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, pointer, ExecuteEvents.PointerEnterHandler);
            ExecuteEvents.Execute(t.GameObject, pointer, ExecuteEvents.PointerMoveHandler);
            pointer.Hovered.Add(t.GameObject);
        }
    }

    /// <summary>
    /// Finds the nearest shared ancestor, counting the objects themselves: if b is a child of a,
    /// the result is a. Null when either is null or they lie in separate trees.
    /// </summary>
    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
        {
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
            {
                if (ReferenceEquals(ta, tb))
                {
                    return ta.GameObject;
                }
            }
        }

        return null;
    }
}
