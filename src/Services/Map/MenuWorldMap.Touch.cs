/*
 * Turns a touch that leaves the map still into a chosen world point, and lets a pad push a cursor
 * away from the view's centre. Update calls UpdateTouchTap before it zooms and pans; PanMap calls
 * MoveHeldCursor once CurrentPanSpeed is set, and applies the pan it returns. The held position
 * lasts between frames until CenterMapOnPosition puts it back on the ScrollRect.
 */
using System.Numerics;
using Engine.Input;
using Services.Input.Users;

namespace Services.Map;

/// <summary>Taps on touch screens and the gamepad's held map cursor.</summary>
public partial class MenuWorldMap
{
    private void UpdateTouchTap()
    {
        var user = MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain;
        var input = Runtime.Input;
        if (user is not { CurrentInputMode: InputMode.Touch } || input.TouchCount == 0 || Content is null)
        {
            return;
        }

        Touch touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            // Stores the map's offset, not the finger's position: the touch is a tap only if the
            // map has not moved when it ends.
            touchStartPos = Content.AnchoredPosition;
            return;
        }

        Vector2 tap = MapPointer.FromTopLeft(Runtime, touch.Position);
        if (touch.Phase != TouchPhase.Ended || Vector2.Distance(Content.AnchoredPosition, touchStartPos) > 1e-5f
            || !IsScreenPositionInMapBounds(tap))
        {
            return;
        }

        // In touch mode GetWorldPositionFromCursor returns this stored point, so a later pin press
        // uses the tap.
        LastTouchWorldPosition = GetWorldPositionFromScreenPosition(tap, out var hit);
        LastTouchWorldPositionRaycast = hit;
        if (TouchCursor is not null)
        {
            TouchCursor.Position = new Vector3(tap, 0f);
            TouchCursor.GameObject.SetActive(true);
        }

        // Update hides the touch cursor while an icon is hovered, so the hover must be cleared.
        // The event comes last so listeners read the new point.
        MenuWorldMapIcons.Instance?.ClearHoveredIcon();
        Event_TouchCursorPositionChanged.Invoke();
    }

    // The gamepad moves a held cursor while the map sits at its edge on an axis, and pans it otherwise.
    private Vector2 MoveHeldCursor(MappedLocalUserInput user, Vector2 pan)
    {
        if (Content is null || ScrollRect is null)
        {
            return pan;
        }

        float scale = canvas?.ScaleFactor ?? 1f;
        Vector2 view = ViewSize;
        float ex = view.X * 0.5f * scale;
        float ey = view.Y * 0.5f * scale;
        float dt = Runtime.Time.UnscaledDeltaTime;
        float gx = pan.X * dt * CurrentPanSpeed * scale;
        float gy = pan.Y * dt * CurrentPanSpeed * scale;
        Vector2 p = Content.AnchoredPosition;
        Vector3 c = ScrollRect.Transform.Position;
        pan.X = HeldAxis(ref cursorHeldPos.X, p.X, gx, c.X, MapSize.X * 0.5f * CurrentZoomScale - ex, pan.X);
        pan.Y = HeldAxis(ref cursorHeldPos.Y, p.Y, gy, c.Y, MapSize.Y * 0.5f * CurrentZoomScale - ey, pan.Y);
        cursorHeldPos = new Vector3(Math.Clamp(cursorHeldPos.X, c.X - ex, c.X + ex), Math.Clamp(cursorHeldPos.Y, c.Y - ey, c.Y + ey), 0f);
        if (user.Cursor is { } cursor)
        {
            cursor.Transform.Position = cursorHeldPos;
        }

        return pan;
    }

    private static float HeldAxis(ref float held, float p, float g, float centre, float edge, float axis)
    {
        if (MathF.Abs(p - g) >= edge)
        {
            held += g;
            return axis;
        }

        if (held != centre && Sign(p) == Sign(g))
        {
            // On the way back the cursor returns to the centre before the map pans. With edge 300,
            // p = -300, g = -10 and the cursor 50 past the centre, it moves to 40 and the pan is
            // 0; from 5 it would cross, so it snaps to the centre and panning resumes.
            if (Sign(g + held - centre) != Sign(g))
            {
                held += g;
                return 0f;
            }

            held = centre;
        }

        return axis;
    }

    // Zero counts as positive.
    private static int Sign(float value) => value >= 0f ? 1 : -1;
}
