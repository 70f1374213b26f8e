using System.Numerics;
using Engine;
using GameSingletons;
using QueuedLoadEvents;

namespace Foundation.Util.Spatial;

/// <summary>
/// Keeps a uniform grid per component type that asks for one (<see cref="SpatialSystem{T}"/>), and answers which
/// components of a type lie within a range of a point or of several spheres. The grid is chosen by the type argument
/// of each call; the first registration of a type fixes its cell size. Destroyed components are dropped from every
/// grid when a queue of loading steps ends, and are never returned before that. A scene singleton; main thread only.
/// </summary>
public sealed class SpatialPartitioningSystem : GameSingleton<SpatialPartitioningSystem>
{
    private readonly Dictionary<Type, ISpatialSystem> spatialSystems = new();

    /// <summary>
    /// Registers <paramref name="component"/> in T's grid, creating the grid with <paramref name="cellSize"/> on the
    /// first registration of T (later cell sizes are ignored), and returns the grid so that the owner can report
    /// moves to it directly.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The grid is new and <paramref name="cellSize"/> is not positive.</exception>
    public SpatialSystem<T> RegisterComponent<T>(T component, float cellSize, bool noDistanceCheck) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!spatialSystems.TryGetValue(typeof(T), out var existing))
        {
            spatialSystems[typeof(T)] = existing = new SpatialSystem<T>(cellSize);
        }

        var system = (SpatialSystem<T>)existing;
        system.RegisterComponent(component, noDistanceCheck);
        return system;
    }

    /// <summary>Removes the component from T's grid; nothing when T has no grid.</summary>
    public void UnRegisterComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        GridOf<T>()?.UnregisterComponent(component);
    }

    /// <summary>
    /// <see cref="SpatialSystem{T}.GetComponentsWithinRange"/> on T's grid. Without a grid the given set comes back
    /// untouched (not cleared), or a new empty set for null.
    /// </summary>
    public HashSet<T> GetComponentsWithinRange<T>(
        Vector3 position, float range, bool ignoreInactive, HashSet<T>? results, bool clearResultsSetFirst, bool doDistanceCheck)
        where T : Component =>
        GridOf<T>()?.GetComponentsWithinRange(position, range, ignoreInactive, results, clearResultsSetFirst, doDistanceCheck)
        ?? results ?? new HashSet<T>();

    /// <summary>
    /// <see cref="SpatialSystem{T}.GetComponentsWithinRanges"/> on T's grid; without a grid as
    /// <see cref="GetComponentsWithinRange{T}"/>.
    /// </summary>
    public HashSet<T> GetComponentsWithinRanges<T>(
        IReadOnlyList<QuerySphere>? spheres, bool ignoreInactive, HashSet<T>? results, bool clearResultsSetFirst, bool doDistanceCheck)
        where T : Component =>
        GridOf<T>()?.GetComponentsWithinRanges(spheres, ignoreInactive, results, clearResultsSetFirst, doDistanceCheck)
        ?? results ?? new HashSet<T>();

    /// <summary>Drops the destroyed components of every grid.</summary>
    public void CleanupAllDestroyedComponents()
    {
        foreach (var system in spatialSystems.Values)
        {
            system.CleanupDestroyedComponents();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(CleanupAllDestroyedComponents, false, 0);
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(CleanupAllDestroyedComponents);
        base.OnDestroy();
    }

    private SpatialSystem<T>? GridOf<T>() where T : Component =>
        spatialSystems.TryGetValue(typeof(T), out var system) ? (SpatialSystem<T>)system : null;
}
