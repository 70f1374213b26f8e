/*
 * Tests that start events run on an object's first frame, subject to their conditions, and that
 * OnlyOnce is remembered through a save and load. The test spawns a registered template,
 * SaveAfterFirstFrame lets it start, saves it and destroys it, and the form is then loaded for a
 * second start. One counter, runs, collects the events of both lives.
 */
using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using Net.Tests.Objects.System;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects.Utilities;

public sealed class RunEventsOnStartComponentTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);

    public void Dispose() => _peers.Dispose();

    /// <summary>
    /// With OnlyOnce the first start counts and the loaded one does not, giving 1. Without it both
    /// count, giving 2. A condition that fails blocks both, giving 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 0)]
    public void RunsOnTheFirstFrame_AndOnlyOnceRemembersItAcrossASaveAndLoad(bool onlyOnce, bool holds, int expectedRuns)
    {
        NetGameObjectAsset chest = NetTemplates.Register(_peers.Host, "Chest", root =>
        {
            var start = root.AddComponent<RunEventsOnStartComponent>();
            start.OnlyOnce = onlyOnce;
            start.Conditions.Add(new Fixed { Holds = holds });
        });
        int runs = 0;
        NetGameObjectSaved made = _peers.Host.Run(() =>
        {
            NetGameObjectSaved spawned = NetGameObjectSystem.Instance!.RunInstantiateObj(false, chest, Vector3.Zero, null)!;
            // Added after the spawn but before the first frame; a start that ran during the spawn
            // itself would go uncounted.
            spawned.GetComponent<RunEventsOnStartComponent>()!.Events.AddTarget(() => runs++);
            return spawned;
        });
        (JObject form, int id) = SaveAfterFirstFrame(made);

        _peers.Host.Run(() =>
        {
            NetGameObjectSystem.Instance!.LoadObjectsToScene([form], null, false);
            // The loaded object is a new instance without the earlier listener, so one is added
            // again before the next frame runs its start.
            NetTemplates.Live(_peers.Host, id)!.GetComponent<RunEventsOnStartComponent>()!.Events.AddTarget(() => runs++);
        });
        _peers.Host.Frame();

        Assert.Equal(expectedRuns, runs);
    }

    // One frame runs the first start; then the object is saved and destroyed.
    private (JObject Form, int ID) SaveAfterFirstFrame(NetGameObjectSaved made)
    {
        _peers.Host.Frame();
        (JObject form, int id) = _peers.Host.Run(() =>
        {
            JObject saved = made.ToJObject(false);
            EngineObject.Destroy(made.GameObject);
            return (saved, made.NetObjID);
        });
        // Gives the destruction a frame to take effect before the caller loads an object with the
        // same id.
        _peers.Host.Frame();
        return (form, id);
    }

    // Serializable with public data, so that the template's copy carries it.
    [Serializable]
    private sealed class Fixed : InspectorCondition
    {
        public bool Holds;

        protected override bool CheckCondition() => Holds;
    }
}
