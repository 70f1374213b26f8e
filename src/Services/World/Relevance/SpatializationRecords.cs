using System.Numerics;
using Engine;

namespace Services.World;

/// <summary>One relevance object's state as the evaluation job reads it; a zeroed slot is skipped.</summary>
public struct SpatializationComponentInput
{
    public Vector3 Position;
    public float ActivityRangeDistanceMultiply;
    public int NetSceneAssetID;
    public uint EvaluationVersion;
    public byte IsValid;
    public byte NoDistanceCheck;
    public byte ForceActivityProcess;
    public byte IsForcedWithinActivity;
    public byte IsActiveAndEnabled;
    public byte SetNetAuthority;
    public byte HasPotentialVisibilityActivation;
    public byte WasWithinActivity;
}

/// <summary>One client's camera as the evaluation job reads it.</summary>
public struct SpatializationCameraData
{
    public Vector3Int Position;
    public float OnscreenDistanceMultiply;
    public int ClientID;
    public byte IsLocal;
    public byte IsMasterClient;
    public byte IsJoinedGame;
    public byte HasSceneLists;
}

/// <summary>A zone that keeps objects within its radius active.</summary>
public struct StayActiveZoneData
{
    public Vector3 Position;
    public float Radius;
    public byte IsActive;
}

/// <summary>A coarse activity query: a sphere and the box of grid cells around it.</summary>
public struct SpatialQueryData
{
    public Vector3 Center;
    public float RadiusSquared;
    public Vector3Int MinimumCell;
    public Vector3Int MaximumCell;
}

/// <summary>Settings of one evaluation cycle; the distances already carry the global multiplier.</summary>
public struct SpatializationGlobalData
{
    public float SetWithinActivityDistance;
    public float SetNotWithinActivityDistance;
    public float CellSize;
    public byte SwitchSceneNetAuthority;
    public byte ChangeNetAuthorityClientForObjects;
    public byte ShouldIncludeRemoteClients;
    public byte ForceProcessAllActive;
}

/// <summary>What the evaluation job decided for one slot.</summary>
public struct SpatializationComponentResult
{
    public Vector3 ClosestCameraPosition;
    public uint EvaluationVersion;
    public int AuthorityCameraIndex;
    public int ClosestCameraIndex;
    public byte Processed;
    public byte CheckOpenWorldScene;
    public byte ShouldEnterActivity;
    public byte ShouldExitActivity;
    public byte RequiresPotentialVisibilityCheck;
}
