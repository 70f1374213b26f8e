/*
 * Follows the event system's selection and drives a frame over it in two stages. LateUpdate
 * notices that the selected object differs from CurrentSelectedObject and queues it, as outside
 * callers can, and OnEndOfFrame passes the queue through ApplySelection. That method releases the
 * old element, works out which rect to cover, and lets Move choose between TeleportToObject and
 * TweenToObject. Two references are kept apart: CurrentSelectedObject is the selected element,
 * while selectedRect is what the frame covers, which can belong to an override object. While no
 * glide runs, LateUpdate keeps the frame on selectedRect; during one, GlideStep does.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Events;
using GameEvents;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Services.Input.Navigation;

/// <summary>
/// The highlight frame over the selected element of a menu screen or game window. It glides to a near selection,
/// jumps with a short punch to a far one (always on touch), takes the element's size and follows it every frame,
/// tells the element it is on it, and plays the selection sound. Selection changes started in a frame are applied
/// at its end, in the order started. Main thread only.
/// </summary>
public sealed class MenuNavigationCursor : Component
{
    /// <summary>
    /// A duration in seconds, as is PunchSpeed, so a larger value makes the movement slower.
    /// </summary>
    public float TweenSpeed = 0.2f;
    public float PunchSpeed = 0.2f;
    /// <summary>
    /// Peak extra width and height of the frame, reached halfway through a punch.
    /// </summary>
    public float PunchObjectsAmount = 20f;
    /// <summary>
    /// The visible part, switched on and off separately from this component's own object, so that
    /// hiding the frame does not stop the component from tracking the selection.
    /// </summary>
    public GameObject? Objects;
    public SoundEvent? NewItemSelectedSound;
    /// <summary>
    /// In canvas units: Move multiplies it by the canvas scale factor before comparing it with a
    /// world distance.
    /// </summary>
    public float MaxTweenDistance = 300f;
    public bool PunchOnTween;
    /// <summary>
    /// Stops LateUpdate from copying the event system's selection. While false, an object set
    /// through SetCurrentSelected is replaced by the event system's own selection if that differs
    /// and is null or on this canvas.
    /// </summary>
    public bool ManualSetSelected;
    /// <summary>
    /// Hides only the frame; the selection, its callbacks and its sound go on as usual.
    /// </summary>
    public bool HideCursorIfTouchInput;

    private readonly List<GameObject?> _pending = new();
    private readonly List<NavigationCursorSelectionInterface> _interfaces = new();
    /// <summary>
    /// Null means no glide is running, which is LateUpdate's signal to pin the frame to
    /// selectedRect itself.
    /// </summary>
    private Tween? moveToSelectionSequence;
    private Tween? teleportSequence;
    private RectTransform? myRect;
    private RectTransform? selectedRect;
    private Canvas? canvas;
    private bool teleportOnNextSelect;
    private MenuScreen? screen;
    private MenuScreenHolder? holder;
    private bool objectsHidden;
    private Action? _testActive;
    private Action? _clearCursor;
    private Action? _glideEnded;
    private Action? _punchEnded;
    private Action<float>? _glideStep;
    private Action<float>? _punchStep;
    /// <summary>
    /// Measured from the target's position, not from the world origin, so that a target moving
    /// mid-glide carries the frame with it.
    /// </summary>
    private Vector2 _glideStartOffset;
    private Vector2 _glideStartSize;

    public GameObject? CurrentSelectedObject { get; private set; }

    /// <summary>
    /// Raised after CurrentSelectedObject has been updated, also when the selection is cleared, so
    /// handlers must expect null there.
    /// </summary>
    public GameEvent Event_SelectionChanged { get; } = new();

    /// <summary>
    /// Raised for jumps to a new selection, not for the per-frame following in LateUpdate.
    /// </summary>
    public GameEvent Event_Teleported { get; } = new();

    /// <summary>The cursor interfaces found on the current selection.</summary>
    public IReadOnlyList<NavigationCursorSelectionInterface> SelectedObjectInterfaces => _interfaces;

    public bool HideSelectionObjects { get; set; }

    /// <summary>Whether a glide is under way.</summary>
    public bool IsGliding => moveToSelectionSequence is not null;

    /// <summary>Whether a punch is under way.</summary>
    public bool IsPunching => teleportSequence is not null;

    /// <summary>Moves to <paramref name="selectable"/> at the end of this frame; a jump with punch when <paramref name="teleport"/>.</summary>
    public void SetCurrentSelected(GameObject? selectable, bool teleport)
    {
        // The flag takes effect at once while the object waits in the queue, so the last call in a
        // frame decides how the first queued move is made. Passing false also cancels a jump
        // requested by OnEnable or ClearCursor.
        teleportOnNextSelect = teleport;
        On_CurrentChanged(selectable);
    }

    /// <summary>Queues a selection change; it is applied at the end of the frame.</summary>
    public void On_CurrentChanged(GameObject? newSelection) => _pending.Add(newSelection);

    /// <summary>Forgets the selection: the next one jumps.</summary>
    public void ClearCursor()
    {
        teleportOnNextSelect = true;
        selectedRect = null;
        // With this null, LateUpdate sees a still selected object as new and queues it again, so
        // the frame comes back with a jump. The old element's interfaces stay listed and get
        // DeselectButton when the next selection is applied.
        CurrentSelectedObject = null;
        ShowObjects(false);
        Event_SelectionChanged.Invoke();
    }

    /// <summary>Shows the cursor only outside menu screens or on its holder's active screen.</summary>
    public void TestActive()
    {
        ShowObjects(false);
        // A cursor below a menu screen but without a holder is deactivated, because no active
        // screen can be compared.
        bool active = screen is null || (holder is not null && ReferenceEquals(holder.ActiveScreen, screen));
        GameObject.SetActive(active);
    }

    public void SetObjectsHidden(bool hidden)
    {
        // Remembered so that later selections also respect it when ApplySelection decides whether
        // to show the frame.
        objectsHidden = hidden;
        if (hidden)
        {
            ShowObjects(false);
        }
        else if (CurrentSelectedObject is not null)
        {
            ShowObjects(true);
        }
    }

    /// <summary>Jumps onto <paramref name="rect"/>, punching unless told not to.</summary>
    public void TeleportToObject(RectTransform rect, bool ignoreTeleportAnimation, bool runEvent)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // A glide left running would overwrite the new position and size on its next step.
        KillGlide();
        if (!ignoreTeleportAnimation)
        {
            PunchScale();
        }

        var centre = GetRectPos(rect);
        Transform.Position = new Vector3(centre, 0f);
        SetSize(SizeOf(rect));
        if (runEvent)
        {
            Event_Teleported.Invoke();
        }
    }

    /// <summary>Glides onto <paramref name="rect"/> over <see cref="TweenSpeed"/> real seconds, following it if it moves.</summary>
    public void TweenToObject(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        KillGlide();
        if (PunchOnTween)
        {
            PunchScale();
        }

        var p = rect.Transform.Position;
        // Starting from the current offset makes the first step begin where the frame already is,
        // even if a previous glide was cut short.
        _glideStartOffset = new Vector2(Transform.Position.X - p.X, Transform.Position.Y - p.Y);
        _glideStartSize = myRect?.Rect.Size ?? Vector2.Zero;
        _glideStep ??= GlideStep;
        // Serves completion and kill alike. The old glide is killed before the new one is stored,
        // so its callback does not clear the new reference.
        _glideEnded ??= () => moveToSelectionSequence = null;
        moveToSelectionSequence = Tweens.Virtual(Runtime, 0f, 1f, TweenSpeed, _glideStep).SetUpdate(true)
            .OnComplete(_glideEnded).OnKill(_glideEnded);
    }

    /// <summary>A short growth of the frame that returns once, over <see cref="PunchSpeed"/> real seconds.</summary>
    public void PunchScale()
    {
        if (teleportSequence is { } running)
        {
            running.Kill();
            Transform.LocalScale = Vector3.One;
        }

        _punchStep ??= PunchStep;
        _punchEnded ??= PunchEnded;
        // Linear easing leaves the shape of the punch to the sine in PunchStep.
        teleportSequence = Tweens.Virtual(Runtime, 0f, 1f, PunchSpeed, _punchStep).SetUpdate(true).SetEase(Ease.Linear)
            .OnComplete(_punchEnded).OnKill(_punchEnded);
    }

    /// <summary>The centre of <paramref name="rect"/> in world units (of a scrollbar: of its handle).</summary>
    public Vector2 GetRectPos(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.GetComponent<Scrollbar>() is { HandleRect: { IsDestroyed: false } handle })
        {
            rect = handle;
        }

        var p = rect.Transform.Position;
        return new Vector2(p.X, p.Y) + CentreOffset(rect);
    }

    /// <summary>The canvas scale factor; fails when the cursor has no canvas.</summary>
    public float GetCanvasScaleFactor()
    {
        canvas ??= GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null)
        {
            throw new InvalidOperationException(GameObject.Name + " Has No Canvas");
        }

        return canvas.ScaleFactor;
    }

    protected override void Awake()
    {
        canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null)
        {
            InputUsersState.Log(this).Error(GameObject.Name + " Has No Canvas", this);
            GameObject.SetActive(false);
            return;
        }

        myRect = GetComponent<RectTransform>();
        screen = GetComponentInParent<MenuScreen>(includeInactive: true);
        holder = GetComponentInParent<MenuScreenHolder>(includeInactive: true);
        if (holder is not null)
        {
            _testActive = TestActive;
            _clearCursor = ClearCursor;
            // Subscribed here and released in OnDestroy, not on disable, because TestActive must
            // still be called on a deactivated cursor to switch it on again.
            holder.Event_MenuShown.AddTarget(_testActive);
            holder.Event_RefreshCursor.AddTarget(_clearCursor);
        }
    }

    protected override void OnEnable()
    {
        // The first selection after enabling jumps with a punch, since any earlier frame position
        // is out of date.
        teleportOnNextSelect = true;
        ShowObjects(false);
    }

    protected override void OnDisable()
    {
        // Dropping selectedRect also turns the steps of a glide still under way into no-ops.
        CurrentSelectedObject = null;
        selectedRect = null;
        ShowObjects(false);
    }

    protected override void OnDestroy()
    {
        if (holder is { IsDestroyed: false })
        {
            holder.Event_MenuShown.RemoveTarget(_testActive);
            holder.Event_RefreshCursor.RemoveTarget(_clearCursor);
        }
    }

    protected override void LateUpdate()
    {
        if (moveToSelectionSequence is null && CurrentSelectedObject is { IsDestroyed: false } && selectedRect is { IsDestroyed: false } followed)
        {
            TeleportToObject(followed, ignoreTeleportAnimation: true, runEvent: false);
        }

        if (ManualSetSelected || EventSystem.CurrentOf(Runtime) is not { } events)
        {
            return;
        }

        var selected = events.CurrentSelectedGameObject;
        // A selection on another canvas is ignored and the frame stays where it is, but a null
        // selection passes and hides it.
        if (!ReferenceEquals(selected, CurrentSelectedObject)
            && (selected is null || (canvas is not null && selected.Transform.IsChildOf(canvas.Transform))))
        {
            On_CurrentChanged(selected);
        }
    }

    /// <summary>
    /// Count is read again on each pass, so a change queued by a callback during ApplySelection is
    /// applied in this same loop and not lost in the Clear.
    /// </summary>
    protected override void OnEndOfFrame()
    {
        // Applied in the order started, so the last change of the frame wins.
        for (int i = 0; i < _pending.Count; i++)
        {
            ApplySelection(_pending[i]);
        }

        _pending.Clear();
    }

    private void ApplySelection(GameObject? newSelection)
    {
        for (int i = 0; i < _interfaces.Count; i++)
        {
            // An element may have been destroyed since it was selected. Implementations that are
            // not engine objects have no such state and are called regardless.
            if (_interfaces[i] is not EngineObject { IsDestroyed: true })
            {
                _interfaces[i].DeselectButton();
            }
        }

        // Emptied before the early returns below, so an element that has been left is told only
        // once.
        _interfaces.Clear();
        if (newSelection is null || newSelection.IsDestroyed)
        {
            CurrentSelectedObject = null;
            selectedRect = null;
            ShowObjects(false);
            Event_SelectionChanged.Invoke();
            return;
        }

        var target = newSelection;
        if (newSelection.GetComponent<MenuNavigationCursorObjectProperties>() is { } properties)
        {
            if (properties.DisableCursorWhenSelected)
            {
                // Recorded although the frame is hidden; otherwise LateUpdate would queue the same
                // element every frame. No interfaces are collected and no sound plays on this
                // path.
                CurrentSelectedObject = newSelection;
                ShowObjects(false);
                Event_SelectionChanged.Invoke();
                return;
            }

            if (properties.SelectionTargetOverride is { IsDestroyed: false } other)
            {
                target = other;
            }
        }

        if (target.GetComponent<RectTransform>() is not { } rect)
        {
            InputUsersState.Log(this).Error("Cursor selection '" + target.Name + "' for cursor on '" + GameObject.Name
                + "' does not have a rect transform, not updating cursor.", this);
            return;
        }

        // Set before Move because GlideStep reads it, whereas CurrentSelectedObject is set after
        // Move, which still needs the previous element to measure the distance.
        selectedRect = rect;
        Move(rect);
        CurrentSelectedObject = newSelection;
        // Collected from the selected element, not from the override object that the frame may be
        // covering.
        newSelection.GetComponentsInChildren(_interfaces);
        for (int i = 0; i < _interfaces.Count; i++)
        {
            _interfaces[i].SelectButton();
        }

        ShowObjects(!objectsHidden && !(HideCursorIfTouchInput && MappedLocalUserInput.IsMainInputTouchInput()));
        Event_SelectionChanged.Invoke();
        AudioEventSystem.PostEvent(NewItemSelectedSound, GameObject, checkAlsoPlay: false, force2D: true);
    }

    private void Move(RectTransform rect)
    {
        if (MappedLocalUserInput.IsMainInputTouchInput() || teleportOnNextSelect)
        {
            teleportOnNextSelect = false;
            TeleportToObject(rect, ignoreTeleportAnimation: false, runEvent: true);
            return;
        }

        // With nothing to glide from, the frame is placed without a punch.
        if (CurrentSelectedObject is not { IsDestroyed: false } previous)
        {
            TeleportToObject(rect, ignoreTeleportAnimation: true, runEvent: true);
            return;
        }

        var centre = GetRectPos(rect);
        float distance = Vector3.Distance(previous.Transform.Position, new Vector3(centre, 0f));
        // With the limit at 300 and a scale factor of 2, distances up to and including 600 world
        // units glide and longer ones jump.
        if (distance > MaxTweenDistance * GetCanvasScaleFactor())
        {
            TeleportToObject(rect, ignoreTeleportAnimation: false, runEvent: true);
        }
        else
        {
            TweenToObject(rect);
        }
    }

    /// <summary>
    /// World vector from the rect's pivot to its centre. A 200 by 50 rect with pivot (0, 0) at
    /// scale 2 gives (200, 50); a centred pivot gives zero.
    /// </summary>
    private Vector2 CentreOffset(RectTransform rect)
    {
        float s = GetCanvasScaleFactor();
        var size = rect.Rect.Size;
        return new Vector2((0.5f - rect.Pivot.X) * size.X * s, (0.5f - rect.Pivot.Y) * size.Y * s);
    }

    private static Vector2 SizeOf(RectTransform rect) => rect.Rect.Size;

    private void SetSize(Vector2 size)
    {
        if (myRect is not null)
        {
            myRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
            myRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
        }
    }

    private void GlideStep(float t)
    {
        if (selectedRect is not { IsDestroyed: false } rect)
        {
            return;
        }

        var p = rect.Transform.Position;
        // For a centred pivot, a frame at x 100 and a target at x 300 start with offset -200. At t
        // = 0.5 the offset is -100 and the frame is at 200, or at 240 if the target has meanwhile
        // moved to 340.
        var offset = Vector2.Lerp(_glideStartOffset, CentreOffset(rect), t);
        Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, Transform.Position.Z);
        SetSize(Vector2.Lerp(_glideStartSize, SizeOf(rect), t));
    }

    private void PunchStep(float t)
    {
        if (Objects?.GetComponent<RectTransform>() is { } frame)
        {
            // Half a sine wave: with an amount of 20 the growth is 0 at t = 0, 20 at t = 0.5 and 0
            // again at t = 1.
            float grow = PunchObjectsAmount * MathF.Sin(MathF.PI * t);
            frame.SizeDelta = new Vector2(grow, grow);
        }
    }

    /// <summary>
    /// Runs on completion and on kill, so an interrupted punch does not leave the frame enlarged;
    /// running it twice changes nothing further.
    /// </summary>
    private void PunchEnded()
    {
        teleportSequence = null;
        if (Objects?.GetComponent<RectTransform>() is { } frame)
        {
            frame.SizeDelta = Vector2.Zero;
        }
    }

    private void KillGlide()
    {
        if (moveToSelectionSequence is { } glide)
        {
            // Cleared before the kill, so the field already reads as no glide whenever the kill
            // callback runs.
            moveToSelectionSequence = null;
            glide.Kill();
        }
    }

    private void ShowObjects(bool show)
    {
        if (Objects is { IsDestroyed: false } frame)
        {
            frame.SetActive(show);
        }
    }
}
