namespace Engine.Rendering;

/// <summary>
/// A rectangle measured from the bottom-left corner with y up: in viewport units (0 to 1 across the target) for a
/// camera's <see cref="Camera.Rect"/>, or in pixels for <see cref="Camera.PixelRect"/>.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole target: (0, 0, 1, 1).</summary>
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);

    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>True when the rectangle has a positive size and lies inside the unit square.</summary>
    public bool IsInsideUnit => X >= 0f && Y >= 0f && Width > 0f && Height > 0f && XMax <= 1f && YMax <= 1f;

    /// <summary>
    /// This rectangle cut to the unit square, as a camera keeps it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A value is not finite, or nothing of the rectangle lies inside the unit square.</exception>
    public ViewportRect ClampedToUnit()
    {
        if (!float.IsFinite(X) || !float.IsFinite(Y) || !float.IsFinite(Width) || !float.IsFinite(Height))
        {
            throw new ArgumentOutOfRangeException(nameof(ViewportRect), this, "A viewport rectangle must be finite.");
        }

        if (IsInsideUnit)
        {
            return this;
        }

        var x0 = Math.Clamp(X, 0f, 1f);
        var y0 = Math.Clamp(Y, 0f, 1f);
        var x1 = Math.Clamp(X + Width, 0f, 1f);
        var y1 = Math.Clamp(Y + Height, 0f, 1f);
        if (!(x1 > x0 && y1 > y0))
        {
            throw new ArgumentOutOfRangeException(nameof(ViewportRect), this, "A viewport rectangle must cover part of the screen.");
        }

        return new ViewportRect(x0, y0, x1 - x0, y1 - y0);
    }
}
