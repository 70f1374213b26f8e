using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.UI;
using Engine.UI.Events;
using Foundation.Util.Desktop;
using Foundation.Util.Pooling;
using Services.UiBase.Menus;
using Consts = MappedConsts.MappedConsts;

namespace Services.Input.Users;

/// <summary>
/// One local user's on-screen cursor, in screen pixels: it follows the mouse or one or two fingers; on a gamepad the
/// cursor stick moves it and it acts as the user's pointer (enter, move and exit, and submit as press, release and
/// submit) for the top menu only; in touch mode on a phone it plays a pooled tap effect where a finger lands. Main
/// thread only.
/// </summary>
public class LocalUserInputCursor : Component
{
    /// <summary>The drawn cursor; never a raycast target.</summary>
    public Image? CursorImage;

    /// <summary>Stick speed in pixels per second at <see cref="BaseResolution"/>.</summary>
    public float MoveSpeed = 1000f;

    public Vector2 BaseResolution = new(1920, 1080);

    /// <summary>Move and show the cursor also for controllers other than keyboard and mouse.</summary>
    public bool ShowVirtualCursor;

    /// <summary>The tap effect for touches; pooled.</summary>
    public GameObject? TapPrefab;

    /// <summary>Real seconds before a tap effect goes back to its pool.</summary>
    public float TapEffectSeconds = 1f;

    private readonly List<RaycastResult> _pointerRaycastResults = new();
    private List<GameObject>? _previousRaycastGameobjects;
    private List<GameObject> _hitScratch = new();
    private EventSystem? _eventSystem;
    private PointerEventData? _simulatedPointerData;
    private Vector3 _previousPosition;
    private Vector3 _held2TouchPos;
    private bool _got2TouchPos;

    /// <summary>The owning user.</summary>
    public MappedLocalUserInput? LocalUser { get; set; }

    /// <summary>The cursor's own pointer data.</summary>
    public PointerEventData? SimulatedPointerData => _simulatedPointerData;

    /// <summary>The cursor of the user whose cursor owns <paramref name="eventData"/>, else the main user's.</summary>
    public static LocalUserInputCursor? GetUserCursorFromEventData(PointerEventData? eventData)
    {
        var inputs = MappedLocalUserInput.AllInstances;
        for (int i = 0; i < inputs.Count; i++)
        {
            if (inputs[i].Cursor is { } cursor && eventData is not null && ReferenceEquals(cursor._simulatedPointerData, eventData))
            {
                return cursor;
            }
        }

        return MappedLocalUserInput.LocalUserInputMain?.Cursor;
    }

    /// <summary>The cursor stick, normalised when longer than 1.</summary>
    public Vector2 GetCursorInput()
    {
        if (LocalUser?.MappedPlayer is not { } player)
        {
            return Vector2.Zero;
        }

        var input = new Vector2(player.GetAxis(Consts.CursorHorizontal), player.GetAxis(Consts.CursorVertical));
        return input.LengthSquared() > 1f ? Vector2.Normalize(input) : input;
    }

    /// <summary>The cursor's position for pads and touch, else the pointer's.</summary>
    public Vector2 GetCursorScreenPosition() =>
        LocalUser is { LastControllerType: > ControllerType.Mouse } ? new Vector2(Transform.Position.X, Transform.Position.Y) : PCPlatformUtils.MousePosition;

    /// <summary>One pass of simulated enter, move and exit events over what lies under a gamepad cursor.</summary>
    public void ExecuteJoystickEvents()
    {
        if (LocalUser is not { LastControllerType: ControllerType.Joystick } || _eventSystem is not { IsDestroyed: false } events || _simulatedPointerData is not { } data)
        {
            return;
        }

        Vector3 position = Transform.Position;
        data.Position = new Vector2(position.X, position.Y);
        _pointerRaycastResults.Clear();
        events.RaycastAll(data, _pointerRaycastResults);
        var top = MenuScreenHolder.GetHighestMenu();
        var hits = _hitScratch;
        hits.Clear();
        for (int i = 0; i < _pointerRaycastResults.Count; i++)
        {
            if (_pointerRaycastResults[i].GameObject is { } hit)
            {
                hits.Add(hit);
            }
        }

        if (_previousRaycastGameobjects is { } previous)
        {
            for (int i = 0; i < hits.Count; i++)
            {
                var h = hits[i];
                if (!Reachable(h, top))
                {
                    continue;
                }

                if (!previous.Contains(h))
                {
                    data.PointerEnter = h;
                    if (h.GetComponentInParent<Selectable>() is { IsDestroyed: false } selectable)
                    {
                        events.SetSelectedGameObject(selectable.GameObject);
                    }

                    ExecuteEvents.Execute(h, data, ExecuteEvents.PointerEnterHandler);
                }

                data.Delta = new Vector2(position.X - _previousPosition.X, position.Y - _previousPosition.Y);
                ExecuteEvents.Execute(h, data, ExecuteEvents.PointerMoveHandler);
            }

            for (int i = 0; i < previous.Count; i++)
            {
                var old = previous[i];
                if (old is { IsDestroyed: false } && Reachable(old, top) && !hits.Contains(old))
                {
                    data.PointerEnter = old;
                    ExecuteEvents.Execute(old, data, ExecuteEvents.PointerExitHandler);
                }
            }

            // The two lists swap, so a pass allocates nothing.
            _hitScratch = previous;
        }
        else
        {
            _hitScratch = new List<GameObject>();
        }

        _previousRaycastGameobjects = hits;
    }

    /// <summary>Presses on what the last raycast hit, in the top menu.</summary>
    public void SimulateMouseDown()
    {
        if (_simulatedPointerData is not { } data)
        {
            return;
        }

        var top = MenuScreenHolder.GetHighestMenu();
        for (int i = 0; i < _pointerRaycastResults.Count; i++)
        {
            var result = _pointerRaycastResults[i];
            if (result.GameObject is not { IsDestroyed: false } target || !Reachable(target, top))
            {
                continue;
            }

            data.PointerPressRaycast = result;
            data.PointerPress = target;
            data.PressPosition = new Vector2(Transform.Position.X, Transform.Position.Y);
            data.EligibleForClick = true;
            ExecuteEvents.Execute(target, data, ExecuteEvents.PointerDownHandler);
        }
    }

    /// <summary>Releases on what the last raycast hit, in the top menu, and submits there.</summary>
    public void SimulateMouseUp()
    {
        if (_simulatedPointerData is not { } data)
        {
            return;
        }

        var top = MenuScreenHolder.GetHighestMenu();
        for (int i = 0; i < _pointerRaycastResults.Count; i++)
        {
            if (_pointerRaycastResults[i].GameObject is not { IsDestroyed: false } target || !Reachable(target, top))
            {
                continue;
            }

            data.PointerPress = null;
            data.EligibleForClick = false;
            ExecuteEvents.Execute(target, data, ExecuteEvents.PointerUpHandler);
            ExecuteEvents.Execute(target, data, ExecuteEvents.SubmitHandler);
        }
    }

    protected override void Awake()
    {
        LocalUser = GetComponentInParent<MappedLocalUserInput>();
        if (CursorImage is not null)
        {
            CursorImage.RaycastTarget = false;
        }

        _eventSystem = EventSystem.CurrentOf(Runtime);
        if (_eventSystem is not null)
        {
            _simulatedPointerData = new PointerEventData(_eventSystem);
        }
    }

    protected override void OnEnable()
    {
        if (CursorImage is not null)
        {
            CursorImage.Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        if (LocalUser is not { IsDestroyed: false } user)
        {
            return;
        }

        var input = Runtime.Input;
        ControllerType kind = user.LastControllerType;
        bool shown = false;
        if (ShowVirtualCursor || kind is ControllerType.Keyboard or ControllerType.Mouse)
        {
            if (kind is ControllerType.Keyboard or ControllerType.Mouse)
            {
                Vector2 mouse = PCPlatformUtils.MousePosition;
                if (!float.IsInfinity(mouse.X))
                {
                    Transform.Position = new Vector3(mouse.X, mouse.Y, 0f);
                }
            }
            else if (kind == ControllerType.Custom)
            {
                FollowTouches(input);
            }
            else if (kind == ControllerType.Joystick)
            {
                MoveWithStick(user);
            }

            var graphics = Runtime.Backends.Graphics;
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(Math.Clamp(p.X, 0f, graphics.ScreenWidth), Math.Clamp(p.Y, 0f, graphics.ScreenHeight), 0f);
            shown = true;
        }

        if (user.CurrentInputMode == InputMode.Touch && !PCPlatformUtils.IsRunningOnDesktop)
        {
            if (input.TouchCount > 0 && input.GetTouch(0) is { Phase: TouchPhase.Began } touch)
            {
                PlayTap(touch.Position);
            }

            shown = false;
        }

        if (CursorImage is not null)
        {
            CursorImage.Enabled = shown;
        }
    }

    private static bool Reachable(GameObject obj, MenuScreenHolder? top) =>
        top is null || ReferenceEquals(obj.Transform, top.Transform) || obj.Transform.IsChildOf(top.Transform);

    private void FollowTouches(InputState input)
    {
        if (input.TouchCount == 1)
        {
            Vector2 first = input.GetTouch(0).Position;
            Transform.Position = new Vector3(first.X, first.Y, 0f);
        }
        else if (input.TouchCount == 2)
        {
            if (!_got2TouchPos)
            {
                Vector2 mid = (input.GetTouch(0).Position + input.GetTouch(1).Position) * 0.5f;
                _held2TouchPos = new Vector3(mid.X, mid.Y, 0f);
                _got2TouchPos = true;
            }

            Transform.Position = _held2TouchPos;
        }
        else
        {
            _got2TouchPos = false;
        }
    }

    private void MoveWithStick(MappedLocalUserInput user)
    {
        Vector2 stick = GetCursorInput();
        var graphics = Runtime.Backends.Graphics;
        float sx = graphics.ScreenWidth / BaseResolution.X;
        float sy = graphics.ScreenHeight / BaseResolution.Y;
        float step = MoveSpeed * Runtime.Time.UnscaledDeltaTime;

        // Both axes scale with the width only, so the cursor is as fast up as across.
        Vector3 position = Transform.Position + new Vector3(sx * stick.X * step, stick.Y * sy * (sx / sy) * step, 0f);
        Transform.Position = position;
        if (Vector3.DistanceSquared(position, _previousPosition) < 1e-10f)
        {
            if (_simulatedPointerData is { } data)
            {
                data.Delta = Vector2.Zero;
            }
        }
        else
        {
            ExecuteJoystickEvents();
        }

        _previousPosition = position;
        if (user.MappedPlayer is { } player)
        {
            if (player.GetButtonDown(Consts.UISubmit))
            {
                SimulateMouseDown();
            }

            if (player.GetButtonUp(Consts.UISubmit))
            {
                SimulateMouseUp();
            }
        }
    }

    // Taken from the pool and handed back after a while, so taps never pile up copies.
    private void PlayTap(Vector2 position)
    {
        if (TapPrefab is null)
        {
            return;
        }

        if (GameObjectPoolingSystem.UnPoolOrInstantiate(TapPrefab, Transform.Parent) is { } tap)
        {
            tap.Transform.Position = new Vector3(position.X, position.Y, 0f);
            GameObjectPoolingSystem.PoolInTime(tap, TapEffectSeconds, realTime: true);
        }
    }
}
