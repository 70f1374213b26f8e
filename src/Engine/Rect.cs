using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// An axis-aligned rectangle of floats: a position (its minimum corner) and a size. The size may be negative; the
/// edge properties then still name the values the rectangle was built from (<see cref="XMin"/> is always
/// <see cref="X"/>). A mutable value, so the edge setters move one edge and keep the other.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect Zero => default;

    public float X { readonly get; set; }

    public float Y { readonly get; set; }

    public float Width { readonly get; set; }

    public float Height { readonly get; set; }

    public Vector2 Position
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    /// <summary>The middle point; setting it moves the rectangle and keeps the size.</summary>
    public Vector2 Center
    {
        readonly get => new(X + (Width * 0.5f), Y + (Height * 0.5f));
        set
        {
            X = value.X - (Width * 0.5f);
            Y = value.Y - (Height * 0.5f);
        }
    }

    /// <summary>(<see cref="XMin"/>, <see cref="YMin"/>); setting it moves those edges and keeps the far ones.</summary>
    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set
        {
            XMin = value.X;
            YMin = value.Y;
        }
    }

    /// <summary>(<see cref="XMax"/>, <see cref="YMax"/>); setting it moves those edges and keeps the near ones.</summary>
    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set
        {
            XMax = value.X;
            YMax = value.Y;
        }
    }

    /// <summary>The left edge; setting it keeps <see cref="XMax"/>.</summary>
    public float XMin
    {
        readonly get => X;
        set
        {
            var max = XMax;
            X = value;
            Width = max - X;
        }
    }

    /// <summary>The bottom edge; setting it keeps <see cref="YMax"/>.</summary>
    public float YMin
    {
        readonly get => Y;
        set
        {
            var max = YMax;
            Y = value;
            Height = max - Y;
        }
    }

    public float XMax
    {
        readonly get => X + Width;
        set => Width = value - X;
    }

    public float YMax
    {
        readonly get => Y + Height;
        set => Height = value - Y;
    }

    /// <summary>The rectangle with the given edges.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Whether the point lies inside, edges included at the minimum and excluded at the maximum.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>Whether the point's x and y lie inside; z is ignored.</summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>As <see cref="Contains(Vector2)"/>; with <paramref name="allowInverse"/> a negative size counts as its mirror.</summary>
    public readonly bool Contains(Vector2 point, bool allowInverse) => allowInverse ? Normalized().Contains(point) : Contains(point);

    /// <summary>Whether the two overlap with some area: rectangles that only touch do not overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>As <see cref="Overlaps(Rect)"/>; with <paramref name="allowInverse"/> both are normalised first.</summary>
    public readonly bool Overlaps(Rect other, bool allowInverse) =>
        allowInverse ? Normalized().Overlaps(other.Normalized()) : Overlaps(other);

    /// <summary>The same area with a non-negative width and height.</summary>
    public readonly Rect Normalized()
    {
        var r = this;
        if (r.Width < 0f)
        {
            r.X += r.Width;
            r.Width = -r.Width;
        }

        if (r.Height < 0f)
        {
            r.Y += r.Height;
            r.Height = -r.Height;
        }

        return r;
    }

    /// <summary>The point at the given fractions of the rectangle (0, 0 the minimum corner, 1, 1 the maximum).</summary>
    public readonly Vector2 NormalizedToPoint(Vector2 normalized) =>
        new(X + (Width * normalized.X), Y + (Height * normalized.Y));

    /// <summary>The fractions of the rectangle at which the point lies, each clamped to 0..1; 0 along an empty axis.</summary>
    public readonly Vector2 PointToNormalized(Vector2 point) => new(EngineMath.InverseLerp(XMin, XMax, point.X), EngineMath.InverseLerp(YMin, YMax, point.Y));

    public readonly bool Equals(Rect other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(Rect left, Rect right) => left.Equals(right);

    public static bool operator !=(Rect left, Rect right) => !left.Equals(right);

    public override readonly string ToString() => string.Format(
        CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", X, Y, Width, Height);
}
