using System.Numerics;

namespace Services.Inventory.Emotes;

/// <summary>
/// The geometry and selection rule of the emote wheel: slot 0 at the top, the rest clockwise, each owning the sector
/// centred on it; a pointer inside the dead zone selects the centre (-1) or keeps the selection.
/// </summary>
public static class EmoteRing
{
    private const float ZeroLength = 0.00001f;

    /// <summary>Where slot <paramref name="index"/> of <paramref name="count"/> sits around the centre.</summary>
    public static Vector3 SlotPosition(int index, int count, float radius)
    {
        if (count <= 0)
        {
            return Vector3.Zero;
        }

        double angle = 2d * Math.PI * index / count;
        return new Vector3((float)(radius * Math.Sin(angle)), (float)(radius * Math.Cos(angle)), 0f);
    }

    /// <summary>The slot of <paramref name="count"/> that <paramref name="direction"/> points at; -1 without slots.</summary>
    public static int IndexForDirection(Vector2 direction, int count)
    {
        if (count <= 0)
        {
            return -1;
        }

        Vector2 d = direction.Length() < ZeroLength ? Vector2.Zero : Vector2.Normalize(direction);
        double heading = 90d - (Math.Atan2(d.Y, d.X) * 180d / Math.PI);
        if (heading < 0d)
        {
            heading += 360d;
        }

        double width = 360d / count;
        int index = (int)Math.Floor((heading + (width / 2d)) / width) % count;
        return Math.Clamp(index, 0, count - 1);
    }

    /// <summary>
    /// The selection after a pointer at <paramref name="direction"/> with deflection <paramref name="deflection"/>
    /// (a fraction of the radius): outside the dead zone the pointed slot; inside it -1 with
    /// <paramref name="selectDeadIndex"/>, else <paramref name="current"/>. With <paramref name="keepSelection"/> the
    /// selection never returns to -1.
    /// </summary>
    public static int Next(int current, int count, Vector2 direction, float deflection, float deadInputDistance,
        bool selectDeadIndex, bool keepSelection)
    {
        if (count <= 0)
        {
            return current;
        }

        int candidate = deflection > deadInputDistance ? IndexForDirection(direction, count)
            : selectDeadIndex ? -1 : current;
        return candidate == -1 && keepSelection ? current : candidate;
    }
}
