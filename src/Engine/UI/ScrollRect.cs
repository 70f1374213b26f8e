/*
 * Turns pointer, wheel and scrollbar input into content moves and lets LateUpdate finish the
 * motion each frame. OnBeginDrag records where pointer and content start, OnDrag places the
 * content from that pair, and OnEndDrag leaves the velocity for LateUpdate to slide with. Drag,
 * wheel and sliding go through SetContentAnchoredPosition, while scrollbars and code go through
 * SetNormalizedPosition. LateUpdate compares the bounds with the previous snapshot, and only on a
 * difference updates the bars and raises OnValueChanged.
 */
using System.Numerics;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A scroll view: moves its <see cref="Content"/> inside its <see cref="Viewport"/> by dragging, the wheel,
/// scrollbars or code. <see cref="NormalizedPosition"/> is where the view stands over the content, 0..1 per axis
/// (0 left and bottom, 1 right and top). The content is held inside the viewport elastically, clamped, or not at
/// all, and keeps sliding with inertia after a drag, on unscaled time. Main thread only.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public partial class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    /// <summary>
    /// While set, LateUpdate samples velocity instead of sliding, so spring and inertia do not
    /// fight the pointer.
    /// </summary>
    private bool _dragging;
    /// <summary>
    /// Set by a wheel event and cleared at the end of LateUpdate; softens the elastic spring for
    /// that frame.
    /// </summary>
    private bool _scrolling;
    /// <summary>
    /// Pointer position at the start of the drag, in the viewport's local space; pairs with
    /// _contentStart.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// View and content corners, all in the viewport's local space and only as fresh as the last
    /// UpdateBounds call.
    /// </summary>
    private Vector2 _viewMin;
    private Vector2 _viewMax;
    private Vector2 _contentMin;
    private Vector2 _contentMax;
    /// <summary>
    /// State at the last reported change, written by UpdatePrevious.
    /// </summary>
    private Vector2 _prevPosition;
    private Vector2 _prevViewMin;
    private Vector2 _prevViewMax;
    private Vector2 _prevContentMin;
    private Vector2 _prevContentMax;
    // Designer data, so a copied or loaded scroll view keeps its bars.
    [SerializeField]
    private Scrollbar? _horizontalScrollbar;
    [SerializeField]
    private Scrollbar? _verticalScrollbar;

    /// <summary>How the content is kept inside the viewport.</summary>
    public enum MovementKind
    {
        /// <summary>
        /// CalculateOffset returns zero here, so no edge holds the content.
        /// </summary>
        Unrestricted = 0,
        /// <summary>
        /// Moves may pass an edge; LateUpdate springs the content back once it is not dragged.
        /// </summary>
        Elastic = 1,
        /// <summary>
        /// Drag, wheel and sliding are cut at the edge before the position is written.
        /// </summary>
        Clamped = 2,
    }

    /// <summary>The moved rectangle.</summary>
    public RectTransform? Content;

    /// <summary>The visible area; the scroll view's own rectangle when none.</summary>
    public RectTransform? Viewport;

    /// <summary>
    /// When off, drag, wheel and sliding leave x alone, but setting a normalized position still
    /// moves it.
    /// </summary>
    public bool Horizontal = true;

    public bool Vertical = true;

    public MovementKind MovementType = MovementKind.Elastic;

    /// <summary>Seconds an elastic view takes to spring back.</summary>
    public float Elasticity = 0.1f;

    /// <summary>
    /// Also decides whether a drag builds up velocity. When off, an elastic view still springs back
    /// from beyond an edge.
    /// </summary>
    public bool Inertia = true;

    /// <summary>Fraction of speed kept per second of sliding.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity = 1f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the view or the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set => SetScrollbar(ref _horizontalScrollbar, value, SetHorizontalNormalizedPosition);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set => SetScrollbar(ref _verticalScrollbar, value, SetVerticalNormalizedPosition);
    }

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>
    /// Setting does x first, then y; each step reads the content's position afresh, so the second
    /// keeps the first one's move. An axis whose content fits reads as 0 or 1.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>Stops any sliding.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Pressing the left button catches sliding content at once, before any drag has begun.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData?.Button == PointerEventData.InputButton.Left)
        {
            _velocity = Vector2.Zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActive() || Content is null)
        {
            return;
        }

        UpdateBounds();
        // A pointer that cannot be projected onto the view's plane counts as starting at the
        // view's pivot.
        _pointerStart = RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local)
            ? local
            : Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Without an accepted OnBeginDrag, or after a disable in mid-drag, the start pair is not
        // valid and the event is ignored.
        if (!_dragging || eventData.Button != PointerEventData.InputButton.Left || !IsActive() || Content is null)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }

        UpdateBounds();
        // Measured from the start of the drag rather than the last event, so rounding and skipped
        // events do not add up. Content that began at 5 with the pointer going from 10 to 40 is
        // wanted at 35.
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementKind.Elastic)
        {
            if (offset.X != 0f)
            {
                // The offset has already put the content at the edge; subtracting the damped pull
                // lets it follow the pointer part of the way. An offset of -100 in a view of 100
                // leaves it about 35.5 past the edge.
                position.X -= RubberDelta(offset.X, _viewMax.X - _viewMin.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewMax.Y - _viewMin.Y);
            }
        }

        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Velocity is kept, so LateUpdate carries on from the speed of the drag.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData?.Button == PointerEventData.InputButton.Left)
        {
            _dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsActive() || Content is null)
        {
            return;
        }

        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Content moves against the wheel's y: a positive delta pushes it down and reveals what
        // lies above.
        delta.Y *= -1f;
        // A view with one scrolling axis takes the stronger wheel component, so either wheel
        // direction works. In a vertical view, (3, 1) becomes (3, -1) after the flip and then (0,
        // 3).
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }

        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        if (eventData.IsScrolling())
        {
            _scrolling = true;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Only clamped content is corrected here; elastic content may pass the edge and is pulled
        // back by LateUpdate.
        if (MovementType == MovementKind.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>Moves the content, on the axes that scroll, when the position differs.</summary>
    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        var current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        // Bounds are measured again after a write, so later corrections and the change check in
        // LateUpdate see the new place.
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    protected override void OnEnable()
    {
        _horizontalScrollbar?.OnValueChanged.AddListener(SetHorizontalNormalizedPosition);
        _verticalScrollbar?.OnValueChanged.AddListener(SetVerticalNormalizedPosition);
    }

    /// <summary>
    /// Mirrors OnEnable so that bars do not drive a disabled view, and clears drag and speed so
    /// that it comes back at rest.
    /// </summary>
    protected override void OnDisable()
    {
        _horizontalScrollbar?.OnValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
        _verticalScrollbar?.OnValueChanged.RemoveListener(SetVerticalNormalizedPosition);
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// The order matters: measure, then slide or sample speed, then report, and store the snapshot
    /// last, because the speed sample needs the earlier position.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        var dt = Runtime.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A frame without elapsed time would divide by zero below.
        if (dt > 0f)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                Slide(offset, dt);
            }

            if (_dragging && Inertia)
            {
                var fresh = (Content.AnchoredPosition - _prevPosition) / dt;
                // Blends towards the latest speed to even out jerky pointer input. At dt 0.02 the
                // weight is 0.2, so 10 units moved from rest give 500 as the fresh speed and 100
                // as the result; from 0.1 seconds up the fresh speed replaces the old.
                _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
            }
        }

        if (_viewMin != _prevViewMin || _viewMax != _prevViewMax || _contentMin != _prevContentMin || _contentMax != _prevContentMax
            || Content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            OnValueChanged.Invoke(NormalizedPosition);
            // Stored after the listeners have run, so a normalized position they set is part of
            // the snapshot and does not raise the event again next frame.
            UpdatePrevious();
        }

        _scrolling = false;
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    /// <summary>
    /// Keeps the subscription in step with the field: while enabled, the old bar is released before
    /// the new one is attached. While disabled only the field changes, and OnEnable subscribes
    /// later. Null detaches the bar.
    /// </summary>
    private void SetScrollbar(ref Scrollbar? field, Scrollbar? value, Action<float> listener)
    {
        if (IsActiveAndEnabled)
        {
            field?.OnValueChanged.RemoveListener(listener);
        }

        field = value;
        if (IsActiveAndEnabled)
        {
            field?.OnValueChanged.AddListener(listener);
        }
    }
}
