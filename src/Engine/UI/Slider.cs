using System.Numerics;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers optionally), shown by a fill
/// rectangle stretched to it and a handle placed at it, and changed by pressing or dragging in its area or by
/// directional input along its axis (one step: 1 for whole numbers, else a tenth of the range). Along its axis,
/// automatic navigation does not leave the slider.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField]
    private float _minValue;
    [SerializeField]
    private float _maxValue = 1f;
    [SerializeField]
    private bool _wholeNumbers;
    [SerializeField]
    private float _value;
    private Vector2 _offset;

    /// <summary>The direction in which the value grows.</summary>
    public enum SliderDirection
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    /// <summary>The rectangle stretched from the start to the value; a filled image takes the fill amount instead.</summary>
    public RectTransform? FillRect;

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value on every change that notifies.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, sendCallback: true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, sendCallback: true);
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, sendCallback: true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, clamped to the range and rounded when <see cref="WholeNumbers"/>.</summary>
    public virtual float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a fraction of the range, 0..1; 0 for an empty range.</summary>
    public float NormalizedValue
    {
        get => EngineMath.InverseLerp(_minValue, _maxValue, Value);
        set => Value = float.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>The axis the value runs along: 0 horizontal, 1 vertical.</summary>
    public int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>Whether the value grows towards the left or the bottom.</summary>
    public bool ReverseValue => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The change of one navigation step.</summary>
    public float StepSize => _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public virtual void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!MayDrag(eventData))
        {
            return;
        }

        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        var handleContainer = Container(HandleRect);
        var press = eventData.PointerPressRaycast.ScreenPosition;
        if (HandleRect is not null && handleContainer is not null
            && RectTransformUtility.RectangleContainsScreenPoint(HandleRect, press, eventData.EnterEventCamera))
        {
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(HandleRect, press, eventData.PressEventCamera, out var local))
            {
                _offset = local;
            }
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.UseDragThreshold = false;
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

        Set(Value + (sign * StepSize), sendCallback: true);
    }

    public override Selectable? FindSelectableOnLeft() => StaysOnAxis(Axis, 0) ? null : base.FindSelectableOnLeft();

    public override Selectable? FindSelectableOnRight() => StaysOnAxis(Axis, 0) ? null : base.FindSelectableOnRight();

    public override Selectable? FindSelectableOnUp() => StaysOnAxis(Axis, 1) ? null : base.FindSelectableOnUp();

    public override Selectable? FindSelectableOnDown() => StaysOnAxis(Axis, 1) ? null : base.FindSelectableOnDown();

    /// <summary>Sets the value (clamped and rounded), updates the visuals and, when asked, notifies.</summary>
    protected virtual void Set(float input, bool sendCallback)
    {
        var value = ClampValue(input);
        if (_value == value)
        {
            return;
        }

        _value = value;
        UpdateVisuals();
        if (sendCallback)
        {
            OnValueChanged.Invoke(value);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, sendCallback: false);
        UpdateVisuals();
    }

    protected internal override void OnRectTransformDimensionsChange() => UpdateVisuals();

    private float ClampValue(float input)
    {
        var min = MathF.Min(_minValue, _maxValue);
        var max = MathF.Max(_minValue, _maxValue);
        var value = Math.Clamp(float.IsNaN(input) ? min : input, min, max);
        return _wholeNumbers ? MathF.Round(value) : value;
    }

    private RectTransform? Container(RectTransform? part) =>
        part is not null && !ReferenceEquals(part, RectTransformOrNull) ? RectTransform.Of(part.Transform.Parent) : null;

    private void UpdateDrag(PointerEventData eventData)
    {
        var clickRect = Container(HandleRect) ?? Container(FillRect);
        if (clickRect is null)
        {
            return;
        }

        var size = Axis == 0 ? clickRect.Rect.Width : clickRect.Rect.Height;
        if (size <= 0f
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }

        local -= clickRect.Rect.Position;
        var d = local - _offset;
        var along = Axis == 0 ? d.X : d.Y;
        var fraction = Math.Clamp(along / size, 0f, 1f);
        NormalizedValue = ReverseValue ? 1f - fraction : fraction;
    }

    /// <summary>Stretches the fill and places the handle at the value.</summary>
    protected void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (Container(FillRect) is not null && FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (FillRect.GetComponent<Image>() is { Type: Image.ImageType.Filled } image)
            {
                image.FillAmount = n;
            }
            else if (ReverseValue)
            {
                SetAxis(ref min, 1f - n);
            }
            else
            {
                SetAxis(ref max, n);
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (Container(HandleRect) is not null && HandleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = ReverseValue ? 1f - n : n;
            SetAxis(ref min, at);
            SetAxis(ref max, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private void SetAxis(ref Vector2 v, float value)
    {
        if (Axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
