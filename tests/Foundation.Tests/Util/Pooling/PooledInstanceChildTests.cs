using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

public sealed class PooledInstanceChildTests : PoolingTestBase
{
    private readonly GameObject _template;

    public PooledInstanceChildTests()
    {
        _template = Template("Gun");
        var muzzle = Child(_template, "Muzzle");
        var part = Child(muzzle, "Part");
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        part.AddComponent<PooledInstanceChild>();
    }

    private static GameObject PartOf(GameObject gun) => gun.Transform.Find("Muzzle/Part")!.GameObject;

    [Fact]
    public void PartMovedInsideItsInstance_IsBackInPlaceAndInactiveAfterTheReturn()
    {
        var gun = HandOut(_template);
        var part = PartOf(gun);
        part.Transform.SetParent(gun.Transform);
        part.Transform.LocalPosition = new Vector3(5f, 5f, 5f);

        GameObjectPoolingSystem.PoolGameObject(gun);

        Assert.Equal("Muzzle", part.Transform.Parent!.Name);
        Assert.Equal(new Vector3(0f, 1f, 0f), part.Transform.LocalPosition);
        Assert.False(part.ActiveSelf);
        Assert.True(part.GetComponent<PooledInstanceChild>()!.IsPooled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void HandingOutAgain_ActivatesThePart_UnlessItStaysInactive(bool stayInactive, bool activeAfter)
    {
        var gun = HandOut(_template);
        PartOf(gun).GetComponent<PooledInstanceChild>()!.StayDeactiveOnParentUnpooled = stayInactive;
        GameObjectPoolingSystem.PoolGameObject(gun);

        HandOut(_template);

        Assert.Equal(activeAfter, PartOf(gun).ActiveSelf);
        Assert.False(PartOf(gun).GetComponent<PooledInstanceChild>()!.IsPooled);
    }

    [Fact]
    public void PartMovedOutOfItsInstance_ComesBackOnlyWhenReturnedItself()
    {
        var gun = HandOut(_template);
        var part = PartOf(gun);
        var world = new GameObject("World").Transform;
        part.Transform.SetParent(world);

        GameObjectPoolingSystem.PoolGameObject(gun);
        Assert.Same(world, part.Transform.Parent);
        Assert.True(part.ActiveSelf);

        GameObjectPoolingSystem.PoolGameObject(part);
        Assert.Equal("Muzzle", part.Transform.Parent!.Name);
        Assert.False(part.ActiveSelf);
        Assert.Equal(1, Probe(part).Pooled);
    }

    [Fact]
    public void PartWithoutParent_WarnsAtCreation_AndIsOnlyDeactivatedOnReturn()
    {
        var loose = new GameObject("Loose");
        loose.Transform.Position = new Vector3(3f, 0f, 0f);
        var child = loose.AddComponent<PooledInstanceChild>();
        var elsewhere = new GameObject("Elsewhere").Transform;
        loose.Transform.SetParent(elsewhere);

        GameObjectPoolingSystem.Pool(child);

        Assert.True(LogSink.Contains("PooledInstanceChild had no parent on awake: Loose (PooledInstanceChild)"));
        Assert.Equal(1, LogSink.CountOf(LogLevel.Warning));
        Assert.Same(elsewhere, loose.Transform.Parent);
        Assert.False(loose.ActiveSelf);
    }
}
