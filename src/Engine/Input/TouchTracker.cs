using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns the fingers of each frame into touches with phases by matching ids with the frame before. A finger that
/// disappears is listed once more as <see cref="TouchPhase.Ended"/>. Allocates nothing after construction.
/// </summary>
internal sealed class TouchTracker
{
    private readonly TouchPoint[] _previous = new TouchPoint[InputFrame.MaxTouches];
    private readonly TouchPoint[] _raw = new TouchPoint[InputFrame.MaxTouches];

    // Current fingers first, then those that ended this frame.
    private readonly Touch[] _touches = new Touch[InputFrame.MaxTouches * 2];
    private int _previousCount;
    private int _count;

    public int Count => _count;

    public Touch Get(int index) => (uint)index < (uint)_count ? _touches[index] : default;

    /// <summary>
    /// Reads the fingers of <paramref name="frame"/>; with none listed and <paramref name="mouseAsTouch"/> set, a
    /// held left mouse button is one finger (id 0) at the cursor.
    /// </summary>
    public void Update(InputFrame frame, bool mouseAsTouch)
    {
        int rawCount = CollectRaw(frame, mouseAsTouch);
        _count = 0;
        for (int i = 0; i < rawCount; i++)
        {
            TouchPoint point = _raw[i];
            int before = IndexIn(_previous, _previousCount, point.Id);
            if (before < 0)
            {
                _touches[_count++] = new Touch(point.Id, point.Position, Vector2.Zero, TouchPhase.Began);
                continue;
            }

            Vector2 delta = point.Position - _previous[before].Position;
            TouchPhase phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[_count++] = new Touch(point.Id, point.Position, delta, phase);
        }

        for (int i = 0; i < _previousCount; i++)
        {
            if (IndexIn(_raw, rawCount, _previous[i].Id) < 0)
            {
                _touches[_count++] = new Touch(_previous[i].Id, _previous[i].Position, Vector2.Zero, TouchPhase.Ended);
            }
        }

        Array.Copy(_raw, _previous, rawCount);
        _previousCount = rawCount;
    }

    private static int IndexIn(TouchPoint[] points, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (points[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int CollectRaw(InputFrame frame, bool mouseAsTouch)
    {
        ReadOnlySpan<TouchPoint> fingers = frame.Touches;
        if (fingers.Length > 0 || !mouseAsTouch)
        {
            fingers.CopyTo(_raw);
            return fingers.Length;
        }

        if (!frame.GetMouseButton(MouseButton.Left))
        {
            return 0;
        }

        _raw[0] = new TouchPoint(0, frame.MousePosition);
        return 1;
    }
}
