using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Looks.Palettes;

namespace App.Demo;

/// <summary>
/// The looks of the demo: eight palettes every user may wear (each connected user gets one no other wears, so a full
/// room of six has two to spare), and an explorer's hat, the players' default mask, whose crown and band take the
/// wearer's primary and secondary colours and whose icon is the player's icon on the maps.
/// </summary>
internal static class DemoLooks
{
    public const string HatName = "Explorer Hat";

    /// <summary>The palettes in candidate order: name, primary, secondary.</summary>
    public static readonly ImmutableArray<(string Name, Color Primary, Color Secondary)> Palettes =
    [
        ("Sea", new Color(40, 170, 200), new Color(240, 240, 230)),
        ("Coral", new Color(235, 95, 80), new Color(250, 210, 90)),
        ("Moss", new Color(90, 170, 70), new Color(110, 70, 40)),
        ("Dusk", new Color(150, 90, 220), new Color(60, 50, 90)),
        ("Sand", new Color(230, 190, 110), new Color(120, 80, 50)),
        ("Rose", new Color(240, 120, 190), new Color(250, 235, 240)),
        ("Storm", new Color(110, 125, 150), new Color(230, 200, 60)),
        ("Lime", new Color(190, 230, 60), new Color(40, 70, 60)),
    ];

    /// <summary>Gives the user template its colour and palette, and the player template its hat and palette setter.</summary>
    public static void AddTo(GameObject userRoot, GameObject playerRoot, AssetPack pack)
    {
        ArgumentNullException.ThrowIfNull(userRoot);
        ArgumentNullException.ThrowIfNull(playerRoot);
        ArgumentNullException.ThrowIfNull(pack);
        userRoot.AddComponent<UserColorComponent>();
        userRoot.AddComponent<UserColorPaletteComponent>();
        playerRoot.AddComponent<ColorPaletteSetterComponent>();
        playerRoot.AddComponent<DemoCharacterLooks>();
        var outfits = playerRoot.AddComponent<AnimatedHumanoidEquippedOutfitUpdaterComponent>();
        var hat = Asset.Create<MaskOutfitItem>(HatName);
        hat.DisplayName = HatName;
        hat.Icon = DemoMapSprites.Get(playerRoot.Runtime, DemoMapSprites.Circle);
        hat.OutfitPrefabs.Add(HatTemplate(playerRoot.Runtime));
        pack.LoadAsset(hat);
        outfits.DefaultMaskOverride = hat;
    }

    /// <summary>Loads the palettes and makes them default items; after the unlock system exists.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack || UnlockItemsSystem.Instance is not { } unlocks)
        {
            runtime.Log.Error("The demo's palettes need the asset registry and the unlock system");
            return;
        }

        foreach ((string name, Color primary, Color secondary) in Palettes)
        {
            var palette = Asset.Create<ColorPalette>(name);
            palette.DisplayName = name;
            palette.UIColor = primary;
            palette.Colors = [new PaletteColor(ColorPalette.PrimaryID, primary), new PaletteColor(ColorPalette.SecondaryID, secondary)];
            pack.LoadAsset(palette);
            unlocks.DefaultItems.Add(palette);
        }
    }

    private static GameObject HatTemplate(Runtime runtime)
    {
        Shader shader = LooksShader.Create();
        GameObject hat = GameObject.CreateDetached(runtime, "Hat");
        Part(hat, "Brim", shader, new Vector3(0f, 0.95f, 0f), new Vector3(1.25f, 0.08f, 1.25f), ColorPalette.PrimaryID);
        Part(hat, "Crown", shader, new Vector3(0f, 1.2f, 0f), new Vector3(0.75f, 0.45f, 0.75f), ColorPalette.PrimaryID);
        Part(hat, "Band", shader, new Vector3(0f, 1.05f, 0f), new Vector3(0.8f, 0.12f, 0.8f), ColorPalette.SecondaryID);
        return hat;
    }

    private static void Part(GameObject hat, string name, Shader shader, Vector3 position, Vector3 scale, string key) =>
        OutfitShape(hat, name, shader, position, scale, Color.White).AddComponent<ColorPaletteID>().Detail1ID = key;

    /// <summary>A box of an outfit model, in <paramref name="color"/> unless a palette colours it.</summary>
    internal static GameObject OutfitShape(GameObject model, string name, Shader shader, Vector3 position, Vector3 scale, Color color)
    {
        GameObject part = GameObject.CreateDetached(model.Runtime, name);
        part.Transform.SetParent(model.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().SharedMesh = DemoMeshes.Box();
        part.AddComponent<MeshRenderer>().SharedMaterial = LooksShader.CreateMaterial(model.Name + " " + name, shader, color);
        return part;
    }
}
