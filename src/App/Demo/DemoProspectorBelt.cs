using System.Numerics;
using Engine;
using Engine.Rendering;
using Gameplay.Front;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks;
using Services.Inventory.Looks.Outfits;

namespace App.Demo;

/// <summary>
/// The prospector's belt, a body outfit lying by the loose stones: worn, its converter lets the wearer turn a stone pile
/// into gold ("Convert"), <see cref="GoldPerStone"/> a stone, dropped in stacks of <see cref="GoldStack"/>, where
/// everyone else simply picks the stones up. Made in code because the stone and the gold are.
/// </summary>
internal static class DemoProspectorBelt
{
    public const string BeltName = "ProspectorBelt";
    public const string ConvertDescription = "Stones turn into gold";
    public const int GoldPerStone = 5;
    public const int GoldStack = 10;

    public static BodyOutfitItem Create(Runtime runtime, InventoryItem stone, SharedItem gold)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        BodyOutfitItem belt = Asset.Create<BodyOutfitItem>(BeltName);
        belt.DisplayName = "Prospector's Belt";
        belt.Description = "A leather belt with a gold pan.";
        belt.MaxStackAmount = 1;
        belt.OutfitPrefabs.Add(Model(runtime));
        belt.EffectPrefabs.Add(Converter(runtime, stone, gold));
        return belt;
    }

    private static GameObject Converter(Runtime runtime, InventoryItem stone, SharedItem gold)
    {
        // Left active: a detached template runs nothing, and its copies under the wearer must be found.
        GameObject effect = GameObject.CreateDetached(runtime, "ProspectorBeltEffect");
        ItemPickupConverterModifier converter = effect.AddComponent<ItemPickupConverterModifier>();
        converter.Description = ConvertDescription;
        converter.ItemsToConvert.Add(stone);
        converter.ConvertedItemAmount = new ItemAmount(gold, GoldPerStone);
        converter.SpawnStacks = true;
        converter.StacksOfAmount = GoldStack;
        return effect;
    }

    // A brown band at the waist with the pan hanging at the front.
    private static GameObject Model(Runtime runtime)
    {
        Shader shader = LooksShader.Create();
        GameObject belt = GameObject.CreateDetached(runtime, "Belt");
        DemoLooks.OutfitShape(belt, "Band", shader, new Vector3(0f, -0.15f, 0f), new Vector3(1.05f, 0.12f, 1.05f), new Color(95, 60, 30));
        DemoLooks.OutfitShape(belt, "Pan", shader, new Vector3(0f, -0.25f, 0.55f), new Vector3(0.35f, 0.3f, 0.06f), new Color(200, 165, 60));
        return belt;
    }
}
