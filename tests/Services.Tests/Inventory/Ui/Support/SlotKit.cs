/*
 * Builds ready-wired slot objects for the inventory UI tests. Ui makes the bare object with a
 * RectTransform, Slot hangs the images, labels and button on it, and SlotTemplate and HandlerSlot
 * extend an inactive Slot with swapping components. Objects stay inactive until their references
 * are set, so a slot first becomes active complete.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;

namespace Services.Tests.Inventory.Ui.Support;

/// <summary>Builds slots with every part, and inventory grids with a swapper, as the window templates carry them.</summary>
public static class SlotKit
{
    public static readonly Color BackgroundColor = new(40, 50, 60);
    public static readonly Color FrameColor = new(90, 90, 90);

    /// <summary>
    /// The type is written in full because this method's own name hides it here. Each call makes a
    /// new texture, with the pivot in the middle.
    /// </summary>
    public static Sprite Sprite(int size = 8) =>
        Engine.Rendering.Sprite.Create(new Texture2D(size, size, TextureFormat.RGBA32, mipChain: false), new PixelRect(0, 0, size, size),
            new Vector2(0.5f, 0.5f));

    /// <summary>A slot of <typeparamref name="T"/> with a button, every image and both labels, under <paramref name="parent"/>.</summary>
    public static T Slot<T>(Transform? parent = null, string name = "Slot", Action<T>? setUp = null, bool active = true)
        where T : IconSlotBase
    {
        GameObject root = Ui(name, parent);
        // Keeps the half-built slot off; its final state is set by the last step, after setUp has
        // run.
        root.SetActive(false);
        var background = root.AddComponent<Image>();
        background.Color = BackgroundColor;
        background.Sprite = Sprite();
        root.AddComponent<Button>().TargetGraphic = background;
        T slot = root.AddComponent<T>();
        slot.Background = background;
        slot.SelectedBackfill = Ui("Backfill", root.Transform).AddComponent<Image>();
        slot.Frame = Ui("Frame", root.Transform).AddComponent<Image>();
        slot.Frame.Color = FrameColor;
        slot.IconImage = Ui("Icon", root.Transform).AddComponent<Image>();
        slot.EmptySlotIconImage = Ui("Empty", root.Transform).AddComponent<Image>();
        slot.AmountHolder = Ui("Amount holder", root.Transform);
        // The label hangs under the holder, so switching the holder off hides the amount with it.
        slot.Amount = Ui("Amount", slot.AmountHolder.Transform).AddComponent<TextLabel>();
        slot.Name = Ui("Name", root.Transform).AddComponent<TextLabel>();
        // The highlight exists only on this slot type, so other slots are built without one.
        if (slot is InventoryItemSlotButton inventorySlot)
        {
            inventorySlot.SlotHighlight = Ui("Highlight", root.Transform);
        }

        setUp?.Invoke(slot);
        root.SetActive(active);
        return slot;
    }

    /// <summary>An inactive slot template for grids: a swappable inventory slot.</summary>
    public static InventoryItemSlotButton SlotTemplate(Transform parent)
    {
        // Left inactive so that the template itself does not act as a slot.
        InventoryItemSlotButton slot = Slot<InventoryItemSlotButton>(parent, "Slot template", active: false);
        slot.GameObject.AddComponent<SwappableInventoryItemSlot>();
        return slot;
    }

    /// <summary>A special slot with a handler of <typeparamref name="T"/> and a canvas group.</summary>
    public static T HandlerSlot<T>(Transform parent, string name) where T : SwappableItemSlotHandlerBase
    {
        InventoryItemSlotButton slot = Slot<InventoryItemSlotButton>(parent, name, s => s.HandleClickManually = true, active: false);
        slot.GameObject.AddComponent<CanvasGroup>();
        slot.GameObject.AddComponent<SwappableInventoryItemSlot>();
        // The handler comes after the slot, canvas group and swappable component, and the object
        // is switched on only once all of them are present.
        T handler = slot.GameObject.AddComponent<T>();
        slot.GameObject.SetActive(true);
        return handler;
    }

    public static GameObject Ui(string name, Transform? parent)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        if (parent is not null)
        {
            // Passing false keeps the local values instead of preserving the world position, so
            // the child is laid out relative to its parent.
            go.Transform.SetParent(parent, false);
        }

        return go;
    }
}
