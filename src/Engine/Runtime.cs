namespace Engine;

/// <summary>The engine world of one game instance.</summary>
public sealed partial class Runtime
{
    public ObjectRegistry Objects { get; } = new();
}
