using Engine;
using Engine.UI;
using Gameplay.Front.Screens;

namespace Gameplay.Front.Hud;

/// <summary>
/// One panel per user along the foot of the screen's centre column, remote users first: the user's name and colour,
/// and what the player holds with its count. The strip is laid out by "ui/UsersInfoStrip" and the panel by
/// "ui/UserInfoPanel"; the panel template hangs off the user template; the canvas is kept across loads.
/// </summary>
public static class DemoUsersInfoHud
{
    public const string ObjectName = "Users info";
    public const string StripPath = "ui/UsersInfoStrip";
    public const string PanelPath = "ui/UserInfoPanel";

    /// <summary>The canvas that makes and spreads the panels, made once per process.</summary>
    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, ObjectName, 85) is not { } root)
        {
            return;
        }

        HudLayout.Scale(root.AddComponent<CanvasScaler>());

        // The panels spread over a strip of their own, clear of the hotbar and the dialog; three fit side by side.
        UsersInfoHUDCanvas canvas = UiTemplates.Copy<UsersInfoHUDCanvas>(runtime, StripPath, root.Transform);
        HudLayout.Of(runtime).Place(HudElement.UsersInfo, canvas.GetComponent<RectTransform>()!);
        root.SetActive(true);
    }

    /// <summary>Gives the user template's info component (added when content has none) its panel template.</summary>
    public static void AddTo(GameObject userRoot) =>
        (userRoot.GetComponent<UserHudInfoComponent>() ?? userRoot.AddComponent<UserHudInfoComponent>()).UserInfoHUDPrefab = Panel(userRoot.Runtime);

    // The template stays out of every scene, as a detached holder keeps it; each user's panel is a copy.
    private static UserInfoHUD Panel(Runtime runtime)
    {
        GameObject holder = GameObject.CreateDetached(runtime, "User info panel layout");
        holder.SetActive(false);
        return UiTemplates.Copy<UserInfoHUD>(runtime, PanelPath, holder.Transform);
    }
}
