using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Services.Input.Users;
using Services.World;

namespace Services.Map;

/// <summary>Zoom, pan, pinch, taps and the pan limits of the world map.</summary>
public partial class MenuWorldMap
{
    private const float PanDurationSeconds = 1f;

    /// <summary>The smallest zoom allowed now: the map never shrinks below filling the view.</summary>
    public virtual float GetMinZoom()
    {
        if (MapCamera.GetMainCameraOrFirstMapInstance is null && WorldMapCamera.Instance is null || MapSize.Length() < 1e-5f)
        {
            return 0.1f;
        }

        Vector2 view = ViewSize;
        return MathF.Max(ZoomMin, MathF.Max(view.X / MapSize.X, view.Y / MapSize.Y));
    }

    /// <summary>Sets the zoom within its limits and raises <see cref="Event_ZoomUpdated"/>.</summary>
    public void SetZoom(float zoom)
    {
        CurrentZoomScale = Math.Clamp(zoom, Math.Min(GetMinZoom(), ZoomMax), ZoomMax);
        ScaleContent(CurrentZoomScale);
        Event_ZoomUpdated.Invoke();
    }

    /// <summary>
    /// Zooms about the cursor by <paramref name="direction"/> × <paramref name="speed"/> per second while the cursor
    /// is over the view; the faded border follows the zoom either way, unless the zoom sits at its limit.
    /// </summary>
    public void Zoom(float direction, float speed)
    {
        if (direction != 0f && CursorInView())
        {
            Vector3 c = GetCursorMapCoords();
            float old = CurrentZoomScale;
            float next = Math.Clamp(old * (direction * speed * Runtime.Time.UnscaledDeltaTime + 1f), Math.Min(GetMinZoom(), ZoomMax), ZoomMax);
            CurrentZoomScale = next;
            if (next == old)
            {
                return;
            }

            if (Content is not null)
            {
                Content.AnchoredPosition += new Vector2(-MapSize.X * c.X * (next - old), -MapSize.Y * c.Y * (next - old));
            }

            ScaleContent(next);
            Event_ZoomUpdated.Invoke();
        }

        ResizeFadedBorder();
    }

    /// <summary>Two touches zoom by how far they moved apart since the last frame.</summary>
    public void DoPinchZoom()
    {
        var input = Runtime.Input;
        if (input.TouchCount != 2)
        {
            return;
        }

        Touch a = input.GetTouch(0);
        Touch b = input.GetTouch(1);
        float now = Vector2.Distance(a.Position, b.Position);
        float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        float change = now - before;
        Zoom(change >= 0f ? 1f : -1f, MathF.Abs(change) / 10f);
    }

    /// <summary>Pans at once so <paramref name="position"/> is at the view's centre.</summary>
    public void CenterMapOnPosition(Vector3 position)
    {
        if (ProjectionCamera() is not { } camera || Content is null)
        {
            return;
        }

        Content.AnchoredPosition = CentringOffset(camera.WorldToViewportPoint(position), CurrentZoomScale);
        cursorHeldPos = ScrollRect?.Transform.Position ?? Vector3.Zero;
    }

    /// <summary>
    /// Pans to <paramref name="position"/> over one second of real time, stopping a pan already running. The
    /// destination is kept inside the pan limits, and the pan ends once its time is up.
    /// </summary>
    public void PanToPosition(Vector3 position)
    {
        if (ProjectionCamera() is not { } camera || Content is null)
        {
            return;
        }

        StopPan();
        panRoutine = StartCoroutine(Pan(CentringOffset(camera.WorldToViewportPoint(position), CurrentZoomScale)));
    }

    /// <summary>Re-applies the zoom and centres the map on the camera's target.</summary>
    public void ResetMapPosition()
    {
        SetZoom(CurrentZoomScale);
        if (IsoCamRigCamera.Instance is { FollowTarget: { } target })
        {
            CenterMapOnPosition(target.Position);
        }
        else if (MainCamera.Camera is { } main)
        {
            CenterMapOnPosition(main.Transform.Position);
        }

        ClampMapPosition();
    }

    /// <summary>Keeps the pan offset inside its limits.</summary>
    public void ClampMapPosition()
    {
        if (Content is not null)
        {
            Content.AnchoredPosition = Clamped(Content.AnchoredPosition);
        }
    }

    private Vector2 Clamped(Vector2 position)
    {
        Vector2 half = MapSize * 0.5f * CurrentZoomScale;
        if (TightClampScrollRect)
        {
            half -= ViewSize * 0.5f;
        }

        float x = half.X < 0f ? 0f : Math.Clamp(position.X, -half.X, half.X);
        float y = half.Y < 0f ? 0f : Math.Clamp(position.Y, -half.Y, half.Y);
        return new Vector2(x, y);
    }

    private Vector2 CentringOffset(Vector3 viewport, float zoom) =>
        new((0.5f - viewport.X) * MapSize.X * zoom, (0.5f - viewport.Y) * MapSize.Y * zoom);

    private void StopPan()
    {
        if (panRoutine is not null)
        {
            StopCoroutine(panRoutine);
            panRoutine = null;
        }
    }

    private IEnumerator Pan(Vector2 destination)
    {
        Vector2 start = Content!.AnchoredPosition;
        float progress = 0f;
        while (Vector2.Distance(Content.AnchoredPosition, destination) > 1e-5f)
        {
            yield return null;
            progress += Runtime.Time.UnscaledDeltaTime / PanDurationSeconds;
            if (progress >= 1f)
            {
                // Summed frame times seldom hit 1 exactly, and the limits may keep the blend short of the destination.
                Content.AnchoredPosition = Clamped(destination);
                break;
            }

            Content.AnchoredPosition = Vector2.Lerp(start, destination, progress);
        }

        panRoutine = null;
    }

    private void ResizeFadedBorder()
    {
        if (FadedBorder is null || Content is null)
        {
            return;
        }

        Vector3 scale = Content.Transform.LocalScale;
        Vector2 view = ViewSize;
        FadedBorder.SizeDelta = new Vector2(MapSize.X + view.X / (scale.X == 0f ? 1f : scale.X), MapSize.Y + view.Y / (scale.Y == 0f ? 1f : scale.Y));
    }

    private bool CursorInView()
    {
        if (scrollRectTrasform is null)
        {
            return false;
        }

        Vector2 p = MapPointer.ScreenPosition(Runtime);
        Span<Vector3> corners = stackalloc Vector3[4];
        scrollRectTrasform.GetWorldCorners(corners);
        return p.X >= corners[0].X && p.X < corners[2].X && p.Y >= corners[0].Y && p.Y < corners[2].Y;
    }

    private static float ZoomAxis(MappedLocalUserInput? user) => user?.MappedPlayer?.GetAxis(global::MappedConsts.MappedConsts.Zoom) ?? 0f;

    /// <summary>Pans by the pan axes; on a pad with map controls, a held cursor moves first while the map is at its edge.</summary>
    private void PanMap(MappedLocalUserInput? user)
    {
        InputPlayer? player = user?.MappedPlayer;
        float h = (player?.GetAxis(global::MappedConsts.MappedConsts.PanMapHorizontal) ?? 0f) * CurrentZoomScale;
        float v = (player?.GetAxis(global::MappedConsts.MappedConsts.PanMapVertical) ?? 0f) * CurrentZoomScale;
        var pan = new Vector2(h, v);
        if (pan.Length() > 1f)
        {
            pan = Vector2.Normalize(pan);
        }

        CurrentPanSpeed = Math.Clamp(PanSpeed / CurrentZoomScale, PanSpeed, PanSpeedMax);
        ControllerType last = user?.LastControllerType ?? ControllerType.Keyboard;
        if (ScrollRect is not null)
        {
            ScrollRect.Enabled = last is ControllerType.Keyboard or ControllerType.Mouse
                || (last == ControllerType.Custom && Runtime.Input.TouchCount < 2);
        }

        if (last == ControllerType.Joystick)
        {
            user?.Cursor?.ExecuteJoystickEvents();
            if (MapSettings.Instance is { UseGamepadMapControls: true })
            {
                pan = MoveHeldCursor(user!, pan);
            }
        }

        if (Content is not null)
        {
            Content.AnchoredPosition -= CurrentPanSpeed * pan * Runtime.Time.UnscaledDeltaTime;
        }
    }
}
