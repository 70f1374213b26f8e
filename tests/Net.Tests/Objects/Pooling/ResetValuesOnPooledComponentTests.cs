/*
 * Calls OnPooled directly on objects whose values were changed, and checks what each kind of
 * member goes back to. The first test spawns from a registered template and expects the template's
 * values; the second uses an object without one and expects the starting values. PooledShot
 * supplies one member for each rule, and its attributes decide which members are reset.
 */
using System.Numerics;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Pooling;

public sealed class ResetValuesOnPooledComponentTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void OnPooled_PutsChangedValuesBackToTheTemplates_AndLeavesEqualOnesAlone()
    {
        NetGameObjectAsset asset = NetTemplates.Register(_peers.Host, "Shot", root =>
        {
            root.AddComponent<ResetValuesOnPooledComponent>();
            root.AddComponent<PooledShot>().Note = 4;
        });
        _peers.Host.Run(() =>
        {
            NetGameObjectSaved shot = NetGameObjectSystem.Instance!.RunInstantiateObj(false, asset, Vector3.Zero, null)!;
            PooledShot values = shot.GetComponent<PooledShot>()!;
            values.Count.SetValueLocal(5);
            values.Note = 9;
            values.Kept = 7;
            values.Scratch = 3;
            values.Hits.Add("wall");
            int changes = 0;
            values.Count.Event_OnValueChanged.AddTarget(() => changes++);
            // The different weights tell the two events apart. A total of 1 means that Count was
            // raised once and Untouched, already equal to the template's value, not at all.
            values.Untouched.Event_OnValueChanged.AddTarget(() => changes += 100);

            shot.GetComponent<ResetValuesOnPooledComponent>()!.OnPooled();

            // Note returns to the 4 set on the template, Kept holds its 7 because of
            // NotResetOnPooled, and Scratch is reset through ResetOnPooled although it is not
            // saved.
            Assert.Equal((0, 4, 7, 0), (values.Count.Value, values.Note, values.Kept, values.Scratch));
            Assert.Empty(values.Hits);
            Assert.Equal(1, changes);
            // Adding to the reset list must not show up in the template, which it would if both
            // shared one list instance.
            values.Hits.Add("again");
            Assert.Empty(asset.PrefabObj!.GetComponent<PooledShot>()!.Hits);
        });
    }

    [Fact]
    public void OnPooled_WithoutATemplate_TakesOriginalNetValuesAndTypeDefaults()
    {
        PooledShot values = LoopbackObjects.Create<PooledShot>(_peers.Host, 61);
        _peers.Host.Run(() =>
        {
            values.GameObject.AddComponent<ResetValuesOnPooledComponent>();
            values.Count.SetValueLocal(5);
            values.Note = 9;

            values.GetComponent<ResetValuesOnPooledComponent>()!.OnPooled();

            // Count goes back to the 0 it was constructed with, and Note to the default of int.
            Assert.Equal((0, 0), (values.Count.Value, values.Note));
        });
    }

    public sealed class PooledShot : NetComponentSaved
    {
        public IntVariable Count { get; } = new(0);

        public IntVariable Untouched { get; } = new(2);

        [NetSave]
        public int Note;

        [NetSave]
        [NotResetOnPooled]
        public int Kept;

        [ResetOnPooled]
        public int Scratch;

        [NetSave]
        public List<string> Hits = new();
    }
}
