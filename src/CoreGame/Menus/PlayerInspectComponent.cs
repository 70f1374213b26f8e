using Engine;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Menus;

/// <summary>
/// Inspect mode of a player, on every peer: the settings and the networked flag (an inspecting player cannot
/// interact). The local player's copy brings <see cref="LocalPlayerInspectComponent"/>. Main thread only.
/// </summary>
public class PlayerInspectComponent : NetComponentListedInstances<PlayerInspectComponent>, FromCanInteractWithInterface
{
    public float MouseInteractSphereRadius = 1f;
    public float CameraDistanceMultiplyAdd = 0.25f;
    public float MinDistanceForCanHighlight = 60f;
    public bool UseJoystickMovementInputAsLookInputForCursor;
    public Sprite? InspectCrosshair;

    /// <summary>All must hold (an empty list holds) for inspect mode to be allowed.</summary>
    public List<Foundation.Events.InspectorEvents.InspectorCondition> CanInspectConditions = new();

    public BoolVariable InInspectMode { get; } = new(false);

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerInspectComponent? LocalPlayerInspect_Nullable { get; set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteractWith(NetComponent from, NetComponent with) => !InInspectMode.Value;
}
