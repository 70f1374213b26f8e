using System.Numerics;
using Engine.UI.Events;

namespace Engine.UI;

// Finding the neighbour in a direction.
public partial class Selectable
{
    /// <summary>The neighbour to the left: the explicit one, or the automatic search when horizontal navigation is on.</summary>
    public virtual Selectable? FindSelectableOnLeft() => FindOn(Navigation.Kind.Horizontal, _navigation.SelectOnLeft, -Vector3.UnitX);

    public virtual Selectable? FindSelectableOnRight() => FindOn(Navigation.Kind.Horizontal, _navigation.SelectOnRight, Vector3.UnitX);

    public virtual Selectable? FindSelectableOnUp() => FindOn(Navigation.Kind.Vertical, _navigation.SelectOnUp, Vector3.UnitY);

    public virtual Selectable? FindSelectableOnDown() => FindOn(Navigation.Kind.Vertical, _navigation.SelectOnDown, -Vector3.UnitY);

    /// <summary>The neighbour in <paramref name="direction"/>, as the matching FindSelectableOn… query gives it; none for <see cref="MoveDirection.None"/>.</summary>
    public Selectable? FindSelectableOn(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => FindSelectableOnLeft(),
        MoveDirection.Right => FindSelectableOnRight(),
        MoveDirection.Up => FindSelectableOnUp(),
        MoveDirection.Down => FindSelectableOnDown(),
        _ => null,
    };

    /// <summary>
    /// The interactable selectable (with navigation) best placed in world direction <paramref name="direction"/>:
    /// from the point where the direction leaves this rectangle, the one whose centre has the largest
    /// (distance along the direction) / (squared distance); candidates behind are skipped. With wrap-around on a
    /// one-axis mode and nothing ahead, the farthest one behind is taken.
    /// </summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        if (direction == Vector3.Zero)
        {
            return null;
        }

        direction = Vector3.Normalize(direction);
        var t = Transform;
        var localDir = Vector3.Transform(direction, Quaternion.Inverse(t.Rotation));
        var origin = t.TransformPoint(PointOnRectEdge(RectTransformOrNull, new Vector2(localDir.X, localDir.Y)));
        var wrap = _navigation.WrapAround && _navigation.Mode is Navigation.Kind.Vertical or Navigation.Kind.Horizontal;
        var maxScore = float.NegativeInfinity;
        var maxFurthest = float.NegativeInfinity;
        Selectable? best = null;
        Selectable? bestFurthest = null;
        var all = UiSystem.Of(Runtime).Selectables;
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (ReferenceEquals(s, this) || !s.IsInteractable() || s._navigation.Mode == Navigation.Kind.None)
            {
                continue;
            }

            var rect = s.RectTransformOrNull;
            var center = rect is null ? Vector3.Zero : new Vector3(rect.Rect.Center, 0f);
            var toward = s.Transform.TransformPoint(center) - origin;
            var dot = Vector3.Dot(direction, toward);
            if (wrap && dot < 0f)
            {
                var furthest = -dot * toward.LengthSquared();
                if (furthest > maxFurthest)
                {
                    maxFurthest = furthest;
                    bestFurthest = s;
                }

                continue;
            }

            if (dot <= 0f)
            {
                continue;
            }

            var score = dot / toward.LengthSquared();
            if (score > maxScore)
            {
                maxScore = score;
                best = s;
            }
        }

        return wrap && best is null ? bestFurthest : best;
    }

    /// <summary>
    /// For a control whose value runs along one axis (0 horizontal, 1 vertical): the sign of the step that a move asks
    /// for, +1 toward the end where the value grows (right or up, unless <paramref name="reverse"/>), -1 back, and 0
    /// when the move is across the axis or navigation leads on to another selectable that way.
    /// </summary>
    private protected int AxisStepSign(MoveDirection direction, int axis, bool reverse)
    {
        var sign = direction switch
        {
            MoveDirection.Left when axis == 0 && FindSelectableOnLeft() is null => -1,
            MoveDirection.Right when axis == 0 && FindSelectableOnRight() is null => 1,
            MoveDirection.Up when axis == 1 && FindSelectableOnUp() is null => 1,
            MoveDirection.Down when axis == 1 && FindSelectableOnDown() is null => -1,
            _ => 0,
        };
        return reverse ? -sign : sign;
    }

    /// <summary>Whether automatic navigation is kept from leaving a control along its own axis (0 or 1) for a move along <paramref name="moveAxis"/>.</summary>
    private protected bool StaysOnAxis(int axis, int moveAxis) => _navigation.Mode == Navigation.Kind.Automatic && axis == moveAxis;

    private Selectable? FindOn(Navigation.Kind axis, Selectable? explicitTarget, Vector3 localDirection)
    {
        if (_navigation.Mode == Navigation.Kind.Explicit)
        {
            return explicitTarget;
        }

        return (_navigation.Mode & axis) != 0 ? FindSelectable(Vector3.Transform(localDirection, Transform.Rotation)) : null;
    }

    private static Vector3 PointOnRectEdge(RectTransform? rect, Vector2 dir)
    {
        if (rect is null)
        {
            return Vector3.Zero;
        }

        if (dir != Vector2.Zero)
        {
            dir /= MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        }

        var r = rect.Rect;
        var p = r.Center + (r.Size * dir * 0.5f);
        return new Vector3(p, 0f);
    }
}
