using System.Numerics;
using Engine;
using Engine.UI;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Hud;

namespace Gameplay.Front.Hud;

/// <summary>
/// The hotbar row of the demo's player HUD, laid out by "ui/HotbarHud": a cell per hotbar slot with
/// its amount, the selected cell lit and named above, and the selected item's count beside the row. With
/// <see cref="FillHotbarFlag"/> the first local player's hotbar is filled once the game runs, so a screenshot shows
/// the row with a count.
/// </summary>
public static class DemoHotbarHud
{
    public const string RowName = "Hotbar row";
    public const string CountName = "Hotbar count";
    public const string FillHotbarFlag = "fill-hotbar";

    public const string LayoutPath = "ui/HotbarHud";

    /// <summary>Adds the row to <paramref name="group"/>, at <paramref name="at"/> from its lower-left corner, the count beside it.</summary>
    public static HotbarHUD AddTo(GameObject group, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(group);
        RectTransform layout = UiTemplates.Copy<RectTransform>(group.Runtime, LayoutPath, group.Transform);

        // The layout's elements join the group itself, where the HUD's placement and fade find them.
        while (layout.Transform.ChildCount > 0)
        {
            layout.Transform.GetChild(0).SetParent(group.Transform, false);
        }

        EngineObject.DestroyImmediate(layout.GameObject);
        RectTransform row = group.Transform.Find(RowName)?.GetComponent<RectTransform>() is { } found && found.GetComponent<HotbarHUD>() is not null
            ? found
            : throw new InvalidOperationException($"The layout '{LayoutPath}' has no \"{RowName}\" with a HotbarHUD.");
        row.AnchoredPosition = at;
        if (group.Transform.Find(CountName)?.GetComponent<RectTransform>() is { } count)
        {
            count.AnchoredPosition = at + new Vector2(row.SizeDelta.X + 8f, 0f);
        }

        return row.GetComponent<HotbarHUD>()!;
    }
}

/// <summary>Puts stones, arrows and the sword into the hotbar of the HUD's player once, under the launch flag.</summary>
[FormerName("App.Demo.DemoHotbarFill", "Stompler")]
public sealed class DemoHotbarFill : Component
{
    public const int StartFrame = 60;

    public HotbarHUD? Hud;

    private bool _done;

    protected override void Update()
    {
        if (_done || Runtime.Time.FrameCount < StartFrame || !Runtime.Arguments.Has(DemoHotbarHud.FillHotbarFlag)
            || Hud?.inventory is not { IsDestroyed: false } hotbar || !ReferenceEquals(Hud.player, LocalPlayerComponent.LocalPlayerMain))
        {
            return;
        }

        _done = true;
        Put(hotbar, 0, "Stone", 7);
        Put(hotbar, 1, "Arrows", 12);
        Put(hotbar, 2, "Sword", 1);
        Runtime.Log.Info("Hotbar filled: " + hotbar.GameObject.Name + " shows " + Hud.AmmoText?.Text, this);
    }

    private static void Put(InventoryComponentBase hotbar, int index, string name, int amount)
    {
        if (index < hotbar.SlotCount && AssetsSystem.GetAsset<InventoryItem>(name) is { } item)
        {
            hotbar.SetAmountAtIndex(index, new InventoryItemAmount(item, amount), true, false);
        }
    }
}
