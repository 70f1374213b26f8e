/*
 * Resolves a rectangle's size and position from its anchors, pivot and size delta against the
 * parent rectangle, and reconciles that with direct writes to the transform. Sync compares the
 * transform with the parent and local position last recorded here and folds any difference into
 * the anchored position. Setters and parent resizes therefore call Sync first, then Recompute,
 * which can write the local position back. Size changes then travel down through bound child
 * rectangles and out to the UI behaviours.
 */
using System.Numerics;

namespace Engine.UI;

// Keeping the transform's local position and the rectangle's anchored position in step, both ways.
public sealed partial class RectTransform
{
    private void SetGeometry(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2? anchored)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        // Absorbs a pending outside move first; otherwise, with no anchored position given, the
        // write below would overwrite it.
        Sync();
        var oldSize = _size;
        var oldPivot = _pivot;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        if (anchored.HasValue)
        {
            _anchoredPosition = anchored.Value;
        }

        Recompute(write: true);
        _changed = true;
        // The pivot counts even at equal size, because children measure from this rectangle's Min
        // as well as its size.
        if (_size != oldSize || _pivot != oldPivot)
        {
            DimensionsChanged();
        }
    }

    // Reads back what others did to the transform since this rectangle last wrote it.
    private void Sync()
    {
        var t = Transform;
        // The first sync lets the anchored position win: whatever X and Y the transform held are
        // replaced.
        if (!_bound)
        {
            _bound = true;
            _seenParent = t.Parent;
            Recompute(write: true);
            return;
        }

        var parent = t.Parent;
        var local = t.LocalPosition;
        // An exact comparison works because _writtenLocal holds the very values last written or
        // read; a change in Z alone is ignored.
        var moved = local.X != _writtenLocal.X || local.Y != _writtenLocal.Y;
        if (!ReferenceEquals(parent, _seenParent))
        {
            _seenParent = parent;
            var oldSize = _size;

            // A kept world pose shows as a new local position; an unchanged one means the local values were kept.
            Recompute(write: !moved);
            if (moved)
            {
                _anchoredPosition = new Vector2(local.X, local.Y) - _reference;
                _writtenLocal = new Vector2(local.X, local.Y);
            }

            _changed = true;
            // The parent and local position are already recorded here, so a callback that syncs
            // again does not see the same change twice.
            NotifyParentChanged();
            if (_size != oldSize)
            {
                DimensionsChanged();
            }
        }
        else if (moved)
        {
            // With the reference at X 10, a local X set to 25 gives an anchored X of 15.
            _anchoredPosition = new Vector2(local.X, local.Y) - _reference;
            _writtenLocal = new Vector2(local.X, local.Y);
            _changed = true;
        }
    }

    private void Recompute(bool write)
    {
        var parent = ParentRect;
        var parentSize = Vector2.Zero;
        var parentMin = Vector2.Zero;
        if (parent is not null)
        {
            var r = parent.Rect;
            parentSize = r.Size;
            parentMin = r.Min;
        }

        // For a parent 100 wide with Min -50, anchors 0 to 1, pivot 0.5 and size delta -20, the
        // width is 80 and the reference X is 0.
        _size = (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
        _reference = parentMin + (parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot));
        if (write)
        {
            WriteLocal();
        }
    }

    private void WriteLocal()
    {
        var target = _reference + _anchoredPosition;
        var t = Transform;
        var local = t.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            t.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        }

        _writtenLocal = target;
    }

    // The parent's rectangle moved its edges: keep the anchored position, follow the anchors.
    private void ParentDimensionsChanged()
    {
        Sync();
        var oldSize = _size;
        Recompute(write: true);
        _changed = true;
        // An unchanged size ends the descent here, and this object's behaviours are not called.
        if (_size != oldSize)
        {
            DimensionsChanged();
        }
    }

    private void DimensionsChanged()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = Of(t.GetChild(i));
            // Unbound children are skipped, since their first Sync computes everything from the
            // parent.
            if (child is { _bound: true, IsDestroyed: false })
            {
                child.ParentDimensionsChanged();
            }
        }

        var go = GameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is UIBehaviour { IsDestroyed: false } behaviour)
            {
                // Catching per behaviour lets the remaining ones still be notified.
                try
                {
                    behaviour.OnRectTransformDimensionsChange();
                }
                catch (Exception ex)
                {
                    Runtime.Log.Exception($"Exception in {behaviour.GetType().Name}.OnRectTransformDimensionsChange on '{Name}'", ex, behaviour);
                }
            }
        }
    }

    private void NotifyParentChanged()
    {
        var go = GameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is UIBehaviour { IsDestroyed: false } behaviour)
            {
                try
                {
                    behaviour.OnTransformParentChanged();
                }
                catch (Exception ex)
                {
                    Runtime.Log.Exception($"Exception in {behaviour.GetType().Name}.OnTransformParentChanged on '{Name}'", ex, behaviour);
                }
            }
        }
    }
}
