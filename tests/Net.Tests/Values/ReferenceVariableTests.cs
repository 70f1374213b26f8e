/*
 * Checks variables whose value is a reference to a live component, where the stored key and the
 * resolved component can disagree. Each test starts with a fresh peer and one holder, then sets
 * the value directly, by saved key or from received bytes. Three states are told apart: empty,
 * holding a live component, and missing, where a key is kept but nothing fitting is found.
 */
using Engine;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;
using TestSupport;

namespace Net.Tests.Values;

public sealed class ReferenceVariableTests : EngineTestBase
{
    private readonly NetTestPeer _peer;
    private readonly SavedTypeHolder _holder;

    public ReferenceVariableTests()
    {
        NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
        _peer = new NetTestPeer();
        _holder = _peer.Create<SavedTypeHolder>("Holder");
    }

    /// <summary>
    /// Three changes give five entries: each door fires both events in order, while clearing to
    /// null fires only the change event.
    /// </summary>
    [Fact]
    public void HasValueEvent_FiresBeforeTheChangeEvent_OnlyForChangesThatLeaveAValue()
    {
        var fired = new List<string>();
        ComponentVariable<DoorComponent> door = _holder.Door;
        door.Event_HasValue.AddTarget(() => fired.Add("has value"));
        door.Event_OnValueChanged.AddTarget(() => fired.Add("changed"));

        door.SetValueLocal(SavedDoors.Door(12));
        door.SetValueLocal(SavedDoors.Door(13));
        door.SetValueLocal(null);

        Assert.Equal(["has value", "changed", "has value", "changed", "changed"], fired);
    }

    /// <summary>
    /// The == operator is overloaded, so an empty variable equals null while "is null", which
    /// bypasses the overload, still sees an object. Between two variables it compares identity: two
    /// that hold the same door are not equal.
    /// </summary>
    [Fact]
    public void ComparisonWithNull_CountsAVariableWithoutAValueAsNull()
    {
        var empty = new ComponentVariable<DoorComponent>();
        DoorComponent door = SavedDoors.Door(12);
        var holding = new ComponentVariable<DoorComponent>(door);

        Assert.True(empty == null && null == empty && !(empty != null));
        Assert.False(empty is null);
        Assert.False(holding == null || null == holding);
        Assert.False(holding == new ComponentVariable<DoorComponent>(door));
        ComponentVariable<DoorComponent> same = holding;
        Assert.True(holding == same);
        Assert.False(empty.HasValue());
    }

    [Fact]
    public void DestroyedValue_StillCountsAsHeld_WhileTheVariableIsMissing()
    {
        DoorComponent door = SavedDoors.Door(12);
        _holder.Door.SetValueLocal(door);

        EngineObject.DestroyImmediate(door.GameObject);

        Assert.True(_holder.Door.HasValue());
        Assert.True(_holder.Door.IsMissingRealValue());
        // The text is built from the key, as the component is gone. It ends with a bare colon
        // because a door of exactly the variable's type stores no class name.
        Assert.Equal("Missing: ComponentReference<DoorComponent>:12:", _holder.Door.ValueToStringDisplay());
    }

    /// <summary>
    /// Object 12 holds both a door and a lock. The key must not fall back to the door merely
    /// because it would fit the variable.
    /// </summary>
    [Fact]
    public void KeyNamingAComponentOfAnotherType_StaysMissing()
    {
        SavedDoors.Door(12).GameObject.AddComponent<LockComponent>();

        _holder.Door.SetSavedValue(new ComponentReference<DoorComponent>(12, "LockComponent"), false, true);

        Assert.Null(_holder.Door.Value);
        Assert.True(_holder.Door.IsMissingRealValue());
    }

    [Fact]
    public void ReceivedKeyWithEmptyTexts_IsEmpty_NotMissing()
    {
        // Starts from a held door, so the result shows that the received key cleared it. The class
        // name arrives as "" instead of null, and a check for null alone would report the variable
        // as missing.
        _holder.Com.SetValueLocal(SavedDoors.Door(12));

        _holder.Com.ReadPackByteNewValue(WirePayload.RoundTrip(default(ComponentReference).Serialize));

        Assert.Equal((false, false), (_holder.Com.HasValue(), _holder.Com.IsMissingRealValue()));
    }
}
