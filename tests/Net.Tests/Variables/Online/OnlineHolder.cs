/*
 * Puts a streamed position, raw vector and rotation on one component, which NetTestPeer.Create
 * attaches to a saved networked object.
 */
using NetVariables;

namespace Net.Tests.Variables.Online;

/// <summary>A networked component with streamed values.</summary>
public sealed class OnlineHolder : NetComponent
{
    public Vector3OnlineWorldPositionVariable Position { get; } = new();

    public Vector3OnlineRawVariable Look { get; } = new();

    public QuaternionOnlineOptionsVariable Rotation { get; } = new();
}
