using System.Globalization;
using System.Numerics;
using Engine;

namespace Foundation.Util.Maths;

/// <summary>
/// A designer-set interval of two floats. No order is enforced: <see cref="Min"/> may exceed <see cref="Max"/>.
/// Designer data stores the fields as "Min" and "Max"; older data named them "x" and "y" and still loads.
/// A plain value: thread-safe to read; the random draws use the current runtime's random state (main thread).
/// </summary>
public struct Range : IEquatable<Range>
{
    /// <summary>The lower end of the interval.</summary>
    [FormerName("x")]
    public float Min;

    /// <summary>The upper end of the interval.</summary>
    [FormerName("y")]
    public float Max;

    public Range(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>(0, 0).</summary>
    public static Range Zero => new(0f, 0f);

    /// <summary>(0, 1).</summary>
    public static Range ZeroToOne => new(0f, 1f);

    /// <summary>True when <see cref="Min"/> &lt;= <see cref="Max"/> (equal ends included).</summary>
    public readonly bool MinIsLessThanMax => Min <= Max;

    /// <summary>Index 0 is <see cref="Min"/>, index 1 is <see cref="Max"/>.</summary>
    /// <exception cref="IndexOutOfRangeException">Any other index; the range is unchanged.</exception>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => Min,
            1 => Max,
            _ => throw InvalidIndex(),
        };
        set
        {
            switch (index)
            {
                case 0:
                    Min = value;
                    break;
                case 1:
                    Max = value;
                    break;
                default:
                    throw InvalidIndex();
            }
        }
    }

    public static implicit operator Range(Vector2 vector) => new(vector.X, vector.Y);

    public static implicit operator Vector2(Range range) => new(range.Min, range.Max);

    /// <summary>Both fields equal under float equality: NaN equals NaN, 0 equals -0.</summary>
    public static bool operator ==(Range left, Range right) => left.FieldsEqual(right);

    public static bool operator !=(Range left, Range right) => !left.FieldsEqual(right);

    /// <summary>True when <see cref="Min"/> &lt;= <paramref name="value"/> &lt;= <see cref="Max"/>; both ends belong.</summary>
    public readonly bool IsWithinRange(float value) => Min <= value && value <= Max;

    /// <summary><see cref="Min"/> below it, else <see cref="Max"/> above it, else the value (lower end tested first).</summary>
    public readonly float Clamp(float value)
    {
        if (value < Min)
        {
            return Min;
        }

        return value > Max ? Max : value;
    }

    /// <summary>A uniform float from <see cref="Min"/> to <see cref="Max"/>, both included. One draw.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An end is NaN or infinite.</exception>
    public readonly float RandomInRange() => Runtime.Current.Random.Range(Min, Max);

    /// <summary>
    /// A uniform integer from trunc(<see cref="Min"/>) to trunc(<see cref="Max"/>), both included. One draw.
    /// </summary>
    public readonly int RandomInRangeInt()
    {
        var lo = (int)Min;
        var hi = (int)Max;

        // The upper bound is exclusive in the draw; stay inside int at the very top.
        var maxExclusive = hi == int.MaxValue ? hi : hi + 1;
        return Runtime.Current.Random.Range(lo, maxExclusive);
    }

    /// <summary>
    /// The position of <paramref name="value"/> in the range, limited to [0, 1]: 0 at or below <see cref="Min"/>,
    /// else 1 at or above <see cref="Max"/>. Never divides by zero.
    /// </summary>
    public readonly float ToZeroTo1(float value)
    {
        if (value <= Min)
        {
            return 0f;
        }

        if (value >= Max)
        {
            return 1f;
        }

        return (value - Min) / (Max - Min);
    }

    /// <summary><see cref="Min"/> + (<see cref="Max"/> - <see cref="Min"/>) * value, not limited.</summary>
    public readonly float ChangeFromZeroTo1Range(float Value) => Min + ((Max - Min) * Value);

    /// <summary>
    /// <paramref name="Value"/> mapped from <paramref name="OldRange"/> onto this range, not limited;
    /// 0 when the old range is empty.
    /// </summary>
    public readonly float ChangeFromOtherRange(float Value, Range OldRange)
    {
        var width = OldRange.Max - OldRange.Min;
        if (width == 0f)
        {
            return 0f;
        }

        return Min + ((Value - OldRange.Min) * (Max - Min) / width);
    }

    // Explicit, so that Equals(vector) does not bind here through the implicit conversion.
    readonly bool IEquatable<Range>.Equals(Range other) => FieldsEqual(other);

    /// <summary>True only for a boxed <see cref="Range"/> equal to this one (a vector never equals a range).</summary>
    public override readonly bool Equals(object? obj) => obj is Range other && FieldsEqual(other);

    public override readonly int GetHashCode() => HashCode.Combine(Min, Max);

    /// <summary>"(Min,Max)" with each float in its shortest invariant form, for example "(0,1)".</summary>
    public override readonly string ToString() =>
        "(" + Min.ToString(CultureInfo.InvariantCulture) + "," + Max.ToString(CultureInfo.InvariantCulture) + ")";

    private readonly bool FieldsEqual(Range other) => Min.Equals(other.Min) && Max.Equals(other.Max);

    private static IndexOutOfRangeException InvalidIndex() => new("Invalid Range index!");
}
