namespace Engine.Platform;

/// <summary>
/// An object of the platform runtime that hosts the game (on Android, an object of the Java runtime), reached through
/// <see cref="PlatformBridge"/> and called by method name. Main thread only unless the implementation says otherwise.
/// </summary>
public interface IPlatformObject : IDisposable
{
    /// <exception cref="MissingMethodException">The object has no such method.</exception>
    void Call(string method);

    /// <summary>Calls a method with one argument: another platform object, a number, a text or a flag.</summary>
    /// <exception cref="MissingMethodException">The object has no such method.</exception>
    void Call(string method, object? argument);

    /// <exception cref="MissingMethodException">The object has no such method returning a flag.</exception>
    bool CallBool(string method);

    /// <exception cref="MissingMethodException">The object has no such method returning a number.</exception>
    float CallFloat(string method);
}
