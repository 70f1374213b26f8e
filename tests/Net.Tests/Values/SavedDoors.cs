using Engine;
using NetVariables;

namespace Net.Tests.Values;

/// <summary>Builds saved networked objects with a chosen id in the current runtime.</summary>
internal static class SavedDoors
{
    /// <summary>An object named <paramref name="name"/> with saved id <paramref name="id"/> and a door.</summary>
    /// <remarks>The object wakes whole, as a spawned template does, so waiting keys find the door too.</remarks>
    public static DoorComponent Door(int id, string name = "Door")
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        DoorComponent door = gameObject.AddComponent<DoorComponent>();
        gameObject.SetActive(true);
        return door;
    }
}
