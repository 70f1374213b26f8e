using CoreGame.Session;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Map;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>
/// A player's portrait: its map icon, the controlling user's colour and, for the game's first player, the leader
/// mark. Taken once per hand-over; later colour or icon changes are not followed. Main thread only.
/// </summary>
public class PlayerHUDPortrait : Component, PlayerHUDSetLocalPlayerInterface
{
    public const float DarkerBy = 0.1f;

    public List<Image> ImagesToColor = new();

    public List<Image> ImagesToColorDarker = new();

    public Image? Leader;

    public TextLabel? PlayerName;

    public Image? Portrait;

    public CoreLocalPlayerComponent? player { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        ArgumentNullException.ThrowIfNull(localPlayer);
        player = localPlayer.GetComponent<CoreLocalPlayerComponent>();
        CorePlayerComponent? core = localPlayer.GetComponent<CorePlayerComponent>();
        if (Leader is not null)
        {
            IReadOnlyList<CorePlayerComponent> all = CorePlayerComponent.AllInstances;
            Leader.GameObject.SetActive(core is not null && all.Count > 0 && ReferenceEquals(all[0], core));
        }

        if (Portrait is not null && localPlayer.GetComponent<MapIconComponent>() is { } icon)
        {
            Portrait.Sprite = icon.Icon;
        }

        if (core?.ControlledByUser?.GetComponent<UserColorComponent>() is { } colour)
        {
            Color darker = Darker(colour.UserColor, DarkerBy);
            for (int i = 0; i < ImagesToColor.Count; i++)
            {
                ImagesToColor[i].Color = colour.UserColor;
            }

            for (int i = 0; i < ImagesToColorDarker.Count; i++)
            {
                ImagesToColorDarker[i].Color = darker;
            }
        }

        if (PlayerName is not null && localPlayer.ControlledByLocalUser?.User is { } user)
        {
            PlayerName.Text = RichTextEscape.PeerLine(user.GetUserNameOrLocalPlayerName());
        }
    }

    /// <summary>Red, green and blue each lowered by <paramref name="by"/> (0..1), alpha kept.</summary>
    public static Color Darker(Color colour, float by)
    {
        byte Lower(byte channel) => (byte)Math.Clamp((int)MathF.Round(channel - (by * 255f)), 0, 255);
        return new Color(Lower(colour.R), Lower(colour.G), Lower(colour.B), colour.A);
    }
}
