namespace Foundation.Tests.Reflection.TypeDatas;

/// <summary>Holds a type build open inside its setup hook until the test lets it go.</summary>
public sealed class BuildGate : IDisposable
{
    public ManualResetEventSlim Entered { get; } = new();

    public ManualResetEventSlim Release { get; } = new();

    // Lets a held build go when a test fails early; the events stay undisposed, as the build thread may still wait.
    public void Dispose() => Release.Set();
}
