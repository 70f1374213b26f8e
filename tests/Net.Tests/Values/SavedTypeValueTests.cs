/*
 * Checks how a variable that refers to an object by key behaves when the key names nothing yet,
 * when the object appears or is destroyed, and when keys arrive from a peer. The constructor
 * builds the object registry, a peer and a holder, then counts the change events of Obj. Tests
 * drive Obj through local sets, online sets or packed bytes, then compare its key, its missing
 * state, the event count and the messages sent. Key 0 stands for no object, while any other key
 * without an object is kept as missing.
 */
using BitPacking;
using Engine;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;
using TestSupport;

namespace Net.Tests.Values;

public sealed class SavedTypeValueTests : EngineTestBase
{
    private readonly NetTestPeer _peer;
    private readonly SavedTypeHolder _holder;
    /// <summary>
    /// Counts change events of Obj alone; a test on another variable, such as Target, needs its own
    /// counter.
    /// </summary>
    private int _changes;

    public SavedTypeValueTests()
    {
        NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
        // The tests look references up through NetGameObjectSystem.Instance, so the registry has
        // to exist before a key is set.
        new GameObject("objects").AddComponent<NetGameObjectSystem>();
        _peer = new NetTestPeer();
        _holder = _peer.Create<SavedTypeHolder>("Holder");
        // Subscribed after the holder is created, so every test starts counting from zero,
        // whatever setup raised.
        _holder.Obj.Event_OnValueChanged.AddTarget(() => _changes++);
    }

    private NetGameObjectVariable Obj => _holder.Obj;

    [Fact]
    public void KeyOfAMissingObject_IsKept_Shown_Saved_AndSentAsItself()
    {
        Obj.SetSavedValue(12, sendOnline: true, runOnChangeEvents: true);

        Assert.Equal((true, 12, "Missing: 12", 1), (Obj.IsMissingRealValue(), Obj.SavedValue, Obj.ValueToStringDisplay(), _changes));
        Assert.Equal(12, Obj.GetUpdatedSavedValueObject());
        Assert.Single(_peer.Transport.Sent);

        // Peers that have the object keep it: the stored key goes out, not the empty key of the absent object.
        Assert.Equal(WirePayload.Hex(p => p.WriteInt(12)), WirePayload.Hex(Obj.PackIntoByteCurrentValue));
        // A missing key is registered too; this entry lets the variable be found under 12 when
        // such an object turns up.
        Assert.Equal([Obj], NetGameObjectSystem.Instance!.NetGameObjectReferences[12]);
    }

    [Fact]
    public void AnEqualKey_DoesNothing()
    {
        Obj.SetSavedValue(12, true, true);
        // The second call brings the same key, so it must raise no event, send nothing and add no
        // second entry under 12.
        Obj.SetSavedValue(12, true, true);

        Assert.Equal(1, _changes);
        Assert.Single(_peer.Transport.Sent);
        Assert.Equal([Obj], NetGameObjectSystem.Instance!.NetGameObjectReferences[12]);
    }

    [Fact]
    public void MissingValue_IsRetriedWhenItsObjectAppears_Locally_KeepingItsKey()
    {
        Obj.SetSavedValue(12, true, true);
        // With no object 12 yet, a retry must leave the variable as it is and raise no event.
        Obj.TryUpdatingMissingValue();
        Assert.Equal(1, _changes);

        // Creating the door is enough to resolve the variable: no retry is called after this line.
        DoorComponent door = SavedDoors.Door(12);

        Assert.Same(door.GetNetGameObjectSaved(), Obj.Value);
        // Two changes, one for the missing key and one for the resolved object, but one message:
        // the resolve stays local because the key sent earlier is unchanged.
        Assert.Equal((12, 2, 1), (Obj.SavedValue, _changes, _peer.Transport.Sent.Count));
        Assert.True(LogSink.Contains("Updating missing value on "));
    }

    [Fact]
    public void UpdatingTheRealValue_FromAMissingKeyThatStillNamesNothing_KeepsTheKey()
    {
        Obj.SetSavedValue(12, false, true);

        // A refresh that finds no object must not overwrite key 12 with the empty key, or the
        // later refresh below would have nothing to look up.
        Obj.UpdateRealValueFromSaved();

        Assert.Equal((true, 12, 1), (Obj.IsMissingRealValue(), Obj.SavedValue, _changes));
        DoorComponent door = SavedDoors.Door(12);
        Obj.UpdateRealValueFromSaved();
        Assert.Same(door.GetNetGameObjectSaved(), Obj.Value);
    }

    [Fact]
    public void SettingNone_OnAMissingValue_GoesThrough_AndEmptiesTheKey()
    {
        Obj.SetSavedValue(12, false, true);

        Obj.SetValueLocal(null);

        // The real value was already null while missing, so a check on the value alone would skip
        // this set. The key changes from 12 to 0, which counts as the second change.
        Assert.Equal((false, 0, 2), (Obj.IsMissingRealValue(), Obj.SavedValue, _changes));
        Assert.Empty(NetGameObjectSystem.Instance!.NetGameObjectReferences[12]);
    }

    [Fact]
    public void ReceivedKeys_ResolveAtOnce_OrStayMissingWithAWarning_AndTheEmptyKeyClears()
    {
        DoorComponent door = SavedDoors.Door(12);

        Obj.ReadPackByteNewValue(WirePayload.RoundTrip(p => p.WriteInt(12)));
        Assert.Same(door.GetNetGameObjectSaved(), Obj.Value);

        Obj.ReadPackByteNewValue(WirePayload.RoundTrip(p => p.WriteInt(77)));
        Assert.Equal((true, 77), (Obj.IsMissingRealValue(), Obj.SavedValue));
        Assert.True(LogSink.Contains(" - Read packed bytes with missing value: 77 of type Int32"));

        Obj.ReadPackByteNewValue(WirePayload.RoundTrip(p => p.WriteInt(0)));
        Assert.Equal((false, 0, null), (Obj.IsMissingRealValue(), Obj.SavedValue, Obj.Value));
        // Applying received keys must not send them out again.
        Assert.Empty(_peer.Transport.Sent);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("12")]
    public void KeyObjectsOfAnotherType_AreLoggedAndChangeNothing(object? key)
    {
        Obj.SetSavedValue(5, false, true);

        // Neither null nor the string "12" is an int key, so both are refused with logged errors;
        // the text is not parsed into 12.
        ExpectErrors("Error setting SetSavedValueObject: ", "Cannot use ");
        Obj.SetSavedValueObject(key, false, true);

        Assert.Equal((5, 1), (Obj.SavedValue, _changes));
    }

    [Fact]
    public void DestroyedObject_LeavesTheVariableMissingWithItsLastKey_ForDisplayAndSave()
    {
        DoorComponent door = SavedDoors.Door(12);
        _holder.Target.SetValueLocal(door.GameObject);
        int changes = 0;
        _holder.Target.Event_OnValueChanged.AddTarget(() => changes++);

        EngineObject.DestroyImmediate(door.GameObject);

        // Destruction turns the variable missing without raising a change event.
        Assert.Equal((true, 0), (_holder.Target.IsMissingRealValue(), changes));
        Assert.Equal("Missing: 12", _holder.Target.ValueToStringDisplay());
        Assert.Equal(new GameObjectReference(12, null), _holder.Target.GetUpdatedSavedValueObject());
    }

    [Fact]
    public void ListConversions_KeepCountAndPositions()
    {
        DoorComponent door = SavedDoors.Door(12);
        NetGameObjectSaved saved = door.GetNetGameObjectSaved()!;
        var keys = new List<int> { 1, 2, 3 };

        // The list passed in is refilled and returned: three keys shrink to two, and the null
        // object becomes 0 at its own position.
        Assert.Same(keys, Obj.RealListToSaveList([saved, null], keys, keepSaveValues: false));
        Assert.Equal([12, 0], keys);
        Assert.Equal([12, 0, 0], Obj.RealListToSaveList([saved, null, null], keys, false));
        // With keepSaveValues the existing 5 stays although the object's key is 12, but the null
        // object still turns 6 into 0.
        Assert.Equal([5, 0], Obj.RealListToSaveList([saved, null], [5, 6], keepSaveValues: true));
        // Key 99 names nothing and yields null in the middle, so later entries do not shift; the
        // list passed in grows from one entry to three.
        Assert.Equal([saved, null, saved], Obj.SaveListToRealList([12, 99, 12], [saved]));
    }
}
