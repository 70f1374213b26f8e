/*
 * Answers the interactor's check from a settable field that starts true, ignoring both arguments,
 * while the interface's lower-case properties forward to the component's own GameObject and
 * Transform.
 */
using Engine;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;

namespace Services.Benchmarks;

/// <summary>An interactor check that reads a field.</summary>
public sealed class BenchInteractorCheck : NetComponent, FromCanInteractWithInterface
{
    public bool Allows = true;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteractWith(NetComponent from, NetComponent with) => Allows;
}
