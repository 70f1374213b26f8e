using System.Numerics;
using CoreGame.Session.Hud;
using Engine;
using Engine.UI;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Characters;

namespace Gameplay.Front.Hud;

/// <summary>
/// The demo's player HUD, laid out by "ui/PlayerHud": each local player gets health pips and a stamina bar in the
/// bottom-left corner and the prompt of the coconut in hand above them, all fading while the pause menu is open.
/// World objects with health show a value bar over them when hit, laid out by "ui/ValueBar".
/// </summary>
public static class DemoPlayerHud
{
    public const string PromptTag = "Main";
    public const string CoconutPrompt = "C: throw a coconut";

    /// <summary>The player's child that the hand shows as held.</summary>
    public const string CoconutName = "Coconut in hand";
    public const string ValueCanvasName = "Value bar canvas";

    public const string LayoutPath = "ui/PlayerHud";
    public const string GroupName = "Faded group";
    public const string ValueBarPath = "ui/ValueBar";

    /// <summary>Gives the player template's HUD holder its HUD and its hand the coconut child.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        if (Flow.Players.DemoTemplates.Needed<DemoHand>(playerRoot) is { } hand)
        {
            hand.CurrentHeld = playerRoot.Transform.Find(CoconutName)?.GameObject;
        }

        // The player's own HUD is the last of its HUD holders; the first comes with its core player.
        PlayerHUDComponent[] huds = playerRoot.GetComponents<PlayerHUDComponent>();
        if (huds.Length == 0)
        {
            playerRoot.Runtime.Log.Error("The template templates/" + playerRoot.Name + ".json lacks a PlayerHUDComponent");
            return;
        }

        huds[^1].LocalHUD = Template(playerRoot.Runtime);
    }

    /// <summary>The canvas of the value bars over world objects, made once and kept across scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, ValueCanvasName, 70) is not { } root)
        {
            return;
        }

        ValueDisplayHUD hud = root.AddComponent<ValueDisplayHUD>();
        hud.ValueBarTemplate = UiTemplates.Copy<ValueBarDisplay>(runtime, ValueBarPath, root.Transform);
        root.SetActive(true);
    }

    /// <summary>The template each local player's HUD is copied from, kept in no scene.</summary>
    internal static GameObject Template(Runtime runtime)
    {
        // The template stays out of every scene, as a detached holder keeps it; each local player gets a copy.
        GameObject holder = GameObject.CreateDetached(runtime, "Player HUD layout");
        holder.SetActive(false);
        GameObject root = UiTemplates.Copy<LocalPlayerHUD>(runtime, LayoutPath, holder.Transform).GameObject;
        HudLayout.Scale(root.GetComponent<CanvasScaler>()
            ?? throw new InvalidOperationException($"The layout '{LayoutPath}' has no CanvasScaler on its root."));
        GameObject group = root.GetComponent<DemoHudPlacement>()?.Group?.GameObject is { } placed && placed.GetComponent<FadeHUD>() is not null
            ? placed
            : throw new InvalidOperationException($"The layout '{LayoutPath}' has no DemoHudPlacement whose Group is the \"{GroupName}\" with a FadeHUD.");
        DemoHotbarHud.AddTo(group, new Vector2(0f, -108f));
        DemoEffectTimersHud.AddTo(group, new Vector2(0f, 100f));
        DemoFirstMateWheel.AddPrompt(group);
        DemoInteractHud.AddTo(root);
        DemoCamera.AddInspectHud(root);
        return root;
    }
}

/// <summary>The demo player's hand: it holds the coconut the throw key throws, so the HUD shows its prompt.</summary>
[FormerName("App.Demo.DemoHand", "Stompler")]
public sealed class DemoHand : HoldingItemComponentBase
{
}

/// <summary>Puts each local player's HUD group beside the ones before it, so two local players' HUDs do not overlap.</summary>
[FormerName("App.Demo.DemoHudPlacement", "Stompler")]
public sealed class DemoHudPlacement : Component, PlayerHUDSetLocalPlayerInterface
{
    public const float Step = 380f;

    public RectTransform? Group;

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        int index = 0;
        IReadOnlyList<LocalPlayerComponent> locals = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < locals.Count && !ReferenceEquals(locals[i], localPlayer); i++)
        {
            index += locals[i].IsDestroyed ? 0 : 1;
        }

        if (Group is null)
        {
            return;
        }

        // The group's lower-left corner sits above the hotbar row, which hangs below it.
        Rect region = HudLayout.Region(HudElement.PlayerHud, HudLayout.ReferenceSize);
        Group.AnchoredPosition = new Vector2(region.X + 4f + (index * Step), region.Y + 112f);
        if (index == 0)
        {
            HudLayout.Of(Runtime).Watch(HudElement.PlayerHud, Group.Transform);
        }
    }
}
