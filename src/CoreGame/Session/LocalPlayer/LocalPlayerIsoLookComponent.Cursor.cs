/*
 * Turns touch, pointer or gamepad input into the player's aiming cursor and the camera ray that
 * passes through it. UpdateLookPositionRay picks one of three paths per call, and each leaves its
 * result in CursorWorldPos, lastGamepadCursorScreenPosition and LookPositionRay. The gamepad path
 * first asks GamepadLimits for its range and mode, then moves the cursor either as an offset on
 * the ground or in pixels. It builds on the position left by earlier frames, whereas touch and
 * pointer set theirs afresh from the current input.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.Desktop;
using Services.Characters;
using Services.World;

namespace CoreGame.Session.LocalPlayer;

public partial class LocalPlayerIsoLookComponent
{
    /// <summary>Look input longer than this speeds the gamepad's world cursor up.</summary>
    public const float AccelerateAbove = 0.8f;

    /// <summary>Moves the cursor by touch, pointer or gamepad and casts the look ray through it.</summary>
    public void UpdateLookPositionRay()
    {
        UpdateLookingTowardsMoveDirection();
        // While the look follows the movement, none of the cursor paths runs, so the cursor and
        // ray are not recomputed here.
        if (LookingTowardsMoveDirection)
        {
            return;
        }

        // Touch mode is tested first and so wins over the last controller type. Only a Joystick
        // counts as a gamepad here; a Custom controller, or no input at all, takes the pointer
        // path.
        if (TouchMode)
        {
            TouchCursor();
        }
        else if (!GamepadController)
        {
            PointerCursor();
        }
        else
        {
            GamepadCursor();
        }
    }

    /// <summary>
    /// Without a controls system the aim settings fall back to neutral values: both scales to 1,
    /// speed-up to on.
    /// </summary>
    private static float AimDistanceSetting => CoreLocalControlsSystem.Instance?.ControllerAimDistance.Value ?? 1f;

    private static float AimSensitivitySetting => CoreLocalControlsSystem.Instance?.ControllerAimSensitivity.Value ?? 1f;

    private static bool SpeedUpSetting => CoreLocalControlsSystem.Instance?.ControllerAimSpeedUpOverTime.Value ?? true;

    // Seated with nothing to aim: a stationary seat where the rider cannot aim, with the holder empty.
    private bool SeatedAimingNothing(CoreHoldingItemComponentBase? holder) =>
        SeatFacts(out bool stationary, out bool canAim) is not null && stationary && !canAim && holder is not { HeldItem.Value: not null };

    private SeatSetMaxAimDistanceInterface? SeatAimDistance =>
        SeatFacts(out _, out _) is { } seat ? seat.GameObject.GetComponent<SeatSetMaxAimDistanceInterface>() : null;

    // The aim line's own reach on the projectile, else the given reach.
    private static float AimLineDistance(GameObject? projectile, float max) =>
        projectile?.GetComponent<ProjectileAimLineDistance>() is { } line ? line.MaxDistance : max;

    private void TouchCursor()
    {
        MainHoldingItemComponent? holder = Character.GetHoldingOrInSeatHoldingComponent<MainHoldingItemComponent>(out _);
        float distance;
        // The first match decides the reach: the seat's own distance, then the seated default,
        // then the standing default, which a held gun's projectile may replace.
        if (SeatAimDistance is { } seatDistance)
        {
            distance = seatDistance.SetMaxControllerAimDistance;
        }
        else if (SeatedAimingNothing(holder))
        {
            distance = DefaultJoystickDistSeated * AimDistanceSetting;
        }
        else
        {
            distance = DefaultJoystickDist * AimDistanceSetting;
            if (holder?.HeldGun?.Projectile is { } projectile)
            {
                if (projectile.GetComponent<ProjectileTrajectoryVelocity>() is { NotSlowCursorAimed: false } trajectory)
                {
                    distance = trajectory.MaxDist;
                }

                // Applied last, so an aim line's reach beats both the trajectory's and the
                // default. Neither replacement is scaled by the player's aim distance setting.
                distance = AimLineDistance(projectile, distance);
            }
        }

        Vector2 stick = UserInput?.GetJoystickLookDirection() ?? Vector2.Zero;
        // The stored aim stands in only while the live stick reads exactly zero.
        if (stick == Vector2.Zero && storedTouchInput is { } stored)
        {
            stick = stored;
        }

        localControllerCursorPosition = distance * MovementMath.CameraRelative(stick, MainCamera.Camera?.Transform, Character.VerticalDirection);
        CursorWorldPos = Centre + localControllerCursorPosition;
        lastGamepadCursorScreenPosition = ScreenOf(CursorWorldPos);
        LookPositionRay = RayThrough(lastGamepadCursorScreenPosition, CursorWorldPos);
    }

    private void PointerCursor()
    {
        Vector2 pointer = PCPlatformUtils.MousePosition;
        // An infinite X means there is no usable pointer position; the cursor and ray then keep
        // their last values.
        if (float.IsInfinity(pointer.X) || MainCamera.Camera is not { } camera)
        {
            return;
        }

        // The pointer counts from the top left, the camera's pixels from the bottom left.
        var screen = new Vector3(pointer.X, camera.PixelHeight - pointer.Y, 0f);
        lastGamepadCursorScreenPosition = screen;
        LookPositionRay = camera.ScreenPointToRay(screen);
        CursorWorldPos = CursorToWorldPointOnPlayerPlane(new Vector2(screen.X, screen.Y));
    }

    private void GamepadCursor()
    {
        (float min, float max, float scalar, bool world) = GamepadLimits();
        Vector2 look = GetJoystickLookInput();
        float speed = CursorMoveSpeed;
        if (world && SpeedUpSetting)
        {
            if (look.Length() > AccelerateAbove)
            {
                // The clamp lifts the first step to the minimum speed, then the speed climbs until
                // it meets the cap. With the default fields it goes from 3 to 75 at 15 per second,
                // taking 4.8 seconds. LookAccelerationMinSpeed must not exceed CursorMoveSpeed, or
                // Math.Clamp throws.
                currentLookAcceleration = Math.Clamp(currentLookAcceleration + (LookAcceleration * Runtime.Time.UnscaledDeltaTime),
                    LookAccelerationMinSpeed, CursorMoveSpeed);
                speed = currentLookAcceleration;
            }
            else
            {
                speed = LookAccelerationMinSpeed;
                // Easing the stick to the threshold or below drops the built-up speed, so the next
                // hard push starts from the minimum again.
                currentLookAcceleration = 0f;
            }
        }

        // The unit depends on the mode: WorldCursor multiplies this by frame time, ScreenCursor
        // adds it as pixels.
        float s = scalar * speed * AimSensitivitySetting;
        if (world)
        {
            WorldCursor(look, s, min, max);
        }
        else
        {
            ScreenCursor(look, s, min, max);
        }

        LookPositionRay = RayThrough(lastGamepadCursorScreenPosition, CursorWorldPos);
    }

    /// <summary>The gamepad cursor's least and most distance from the centre, its speed scalar, and whether it moves on the ground (else in pixels).</summary>
    public (float Min, float Max, float Scalar, bool World) GamepadLimits()
    {
        MainHoldingItemComponent? holder = Character.GetHoldingOrInSeatHoldingComponent<MainHoldingItemComponent>(out _);
        float reach = DefaultJoystickDist * AimDistanceSetting;
        // Tested before any seat or gun, so a screen cursor has no distance limit whatever the
        // player holds.
        if (usingScreenCursor || SlowCursorAiming(holder))
        {
            return (0f, float.PositiveInfinity, TrajectoryGunCursorMoveSpeedScalar, true);
        }

        if (SeatAimDistance is { } seatDistance)
        {
            return (MinLookDistance, seatDistance.SetMaxControllerAimDistance, 1f, false);
        }

        if (SeatedAimingNothing(holder))
        {
            return (MinLookDistance, DefaultJoystickDistSeated * AimDistanceSetting, TrajectoryGunCursorMoveSpeedScalar, true);
        }

        if (holder?.HeldGun?.Projectile is not { } projectile)
        {
            return (MinLookDistance, reach, 1f, false);
        }

        // A trajectory flagged NotSlowCursorAimed is treated as none, leaving the default range.
        ProjectileTrajectoryVelocity? trajectory = projectile.GetComponent<ProjectileTrajectoryVelocity>() is { NotSlowCursorAimed: false } lobbed ? lobbed : null;
        SeatFacts(out bool stationary, out _);
        if (trajectory is not null && (stationary || holder.IsAimingTrajectoryGun()))
        {
            return (trajectory.MinDist, AimLineDistance(projectile, trajectory.MaxDist), TrajectoryGunCursorMoveSpeedScalar, true);
        }

        // A lobbed projectile not being aimed keeps its trajectory range but moves in pixels at
        // normal scale.
        return (trajectory?.MinDist ?? MinLookDistance, AimLineDistance(projectile, trajectory?.MaxDist ?? reach), 1f, false);
    }

    /// <summary>The accelerated speed the gamepad's world cursor has reached.</summary>
    public float CurrentLookAcceleration => currentLookAcceleration;

    private void WorldCursor(Vector2 look, float s, float min, float max)
    {
        Vector3 centre = Centre;
        float zoom = IsoCamRigCamera.Instance?.GetTargetZoomPercent() ?? 1f;
        localControllerCursorPosition += MovementMath.CameraRelative(look, MainCamera.Camera?.Transform, Character.VerticalDirection)
            * (s * zoom * Runtime.Time.UnscaledDeltaTime);
        // Set before the limit, so this point can pass max by one step; the limit binds the stored
        // offset and the pixel position.
        CursorWorldPos = centre + localControllerCursorPosition;
        localControllerCursorPosition = LimitLength(localControllerCursorPosition, min, max);
        lastGamepadCursorScreenPosition = ScreenOf(centre + localControllerCursorPosition);
        if (useScreenCursor is { ClampToScreen: true } marker && usingScreenCursor && MainCamera.Camera is { } camera)
        {
            lastGamepadCursorScreenPosition = marker.Event_CenterJoystickCursor.Invoke()
                ? new Vector3(camera.PixelWidth / 2, camera.PixelHeight / 2, 0f)
                : new Vector3(Math.Clamp(lastGamepadCursorScreenPosition.X, 0f, camera.PixelWidth),
                    Math.Clamp(lastGamepadCursorScreenPosition.Y, 0f, camera.PixelHeight), lastGamepadCursorScreenPosition.Z);
            // Rebuilds the point and offset from the clamped pixel. Otherwise the offset would
            // keep growing past the screen edge, and the stick would have to undo that before the
            // cursor moved back.
            CursorWorldPos = CursorToWorldPointOnPlayerPlane(new Vector2(lastGamepadCursorScreenPosition.X, lastGamepadCursorScreenPosition.Y));
            localControllerCursorPosition = CursorWorldPos - centre;
        }
    }

    // A fixed number of pixels a frame: the cursor's speed follows the frame rate.
    private void ScreenCursor(Vector2 look, float s, float min, float max)
    {
        Vector3 centre = Centre;
        lastGamepadCursorScreenPosition += new Vector3(look.X * s, look.Y * s, 0f);
        Vector2 moved = new(lastGamepadCursorScreenPosition.X, lastGamepadCursorScreenPosition.Y);
        CursorWorldPos = CursorToWorldPointOnPlayerPlane(moved);
        Vector3 d = CursorWorldPos - centre;
        float length = d.Length();
        Vector3 plane = CursorWorldPos;
        if (length < min || length > max)
        {
            // With a range of 2.5 to 7.5, a cursor 10 away is pulled in to 7.5 and one 1 away is
            // pushed out to 2.5. Exactly on the centre there is no direction, so it stays there.
            Vector3 limited = centre + (MovementMath.NormalizeOrZero(d) * (length < min ? min : max));
            Vector3 screen = ScreenOf(limited);
            lastGamepadCursorScreenPosition = new Vector3(screen.X, screen.Y, screen.Z);
            // Below min only the pixel position moves out; the stored offset keeps the shorter
            // distance for this frame.
            if (length > max)
            {
                plane = CursorToWorldPointOnPlayerPlane(new Vector2(screen.X, screen.Y));
            }
        }

        localControllerCursorPosition = plane - centre;
    }

    /// <summary>Shorter than <paramref name="min"/> grows to it (zero stays zero); longer than <paramref name="max"/> shrinks to it.</summary>
    public static Vector3 LimitLength(Vector3 v, float min, float max)
    {
        float length = v.Length();
        // A near-zero vector has no direction to scale along, and dividing by its length would
        // blow up.
        if (length <= MovementMath.NormalizeEpsilon)
        {
            return v;
        }

        // Scaling keeps the direction: length 10 with max 7.5 is multiplied by 0.75.
        return length < min ? v * (min / length) : length > max ? v * (max / length) : v;
    }
}
