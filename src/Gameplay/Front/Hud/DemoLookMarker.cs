using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Services.Characters;

namespace Gameplay.Front.Hud;

/// <summary>
/// Shows where its player looks, on every device: a line from the eye to the look point (the received look offset
/// on the other devices) and a ring around its lock-on target.
/// </summary>
[FormerName("App.Demo.DemoLookMarker", "Stompler")]
public sealed class DemoLookMarker : Component
{
    private static readonly Color LookColor = new(255, 230, 60, 255);
    private static readonly Color LockColor = new(255, 70, 70, 255);

    private CharacterComponentBase? _character;
    private PlayerLockOnComponent? _lockOn;

    protected override void Start()
    {
        _character = GetComponent<CharacterComponentBase>();
        _lockOn = GetComponent<PlayerLockOnComponent>();
    }

    protected override void LateUpdate()
    {
        if (_character is null)
        {
            return;
        }

        DebugDraw draw = DebugDraw.Of(Runtime);
        Vector3 eye = _character.GetEyePosition();
        Vector3 look = _character.CharacterWorldLookPosition;
        draw.Line(eye, look, LookColor);
        draw.WireSphere(look, 0.25f, LookColor);
        if (_lockOn is { LockOnTarget.Value: { IsDestroyed: false } target })
        {
            draw.WireSphere(PlayerLockOnComponent.GetTargetCenter(target), 1f, LockColor);
        }
    }
}
