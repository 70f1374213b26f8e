using System.Globalization;
using System.Numerics;
using Engine;

namespace Foundation.Util.Extensions;

/// <summary>
/// Extensions of lists, vectors, texts and components. The random picks and shuffles draw from the current runtime's
/// random state in a fixed number and order (given on each member), so peers that share a seed pick alike; they
/// belong on the main thread. The list operations allocate nothing.
/// </summary>
public static class OtherExtentions
{
    /// <summary>The element at <paramref name="index"/>, or the default when the index is outside the list.</summary>
    public static T? AtIndexOrDefault<T>(this IList<T> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : default;

    /// <summary>
    /// A uniformly chosen element: one integer draw from 0 (included) to the count (excluded). An empty list with
    /// <paramref name="exceptionOnEmpty"/> false gives the default without drawing.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="list"/> is null.</exception>
    /// <exception cref="InvalidOperationException">The list is empty and <paramref name="exceptionOnEmpty"/> is true.</exception>
    public static T? RandomElement<T>(this IList<T> list, bool exceptionOnEmpty = true)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            if (exceptionOnEmpty)
            {
                throw new InvalidOperationException("Given list is empty.");
            }

            return default;
        }

        return list[Runtime.Current.Random.Range(0, list.Count)];
    }

    /// <summary>
    /// A uniformly chosen element in one pass (reservoir choice): one float draw for every element after the first,
    /// taken or not. An empty sequence with <paramref name="exceptionOnEmpty"/> false gives the default.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="enumerable"/> is null.</exception>
    /// <exception cref="InvalidOperationException">The sequence is empty and <paramref name="exceptionOnEmpty"/> is true.</exception>
    public static T? RandomElement<T>(this IEnumerable<T> enumerable, bool exceptionOnEmpty = true)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        using var enumerator = enumerable.GetEnumerator();
        if (!enumerator.MoveNext())
        {
            if (exceptionOnEmpty)
            {
                throw new InvalidOperationException("Enumerable is empty.");
            }

            return default;
        }

        var random = Runtime.Current.Random;
        var chosen = enumerator.Current;
        var n = 1;
        while (enumerator.MoveNext())
        {
            n++;
            if (random.Value < 1f / n)
            {
                chosen = enumerator.Current;
            }
        }

        return chosen;
    }

    /// <summary>
    /// Shuffles in place from the back: count - 1 integer draws with upper bounds count, count - 1, ..., 2.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = Runtime.Current.Random;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            list.Swap(k, n);
        }
    }

    /// <summary>
    /// Shuffles under a seed taken from the local clock, then restores the random state, so the shared sequence
    /// continues as if nothing had been drawn. The order differs between peers.
    /// </summary>
    public static void ShuffleWithNewRandomSeed<T>(this IList<T> list)
    {
        var random = Runtime.Current.Random;
        var saved = random.State;
        try
        {
            random.InitState(unchecked((int)DateTime.Now.Ticks));
            list.Shuffle();
        }
        finally
        {
            random.State = saved;
        }
    }

    /// <summary>Exchanges the elements at <paramref name="left"/> and <paramref name="right"/>.</summary>
    public static void Swap<T>(this IList<T> list, int left, int right)
    {
        var saved = list[left];
        list[left] = list[right];
        list[right] = saved;
    }

    /// <summary>
    /// The part of <paramref name="v"/> perpendicular to <paramref name="normal"/> (of any length), times
    /// <paramref name="weight"/>. Zero for a weight of 0.
    /// </summary>
    public static Vector3 ExtractHorizontal(this Vector3 v, Vector3 normal, float weight = 1f)
    {
        if (weight == 0f)
        {
            return Vector3.Zero;
        }

        var t = PerpendicularUnit(normal, v);
        var tt = Vector3.Dot(t, t);
        if (tt < float.Epsilon)
        {
            return Vector3.Zero;
        }

        return t * (Vector3.Dot(v, t) / tt) * weight;
    }

    /// <summary>
    /// The projection of <paramref name="v"/> on <paramref name="verticalAxis"/> (of any length), times
    /// <paramref name="weight"/>. Zero for a weight of 0 or a zero axis.
    /// </summary>
    public static Vector3 ExtractVertical(this Vector3 v, Vector3 verticalAxis, float weight = 1f)
    {
        if (weight == 0f)
        {
            return Vector3.Zero;
        }

        var aa = Vector3.Dot(verticalAxis, verticalAxis);
        if (aa < float.Epsilon)
        {
            return Vector3.Zero;
        }

        return verticalAxis * (Vector3.Dot(v, verticalAxis) / aa) * weight;
    }

    /// <summary>Whether <paramref name="toCheck"/> occurs in <paramref name="source"/>; false for a null source.</summary>
    public static bool Contains(this string? source, string toCheck, StringComparison comp) =>
        source is not null && source.Contains(toCheck, comp);

    /// <summary>As <see cref="Contains"/> with ordinal comparison ignoring case.</summary>
    public static bool ContainsIgnoreCase(this string? source, string toCheck) =>
        Contains(source, toCheck, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Whether an element equals <paramref name="toCheck"/> ignoring case (ordinal); a null element matches only a
    /// null text. False for a null list.
    /// </summary>
    public static bool ContainsStringIgnoreCase(this IReadOnlyList<string?>? list, string? toCheck)
    {
        if (list is null)
        {
            return false;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], toCheck, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether an element contains <paramref name="toCheck"/> ignoring case (ordinal); a null element matches only a
    /// null text, and a null text matches no other element. False for a null list.
    /// </summary>
    public static bool ElementsContainsStringIgnoreCase(this IReadOnlyList<string?>? list, string? toCheck)
    {
        if (list is null)
        {
            return false;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var element = list[i];
            var match = element is null || toCheck is null
                ? element is null && toCheck is null
                : element.Contains(toCheck, StringComparison.OrdinalIgnoreCase);
            if (match)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>"mm:ss:hh" (minutes, seconds, hundredths) of the absolute time; minutes grow past two digits.</summary>
    public static string ToStringTime(this float seconds)
    {
        var t = MathF.Abs(seconds);
        var whole = (int)t;
        var minutes = whole / 60;
        var secs = whole - (minutes * 60);
        var hundredths = (int)((t - (minutes * 60) - secs) * 100f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minutes, secs, hundredths);
    }

    /// <summary>
    /// <paramref name="format"/> filled with minutes {0}, seconds {1} and milliseconds {2}, all truncated toward zero
    /// (a negative time gives negative parts).
    /// </summary>
    public static string ToStringTime(this float seconds, string format)
    {
        var whole = (int)seconds;
        var minutes = whole / 60;
        var secs = whole - (minutes * 60);
        var thousandths = (int)((seconds - (minutes * 60) - secs) * 1000f);
        return string.Format(CultureInfo.InvariantCulture, format, minutes, secs, thousandths);
    }

    /// <summary>Sets the active state of the component's object; nothing happens for a missing component.</summary>
    public static void SetActive(this Component? component, bool value)
    {
        if (EngineObject.IsMissing(component))
        {
            return;
        }

        component.GameObject.SetActive(value);
    }

    // v without its part along the normalised normal, normalised; for v along the normal some unit perpendicular.
    private static Vector3 PerpendicularUnit(Vector3 normal, Vector3 v)
    {
        var nn = normal.LengthSquared();
        var n = nn > 1e-10f ? normal / MathF.Sqrt(nn) : Vector3.Zero;
        var t = v - (n * Vector3.Dot(v, n));
        var tt = t.LengthSquared();
        if (tt > 1e-10f)
        {
            return t / MathF.Sqrt(tt);
        }

        var side = Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        var ss = side.LengthSquared();
        return ss > 1e-10f ? side / MathF.Sqrt(ss) : Vector3.Zero;
    }
}
