using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;

namespace Services.World;

public partial class IsoCamRigCamera
{
    /// <summary>The pull strength reached while constrained.</summary>
    public const float BoundaryConstrainMax = 0.85f;

    /// <summary>Rate at which the pull strength moves, per second of game time.</summary>
    public const float BoundaryConstrainLerpSpeed = 5f;

    /// <summary>Share of the remaining gap the smoothed position closes each frame (not each second).</summary>
    public const float LastLerpPosSpeed = 0.04f;

    /// <summary>Rate at which the easing back grows after the last boundary was removed, per second of game time.</summary>
    public const float ConstrinExitLerpSpeed = 0.1f;

    private Vector3 _lastLerpedConstrainedPos;

    /// <summary>The active boundary; null for none.</summary>
    public CameraBoundary? CameraBounds { get; private set; }

    /// <summary>The boundary active before the last change; stays set until replaced.</summary>
    public CameraBoundary? PrevCameraBounds { get; private set; }

    /// <summary>True while a room change releases the constraint.</summary>
    public bool ChangingBoundary { get; private set; }

    /// <summary>How strongly an outside follow point is pulled to the outline, 0 to <see cref="BoundaryConstrainMax"/>.</summary>
    public float BoundaryConstrainPercent { get; private set; }

    /// <summary>Progress of easing back after the last boundary was removed, 0 to 1.</summary>
    public float ConstrainResetPercent { get; private set; }

    /// <summary>The smoothed constrained position.</summary>
    public Vector3 LastLerpedConstrainedPos => _lastLerpedConstrainedPos;

    /// <summary>Makes <paramref name="boundary"/> (null for none) the active boundary, smoothing on from the follow point.</summary>
    public void SetCameraBounds(CameraBoundary? boundary)
    {
        ChangingBoundary = false;
        if (ReferenceEquals(boundary, CameraBounds))
        {
            return;
        }

        PrevCameraBounds = CameraBounds;
        CameraBounds = boundary;
        _lastLerpedConstrainedPos = FollowTarget?.Position ?? _lastLerpedConstrainedPos;
    }

    /// <summary>Releases the constraint until the next <see cref="SetCameraBounds"/>.</summary>
    public void ChangingRooms() => ChangingBoundary = true;

    /// <summary>The boundary step: keeps the follow point inside the active outline, or eases it free after one was removed.</summary>
    private void ConstrainToBoundary()
    {
        if (FollowTarget is not { } follow)
        {
            return;
        }

        var p = follow.Position;
        var dt = Runtime.Time.DeltaTime;
        var bounds = CameraBounds is { IsDestroyed: false } active ? active : null;

        // An outline without points is no boundary: its closest point would be the world origin.
        var outline = bounds?.GetBounds();
        if (bounds is not null && outline is { Count: > 0 })
        {
            ConstrainResetPercent = 0f;
            var goal = ChangingBoundary ? 0f : BoundaryConstrainMax;
            BoundaryConstrainPercent += (goal - BoundaryConstrainPercent) * Math.Clamp(dt * BoundaryConstrainLerpSpeed, 0f, 1f);
            var flat = new Vector2(p.X, p.Z);
            if (ShapeUtility.IsPointInsideShape(flat, outline))
            {
                _lastLerpedConstrainedPos += (p - _lastLerpedConstrainedPos) * LastLerpPosSpeed;
                follow.Position = _lastLerpedConstrainedPos;
            }
            else
            {
                var c = ShapeUtility.GetClosestPointOnShape(flat, outline);
                _lastLerpedConstrainedPos += (new Vector3(c.X, p.Y, c.Y) - _lastLerpedConstrainedPos) * LastLerpPosSpeed;
                var k = Math.Clamp(BoundaryConstrainPercent, 0f, 1f);
                follow.Position = p + ((_lastLerpedConstrainedPos - p) * k);
            }

            if (CameraBoundary.DebugDrawBounds)
            {
                var draw = DebugDraw.Of(Runtime);
                for (var i = 0; i < outline.Count; i++)
                {
                    draw.SolidBox(new Vector3(outline[i].X, 0f, outline[i].Y), Vector3.One, Color.Blue);
                }

                draw.SolidBox(follow.Position, new Vector3(0.5f), Color.Red);
            }

            return;
        }

        if (PrevCameraBounds is not null)
        {
            ConstrainResetPercent = Math.Min(1f, ConstrainResetPercent + (dt * ConstrinExitLerpSpeed));
            var k = Math.Clamp(ConstrainResetPercent, 0f, 1f);
            _lastLerpedConstrainedPos += (p - _lastLerpedConstrainedPos) * k;
            follow.Position = _lastLerpedConstrainedPos;
        }
    }
}
