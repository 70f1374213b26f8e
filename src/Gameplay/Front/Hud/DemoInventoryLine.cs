/*
 * Shows one HUD text line built from a local player's hotbar slots and bag totals. Create makes
 * the object, and Awake builds the canvas and label and subscribes to local players coming and
 * going and to language changes. Players reach Bind through those events or through Start, and
 * Bind moves the amount-changed subscription to the new bag. All these paths end in Refresh, which
 * rebuilds the whole text from the bound inventory, so no partial text is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front.Hud;

/// <summary>
/// A line in the HUD's inventory region, above the player's HUD, that lists the device's main player's hotbar slots and bag totals; rewritten when the
/// bag or the hotbar changes, never polled.
/// </summary>
[FormerName("App.Demo.DemoInventoryLine", "Stompler")]
public sealed class DemoInventoryLine : Component
{
    public const string ObjectName = "Inventory line";

    private TextLabel? _line;
    /// <summary>
    /// The bag whose change event calls Refresh, or null when none is bound. Only Bind assigns it,
    /// which keeps the field and the subscription in step.
    /// </summary>
    private MainInventoryComponent? _bound;

    /// <summary>The text shown; empty while no local player carries a bag.</summary>
    public string Text => _line?.Text ?? "";

    public static DemoInventoryLine Create(Runtime runtime)
    {
        var holder = GameObject.Create(runtime, ObjectName);
        GameObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<DemoInventoryLine>();
    }

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = 90;
        HudLayout.Scale(GameObject.AddComponent<CanvasScaler>());
        _line = DefaultControls.CreateText(canvas, "", Vector2.Zero, 16f, "Line");
        _line.Color = Color.White;
        _line.WordWrapping = true;
        _line.Alignment = TextAnchor.LowerLeft;
        HudLayout.Of(Runtime).Place(HudElement.InventoryLine, _line.RectTransform);
        LocalPlayerComponent.Event_InstanceAwake.AddNextUpdateTarget(OnLocalPlayer);
        LocalPlayerComponent.Event_InstanceDestroyed.AddTarget(OnLocalPlayerGone);
        Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged += Refresh;
    }

    /// <summary>
    /// Covers a main player that already existed when Awake subscribed, since its awake event may
    /// have passed.
    /// </summary>
    protected override void Start()
    {
        if (LocalPlayerComponent.LocalPlayerMain is { } main)
        {
            OnLocalPlayer(main);
        }
    }

    protected override void OnDestroy()
    {
        // These events belong to the type, not to an instance, so they would keep calling a
        // destroyed line if left subscribed.
        LocalPlayerComponent.Event_InstanceAwake.RemoveTarget(OnLocalPlayer);
        LocalPlayerComponent.Event_InstanceDestroyed.RemoveTarget(OnLocalPlayerGone);
        Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged -= Refresh;
        Bind(null);
    }

    private void OnLocalPlayer(LocalPlayerComponent local)
    {
        // The first local player with a bag keeps the line; others are ignored until Bind(null)
        // clears it.
        if (_bound is null && local.GetComponent<MainInventoryComponent>() is { } main)
        {
            Bind(main);
        }
    }

    private void OnLocalPlayerGone(LocalPlayerComponent local)
    {
        if (_bound is not null && ReferenceEquals(_bound.GameObject, local.GameObject))
        {
            Bind(null);
        }
    }

    private void Bind(MainInventoryComponent? main)
    {
        // Must run before the field changes, or the old bag would go on triggering Refresh.
        _bound?.Event_MainOrSecondaryInventoryAmountUpdated.RemoveTarget(Refresh);
        _bound = main;
        _bound?.Event_MainOrSecondaryInventoryAmountUpdated.AddTarget(Refresh);
        // The event reports later changes only, so the current contents are drawn here; with null
        // this blanks the line.
        Refresh();
    }

    private void Refresh()
    {
        if (_line is null)
        {
            return;
        }

        if (_bound is null || _bound.IsDestroyed)
        {
            _line.Text = "";
            return;
        }

        var text = new StringBuilder(GameTexts.Get(Runtime, GameTexts.HotbarLine));
        if (_bound.GetComponent<DemoHotbarInventory>() is { } hotbar)
        {
            for (int i = 0; i < hotbar.SlotCount; i++)
            {
                InventoryItemAmount slot = hotbar.GetAmountAtIndex(i);
                // An empty slot gives " [-]", so two empty slots and five of an item named Rope
                // read: hotbar label, " [-] [-]", three spaces, bag label, " Rope x5".
                text.Append(" [").Append(slot.GetItem() is { } item ? item.GetLocalizedDisplayName(true) + " " + item.GetItemAmountText(slot.Amount) : "-")
                    .Append(']');
            }
        }

        text.Append("   ").Append(GameTexts.Get(Runtime, GameTexts.BagLine));
        foreach (KeyValuePair<InventoryItem, int> entry in _bound.ItemCountCache)
        {
            text.Append(' ').Append(entry.Key.GetLocalizedDisplayName(true)).Append(" x").Append(entry.Value.ToString(CultureInfo.InvariantCulture));
        }

        _line.Text = text.ToString();
    }
}
