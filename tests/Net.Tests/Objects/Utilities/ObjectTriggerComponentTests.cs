/*
 * Tests which networked objects a trigger zone lists when a collider enters and leaves it, and
 * that the list survives a save and load. The tests call OnTriggerEnter and OnTriggerExit
 * directly, so no physics step is involved, and they work inside Host.Run on the host of _peers.
 * Cart builds the nested objects for the counting test, while the save test uses placed objects
 * with the fixed ids 81 and 82.
 */
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects.Utilities;

public sealed class ObjectTriggerComponentTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);

    public void Dispose() => _peers.Dispose();

    /// <summary>
    /// Without children the wheel leads up to the cart alone. With children the cart is listed once
    /// for itself and again by the walk over its children, followed by the crate. With the tag
    /// condition both cart entries fall away and the crate remains.
    /// </summary>
    [Theory]
    [InlineData(false, false, "cart")]
    [InlineData(true, false, "cart,cart,crate")]
    [InlineData(true, true, "crate")]
    public void EnteringAndLeaving_CountTheSameOccurrences_WithChildrenTheEnteringObjectTwice(
        bool checkChildren, bool onlyCargo, string expected)
    {
        _peers.Host.Run(() =>
        {
            var zone = new GameObject("zone").AddComponent<ObjectTriggerComponent>();
            zone.CheckChildrenObjects = checkChildren;
            if (onlyCargo)
            {
                zone.ShouldDetect.ConditionsOnObj = [new ConditionObjHasSavedTag { Tag = "Cargo" }];
            }

            var entered = new List<string>();
            var left = new List<string>();
            zone.OnEnter.AddTarget(obj => entered.Add(obj.GameObject.Name));
            zone.OnExit.AddTarget(obj => left.Add(obj.GameObject.Name));
            Collider wheel = Cart();

            zone.OnTriggerEnter(wheel);
            Assert.Equal(expected, string.Join(",", zone.ObjectsInZone.Select(obj => obj.GameObject.Name)));
            Assert.Equal(expected, string.Join(",", entered));
            Assert.Equal(expected.Length > 0, zone.ContainsAnyObject());

            // Exit has to take out as many occurrences as enter put in. In the second row that is
            // three, so removing the cart just once would leave the zone occupied.
            zone.OnTriggerExit(wheel);
            Assert.False(zone.ContainsAnyObject());
            Assert.Equal(entered.Count, left.Count);
        });
    }

    [Fact]
    public void AColliderWithoutANetworkedObjectAbove_IsNotCounted()
    {
        _peers.Host.Run(() =>
        {
            var zone = new GameObject("zone").AddComponent<ObjectTriggerComponent>();
            zone.OnTriggerEnter(new GameObject("rock").AddComponent<SphereCollider>());
            Assert.False(zone.ContainsAnyObject());
        });
    }

    [Fact]
    public void TheObjectsInTheZone_AreSavedByTheirIds_AndComeBackOnLoad()
    {
        _peers.Host.Run(() =>
        {
            NetGameObjectSaved zoneObject = SavedObjects.Placed("zone", 81, go => go.AddComponent<ObjectTriggerComponent>());
            NetGameObjectSaved cart = SavedObjects.Placed("cart", 82, go => go.AddComponent<SphereCollider>());
            var zone = zoneObject.GetComponent<ObjectTriggerComponent>()!;
            zone.OnTriggerEnter(cart.GetComponent<SphereCollider>()!);
            JObject form = zoneObject.ToJObject(false);

            // Emptying the list first proves that the cart found after loading came from the form
            // and not from the earlier enter.
            zone.ObjectsInZone.Clear();
            zoneObject.LoadFromSerialized(form);

            // 82 is the cart's id. The zone's own id is 81, so it cannot satisfy this text search.
            Assert.Contains("82", form.ToString(), StringComparison.Ordinal);
            Assert.Equal([cart.NetGameObject!], zone.ObjectsInZone);
        });
    }

    // A networked cart whose collider sits on a plain child, carrying a networked crate tagged as cargo.
    private static Collider Cart()
    {
        var cart = new GameObject("cart");
        cart.AddComponent<NetGameObject>();
        var wheel = new GameObject("wheel");
        wheel.Transform.SetParent(cart.Transform, false);
        var crate = new GameObject("crate");
        crate.AddComponent<NetGameObject>();
        crate.AddComponent<TagsComponent>().Tags.Add("Cargo");
        crate.Transform.SetParent(cart.Transform, false);
        return wheel.AddComponent<SphereCollider>();
    }
}
