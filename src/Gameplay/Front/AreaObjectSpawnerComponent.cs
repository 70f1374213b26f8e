using System.Numerics;
using Engine;
using NetVariables;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Front;

/// <summary>
/// Creates saved networked objects at random points of a box centred on it, at random intervals on the saved game's
/// clock. Only the authority decides when and where; every peer keeps the rhythm under the call's shared seed, and the
/// authority's networked instantiation brings the object to the others. The rhythm is saved. Main thread only.
/// </summary>
public class AreaObjectSpawnerComponent : NetComponentSaved
{
    /// <summary>The box in local space, centred on the spawner.</summary>
    public Vector3 AreaSize = Vector3.One;

    public Range TimeBetween = new(1f, 1f);

    public NetGameObjectAsset? SpawnObj;

    /// <summary>Euler degrees of every created object's rotation.</summary>
    public Vector3 Angle;

    public BoolVariable Spawning { get; } = new(true);

    [NetSave(0f)]
    public float nextSpawnTime;

    public OnlineMethod DoSpawn { get; } = new();

    protected override void Update()
    {
        base.Update();
        SpawnerUpdate();
    }

    /// <summary>One frame of the authority's decision.</summary>
    public void SpawnerUpdate()
    {
        if (HasNetAuthorityAndGameNotPaused && Spawning.Value && nextSpawnTime < ElapsedTimeOfSavedGame)
        {
            DoSpawn.RunOnline();
        }
    }

    private void DoSpawn_Called()
    {
        if (DoSpawn.LastReceivedFromClient is { IsLocalInstance: false } sender && !ClientHasNetAuthority(sender))
        {
            Log.Warning("NetVar: Refused DoSpawn of " + GameObject.Name + " from " + sender.GetClientNameOrNetworkingSetName
                + ", who has no authority over it", this);
            return;
        }

        float x = Half(AreaSize.X);
        float y = Half(AreaSize.Y);
        float z = Half(AreaSize.Z);
        nextSpawnTime = ElapsedTimeOfSavedGame + TimeBetween.RandomInRange();
        Vector3 point = Transform.TransformPoint(new Vector3(x, y, z));
        if (SpawnObj is null || NetGameObjectSystem.Instance is not { } system)
        {
            Log.Error("Nothing to spawn from " + GameObject.Name, this);
            return;
        }

        // Only the deciding peer creates, online: a peer still joining gets the object either from the call or from
        // the saved data it loads, never from both.
        if (HasNetAuthority && DoSpawn.LastReceivedFromClient is null or { IsLocalInstance: true })
        {
            system.RunInstantiateObjWithRotation(true, SpawnObj, point, EngineMath.Euler(Angle), NetSceneAsset);
        }
    }

    private float Half(float size) => Runtime.Random.Range(-size / 2f, size / 2f);

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Front);
}
