using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Front;

/// <summary>
/// Drops barrages of projectiles at random points of a box standing on its position. Only the authority schedules,
/// on the saved game's clock; every peer runs the drops under the call's shared seed, so all drop the same rocks at
/// the same points. The barrage in progress is saved. Main thread only.
/// </summary>
public class RandomFallingProjectileHazardComponent : NetComponentSaved
{
    public Projectile? RockTemplate;

    /// <summary>The box in local axes: its base at the position, its top <c>AreaSize.Y</c> above.</summary>
    public Vector3 AreaSize = Vector3.One;

    public Range TimeBetweenBarrages = new(1f, 1f);

    /// <summary>Projectiles per barrage, drawn as a whole number with both ends included.</summary>
    public Range AmountSpawned = new(1f, 1f);

    public float TimeBetweenSpawns;

    public float ImpactDiameter = 1f;

    /// <summary>
    /// Off would refuse drops near live landings; no landings are recorded, so drops are random either way.
    /// </summary>
    public bool AllowOverlapping;

    /// <summary>Projectiles launch on an arc from one of these when any are set.</summary>
    public Transform[] trajectoryProjectileOrigins = [];

    [NetSave(0f)]
    public float lastProjectileFiredTime;

    [NetSave(0)]
    public int amountToSpawn;

    public float distanceFromBoundary;

    public OnlineMethod<int> SpawnProjectile { get; } = new();

    protected override void Start()
    {
        base.Start();
        distanceFromBoundary = ImpactDiameter - (MathF.Sqrt(2f) * ImpactDiameter / 2f);
    }

    protected override void Update()
    {
        base.Update();
        HazardUpdate();
        if (CharacterAISystem.Instance is { ShowAIInfo: true })
        {
            DebugDraw.Of(Runtime).WireBox(Transform.Position + (Vector3.UnitY * (AreaSize.Y / 2f)), AreaSize, Color.Black);
        }
    }

    /// <summary>One frame of the authority's scheduling.</summary>
    public void HazardUpdate()
    {
        if (!HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        if (amountToSpawn < 1)
        {
            // Drawn anew every frame while waiting, which pulls barrages toward the early end of the range.
            if (now > lastProjectileFiredTime + TimeBetweenBarrages.RandomInRange())
            {
                amountToSpawn = AmountSpawned.RandomInRangeInt();
            }

            return;
        }

        if (now > lastProjectileFiredTime + TimeBetweenSpawns)
        {
            amountToSpawn--;
            SpawnProjectile.RunOnline(amountToSpawn);
        }
    }

    /// <summary>A drop point's offset from the position, before the hazard's rotation.</summary>
    public Vector3 DrawOffset()
    {
        float halfX = AreaSize.X / 2f;
        float halfZ = AreaSize.Z / 2f;
        float x = Runtime.Random.Range(distanceFromBoundary - halfX, halfX - distanceFromBoundary);
        float z = Runtime.Random.Range(distanceFromBoundary - halfZ, halfZ - distanceFromBoundary);
        return new Vector3(x, 0f, z);
    }

    private void SpawnProjectile_Called(int amountLeft)
    {
        if (SpawnProjectile.LastReceivedFromClient is { IsLocalInstance: false } sender && !ClientHasNetAuthority(sender))
        {
            Log.Warning("NetVar: Refused SpawnProjectile of " + GameObject.Name + " from " + sender.GetClientNameOrNetworkingSetName
                + ", who has no authority over it", this);
            return;
        }

        if (amountLeft < 0)
        {
            Log.Warning("NetVar: Refused SpawnProjectile of " + GameObject.Name + " with " + amountLeft + " left", this);
            return;
        }

        Vector3 offset = Vector3.Transform(DrawOffset(), Transform.Rotation);
        Transform? origin = trajectoryProjectileOrigins.Length > 0
            ? trajectoryProjectileOrigins[Runtime.Random.Range(0, trajectoryProjectileOrigins.Length)]
            : null;
        Vector3 top = Transform.Position + (Vector3.UnitY * AreaSize.Y) + offset;
        int ground = CharacterAISystem.Instance is { CheckGroundLayers: not 0 } ai ? ai.CheckGroundLayers : Physics.AllLayers;
        if (!Physics.Raycast(top, -Vector3.UnitY, out _, float.PositiveInfinity, ground))
        {
            return;
        }

        int yaw = Runtime.Random.Range(0, 360);
        if (RockTemplate is null || RockTemplate.IsDestroyed)
        {
            Log.Error("No rock template on " + GameObject.Name, this);
            return;
        }

        GameObject? rock = GameObjectPoolingSystem.UnPoolOrInstantiate(RockTemplate.GameObject, null, false);
        if (rock?.GetComponent<Projectile>() is not { } projectile)
        {
            return;
        }

        if (GameObject.Scene is { } scene)
        {
            Runtime.Scenes.MoveGameObjectToScene(rock, scene);
        }

        projectile.FiredProjectile(0f, null, GameObject, this);
        Vector3 start = top;
        if (origin is not null && rock.GetComponent<ProjectileTrajectoryVelocity>() is { } arc)
        {
            arc.SetEndPos(top);
            start = origin.Position;
        }

        if (rock.GetComponent<NetGameObjectSaved>() is null)
        {
            float life = rock.GetComponent<ProjectileSetMaxLifetime>() is { } lifetime
                ? lifetime.MaxLifeTime.RandomInRange()
                : CharacterAISystem.Instance?.DefaultProjectileMaxLife ?? 5f;
            GameObjectPoolingSystem.PoolInTime(rock, life, false);
        }

        rock.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f)));
        rock.SetActive(true);
        lastProjectileFiredTime = ElapsedTimeOfSavedGame;
    }

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Front);
}
