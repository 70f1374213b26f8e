/*
 * Starts the Islands and compares what the running game holds with the values written in the
 * content files. One test covers the looks: palette order, colours, and the hat with its parts.
 * The other covers the light profiles and the fog range. Both go through StartIslands, which waits
 * for the single player, and the light test also waits for the main light. The expected values are
 * written out here, so a deliberate content change needs the matching change in these asserts.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Looks.Palettes;
using Services.World;

namespace App.Tests;

/// <summary>The palettes, the players' hat and the Islands' light profiles, read from content, are what the game wears and shows.</summary>
public sealed class ContentLooksAndLightsTests : DataDirGameRuntimeTestBase
{
    public ContentLooksAndLightsTests()
        : base("stompler-looks-lights-", "--new")
    {
    }

    [Fact]
    public void ThePalettes_AreDefaultItemsInTheirListedOrder_AndThePlayersWearTheContentHat()
    {
        StartIslands();

        // The order is kept as returned, not sorted, because the listed order is part of what is
        // checked.
        string[] order = UnlockItemsSystem.Instance!.GetUnlockedItemsOfType<ColorPalette>().Select(p => p.Name).ToArray();
        ColorPalette dusk = AssetsSystem.GetAsset<ColorPalette>("Dusk")!;
        MaskOutfitItem hat = Assert.IsType<MaskOutfitItem>(AssetsSystem.GetAsset<OutfitItem>(DemoLooks.HatName));
        GameObject player = PlayerComponent.AllInstances.Single().GameObject;

        Assert.Equal(["Sea", "Coral", "Moss", "Dusk", "Sand", "Rose", "Storm", "Lime"], order);
        // The palette gives byte colours and UIColor holds floats, so the expected value is
        // converted before comparing. It is the same colour as Dusk's primary below.
        Assert.Equal((ColorF)new Color(150, 90, 220), dusk.UIColor);
        Assert.Equal([new PaletteColor(ColorPalette.PrimaryID, new Color(150, 90, 220)), new PaletteColor(ColorPalette.SecondaryID, new Color(60, 50, 90))], dusk.Colors);
        // A new user who has chosen nothing wears Sea, the first palette in the list.
        Assert.Equal("Sea", UserComponent.AllInstances.Single().GetComponent<UserColorPaletteComponent>()!.Palette.Value?.Name);
        Assert.Equal(DemoLooks.HatName, hat.DisplayName);
        Assert.NotNull(hat.Icon);
        ColorPaletteID[] boxes = Assert.Single(hat.OutfitPrefabs)!.GetComponentsInChildren<ColorPaletteID>(true);
        // Joins each part's object name to its colour slot, so "Band Secondary" means the band
        // takes the palette's second colour. A swapped slot or a reordered part fails.
        Assert.Equal(["Brim Primary", "Crown Primary", "Band Secondary"], boxes.Select(c => c.GameObject.Name + " " + c.Detail1ID));
        // The parts must use the looks shader.
        Assert.All(boxes, p => Assert.Equal(LooksShader.Name, p.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader!.Name));
        Assert.Same(hat, player.GetComponent<AnimatedHumanoidEquippedOutfitUpdaterComponent>()!.DefaultMaskOverride);
    }

    [Fact]
    public void TheIslandsLights_AreTheContentProfiles_TheDayByDefault_AndEachLighthouseIslandItsOwn()
    {
        StartIslands();
        // The preset can arrive later than the player, and reading it too soon would fail on null.
        Until(() => MainLightSystem.Instance is { DefaultLightPreset: not null }, "the main light");

        MainLightProfilePreset day = MainLightSystem.Instance!.DefaultLightPreset!;
        // Keeps only sections with a light profile of their own, keyed by scene name. ToDictionary
        // throws on a repeated key, so two such sections with one scene name would fail here.
        Dictionary<string, MainLightProfilePreset?> sections = OpenWorldSectionPosition.AllActiveInstances
            .Where(s => s.GetComponent<SectionBoundsLightingProfile>() is not null)
            .ToDictionary(s => s.SceneName, s => s.GetComponent<SectionBoundsLightingProfile>()!.LightingPreset);
        RenderSettings fog = RenderSettings.Of(Runtime);

        Assert.Equal("Day light", day.GameObject.Name);
        AssertProfile(day.Profile, new ColorF(1f, 0.96f, 0.88f), 1f, new ColorF(0.62f, 0.78f, 0.9f), new Vector3(50f, -30f, 0f));
        // Exactly these two sections may have their own light; the keys are sorted because a
        // dictionary promises no order.
        Assert.Equal(["EastLighthouse", "WestLighthouse"], sections.Keys.Order());
        Assert.Equal("Warm island light", sections["EastLighthouse"]!.GameObject.Name);
        AssertProfile(sections["EastLighthouse"]!.Profile, new ColorF(1f, 0.7f, 0.42f), 1.15f, new ColorF(0.95f, 0.66f, 0.45f), new Vector3(28f, -70f, 0f));
        Assert.Equal("Cool island light", sections["WestLighthouse"]!.GameObject.Name);
        AssertProfile(sections["WestLighthouse"]!.Profile, new ColorF(0.7f, 0.8f, 1f), 0.9f, new ColorF(0.5f, 0.6f, 0.8f), new Vector3(60f, 20f, 0f));
        // Compared as one tuple, so a failure shows the mode and both distances together.
        Assert.Equal((FogMode.Linear, 90f, 260f), (fog.FogMode, fog.FogStartDistance, fog.FogEndDistance));
    }

    /// <summary>
    /// Waits for exactly one player, which the Single calls in the tests rely on.
    /// </summary>
    private void StartIslands()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { NewGame = true }));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player");
        Frames(5);
    }

    /// <summary>
    /// Takes as parameters what differs between the three profiles. Ambient light, shadow strength
    /// and fog being on are fixed here because all three share them; a profile that departs from
    /// these needs a new parameter.
    /// </summary>
    private static void AssertProfile(MainLightProfile profile, ColorF light, float intensity, ColorF fog, Vector3 rotation)
    {
        Assert.Equal(light, profile.DirectionLightColor);
        Assert.Equal(intensity, profile.DirectionLightIntensity);
        Assert.Equal(new ColorF(0.2f, 0.2f, 0.2f, 1f), profile.AmbientLightColor);
        Assert.Equal(fog, profile.FogColor);
        Assert.Equal(rotation, profile.LightRotation);
        Assert.Equal(0.6f, profile.ShadowStrength);
        Assert.True(profile.FogEnabled);
    }
}
