using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Deck;
using NetVariables;

namespace Gameplay.Front.Hud;

/// <summary>
/// The demo's order wheel for the first mate: near the players' Stompler the HUD says "Old Keeper Menu"; holding
/// its button (K, the pad has none) opens a wheel of patrol, helm, load and heal, and letting go orders the pointed
/// one. The feed names each order given from this device.
/// </summary>
public static class DemoFirstMateWheel
{
    public const string WheelName = "First mate wheel";
    public const string PromptName = "First mate prompt";

    /// <summary>The orders on the wheel, in its order from the top, clockwise.</summary>
    public static readonly ImmutableArray<FirstMateState> Orders =
        [FirstMateState.PatrolDeck, FirstMateState.TakeHelm, FirstMateState.LoadCannons, FirstMateState.HealLegs];

    /// <summary>Loads the order assets and gives the player template's wheel component its window.</summary>
    public static void AddTo(GameObject playerRoot, AssetPack pack)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        ArgumentNullException.ThrowIfNull(pack);
        foreach (FirstMateState order in Orders)
        {
            var asset = Asset.Create<MateStateAsset>(AssetName(order));
            asset.State = order;
            asset.DisplayName = DemoFirstMateOrders.EnglishName(order);
            pack.LoadAsset(asset);
        }

        if (Flow.Players.DemoTemplates.Needed<FirstMateWheelComponent>(playerRoot) is { } wheel)
        {
            wheel.FirstMateWindowPrefab = WheelTemplate(playerRoot.Runtime);
        }
    }

    /// <summary>The prompt line of the HUD, above the effect timers.</summary>
    public static void AddPrompt(GameObject group)
    {
        ArgumentNullException.ThrowIfNull(group);
        GameObject holder = DemoCanvases.Child(group, PromptName, new Vector2(340f, 26f));
        var rect = holder.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0f, 132f);
        FirstMatePrompt prompt = holder.AddComponent<FirstMatePrompt>();
        TextLabel text = DefaultControls.CreateText(rect, "", new Vector2(340f, 26f), 18f, "Prompt text");
        text.Color = Color.White;
        prompt.FirstMatePromptText = text;
    }

    public static string AssetName(FirstMateState order) => "Order" + order;

    private static RadialFirstMateWindow WheelTemplate(Runtime runtime)
    {
        GameObject go = GameObject.CreateDetached(runtime, WheelName);
        go.SetActive(false);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(10, 10);
        var window = go.AddComponent<DemoFirstMateWindow>();
        window.DoScaleTransition = false;
        window.ButtonRadius = 140f;
        window.FirstMateButtonPrefab = DemoEmotes.SlotTemplate(runtime);
        return window;
    }
}

/// <summary>The order wheel, naming in the feed the order it gives.</summary>
[FormerName("App.Demo.DemoFirstMateWindow", "Stompler")]
public sealed class DemoFirstMateWindow : RadialFirstMateWindow
{
    public override void SubmitSlot()
    {
        FirstMateState? order = FirstMateComponent.AllInstances.Count > 0 ? SelectedMateState?.State : null;
        base.SubmitSlot();
        if (order is { } given)
        {
            DemoFirstMateOrders.AnnounceLocal(given);
        }
    }
}
