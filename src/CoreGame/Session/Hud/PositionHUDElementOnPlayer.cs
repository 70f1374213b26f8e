using System.Numerics;
using Injection;
using Services.Characters;
using Services.World;

namespace CoreGame.Session.Hud;

/// <summary>
/// Keeps a HUD element over its HUD's local player (or the centre of the player's collider), and out of sight at
/// (-1000, -1000) while that point is off screen. Main thread only.
/// </summary>
public class PositionHUDElementOnPlayer : ScriptInjectOnAwake
{
    public static readonly Vector3 OffScreen = new(-1000f, -1000f, 0f);

    public bool PositionOnCharacterCenter;

    // Filled by injection at creation.
    [Inject(InjectFrom.Parent)]
    public LocalPlayerHUD hud { get; set; } = null!;

    protected override void LateUpdate()
    {
        if (hud?.LocalPlayer is not { IsDestroyed: false } local || MainCamera.Camera is null)
        {
            return;
        }

        Vector3 point = local.Transform.Position;
        if (PositionOnCharacterCenter && local.GetComponent<CharacterComponentBase>() is { } character)
        {
            point = character.GetColliderCenter();
        }

        Transform.Position = MainCamera.TryGetScreenPos(point, out Vector2 screen) ? new Vector3(screen, 0f) : OffScreen;
    }
}
