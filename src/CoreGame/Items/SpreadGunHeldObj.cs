using System.Numerics;
using Engine;
using GameEvents;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>How a spread fan is laid out.</summary>
public enum SpreadType
{
    Horizontal = 0,
    Vertical = 1,
    Both = 2,
}

/// <summary>
/// On a gun model's root: turns each projectile of a volley into a fan, a sweep or a grid. Every draw comes from the
/// shot's seeded random state, so every peer fires the same pattern; the single-projectile sweep follows each peer's
/// own engine time.
/// </summary>
public class SpreadGunHeldObj : Component, HeldObjSetProjectileDirectionInterface
{
    /// <summary>Full width of the fan in degrees, drawn per volley.</summary>
    public Range SpreadAngle = new(30f, 30f);

    /// <summary>Share of the half-width by which each projectile is scattered at random, 0 to 1.</summary>
    public float SpreadRandomness;

    public SpreadType spreadType = SpreadType.Horizontal;

    private float _randomizedSpreadAngleH;
    private float _randomizedSpreadAngleV;

    public SpreadGunHeldObj() => SpreadAngleOriginal = SpreadAngle;

    /// <summary>Factor on the drawn width, starting at 1.</summary>
    public GameEventReturnPassValueToAll<float> SpreadAngleModifier { get; } = new();

    /// <summary>The designer width, for modifiers to restore.</summary>
    public Range SpreadAngleOriginal { get; set; }

    protected override void Awake() => SpreadAngleOriginal = SpreadAngle;

    public Vector3 SetProjectileDirection(Vector3 direction, Projectile projectile, int projNum, int projTotal,
        Vector3 characterVerticalDirection)
    {
        if (projNum == 0)
        {
            float m = SpreadAngleModifier.Invoke(1f);
            _randomizedSpreadAngleH = m * SpreadAngle.RandomInRange();
            _randomizedSpreadAngleV = m * SpreadAngle.RandomInRange();
        }

        return spreadType switch
        {
            SpreadType.Horizontal => HandleHorizontalSpread(direction, projNum, projTotal, characterVerticalDirection),
            SpreadType.Vertical => HandleVerticalSpread(direction, projNum, projTotal, characterVerticalDirection),
            SpreadType.Both => HandleBothSpread(direction, projNum, projTotal, characterVerticalDirection),
            _ => direction,
        };
    }

    public Vector3 HandleHorizontalSpread(Vector3 direction, int projNum, int projTotal, Vector3 up)
    {
        float width = _randomizedSpreadAngleH;
        if (width == 0f)
        {
            return direction;
        }

        float a = GetSpreadAngle(projNum, projTotal, width);
        return Rotate(direction, a + GetRandomOffset(a, width), up);
    }

    public Vector3 HandleVerticalSpread(Vector3 direction, int projNum, int projTotal, Vector3 up)
    {
        float width = _randomizedSpreadAngleV;
        if (width == 0f)
        {
            return direction;
        }

        Vector3 axis = Vector3.Cross(direction, up);
        if (axis.LengthSquared() < 0.0001f)
        {
            return direction;
        }

        float a = GetSpreadAngle(projNum, projTotal, width);
        return Rotate(direction, a + GetRandomOffset(a, width), axis);
    }

    public Vector3 HandleBothSpread(Vector3 direction, int projNum, int projTotal, Vector3 up)
    {
        float hH = _randomizedSpreadAngleH / 2f;
        float hV = _randomizedSpreadAngleV / 2f;
        float h;
        float v;
        if (projTotal <= 1)
        {
            float t = (float)Runtime.Time.Time;
            h = Lerp(-hH, hH, Triangle(t));
            v = Lerp(-hV, hV, Triangle(0.7f * t));
        }
        else
        {
            int columns = (int)MathF.Ceiling(MathF.Sqrt(projTotal));
            int rows = (int)MathF.Ceiling(projTotal / (float)columns);
            float column = columns < 2 ? 0.5f : (projNum % columns) / (float)(columns - 1);
            float row = rows < 2 ? 0.5f : (projNum / columns) / (float)(rows - 1);
            h = Lerp(hH, -hH, Math.Clamp(column, 0f, 1f));
            v = Lerp(hV, -hV, Math.Clamp(row, 0f, 1f));
        }

        float s = SpreadRandomness;
        if (s > 0f)
        {
            h += Runtime.Random.Range(-hH * s, hH * s);
            v += Runtime.Random.Range(-hV * s, hV * s);
        }

        Vector3 p = Rotate(direction, h, up);
        Vector3 axis = Vector3.Cross(p, up);
        return axis.LengthSquared() < 0.0001f ? p : Rotate(p, v, axis);
    }

    /// <summary>The fan position of projectile <paramref name="projNum"/>: +half for the first, −half for the last; one sweeps.</summary>
    public float GetSpreadAngle(int projNum, int projTotal, float fullSpreadAngle)
    {
        float half = fullSpreadAngle / 2f;
        if (projTotal <= 1)
        {
            return Lerp(-half, half, Triangle((float)Runtime.Time.Time));
        }

        return Lerp(half, -half, Math.Clamp(projNum / (float)(projTotal - 1), 0f, 1f));
    }

    /// <summary>A random scatter that keeps the angle inside the fan when the randomness is 1.</summary>
    public float GetRandomOffset(float angle, float fullSpreadAngle)
    {
        float s = SpreadRandomness;
        if (s <= 0f)
        {
            return 0f;
        }

        float half = fullSpreadAngle / 2f;
        float abs = MathF.Abs(angle);
        return angle > 0f ? Runtime.Random.Range(-half * s, (half - abs) * s) : Runtime.Random.Range((abs - half) * s, half * s);
    }

    // A triangle wave between 0 and 1 with a period of 2.
    private static float Triangle(float x)
    {
        float m = x % 2f;
        if (m < 0f)
        {
            m += 2f;
        }

        return 1f - MathF.Abs(m - 1f);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Vector3 Rotate(Vector3 direction, float degrees, Vector3 axis)
    {
        return Vector3.Transform(direction, QuaternionMath.AngleAxis(degrees, axis));
    }
}
