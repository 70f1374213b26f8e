using Engine;
using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>A player object whose controlling user the test sets.</summary>
public sealed class ControlledPlayer : Component, ControlledByUserInterface
{
    public GameObject? ControllingUserObject { get; set; }
}
