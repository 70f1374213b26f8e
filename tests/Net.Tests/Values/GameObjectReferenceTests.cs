/*
 * Turns game objects into GameObjectReference values and back, and sends one through the bit
 * packer. An object at or below a saved networked object is named by that object's ID and the path
 * beneath it; a loose one gets ID 0 and a path that starts with its scene's name. Each test builds
 * its own small hierarchy and compares references by value.
 */
using BitPacking;
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Variables;
using NetVariables;

namespace Net.Tests.Values;

public sealed class GameObjectReferenceTests : EngineTestBase
{
    [Fact]
    public void From_NamesTheNearestSavedObjectAndThePathBelowIt_OrTheScenePath()
    {
        var vehicle = SavedObjects.Placed("vehicle", 21);
        var arm = new GameObject("Arm");
        var hand = new GameObject("Hand");
        arm.Transform.SetParent(vehicle.Transform);
        // Neither Hand nor Arm has an ID, so the search climbs two levels to vehicle and gives 21
        // with "Arm/Hand".
        hand.Transform.SetParent(arm.Transform);
        var loose = new GameObject("Loose");
        var pebble = new GameObject("Pebble");
        pebble.Transform.SetParent(loose.Transform);
        string scene = loose.Scene!.Name;

        Assert.Equal(new GameObjectReference(21), GameObjectReference.From(vehicle.GameObject));
        Assert.Equal(new GameObjectReference(21, "Arm/Hand"), GameObjectReference.From(hand));
        Assert.Equal(new GameObjectReference(0, scene + "/Loose/Pebble"), GameObjectReference.From(pebble));
        // Null becomes the default reference, which GetGameObject turns back into null.
        Assert.Equal(default, GameObjectReference.From(null));
        Assert.Equal("21|Arm/Hand", GameObjectReference.From(hand).ToString());
        Assert.Equal("21", GameObjectReference.From(vehicle.GameObject).ToString());
    }

    [Fact]
    public void GetGameObject_ResolvesEachForm_AndMissingOnesAsNone()
    {
        var vehicle = SavedObjects.Placed("vehicle", 21);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(vehicle.Transform);
        var loose = new GameObject("Loose");
        string scene = loose.Scene!.Name;

        Assert.Same(arm, new GameObjectReference(21, "Arm").GetGameObject());
        Assert.Same(vehicle.GameObject, new GameObjectReference(21).GetGameObject());
        Assert.Same(loose, new GameObjectReference(0, scene + "/Loose").GetGameObject());
        // Whichever part is unknown, the path, the ID or the scene, the result is null and not an
        // exception.
        Assert.Null(new GameObjectReference(21, "Leg").GetGameObject());
        Assert.Null(new GameObjectReference(22).GetGameObject());
        Assert.Null(new GameObjectReference(0, "Nowhere/Loose").GetGameObject());
        Assert.Null(default(GameObjectReference).GetGameObject());
    }

    [Fact]
    public void Wire_CarriesTheIdAndThePath()
    {
        // The ä lies outside ASCII, so the path survives only if the wire form keeps such
        // characters.
        var reference = new GameObjectReference(21, "Arm/Händ");

        BitPacker packer = WirePayload.RoundTrip(reference.Serialize);
        GameObjectReference read = default;
        read.Deserialize(packer);

        Assert.Equal(reference, read);
    }
}
