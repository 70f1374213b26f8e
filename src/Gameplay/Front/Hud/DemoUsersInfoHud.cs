using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;

namespace Gameplay.Front.Hud;

/// <summary>
/// One panel per user along the foot of the screen's centre column, remote users first: the user's name and colour,
/// and what the player holds with its count. The panel template hangs off the user template; the canvas is kept
/// across loads.
/// </summary>
public static class DemoUsersInfoHud
{
    public const string ObjectName = "Users info";

    private static readonly Vector2 PanelSize = new(120f, 56f);
    private static readonly Color Dark = new(20, 20, 28, 200);

    /// <summary>The canvas that makes and spreads the panels, made once per process.</summary>
    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, ObjectName, 85) is not { } root)
        {
            return;
        }

        HudLayout.Scale(root.AddComponent<CanvasScaler>());

        // The panels spread over a strip of their own, clear of the hotbar and the dialog; three fit side by side.
        GameObject strip = DemoCanvases.Child(root, "Users info strip", Vector2.Zero);
        UsersInfoHUDCanvas canvas = strip.AddComponent<UsersInfoHUDCanvas>();
        canvas.SpacingAmount = 3;
        canvas.AnchorSpacing = 0.08f;
        HudLayout.Of(runtime).Place(HudElement.UsersInfo, strip.GetComponent<RectTransform>()!);
        root.SetActive(true);
    }

    /// <summary>Gives the user template's info component (added when content has none) its panel template.</summary>
    public static void AddTo(GameObject userRoot) =>
        (userRoot.GetComponent<UserHudInfoComponent>() ?? userRoot.AddComponent<UserHudInfoComponent>()).UserInfoHUDPrefab = Panel(userRoot.Runtime);

    private static UserInfoHUD Panel(Runtime runtime)
    {
        GameObject root = GameObject.CreateDetached(runtime, "User info panel");
        root.SetActive(false);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = PanelSize;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 4f);
        root.AddComponent<CanvasGroup>();
        UserInfoHUD panel = root.AddComponent<UserInfoHUD>();

        // The frame takes the user's colour; the portrait sits on it.
        Image frame = root.AddComponent<Image>();
        frame.Color = Dark;
        root.AddComponent<HUDPlayerColorElement>().ColorFade = 0.3f;
        panel.Portrait = Part(root, "Portrait", new Vector2(36f, 36f), new Vector2(-38f, 0f)).AddComponent<Image>();
        GameObject nameHolder = Part(root, "Name holder", new Vector2(76f, 22f), new Vector2(18f, 12f));
        panel.PlayerName = Text(nameHolder, "Name", 15f);

        PlayerHudHeldItem held = Part(root, "Held item", new Vector2(76f, 22f), new Vector2(18f, -12f)).AddComponent<PlayerHudHeldItem>();
        held.ItemNameHolder = Part(held.GameObject, "Item name holder", new Vector2(50f, 22f), new Vector2(-13f, 0f));
        held.ItemName = Text(held.ItemNameHolder, "Item name", 12f);
        held.AmmoCountHolder = Part(held.GameObject, "Count holder", new Vector2(26f, 22f), new Vector2(25f, 0f));
        held.AmmoText = Text(held.AmmoCountHolder, "Count", 12f);
        return panel;
    }

    private static GameObject Part(GameObject parent, string name, Vector2 size, Vector2 at)
    {
        GameObject child = DemoCanvases.Child(parent, name, size);
        child.GetComponent<RectTransform>()!.AnchoredPosition = at;
        return child;
    }

    private static TextLabel Text(GameObject holder, string name, float size)
    {
        Vector2 box = holder.GetComponent<RectTransform>()!.SizeDelta;
        TextLabel label = DefaultControls.CreateText(holder.GetComponent<RectTransform>()!, "", box, size, name);
        label.Color = Color.White;
        return label;
    }
}
