using System.Numerics;
using Engine;
using Engine.Jobs;
using Foundation.Util.Spatial;
using NetVariables;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Relevance.Support;

/// <summary>
/// One runtime with the framework, the spatial grid, the relevance system and the camera focus marker made, jobs run
/// on the calling thread; relevance objects are made on demand.
/// </summary>
public abstract class RelevanceTestBase : EngineTestBase
{
    private int _nextId = 300;

    protected RelevanceTestBase(Action<ObjectSpatializationSystem>? setUp = null)
    {
        TestStartup.Create();
        JobScheduler.Of(Runtime).RunSynchronously = true;
        new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
        var systemObject = new GameObject("relevance");
        systemObject.SetActive(false);
        System = systemObject.AddComponent<ObjectSpatializationSystem>();
        setUp?.Invoke(System);
        systemObject.SetActive(true);
        Focus = new GameObject("focus").AddComponent<CameraWorldFocusPosition>();
        Frame();
    }

    protected ObjectSpatializationSystem System { get; }

    protected CameraWorldFocusPosition Focus { get; }

    protected NetClientCameraPosition LocalCamera => NetClientCameraPosition.LocalInstance!;

    /// <summary>Moves the local camera's focus and publishes it at once.</summary>
    protected void LookAt(Vector3 position)
    {
        Focus.Transform.Position = position;
        LocalCamera.UpdateLocalPositions();
    }

    /// <summary>A saved networked object with a relevance component at <paramref name="position"/>.</summary>
    protected ObjectSpatializationComponent Relevant(Vector3 position, Transform? parent = null, Action<ObjectSpatializationComponent>? setUp = null)
    {
        var gameObject = new GameObject("relevant " + _nextId);
        gameObject.SetActive(false);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        gameObject.Transform.Position = position;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        var component = gameObject.AddComponent<ObjectSpatializationComponent>();
        setUp?.Invoke(component);
        gameObject.SetActive(true);
        return component;
    }

    /// <summary>An inactive object, initialized, waiting for the local camera at <paramref name="position"/>.</summary>
    protected DisabledUntilWithinLocalActivityComponent Waiting(Vector3 position)
    {
        var gameObject = new GameObject("waiting " + _nextId);
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        var waiting = gameObject.AddComponent<DisabledUntilWithinLocalActivityComponent>();
        waiting.CheckToInitializeComponent();
        return waiting;
    }

    /// <summary>Runs whole cycles until every result is applied.</summary>
    protected void FullUpdate() => System.DoImmediateFullActivityRangeUpdate();
}
