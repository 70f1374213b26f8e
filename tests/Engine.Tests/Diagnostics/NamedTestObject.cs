namespace Engine.Tests.Diagnostics;

/// <summary>A bare engine object to use as a log context.</summary>
internal sealed class NamedTestObject : EngineObject
{
    public NamedTestObject(Runtime runtime, string name)
        : base(runtime)
    {
        Name = name;
    }
}
