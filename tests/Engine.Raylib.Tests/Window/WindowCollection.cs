namespace Engine.Raylib.Tests.Window;

/// <summary>The tests that share the one window; they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
