using System.Numerics;
using Engine;
using Engine.Physics;

namespace Services.Narrative.Spawner;

/// <summary>
/// On a spawner or group: drops every candidate along a ray onto the first surface it hits (or, with
/// <see cref="KeepRaycasting"/>, the first hit along the ray that the position vetoes accept), turning it to the
/// surface normal when asked; candidates without a hit are refused unless <see cref="SkipPositionIfNoHit"/> is off.
/// Trigger volumes are not surfaces, so the rays pass through them.
/// </summary>
public sealed class SpawnerDoRaycast : Component, OnSpawnerInitialized, SpawnerBeforeCheckedPositionInterface,
    SpawnerShouldCheckSpawnOptionsAtPositionInterface
{
    private const int HitBufferSize = 64;

    public bool SkipPositionIfNoHit = true;

    public bool SetSpawnRotationToSurfaceNormal = true;

    public bool TowardsSpawnerCenter;

    public Vector3 Direction = -Vector3.UnitY;

    public bool DirectionLocalSpace;

    public float MaxDistance = 100f;

    public bool KeepRaycasting;

    public bool SetLayerMask;

    public int LayerMask;

    // Reused by every multi-hit ray, so a candidate allocates nothing.
    private readonly RaycastHit[] _hits = new RaycastHit[HitBufferSize];
    private readonly RaycastHitDistanceComparer _byDistance = new();
    private Vector3 _baseDir;
    private Vector3 _rayDir;
    private int _mask;

    public void OnSpawnerInitialized()
    {
        float squared = Direction.LengthSquared();
        if (squared <= 1e-8f)
        {
            _baseDir = -Vector3.UnitY;
        }
        else
        {
            float length = MathF.Sqrt(squared);
            _baseDir = length > 0.00001f ? Direction / length : Vector3.Zero;
        }

        _rayDir = DirectionLocalSpace ? Transform.TransformDirection(_baseDir) : _baseDir;
        _mask = SetLayerMask ? LayerMask : RandomSpawnerSettings.Instance?.DefaultHitLayers ?? Physics.AllLayers;
    }

    public void BeforeCheckPosition(SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        NextSpawn next = from.NextSpawn;
        if (TowardsSpawnerCenter)
        {
            Vector3 away = next.Position - from.Transform.Position;
            float length = away.Length();
            _rayDir = length > 0.00001f ? -(away / length) : Vector3.Zero;
        }

        float rayLength = _rayDir.Length();
        Vector3 direction = rayLength > 0.00001f ? _rayDir / rayLength : Vector3.Zero;
        Vector3 origin = next.Position;
        if (!KeepRaycasting)
        {
            if (Physics.Raycast(origin, direction, out RaycastHit hit, MaxDistance, _mask, QueryTriggerInteraction.Ignore))
            {
                Take(next, hit);
            }

            return;
        }

        Vector3 position = next.Position;
        Quaternion rotation = next.Rotation;
        int count = Physics.RaycastNonAlloc(origin, direction, _hits, MaxDistance, _mask, QueryTriggerInteraction.Ignore);
        if (count >= HitBufferSize)
        {
            NarrativeLog.Of(this).Warning("Cached collider limit reached: " + count + " in " + this, this);
            count = HitBufferSize;
        }

        if (count == 0)
        {
            return;
        }

        Array.Sort(_hits, 0, count, _byDistance);
        for (int i = 0; i < count; i++)
        {
            Take(next, _hits[i]);
            if (from.ShouldUsePosition(from))
            {
                return;
            }
        }

        next.Position = position;
        next.Rotation = rotation;
        next.LastRaycastHit = default;
    }

    public bool ShouldCheckSpawnOptions(SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        return !SkipPositionIfNoHit || from.NextSpawn.LastRaycastHit.Collider is not null;
    }

    private void Take(NextSpawn next, RaycastHit hit)
    {
        next.Position = hit.Point;
        if (SetSpawnRotationToSurfaceNormal)
        {
            next.Rotation = QuaternionMath.FromToRotation(Vector3.UnitY, hit.Normal);
        }

        next.LastRaycastHit = hit;
    }

    /// <summary>Orders ray hits nearest first.</summary>
    public sealed class RaycastHitDistanceComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }
}
