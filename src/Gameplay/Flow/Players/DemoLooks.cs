using System.Numerics;
using Engine;
using Engine.Rendering;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Flow.Players;

/// <summary>
/// The looks of the demo, from content: the palettes every user may wear ("looks/Palettes" lists them in the order
/// users are given them; each connected user gets one no other wears, so a full room of six has two to spare), and
/// an explorer's hat, the players' default mask, whose crown and band take the wearer's primary and secondary
/// colours and whose icon is the player's icon on the maps ("map/Sprites"). The hat's boxes are placed in content; their
/// meshes and materials are made in code.
/// </summary>
public static class DemoLooks
{
    public const string HatName = "Explorer Hat";
    public const string HatPath = "looks/outfits/" + HatName;
    public const string PalettesPath = "looks/Palettes";

    /// <summary>Gives the player template's outfit updater its hat.</summary>
    public static void AddTo(GameObject playerRoot, AssetPack pack)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        ArgumentNullException.ThrowIfNull(pack);
        Runtime runtime = playerRoot.Runtime;
        if (DemoTemplates.Needed<AnimatedHumanoidEquippedOutfitUpdaterComponent>(playerRoot) is not { } outfits)
        {
            return;
        }

        if (runtime.Content.Load<MaskOutfitItem>(HatPath) is not { } hat)
        {
            runtime.Log.Error("The players' hat is missing: " + HatPath);
            return;
        }

        // Content loads once per runtime; the icon and the model's boxes are given once.
        if (hat.Icon is null)
        {
            hat.Icon = MapSprites.Of(runtime).Player;
            Shader shader = LooksShader.Create();
            foreach (GameObject? model in hat.OutfitPrefabs)
            {
                foreach (ColorPaletteID box in model?.GetComponentsInChildren<ColorPaletteID>(true) ?? [])
                {
                    AddBox(box.GameObject, model!.Name, shader, Color.White);
                }
            }
        }

        if (!hat.IsInLoadedAssetPack())
        {
            pack.LoadAsset(hat);
        }

        outfits.DefaultMaskOverride = hat;
    }

    /// <summary>Loads the palettes and makes them default items, in their listed order; after the unlock system exists.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (AssetsSystem.Instance is not { } registry || UnlockItemsSystem.Instance is not { } unlocks)
        {
            runtime.Log.Error("The demo's palettes need the asset registry and the unlock system");
            return;
        }

        if (runtime.Content.Load<AssetPack>(PalettesPath) is not { } palettes)
        {
            runtime.Log.Error("The demo's palettes are missing: " + PalettesPath);
            return;
        }

        registry.LoadAssetPack(palettes);
        foreach (AssetBase? asset in palettes.Assets)
        {
            if (asset is ColorPalette palette && !unlocks.DefaultItems.Contains(palette))
            {
                unlocks.DefaultItems.Add(palette);
            }
        }
    }

    /// <summary>A box of an outfit model, in <paramref name="color"/> unless a palette colours it.</summary>
    internal static GameObject OutfitShape(GameObject model, string name, Shader shader, Vector3 position, Vector3 scale, Color color)
    {
        GameObject box = GameObject.CreateDetached(model.Runtime, name);
        box.Transform.SetParent(model.Transform, false);
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = scale;
        AddBox(box, model.Name, shader, color);
        return box;
    }

    // Content places and colours a model's boxes; their mesh and material are made in code.
    private static void AddBox(GameObject box, string modelName, Shader shader, Color color)
    {
        (box.GetComponent<MeshFilter>() ?? box.AddComponent<MeshFilter>()).SharedMesh = DemoMeshes.Box();
        (box.GetComponent<MeshRenderer>() ?? box.AddComponent<MeshRenderer>()).SharedMaterial =
            LooksShader.CreateMaterial(modelName + " " + box.Name, shader, color);
    }
}
