/*
 * Follows a destroyed template child from the moment it is recorded, through its root's saved
 * form, to a second instance that must lose the same child when the form is applied.
 */
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects.System;

public sealed class RemovedTemplateChildTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void ADestroyedTemplateChild_IsListedOnceInItsRootsForm_AndStaysGoneWhenTheFormIsApplied()
    {
        _peers.Host.Run(() =>
        {
            NetGameObjectWithAsset template = SavedObjects.Template("Cart");
            SavedObjects.TemplateChild(template, template.GameObject, "Wheel", 4);
            NetGameObjectSaved cart = SavedObjects.Instantiate(template);
            NetGameObjectSaved wheel = cart.GetComponent<NetGameObjectWithAsset>()!.GetChildByChildIDInPrefab(4)!;

            // The destruction is recorded before the object goes. Recording and then destroying
            // must still list ID 4 only once.
            wheel.RecordDestructionForSave();
            EngineObject.Destroy(wheel.GameObject);
            JObject form = cart.ToJObject(false);
            Assert.Equal([4], form["RemovedChildIDsInPrefab"]!.ToObject<int[]>()!);

            NetGameObjectSaved other = SavedObjects.Instantiate(template);
            NetGameObjectSaved otherWheel = other.GetComponent<NetGameObjectWithAsset>()!.GetChildByChildIDInPrefab(4)!;
            // The form is cut down to this single key, so nothing else in it can account for the
            // child's removal. The wheel was looked up beforehand, while it could still be found.
            other.LoadFromSerialized(new JObject { ["RemovedChildIDsInPrefab"] = form["RemovedChildIDsInPrefab"] });
            Assert.True(otherWheel.IsDestroyed);
        });
    }
}
