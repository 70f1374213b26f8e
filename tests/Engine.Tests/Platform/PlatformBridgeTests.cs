/*
 * Exercises PlatformBridge, a registry that maps class names to static members and object
 * factories. One test uses the bridge belonging to a runtime, which already knows the player
 * class; the others build an empty bridge so their registrations stay apart. Failed lookups
 * surface as type, method or field load exceptions.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PlatformBridgeTests : EngineTestBase
{
    [Fact]
    public void NewBridge_KnowsThePlayerClass_WithTheCurrentActivity()
    {
        using var player = PlatformBridge.Of(Runtime).FindClass(PlatformBridge.EnginePlayerClass);

        var activity = player.GetStatic(PlatformBridge.CurrentActivityField);

        Assert.IsType<PlatformActivity>(activity);
        Assert.Throws<MissingMethodException>(() => activity!.Call("finish"));
        Assert.Throws<MissingFieldException>(() => player.GetStatic("nope"));
        // Of has to return the same bridge each time, or registrations made through one call would
        // be lost to the next.
        Assert.Same(PlatformBridge.Of(Runtime), PlatformBridge.Of(Runtime));
    }

    [Fact]
    public void UnknownClass_IsNotFound()
    {
        var bridge = new PlatformBridge();

        Assert.Throws<TypeLoadException>(() => bridge.FindClass("com.example.Missing"));
        Assert.Throws<TypeLoadException>(() => bridge.Construct("com.example.Missing"));
        // A static can only be added to a class that is already registered; the call does not
        // create the class.
        Assert.Throws<TypeLoadException>(() => bridge.RegisterStatic("com.example.Missing", "f", () => null));
    }

    [Fact]
    public void RegisteredClass_ConstructsNewObjects_UntilUnregistered()
    {
        var bridge = new PlatformBridge();
        bridge.RegisterClass("com.example.Thing", () => new PlatformActivity());
        // Registered without a factory, the class is known but cannot be constructed, hence
        // MissingMethodException below and not TypeLoadException.
        bridge.RegisterClass("com.example.Abstract");

        var a = bridge.Construct("com.example.Thing");
        var b = bridge.Construct("com.example.Thing");

        Assert.NotSame(a, b);
        Assert.Throws<MissingMethodException>(() => bridge.Construct("com.example.Abstract"));
        Assert.True(bridge.UnregisterClass("com.example.Thing"));
        Assert.False(bridge.IsClassRegistered("com.example.Thing"));
        Assert.Throws<TypeLoadException>(() => bridge.Construct("com.example.Thing"));
    }
}
