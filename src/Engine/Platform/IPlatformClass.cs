namespace Engine.Platform;

/// <summary>A class of the platform runtime, as <see cref="PlatformBridge.FindClass"/> gives it: its static fields.</summary>
public interface IPlatformClass : IDisposable
{
    /// <summary>The class's static field holding an object; null when the field holds none.</summary>
    /// <exception cref="MissingFieldException">The class has no such field.</exception>
    IPlatformObject? GetStatic(string field);
}
