/*
 * Tests parts of a pooled object that carry PooledInstanceChild and may be moved while the object
 * is in use. The template is a Gun with a Muzzle and, below it, a Barrel that holds the component.
 * Tests hand out a gun, move or flag its barrel, return the gun or the barrel, and check parent,
 * local position and active state. The last test uses a loose object that never had a parent to go
 * back to.
 */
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
        var barrel = Child(muzzle, "Barrel");
        // A local position other than zero, so that a restored position can be told from a
        // position that was merely reset.
        barrel.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        barrel.AddComponent<PooledInstanceChild>();
    }

    /// <summary>
    /// Looks the barrel up by path, so it works only while the barrel is under its muzzle; tests
    /// that move the barrel fetch it first.
    /// </summary>
    private static GameObject BarrelOf(GameObject gun) => gun.Transform.Find("Muzzle/Barrel")!.GameObject;

    [Fact]
    public void BarrelMovedInsideItsInstance_IsBackInPlaceAndInactiveAfterTheReturn()
    {
        var gun = HandOut(_template);
        var barrel = BarrelOf(gun);
        barrel.Transform.SetParent(gun.Transform);
        barrel.Transform.LocalPosition = new Vector3(5f, 5f, 5f);

        GameObjectPoolingSystem.PoolGameObject(gun);

        Assert.Equal("Muzzle", barrel.Transform.Parent!.Name);
        Assert.Equal(new Vector3(0f, 1f, 0f), barrel.Transform.LocalPosition);
        Assert.False(barrel.ActiveSelf);
        Assert.True(barrel.GetComponent<PooledInstanceChild>()!.IsPooled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void HandingOutAgain_ActivatesTheBarrel_UnlessItStaysInactive(bool stayInactive, bool activeAfter)
    {
        var gun = HandOut(_template);
        // The flag is set on the copy, not on the template, and lasts because the second hand-out
        // reuses that same gun. IsPooled is cleared either way, even when the barrel stays
        // inactive.
        BarrelOf(gun).GetComponent<PooledInstanceChild>()!.StayDeactiveOnParentUnpooled = stayInactive;
        GameObjectPoolingSystem.PoolGameObject(gun);

        HandOut(_template);

        Assert.Equal(activeAfter, BarrelOf(gun).ActiveSelf);
        Assert.False(BarrelOf(gun).GetComponent<PooledInstanceChild>()!.IsPooled);
    }

    [Fact]
    public void BarrelMovedOutOfItsInstance_ComesBackOnlyWhenReturnedItself()
    {
        var gun = HandOut(_template);
        var barrel = BarrelOf(gun);
        var world = new GameObject("World").Transform;
        barrel.Transform.SetParent(world);

        // Returning the gun does not reach a barrel that has left its hierarchy: it stays under
        // World and active. Its own return then puts it back under the muzzle, and the probe has
        // counted one return in all.
        GameObjectPoolingSystem.PoolGameObject(gun);
        Assert.Same(world, barrel.Transform.Parent);
        Assert.True(barrel.ActiveSelf);

        GameObjectPoolingSystem.PoolGameObject(barrel);
        Assert.Equal("Muzzle", barrel.Transform.Parent!.Name);
        Assert.False(barrel.ActiveSelf);
        Assert.Equal(1, Probe(barrel).Pooled);
    }

    [Fact]
    public void ChildWithoutParent_WarnsAtCreation_AndIsOnlyDeactivatedOnReturn()
    {
        var loose = new GameObject("Loose");
        loose.Transform.Position = new Vector3(3f, 0f, 0f);
        // The component wakes here, while the object has no parent, which causes the warning. The
        // parent given afterwards is not taken as home, so the return leaves it in place.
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
