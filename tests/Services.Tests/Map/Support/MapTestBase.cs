using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Map;
using Services.Narrative.Quests;
using Services.Tests.Support;

namespace Services.Tests.Map.Support;

/// <summary>One runtime with the framework started, a pool system and the map settings, with builders for map objects.</summary>
public abstract class MapTestBase : EngineTestBase
{
    private int _nextId = 9600;

    protected MapTestBase()
    {
        TestStartup.Create();
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        Settings = new GameObject("map settings").AddComponent<MapSettings>();
    }

    protected MapSettings Settings { get; }

    /// <summary>A saved object at <paramref name="position"/> with an icon record, given its parts by <paramref name="setUp"/> before it starts.</summary>
    protected MapIconComponent Icon(string name, Vector3 position = default, Action<MapIconComponent>? setUp = null, Action<GameObject>? parts = null)
    {
        GameObject gameObject = SavedObject(name);
        gameObject.Transform.Position = position;
        parts?.Invoke(gameObject);
        var icon = gameObject.AddComponent<MapIconComponent>();
        setUp?.Invoke(icon);
        gameObject.SetActive(true);
        return icon;
    }

    /// <summary>A saved object with a marker record, given its parts by <paramref name="setUp"/> before it starts.</summary>
    protected ScreenMarkerComponent Marker(string name, Vector3 position = default, Action<ScreenMarkerComponent>? setUp = null, Action<GameObject>? parts = null)
    {
        GameObject gameObject = SavedObject(name);
        gameObject.Transform.Position = position;
        parts?.Invoke(gameObject);
        var marker = gameObject.AddComponent<ScreenMarkerComponent>();
        setUp?.Invoke(marker);
        gameObject.SetActive(true);
        return marker;
    }

    /// <summary>A map camera looking down at the origin, orthographic of <paramref name="size"/>, set up by <paramref name="setUp"/> before it starts.</summary>
    protected MapCamera MapCamera(string name = "map camera", float size = 10f, Action<MapCamera>? setUp = null)
    {
        GameObject gameObject = SavedObject(name);
        var cameraObject = new GameObject(name + " view");
        cameraObject.Transform.SetParent(gameObject.Transform, false);
        cameraObject.Transform.Position = new Vector3(0f, 50f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        var map = gameObject.AddComponent<MapCamera>();
        map.Camera = camera;
        map.View = MapCameraView.TopDown;
        setUp?.Invoke(map);
        gameObject.SetActive(true);
        return map;
    }

    protected static TObjective Objective<TObjective>(string name, bool active) where TObjective : ObjectiveBase, new()
    {
        var objective = Asset.Create<TObjective>(name);
        objective.SetIsActive(active);
        return objective;
    }

    protected GameObject SavedObject(string name)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }
}

/// <summary>An objective kind with no data of its own.</summary>
public sealed class MapTestObjective : ObjectiveBase
{
}

/// <summary>A quest kind with no data of its own.</summary>
public sealed class MapTestQuest : QuestBase
{
}
