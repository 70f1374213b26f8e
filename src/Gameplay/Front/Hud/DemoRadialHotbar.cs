using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Front.Hud;

/// <summary>
/// The hotbar ring of the demo, built from code in place of a ring template from content: each player opens it with
/// the radial-menu action (Q, the pad's top face button), points at a slot and lets go to keep it. With
/// <see cref="ShowRingFlag"/> the main local player's ring opens by itself, so a screenshot shows it.
/// </summary>
public static class DemoRadialHotbar
{
    public const string ShowRingFlag = "show-ring";
    public const string TemplatesName = "Radial hotbar templates";

    private static readonly Vector2 SlotSize = new(84f, 84f);
    private static readonly Color SlotColor = new(20, 24, 40, 220);
    private static readonly Color CentreColor = new(20, 24, 40, 150);

    /// <summary>Gives the player template its ring opener.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        playerRoot.AddComponent<RadialHotbarComponent>().RadialHotbarPrefab = Template(playerRoot.Runtime);
        playerRoot.AddComponent<DemoShowRing>();
    }

    private static RadialHotbarWindow Template(Runtime runtime)
    {
        var root = GameObject.Create(runtime, TemplatesName);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        var go = new GameObject("Hotbar ring");
        go.SetActive(false);
        go.Transform.SetParent(root.Transform, false);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(120f, 120f);
        var centre = go.AddComponent<Image>();
        centre.Color = CentreColor;
        var ring = go.AddComponent<RadialHotbarWindow>();
        ring.ButtonRadius = 150f;
        ring.RadialSlotPrefab = Slot(go.Transform);
        return ring;
    }

    private static ItemSlotBase Slot(Transform parent)
    {
        var go = new GameObject("Ring slot");
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().SizeDelta = SlotSize;
        var background = go.AddComponent<Image>();
        background.Color = SlotColor;
        var slot = go.AddComponent<ItemSlotBase>();
        slot.Background = background;
        slot.SelectedBackfill = SizedChild<Image>(go.Transform, "Backfill", SlotSize);
        slot.SelectedBackfill.Color = Color.Transparent;
        slot.SelectBackfillColor = new Color(255, 210, 80, 140);
        slot.Name = SizedChild<TextLabel>(go.Transform, "Name", new Vector2(80f, 30f));
        slot.Name.FontSize = 16f;
        slot.Name.Color = Color.White;
        slot.Name.Alignment = TextAnchor.MiddleCenter;
        slot.Amount = SizedChild<TextLabel>(go.Transform, "Amount", new Vector2(80f, 24f));
        slot.Amount.FontSize = 15f;
        slot.Amount.Color = new Color(230, 230, 180);
        slot.Amount.Alignment = TextAnchor.LowerRight;
        slot.AmountHolder = slot.Amount.GameObject;
        slot.Amount.RectTransform.AnchoredPosition = new Vector2(0f, -26f);
        return slot;
    }

    private static T SizedChild<T>(Transform parent, string name, Vector2 size) where T : Component
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().SizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>Opens the main local player's ring once, a few seconds in, when the show flag is given.</summary>
    private sealed class DemoShowRing : Component
    {
        private bool _shown;

        protected override void Update()
        {
            if (_shown || !Runtime.Arguments.Has(ShowRingFlag) || Runtime.Time.FrameCount < 90
                || GetComponent<LocalPlayerMappedInputComponent>() is not { } input
                || !ReferenceEquals(input, LocalPlayerMappedInputComponent.MappedLocalPlayerMain)
                || input.GetComponent<LocalPlayerUsingWindowComponent>() is not { ActiveWindow: null }
                || GetComponent<RadialHotbarComponent>() is not { } opener)
            {
                return;
            }

            _shown = true;
            if (opener.Open(input) is { } ring)
            {
                ring.SelectImmediately = false;
                ring.SetSelectedSlot(1);
                Runtime.Log.Info("Hotbar ring open with " + ring.Slots.Count + " slots", this);
            }
        }
    }
}
