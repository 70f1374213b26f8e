/*
 * Pairs each online method, by name and parameter list, with a private handler that appends its
 * arguments as one tuple to a public list, so a test can compare the values, their order and the
 * number of runs.
 */
using System.Numerics;
using Engine.Rendering;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>A server singleton with online methods over the common argument kinds, recording every run's arguments.</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class TypedArgumentsProbe : NetVariablesSingleton<TypedArgumentsProbe>
{
    public OnlineMethod<int, float, bool, byte, long> Scalars { get; } = new();

    public OnlineMethod<string?, Vector3, Quaternion, Color> Shapes { get; } = new();

    public List<(int, float, bool, byte, long)> ScalarRuns { get; } = new();

    public List<(string?, Vector3, Quaternion, Color)> ShapeRuns { get; } = new();

    private void Scalars_Called(int a, float b, bool c, byte d, long e) => ScalarRuns.Add((a, b, c, d, e));

    private void Shapes_Called(string? a, Vector3 b, Quaternion c, Color d) => ShapeRuns.Add((a, b, c, d));
}
