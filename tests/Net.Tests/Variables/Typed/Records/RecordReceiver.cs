using Engine;
using Foundation.Util.Interfaces;

namespace Net.Tests.Variables.Typed.Records;

/// <summary>A damage receiver as seen through its capability interface.</summary>
public sealed class RecordReceiver : Component, EngineComponentInterface
{
    public GameObject gameObject => GameObject;

    public Transform transform => Transform;
}
