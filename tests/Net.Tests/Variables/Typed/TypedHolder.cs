/*
 * Gives the change tests a component whose variables send through the transport of the peer that
 * created it, so a typed kind's change rule shows in the messages sent.
 */
using NetVariables;

namespace Net.Tests.Variables.Typed;

/// <summary>A networked component with one variable of each typed kind.</summary>
public sealed class TypedHolder : NetComponent
{
    public BoolVariable Flag { get; } = new();

    public IntVariable Count { get; } = new(0);

    public FloatVariable Amount { get; } = new();

    public StringVariable PlayerName { get; } = new();

    public ByteArrayVariable Data { get; } = new();

    public QuaternionVariable Rotation { get; } = new();

    public ObjectVariable Payload { get; } = new();

    public GameObjectVariable Target { get; } = new();
}
