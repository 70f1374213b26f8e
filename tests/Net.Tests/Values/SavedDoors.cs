using Engine;
using NetVariables;

namespace Net.Tests.Values;

/// <summary>Builds saved networked objects with a chosen id in the current runtime.</summary>
internal static class SavedDoors
{
    /// <summary>An object named <paramref name="name"/> with saved id <paramref name="id"/> and a door.</summary>
    public static DoorComponent Door(int id, string name = "Door")
    {
        var gameObject = new GameObject(name);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject.AddComponent<DoorComponent>();
    }

    /// <summary>Lets the object registry retry the variables waiting for the object of <paramref name="door"/>.</summary>
    public static void Appeared(DoorComponent door) =>
        NetGameObjectSystem.Instance!.UpdateVariables(door.GetNetGameObjectSaved()!);
}
