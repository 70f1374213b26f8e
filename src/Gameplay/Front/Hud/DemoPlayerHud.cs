using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session.Hud;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters;

namespace Gameplay.Front.Hud;

/// <summary>
/// The demo's player HUD, built from code in place of the HUD templates a content pipeline would bring: each local
/// player gets health pips and a stamina bar in the bottom-left corner and the prompt of the coconut in hand above
/// them, all fading while the pause menu is open. World objects with health show a value bar over them when hit.
/// </summary>
public static class DemoPlayerHud
{
    public const string PromptTag = "Main";
    public const string CoconutPrompt = "C: throw a coconut";
    public const string ValueCanvasName = "Value bar canvas";

    private static readonly Vector2 PipSize = new(26f, 26f);
    private static readonly Vector2 BarSize = new(220f, 14f);
    private static readonly Vector2 ValueBarSize = new(110f, 10f);
    private static readonly Color PipRed = new(220, 50, 60);
    private static readonly Color Dark = new(20, 20, 28, 220);

    /// <summary>The player's HUD, stamina with the sprint that spends it, and the hand holding its coconut.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        StaminaEnergyComponent stamina = playerRoot.AddComponent<StaminaEnergyComponent>();
        stamina.HudPrompt = "Stamina";
        playerRoot.AddComponent<PlayerSprint>();
        playerRoot.AddComponent<DemoPlayerDodge>();
        playerRoot.AddComponent<DemoPlayerCrouch>();

        // A player stuck in the air for too long is put back where it last stood.
        playerRoot.AddComponent<CharacterGoToLastGroundInTimeComponent>();
        DemoHand hand = playerRoot.AddComponent<DemoHand>();
        var coconut = new GameObject("Coconut in hand");
        coconut.Transform.SetParent(playerRoot.Transform, false);
        SetHUDPrompt prompt = coconut.AddComponent<SetHUDPrompt>();
        prompt.ButtonPrompt = CoconutPrompt;
        prompt.AutoLocalize = true;
        prompt.HudPlacementTag = PromptTag;
        hand.CurrentHeld = coconut;
        playerRoot.AddComponent<PlayerHUDComponent>().LocalHUD = BuildTemplate(playerRoot.Runtime);
    }

    /// <summary>The canvas of the value bars over world objects, made once and kept across scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, ValueCanvasName, 70) is not { } root)
        {
            return;
        }

        ValueDisplayHUD hud = root.AddComponent<ValueDisplayHUD>();
        GameObject barObject = DemoCanvases.Child(root, "Value bar template", ValueBarSize + new Vector2(4f, 4f));
        barObject.AddComponent<CanvasGroup>();
        ValueBarDisplay bar = barObject.AddComponent<ValueBarDisplay>();
        barObject.AddComponent<Image>().Color = Dark;
        bar.ValueLostFill = Fill(barObject, "Lost", new Color(255, 235, 170));
        bar.ValueGainedFill = Fill(barObject, "Gained", new Color(140, 255, 160));
        bar.CurrentValueFill = Fill(barObject, "Current", PipRed);
        hud.ValueBarTemplate = bar;
        root.SetActive(true);
    }

    private static GameObject BuildTemplate(Runtime runtime)
    {
        GameObject root = GameObject.CreateDetached(runtime, "Player HUD");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = 90;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        HudLayout.Scale(scaler);
        root.AddComponent<LocalPlayerHUD>();

        GameObject group = DemoCanvases.Child(root, "Faded group", new Vector2(360f, 140f));
        Corner(group, new Vector2(16f, 118f));
        root.AddComponent<DemoHudPlacement>().Group = group.GetComponent<RectTransform>();
        FadeHUD fade = group.AddComponent<FadeHUD>();
        fade.FadeGroup = group.AddComponent<CanvasGroup>();
        Pips(group);
        Energy(group);
        Prompt(group);
        DemoHotbarHud.AddTo(group, new Vector2(0f, -108f));
        DemoEffectTimersHud.AddTo(group, new Vector2(0f, 100f));
        DemoFirstMateWheel.AddPrompt(group);
        DemoInteractHud.AddTo(root);
        DemoCamera.AddInspectHud(root);
        return root;
    }

    private static void Pips(GameObject group)
    {
        GameObject row = DemoCanvases.Child(group, "Health pips", new Vector2(340f, PipSize.Y));
        Corner(row, new Vector2(0f, 30f));
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 4f;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        PlayerHealthPipDisplay display = row.AddComponent<PlayerHealthPipDisplay>();
        display.LayoutToUpdate = row.GetComponent<RectTransform>();

        GameObject pipObject = DemoCanvases.Child(group, "Pip template", PipSize);
        pipObject.SetActive(false);
        ValuePip pip = pipObject.AddComponent<ValuePip>();
        pip.maxPipValue = 20;
        pip.HealthPipFillMax = 1f;
        pip.Outline = Fill(pipObject, "Outline", Color.White, vertical: true);
        pip.DamagedImage = Fill(pipObject, "Damaged", Dark, vertical: true, inset: 3f);
        pip.HealthyImage = Fill(pipObject, "Healthy", PipRed, vertical: true, inset: 3f);
        pip.AnimationEffectTransform = pip.HealthyImage.GetComponent<RectTransform>();
        display.HealthPipPrefab = pip;
    }

    private static void Energy(GameObject group)
    {
        GameObject holder = DemoCanvases.Child(group, "Energy", BarSize + new Vector2(4f, 4f));
        Corner(holder, new Vector2(0f, 6f));
        PlayerHUDEnergyBar bar = holder.AddComponent<PlayerHUDEnergyBar>();
        GameObject energy = DemoCanvases.Child(holder, "Energy group", BarSize + new Vector2(4f, 4f));
        bar.EnergyCanvasGroup = energy.AddComponent<CanvasGroup>();
        energy.AddComponent<Image>().Color = Dark;
        bar.EnergyBarFill = Fill(energy, "Fill", HudColors.FullGreen);
        TextLabel label = DefaultControls.CreateText(energy.GetComponent<RectTransform>()!, "", new Vector2(120f, 20f), 16f, "Prompt");
        label.Color = Color.White;
        label.RectTransform.AnchoredPosition = new Vector2(180f, 0f);
        bar.EnergyPrompt = label;
    }

    private static void Prompt(GameObject group)
    {
        GameObject slotObject = DemoCanvases.Child(group, "Prompt slot", new Vector2(340f, 30f));
        Corner(slotObject, new Vector2(0f, 64f));
        ShowHUDPrompt slot = slotObject.AddComponent<ShowHUDPrompt>();
        slot.HudPlacementTag = PromptTag;
        TextLabel text = DefaultControls.CreateText(slotObject.GetComponent<RectTransform>()!, "", new Vector2(340f, 30f), 20f, "Prompt text");
        text.Color = Color.White;
        slot.PromptText = text;
    }

    private static void Corner(GameObject obj, Vector2 at)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
    }

    private static Image Fill(GameObject parent, string name, Color color, bool vertical = false, float inset = 2f)
    {
        var size = parent.GetComponent<RectTransform>()!.SizeDelta - new Vector2(inset * 2f);
        Image fill = DemoCanvases.Child(parent, name, size).AddComponent<Image>();
        fill.Color = color;
        fill.Type = Image.ImageType.Filled;
        fill.FillMethod = vertical ? Image.FillKind.Vertical : Image.FillKind.Horizontal;
        fill.FillAmount = 1f;
        return fill;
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
