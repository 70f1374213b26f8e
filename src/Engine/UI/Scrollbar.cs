/*
 * Keeps a raw scroll value and shows it by setting the anchors of the handle inside its track.
 * Dragging, holding the pointer on the track and directional moves each work out a new value and
 * pass it to Set, which stores it, calls UpdateVisuals and then, if asked, raises OnValueChanged.
 * A press starts the ClickRepeat coroutine, which runs until a shared flag is cleared by a drag, a
 * release or disabling. Readers get the value through Value, which rounds to the steps, while the
 * stored number stays unrounded.
 */
using System.Collections;
using System.Numerics;
using Engine.Lifecycle;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A handle of <see cref="Size"/> (a fraction of its track) at <see cref="Value"/> (0..1, optionally in steps),
/// moved by dragging the handle, by holding the pointer on the track (one handle size per frame towards it), or by
/// directional input along its axis. Along its axis, automatic navigation does not leave the scrollbar.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField]
    private float _value;
    /// <summary>
    /// Fraction of the track; the handle's travel is the remaining 1 - _size.
    /// </summary>
    [SerializeField]
    private float _size = 0.2f;
    [SerializeField]
    private int _numberOfSteps;
    /// <summary>
    /// Where the handle was grabbed, measured from its centre; zero when the press missed the
    /// handle.
    /// </summary>
    private Vector2 _offset;
    /// <summary>
    /// Keeps ClickRepeat running; the coroutine checks it each time it resumes.
    /// </summary>
    private bool _pointerDownNotDragging;
    private Coroutine? _repeat;

    /// <summary>The direction in which the value grows.</summary>
    public enum ScrollbarDirection
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    /// <summary>The handle; its parent is the track.</summary>
    public RectTransform? HandleRect;

    public ScrollbarDirection Direction = ScrollbarDirection.LeftToRight;

    /// <summary>Raised with the new value on every change that notifies.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The handle's position, 0..1 (a scroll view past its ends may set values beyond; the handle stays at the end).</summary>
    public float Value
    {
        get
        {
            var v = _value;
            if (_numberOfSteps > 1)
            {
                // N steps span N - 1 intervals, so a count of 1 would divide by zero and is
                // treated as continuous. With 5 steps, 0.3 becomes round(1.2) / 4 = 0.25.
                v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            }

            return v;
        }
        set => Set(value, sendCallback: true);
    }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v != _size)
            {
                _size = v;
                UpdateVisuals();
            }
        }
    }

    /// <summary>Number of distinct values, or 0 for a continuous value (0 to 11).</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            _numberOfSteps = Math.Clamp(value, 0, 11);
            Set(_value, sendCallback: true);
            // Set returns early when the raw value equals the new reading, yet the handle may have
            // to move: going from 5 steps to 0 with a raw 0.3, the reading goes from 0.25 to 0.3.
            UpdateVisuals();
        }
    }

    /// <summary>0 horizontal, 1 vertical.</summary>
    public int Axis => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    /// <summary>
    /// Anchors and local coordinates grow right and up, so these two directions need mirroring.
    /// </summary>
    public bool ReverseValue => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Cleared before the checks, so paging towards the pointer ends even if this drag is then
        // turned down.
        _pointerDownNotDragging = false;
        if (!MayDrag(eventData) || Track is null || HandleRect is null)
        {
            return;
        }

        _offset = Vector2.Zero;
        if (RectTransformUtility.RectangleContainsScreenPoint(HandleRect, eventData.PointerPressRaycast.ScreenPosition, eventData.EnterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(HandleRect, eventData.PointerPressRaycast.ScreenPosition, eventData.PressEventCamera, out var local))
        {
            // Keeps the grabbed spot under the pointer; without it the handle's centre would jump
            // there.
            _offset = local - HandleRect.Rect.Center;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (MayDrag(eventData) && Track is not null)
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.UseDragThreshold = false;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!MayDrag(eventData))
        {
            return;
        }

        base.OnPointerDown(eventData);
        _pointerDownNotDragging = true;
        // After a quick release and press, the earlier coroutine may still be waiting at its
        // yield; with the flag set again, both would page the handle.
        if (_repeat is not null)
        {
            StopCoroutine(_repeat);
        }

        _repeat = StartCoroutine(ClickRepeat(eventData));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        _pointerDownNotDragging = false;
    }

    public override void OnMove(AxisEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var sign = IsActive() && IsInteractable() ? AxisStepSign(eventData.MoveDir, Axis, ReverseValue) : 0;
        if (sign == 0)
        {
            base.OnMove(eventData);
            return;
        }

        // One interval between steps, such as 0.25 for 5 steps, or a tenth when continuous.
        var step = _numberOfSteps > 1 ? 1f / (_numberOfSteps - 1) : 0.1f;
        Set(Math.Clamp(Value + (sign * step), 0f, 1f), sendCallback: true);
    }

    /// <summary>
    /// Returning null also makes AxisStepSign see no neighbour this way, so OnMove changes the
    /// value instead of the selection.
    /// </summary>
    public override Selectable? FindSelectableOnLeft() => StaysOnAxis(Axis, 0) ? null : base.FindSelectableOnLeft();

    public override Selectable? FindSelectableOnRight() => StaysOnAxis(Axis, 0) ? null : base.FindSelectableOnRight();

    public override Selectable? FindSelectableOnUp() => StaysOnAxis(Axis, 1) ? null : base.FindSelectableOnUp();

    public override Selectable? FindSelectableOnDown() => StaysOnAxis(Axis, 1) ? null : base.FindSelectableOnDown();

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, sendCallback: false);
        // Needed because Set skips the visuals when the loaded value is unchanged.
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        _pointerDownNotDragging = false;
        base.OnDisable();
    }

    protected internal override void OnRectTransformDimensionsChange() => UpdateVisuals();

    private RectTransform? Track => HandleRect is null ? null : RectTransform.Of(HandleRect.Transform.Parent);

    // Not clamped here: a scroll view's elastic overshoot reports positions past the ends, and clamping them would
    // pull its content back through the scrollbar's own change event.
    private void Set(float input, bool sendCallback)
    {
        var old = _value;
        // NaN never equals itself, so storing it would make every later call look like a change
        // and would reach the anchors.
        _value = float.IsNaN(input) ? 0f : input;
        // A raw value lying between steps passes even when set again, so the NumberOfSteps setter
        // can report the newly rounded value.
        if (old == Value && old == _value)
        {
            return;
        }

        // The handle moves first, so listeners find it already in place.
        UpdateVisuals();
        if (sendCallback)
        {
            OnValueChanged.Invoke(Value);
        }
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Callers must have checked Track; a non-null track also implies a handle.
        var track = Track!;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }

        var handleCenter = local - _offset - track.Rect.Position;
        // Size less SizeDelta is the part of the handle spanned by its anchors; half of it leads
        // from the centre to the lower corner. On a 100-wide track with size 0.2 and no SizeDelta,
        // a centre at 50 gives corner 40, and 40 / 80 is 0.5.
        var handleCorner = handleCenter - ((HandleRect!.Rect.Size - HandleRect.SizeDelta) * 0.5f);
        var parentSize = Axis == 0 ? track.Rect.Width : track.Rect.Height;
        var remaining = parentSize * (1f - _size);
        // A handle as long as the track has no travel, and dividing by it would fail.
        if (remaining <= 0f)
        {
            return;
        }

        var corner = Axis == 0 ? handleCorner.X : handleCorner.Y;
        var fraction = Math.Clamp(corner / remaining, 0f, 1f);
        Set(ReverseValue ? 1f - fraction : fraction, sendCallback: true);
    }

    private IEnumerator ClickRepeat(PointerEventData eventData)
    {
        while (_pointerDownNotDragging && HandleRect is not null)
        {
            var position = eventData.Position;
            // Paging pauses while the handle is under the pointer, but the loop keeps watching in
            // case the pointer leaves it.
            if (!RectTransformUtility.RectangleContainsScreenPoint(HandleRect, position, eventData.EnterEventCamera)
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(HandleRect, position, eventData.PressEventCamera, out var local))
            {
                var along = Axis == 0 ? local.X : local.Y;
                // Signed for the reversed case and negated otherwise: with size 0.2 and value 0.5,
                // a press to the right gives 0.7 for LeftToRight and 0.3 for RightToLeft.
                var change = along < 0f ? _size : -_size;
                Set(Math.Clamp(Value + (ReverseValue ? change : -change), 0f, 1f), sendCallback: true);
            }

            yield return null;
        }

        _repeat = null;
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null || Track is null)
        {
            return;
        }

        // The axis across keeps anchors 0 and 1, so the handle spans the track's breadth.
        var min = Vector2.Zero;
        var max = Vector2.One;
        // Value 0.25 with size 0.2 gives movement 0.2: anchors 0.2 to 0.4, or 0.6 to 0.8 when
        // reversed. Clamping holds the handle at the end during overshoot.
        var movement = Math.Clamp(Value, 0f, 1f) * (1f - _size);
        float lo;
        float hi;
        if (ReverseValue)
        {
            lo = 1f - movement - _size;
            hi = 1f - movement;
        }
        else
        {
            lo = movement;
            hi = movement + _size;
        }

        if (Axis == 0)
        {
            min.X = lo;
            max.X = hi;
        }
        else
        {
            min.Y = lo;
            max.Y = hi;
        }

        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }
}
