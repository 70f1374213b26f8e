using System.Numerics;
using Engine.Input;
using Engine.Input.Mapping;

namespace Engine.UI.Touch;

/// <summary>
/// An on-screen control worked by fingers: a finger that begins on its rectangle is held by it until lifted, and
/// the control writes what the finger does into named elements of a custom controller. Controls are read by
/// <see cref="TouchControls"/> when the input sources update, before the frame's actions are read, so the game sees
/// a touch in the same frame. A control that is not interactable (its flag or a canvas group above) lets go and
/// takes no new finger. Main thread only; allocates nothing per frame.
/// </summary>
public abstract class TouchControl : Selectable
{
    private CustomController? _controller;
    private InputMapping? _resolvedFor;
    private string _resolvedName = "";

    /// <summary>The custom controller written to, by name; none when empty or not configured.</summary>
    public string ControllerName { get; set; } = "";

    /// <summary>The finger held now, or -1.</summary>
    public int FingerId { get; private set; } = -1;

    /// <summary>True while a finger holds the control.</summary>
    public bool IsHeld => FingerId >= 0;

    /// <summary>The custom controller named by <see cref="ControllerName"/>, looked up again after the map changes.</summary>
    public CustomController? Controller
    {
        get
        {
            var mapping = InputMapping.Of(Runtime);
            if (!ReferenceEquals(_resolvedFor, mapping) || !string.Equals(_resolvedName, ControllerName, StringComparison.Ordinal)
                || (_controller is not null && !ContainsCustom(mapping, _controller)))
            {
                _resolvedFor = mapping;
                _resolvedName = ControllerName;
                _controller = ControllerName.Length == 0 ? null : mapping.GetCustomController(ControllerName);
                OnControllerResolved(_controller);
            }

            return _controller;
        }
    }

    /// <summary>Whether a point in UI screen space (pixels from the bottom-left) lies on the control.</summary>
    public bool Contains(Vector2 screenPoint) =>
        RectTransformOrNull is { } rect && RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint, null);

    /// <summary>The control's centre in UI screen space.</summary>
    public Vector2 ScreenCentre
    {
        get
        {
            if (RectTransformOrNull is not { } rect)
            {
                return Vector2.Zero;
            }

            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        }
    }

    /// <summary>Half the control's width in UI screen pixels.</summary>
    public float ScreenHalfWidth
    {
        get
        {
            if (RectTransformOrNull is not { } rect)
            {
                return 0f;
            }

            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            return MathF.Abs(corners[2].X - corners[0].X) * 0.5f;
        }
    }

    /// <summary>Lets go of the finger held, if any, as if it were lifted.</summary>
    public void ReleaseFinger()
    {
        if (FingerId < 0)
        {
            return;
        }

        FingerId = -1;
        OnFingerUp();
    }

    // One input-source update: follow the held finger or take a new one that began here.
    internal void Track(InputState input, TouchControls all)
    {
        if (!IsActive() || !IsInteractable())
        {
            ReleaseFinger();
            return;
        }

        float screenHeight = UiScreen.Size(Runtime).Y;
        if (FingerId >= 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.FingerId == FingerId && touch.Phase != TouchPhase.Ended)
                {
                    OnFingerMoved(ToScreen(touch.Position, screenHeight));
                    return;
                }
            }

            ReleaseFinger();
            return;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || all.IsClaimed(touch.FingerId))
            {
                continue;
            }

            Vector2 point = ToScreen(touch.Position, screenHeight);
            if (Contains(point))
            {
                FingerId = touch.FingerId;
                OnFingerDown(point);
                return;
            }
        }
    }

    /// <summary>A finger began on the control (UI screen space).</summary>
    protected abstract void OnFingerDown(Vector2 screenPoint);

    /// <summary>The held finger is still down, perhaps moved (UI screen space).</summary>
    protected abstract void OnFingerMoved(Vector2 screenPoint);

    /// <summary>The held finger was lifted, or the control let it go.</summary>
    protected abstract void OnFingerUp();

    /// <summary>The custom controller changed (or was found): resolve element names against it.</summary>
    protected virtual void OnControllerResolved(CustomController? controller)
    {
    }

    /// <summary>The index of the named element among the controller's axes (-1 when absent or not an axis).</summary>
    protected static int AxisIndex(CustomController? controller, string name)
    {
        if (controller is null || name.Length == 0 || controller.GetElementIdentifier(name) is not { } element
            || element.Type != ControllerElementType.Axis)
        {
            return -1;
        }

        return element.Id;
    }

    /// <summary>The index of the named element among the controller's buttons (-1 when absent or not a button).</summary>
    protected static int ButtonIndex(CustomController? controller, string name)
    {
        if (controller is null || name.Length == 0 || controller.GetElementIdentifier(name) is not { } element
            || element.Type != ControllerElementType.Button)
        {
            return -1;
        }

        return element.Id - controller.AxisCount;
    }

    // Fingers work these, not directional navigation.
    protected override void Awake()
    {
        base.Awake();
        Navigation = new Navigation(Navigation.Kind.None, false, null, null, null, null);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        TouchControls.Of(Runtime).Add(this);
    }

    protected override void OnDisable()
    {
        ReleaseFinger();
        TouchControls.Of(Runtime).Remove(this);
        base.OnDisable();
    }

    private static Vector2 ToScreen(Vector2 windowPixels, float screenHeight) => new(windowPixels.X, screenHeight - windowPixels.Y);

    private static bool ContainsCustom(InputMapping mapping, CustomController controller)
    {
        var customs = mapping.CustomControllers;
        for (int i = 0; i < customs.Count; i++)
        {
            if (ReferenceEquals(customs[i], controller))
            {
                return true;
            }
        }

        return false;
    }
}
