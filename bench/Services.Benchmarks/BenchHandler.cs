/*
 * Answers the can-interact check from a settable field that starts true, whoever is asking;
 * interacting does nothing, and the interface's lower-case properties forward to GameObject and
 * Transform.
 */
using Engine;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;

namespace Services.Benchmarks;

/// <summary>A handler whose can-interact check reads a field.</summary>
public sealed class BenchHandler : NetComponent, CanInteractInterface
{
    public bool Allowed = true;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from) => Allowed;

    public void OnInteract(NetComponent from)
    {
    }
}
