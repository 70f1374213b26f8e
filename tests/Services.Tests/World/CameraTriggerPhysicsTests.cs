/*
 * Drives the camera's trigger volumes with real overlaps: a sensor parented to the player meets a
 * box volume, and the physics steps inside the frames report it to the trigger component. Players
 * are moved by setting their position, so a few frames must pass before the camera's state is
 * read.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World;

/// <summary>The camera's trigger volumes entered and left by a local player's trigger sensor through the physics steps.</summary>
public sealed class CameraTriggerPhysicsTests : CameraTestBase
{
    [Fact]
    public void WalkingIntoAZoomArea_ZoomsOut_AndLeavingIt_ZoomsBack()
    {
        var player = LocalPlayer(new Vector3(-20f, 1f, 0f));
        Sensor(player);
        var zoom = Volume("zoom", new Vector3(0f, 1f, 0f), new Vector3(6f, 6f, 6f)).AddComponent<IsoCameraDistanceModifierTrigger>();
        Frames(5);
        Assert.Equal(0f, Iso.TriggerDistanceMultiplier);

        player.Transform.Position = new Vector3(0f, 1f, 0f);
        // The overlap is noticed during a physics step, not when the position is set. The
        // trigger's default factor of 2 then doubles the distance of 65 to 130.
        Frames(5);
        Assert.Single(zoom.LocalPlayersInTrigger);
        Assert.Equal(130f, Iso.GetCamDistance(), 3);

        player.Transform.Position = new Vector3(20f, 1f, 0f);
        Frames(5);
        Assert.Equal(0f, Iso.TriggerDistanceMultiplier);
        Assert.Equal(65f, Iso.GetCamDistance(), 3);
    }

    [Fact]
    public void APlayerTakenAwayWithoutAnExit_IsDroppedAtTheNextCheck()
    {
        var player = LocalPlayer(new Vector3(0f, 1f, 0f));
        var sensor = Sensor(player);
        Volume("zoom", new Vector3(0f, 1f, 0f), new Vector3(6f, 6f, 6f)).AddComponent<IsoCameraDistanceModifierTrigger>();
        Frames(5);
        Assert.Equal(2f, Iso.TriggerDistanceMultiplier);

        // Switched off, the sensor leaves the physics without an exit on the trigger's side being needed.
        EngineObject.Destroy(sensor.GameObject);
        // Forty frames are two thirds of a second, by which time the trigger's own check must have
        // dropped the player.
        Frames(40);

        Assert.Equal(0f, Iso.TriggerDistanceMultiplier);
    }

    [Fact]
    public void AnEdgeVolume_SetsItsBoundaryWhenALocalPlayerEnters()
    {
        var player = LocalPlayer(new Vector3(0f, 1f, 0f));
        Sensor(player);
        var edge = Volume("edge", Vector3.Zero, new Vector3(24f, 6f, 24f)).AddComponent<CameraEdgeConstrainTrigger>();
        edge.Bounds = Boundaries.Square(new GameObject("room"), -5f, 5f);
        // The player stands inside from the beginning, so the first overlap counts as entering
        // without any movement.
        Frames(5);

        Assert.Same(edge.Bounds, Iso.CameraBounds);
        Assert.Same(player.GetComponent<LocalPlayerComponent>(), edge.LocalPlayer);
    }

    /// <summary>
    /// Being kinematic, the body is moved by its parent and not by gravity or collisions, and the
    /// sensor follows the player.
    /// </summary>
    private static Collider Sensor(PlayerComponent player)
    {
        var sensor = new GameObject("sensor");
        sensor.Transform.SetParent(player.Transform, false);
        sensor.AddComponent<Rigidbody>().IsKinematic = true;
        var collider = sensor.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        return collider;
    }

    private static GameObject Volume(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    }
}
