using System.Numerics;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>A gravity source whose gravity the test sets.</summary>
public sealed class FixedGravity : UseCustomGravity
{
    public Vector3 Value { get; set; }

    public override Vector3 GetGravity() => Value;

    public void Step() => FixedUpdate();
}
