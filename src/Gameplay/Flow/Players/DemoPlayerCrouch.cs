using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Actions = MappedConsts.MappedConsts;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo player's crouch while Crouch is held (Right Control on the keyboard). The shipped map also puts Crouch
/// on C, the coconut throw of the developer tools, so while those are on the crouch does not listen to C.
/// </summary>
[FormerName("App.Demo.DemoPlayerCrouch", "Stompler")]
public sealed class DemoPlayerCrouch : AnimatedHumanoidCrouchComponent, ControlledByLocalPlayerMovementUpdateInterface
{
    public new void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        // A map from before the crouch has no such action; the player then just stands.
        bool held = localPlayer.MappedPlayer is { } input && InputMapping.Of(Runtime).GetAction(Actions.Crouch) is not null
            && input.GetButton(Actions.Crouch) && !(Runtime.GetService<CrouchYieldsKey>() is { } yielded && Runtime.Input.GetKey(yielded.Key));
        PlayerCrouchInput(held);
    }
}

/// <summary>A key that a tool of this launch takes for itself, registered on the runtime: the crouch leaves it alone.</summary>
[FormerName("App.Demo.CrouchYieldsKey", "Stompler")]
public sealed record CrouchYieldsKey(Key Key);
