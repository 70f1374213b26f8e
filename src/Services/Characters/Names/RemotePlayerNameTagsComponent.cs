using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Injection;
using NetVariables;
using NetVariablesDebugLines;

namespace Services.Characters;

/// <summary>
/// Draws a remote player's name above it every frame, as a centred white screen-facing label whose height above the
/// player and pixel size are the debug-lines settings. A player this device decides for, or one without a user, has
/// no tag; without the settings singleton nothing is drawn.
/// </summary>
public class RemotePlayerNameTagsComponent : NetComponent
{
    // Filled by injection at initialization.
    [Inject]
    public PlayerComponent PlayerComponent { get; set; } = null!;

    [InjectOptional]
    public CharacterComponentBase? character { get; set; }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (PlayerComponent.User is null || HasNetAuthority || NetVariablesDebugLinesSystem.Instance is not { } settings)
        {
            return;
        }

        Vector3 up = character is { IsDestroyed: false } shown ? shown.VerticalDirection : Vector3.UnitY;
        Vector3 at = Transform.Position + (up * settings.PlayerNameTagOffset);
        DebugDraw.Of(Runtime).Label2D(at, PlayerComponent.GetPlayerNameOrLocalPlayerName(), settings.PlayerNameTagSize, Color.White,
            LabelAlignment.Center);
    }
}
