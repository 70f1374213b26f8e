using System.Collections;
using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Foundation.Util.Interfaces;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>How a spray spreads its headings around the up axis.</summary>
public enum SprayType
{
    Random = 0,
    Uniform = 1,
}

/// <summary>A one-shot ring of projectiles fired when the object is enabled, at once or after <see cref="Delay"/>.</summary>
public class SprayProjectilesOnEnabled : Component, SetOwnedByInterface, OwnedByInterface, EngineComponentInterface
{
    public Projectile? ShootProjectile;
    public int Amount;
    public Vector3 PositionOffset;
    public float StartDistance;
    public SprayType SprayType = SprayType.Random;
    public Range YAngle = new(0f, 0f);
    public float Delay;

    private Coroutine? waiting;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>Owner of the projectiles; none means this object.</summary>
    public GameObject? Owner { get; set; }

    /// <summary>The unnormalised direction for a heading in degrees and vertical part <paramref name="y"/>.</summary>
    public static Vector3 Direction(float headingDegrees, float y)
    {
        float a = headingDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), y, MathF.Sin(a));
    }

    /// <summary>The heading of projectile <paramref name="index"/> in degrees.</summary>
    public float Heading(int index) =>
        SprayType == SprayType.Uniform ? 360f / Math.Max(Amount, 1) * index : Runtime.Random.Range(0f, 360f);

    public void DoSpray()
    {
        if (ShootProjectile is null)
        {
            return;
        }

        GameObject owner = Owner is { IsDestroyed: false } set ? set : GameObject;
        for (int i = 0; i < Amount; i++)
        {
            Vector3 direction = Direction(Heading(i), YAngle.RandomInRange());
            float length = direction.Length();
            Vector3 normal = length <= 0.00001f ? Vector3.Zero : direction / length;
            Vector3 start = Transform.Position + PositionOffset + (normal * StartDistance);
            Fire(start, direction, owner);
        }
    }

    /// <summary>Fires one projectile of the template.</summary>
    protected virtual void Fire(Vector3 start, Vector3 direction, GameObject owner) =>
        ShootProjectile!.ShootProjectiles(start, direction, owner, null, 1f, false, null, 1, null);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Delay <= 0f)
        {
            DoSpray();
            return;
        }

        waiting = StartCoroutine(SprayAfterDelay());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (waiting is not null)
        {
            StopCoroutine(waiting);
            waiting = null;
        }
    }

    private IEnumerator SprayAfterDelay()
    {
        yield return new WaitForSeconds(Delay);
        waiting = null;
        if (IsActiveAndEnabled)
        {
            DoSpray();
        }
    }
}
