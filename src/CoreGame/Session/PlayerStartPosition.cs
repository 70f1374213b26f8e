using System.Numerics;
using Foundation.Events.InspectorEvents;
using GameEvents;
using GameSingletons;

namespace CoreGame.Session;

/// <summary>A place in a scene where players may start; the game scene picks one by usability, scene and priority.</summary>
public class PlayerStartPosition : ScriptListedInstances<PlayerStartPosition>
{
    /// <summary>Only used if it's set as the test start position.</summary>
    public bool TestUseOnly;

    /// <summary>The test start point this position stands for.</summary>
    public TestStartPosition? TestStartAsset;

    public bool UseStartPositionRotation;

    /// <summary>Among usable positions the highest wins.</summary>
    public int Priority;

    public bool PlayerPivotIsCenter;

    /// <summary>The largest random offset per axis of a spawn here.</summary>
    public Vector3 RandomAddToPosition;

    /// <summary>True when no target answers false and all its conditions hold.</summary>
    public ReturnEventWithConditions CanUse = new();

    /// <summary>Raised when a spawn is placed here.</summary>
    public GameEvent Event_LocalPlayerSpawned = new();

    /// <summary>Not empty, not test-only, active and allowed.</summary>
    public bool IsUsable => !IsDestroyed && !TestUseOnly && GameObject.ActiveInHierarchy && CanUse.Invoke();
}
