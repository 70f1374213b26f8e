namespace Engine.Platform;

/// <summary>
/// The desktop's stand-in for the platform's current activity: a handle that plug-ins receive and pass back, with no
/// methods of its own.
/// </summary>
public sealed class PlatformActivity : IPlatformObject
{
    public void Call(string method) => throw Missing(method);

    public void Call(string method, object? argument) => throw Missing(method);

    public bool CallBool(string method) => throw Missing(method);

    public float CallFloat(string method) => throw Missing(method);

    public void Dispose()
    {
    }

    private static MissingMethodException Missing(string method) => new("The activity has no method " + method + ".");
}
