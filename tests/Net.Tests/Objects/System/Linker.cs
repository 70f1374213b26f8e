using NetVariables;

namespace Net.Tests.Objects.System;

/// <summary>A saved component that points at another object.</summary>
public sealed class Linker : NetComponentSaved
{
    public GameObjectVariable Target { get; } = new();
}
