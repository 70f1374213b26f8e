/*
 * Checks how variables that hold engine objects travel: as a reference that the reader looks up
 * again, not as the object's content. The wire tests pack and read in the same process, so a
 * correct lookup must return the very same instance. The last test covers sending, equality and
 * the state after the object is destroyed.
 */
using BitPacking;
using Engine;
using NetVariables;

namespace Net.Tests.Variables.Typed;

public sealed class EngineObjectVariableTests : EngineTestBase
{
    private readonly NetTestPeer _peer;

    public EngineObjectVariableTests()
    {
        _peer = new NetTestPeer();
    }

    [Fact]
    public void GameObjectVariable_SavedObject_TravelsAsItsIdAndResolves()
    {
        TypedHolder target = _peer.Create<TypedHolder>("Target");
        var variable = new GameObjectVariable();
        int id = target.GetNetGameObjectSaved()!.objInstanceID;

        // An object with a saved id is written as that id followed by a null string.
        Assert.Equal(
            WirePayload.Hex(p =>
            {
                p.WriteInt(id);
                p.WriteStringUTF8(null);
            }),
            WirePayload.Hex(p => variable.PackIntoByte(p, target.GameObject)));
        Assert.Same(target.GameObject, variable.ReadPackedBytes(WirePayload.RoundTrip(p => variable.PackIntoByte(p, target.GameObject))));
    }

    [Fact]
    public void GameObjectVariable_UnknownIdOrNone_ReadsNull()
    {
        var variable = new GameObjectVariable();
        // Nothing here was created with id 4242, so the first read finds no object, while the
        // second value was packed as null. Neither read throws.
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            new GameObjectReference(4242, null).Serialize(p);
            variable.PackIntoByte(p, null);
        });

        Assert.Null(variable.ReadPackedBytes(reader));
        Assert.Null(variable.ReadPackedBytes(reader));
    }

    [Fact]
    public void ComponentVariables_ResolveTheSameComponent()
    {
        TypedHolder target = _peer.Create<TypedHolder>("Target");
        var any = new EngineComponentVariable();
        var transform = new TransformVariable();

        // The component comes back as the same instance, whether the variable takes any component
        // or only transforms.
        Assert.Same(target, any.ReadPackedBytes(WirePayload.RoundTrip(p => any.PackIntoByte(p, target))));
        Assert.Same(target.Transform, transform.ReadPackedBytes(WirePayload.RoundTrip(p => transform.PackIntoByte(p, target.Transform))));
    }

    [Fact]
    public void GameObjectVariable_EqualityAndHasValue_FollowTheReference()
    {
        TypedHolder holder = _peer.Create<TypedHolder>();
        var other = new GameObject("Other");
        holder.Target.SetValueOnline(other);
        holder.Target.SetValueOnline(other);

        // The second set passes the same reference and therefore sends nothing.
        Assert.Single(_peer.Transport.Sent);
        Assert.True(holder.Target.HasValue());
        Assert.True(holder.Target.NotThreadSafeValueType && holder.Target.NeedToUpdateSaveValueBeforeSaving);
        EngineObject.DestroyImmediate(other);

        // Still held, though destroyed: the variable is now missing with the object's last key.
        Assert.True(holder.Target.HasValue());
        Assert.True(holder.Target.IsMissingRealValue());
    }
}
