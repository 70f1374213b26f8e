/*
 * Checks how a colour palette reaches the renderers of a character and how connected users are
 * given palettes of their own. The colouring tests build a character with parts below it, call
 * SetColorPalette and read the result back from the renderers' property blocks, where an absent
 * property means the palette wrote nothing. The user tests first fill DefaultItems of the shared
 * unlock system, because its order is the order in which users are offered palettes, and only then
 * create users. The last test covers unlocking a palette by picking it up, and two small network
 * components at the end stand in for a hand and a carrier.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks.Palettes;
using Services.Tests.Inventory.Support;
using static Services.Tests.Inventory.Looks.LooksWorld;

namespace Services.Tests.Inventory.Looks;

public sealed class PaletteTests : InventoryTestBase
{
    private readonly UnlockItemsSystem _unlocks;

    public PaletteTests()
    {
        // xUnit constructs the class anew for each test, so the DefaultItems one test adds go to a
        // component of its own. It is made here so that it exists before a test creates users.
        _unlocks = new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
    }

    /// <summary>
    /// Three parts separate the cases: plain uses the keys a part has by default, missing asks for
    /// a key the palette lacks, and inactive shows that switched-off objects are coloured too.
    /// </summary>
    [Fact]
    public void APalette_ColoursPartsByTheirKeys_TheFirstEntryOfAKeyWinning_AndAMissingKeyLeavingTheColour()
    {
        // Primary is listed twice on purpose: Red comes first and must win, so a lookup that let
        // later entries overwrite earlier ones would show Blue.
        ColorPalette palette = Palette("twice", ("Primary", Red), ("Secondary", Green), ("Primary", Blue));
        ColorPaletteSetterComponent character = Character(600);
        ColorPaletteID plain = Part(character.Transform, DetailMaterial());
        ColorPaletteID missing = Part(character.Transform, DetailMaterial(), "missing", p => p.Detail2ID = "Tertiary");
        ColorPaletteID inactive = Part(character.Transform, DetailMaterial(), "inactive");
        inactive.GameObject.SetActive(false);

        character.SetColorPalette(palette, false);

        Assert.Equal(V(Red), Block(plain, PaletteProperties.DetailColor));
        Assert.Equal(V(Green), Block(plain, PaletteProperties.DetailColor2));
        Assert.Equal(V(Red), Block(missing, PaletteProperties.DetailColor));
        // Absence is tested, not a colour: an unknown key must leave the property out of the block
        // so that the material's own value shows through.
        Assert.False(BlockHas(missing, PaletteProperties.DetailColor2));
        Assert.Equal(V(Red), Block(inactive, PaletteProperties.DetailColor));

        // The shared material keeps its own colour: looks go into the renderer's block only.
        Assert.Equal(Vector4.One, plain.GetComponent<Renderer>()!.SharedMaterial!.GetColor(PaletteProperties.DetailColor));
    }

    /// <summary>
    /// Walks the fallback chain one part at a time. The winner is a fixed colour if the override
    /// has one, then the override's key, then the part's key, and last the palette's own entry.
    /// </summary>
    [Fact]
    public void Overrides_FallBackFromTheFixedColour_ToTheOverridesKey_ThePartsKey_AndThePalettesEntry()
    {
        ColorPalette palette = Palette("overrides", ("Primary", Red), ("Secondary", Green), ("Accent", Yellow));
        // Covers two steps at once: the first detail takes the fixed Blue, not the part's Primary,
        // and the second has no fixed colour, so its key Accent gives Yellow where the part's
        // Secondary would give Green.
        palette.OverrideColors.Add(new PaletteOverride { ID = "fixed", OverrideColor1 = true, Detail1Color = Blue, Detail2PaletteID = "Accent" });
        palette.OverrideColors.Add(new PaletteOverride { ID = "empty" });
        ColorPaletteSetterComponent character = Character(601);
        ColorPaletteID fixedPart = Part(character.Transform, DetailMaterial(), "fixed", p => p.OverrideID = "fixed");
        // No override has this ID, so the part is coloured by its own keys and ends up Red.
        ColorPaletteID unknownOverride = Part(character.Transform, DetailMaterial(), "unknown", p => p.OverrideID = "nobody");
        // Neither key is in the palette, yet the part gets Red and Green. In the test above an
        // unknown key without a matching override left the property unset, so the matching
        // override is what opens this last fallback.
        ColorPaletteID fallback = Part(character.Transform, DetailMaterial(), "fallback", p =>
        {
            p.OverrideID = "empty";
            p.Detail1ID = "Missing";
            p.Detail2ID = "Missing too";
        });
        ColorPaletteID noKey = Part(character.Transform, DetailMaterial(), "no key", p =>
        {
            p.OverrideID = "empty";
            p.Detail1ID = "";
        });

        character.SetColorPalette(palette, false);

        Assert.Equal(V(Blue), Block(fixedPart, PaletteProperties.DetailColor));
        Assert.Equal(V(Yellow), Block(fixedPart, PaletteProperties.DetailColor2));
        Assert.Equal(V(Red), Block(unknownOverride, PaletteProperties.DetailColor));
        Assert.Equal(V(Red), Block(fallback, PaletteProperties.DetailColor));
        Assert.Equal(V(Green), Block(fallback, PaletteProperties.DetailColor2));
        Assert.False(BlockHas(noKey, PaletteProperties.DetailColor));
    }

    /// <summary>
    /// Both the texture and the ghost cases depend on what the material declares, so the materials
    /// are built by hand here.
    /// </summary>
    [Fact]
    public void DetailTextures_FollowTheTwoMaterialRules_AndGhostColoursGoWhereTheMaterialHasThem()
    {
        var texture = new Texture2D(4, 4);
        var emptyMaps = new Material { Name = "empty maps" };
        // Setting null still declares the map. With both maps declared but null, the first
        // override texture is written to the block and the second is not, which is how the rules
        // for the two slots differ.
        emptyMaps.SetTexture(PaletteProperties.DetailMap, null);
        emptyMaps.SetTexture(PaletteProperties.DetailMap2, null);
        ColorPalette palette = Palette("textures");
        palette.OverrideColors.Add(new PaletteOverride
        {
            ID = "tex",
            OverrideTexture1 = true,
            Detail1Texture = texture,
            OverrideTexture2 = true,
            Detail2Texture = texture,
        });
        // The order of the arguments matters: the first colour ends up as emission and the second
        // as rim, as the assertions below show.
        palette.GhostColors = new GhostColors(Red, Green, Blue);
        ColorPaletteSetterComponent character = Character(602);
        ColorPaletteID part = Part(character.Transform, emptyMaps, "tex", p => p.OverrideID = "tex");
        var ghostMaterial = new Material { Name = "ghost" };
        // Declares the rim and emission colours so the ghost colours have somewhere to go. The
        // outline colour is left undeclared, and so must stay out of the block.
        ghostMaterial.SetColor(PaletteProperties.RimColor, Vector4.Zero);
        ghostMaterial.SetColor(PaletteProperties.EmissionColor, Vector4.Zero);
        var ghost = new GameObject("ghost");
        ghost.Transform.SetParent(character.Transform, false);
        ghost.AddComponent<MeshRenderer>().SharedMaterial = ghostMaterial;
        ghost.AddComponent<UseGhostColorPaletteSettings>();

        character.SetColorPalette(palette, false);

        var block = new MaterialPropertyBlock();
        part.GetComponent<Renderer>()!.GetPropertyBlock(block);
        Assert.Same(texture, block.GetTexture(PaletteProperties.DetailMap));
        Assert.False(block.HasProperty(PaletteProperties.DetailMap2));
        Assert.False(block.HasProperty(PaletteProperties.DetailColor));
        Assert.Equal(V(Green), Block(ghost.Transform, PaletteProperties.RimColor));
        Assert.Equal(V(Red), Block(ghost.Transform, PaletteProperties.EmissionColor));
        Assert.False(BlockHas(ghost.Transform, PaletteProperties.OutlineColor));
    }

    /// <summary>
    /// The parts are nested so that each limit is tested alone: outside fails only the search root,
    /// while ignored lies within that root and is dropped only by the ignore setting.
    /// </summary>
    [Fact]
    public void IgnoredAndSearchedChildren_LimitWhichPartsAreColoured()
    {
        ColorPalette palette = Palette("limits", ("Primary", Red));
        ColorPaletteSetterComponent character = Character(603);
        var searched = new GameObject("searched");
        searched.Transform.SetParent(character.Transform, false);
        ColorPaletteID inside = Part(searched.Transform, DetailMaterial(), "inside");
        ColorPaletteID ignored = Part(inside.Transform, DetailMaterial(), "ignored");
        ColorPaletteID outside = Part(character.Transform, DetailMaterial(), "outside");
        character.SearchChildrenOfObject = searched.Transform;
        // The limit is set to the part itself, not to a parent of it, so the test also shows that
        // the named object is skipped along with what lies below it.
        character.IgnoreChildrenOfObject = ignored.Transform;

        character.SetColorPalette(palette, false);

        Assert.Equal(V(Red), Block(inside, PaletteProperties.DetailColor));
        Assert.False(BlockHas(ignored, PaletteProperties.DetailColor));
        Assert.False(BlockHas(outside, PaletteProperties.DetailColor));
    }

    /// <summary>
    /// Changes the held item twice, first with nothing carried and then with something carried, and
    /// expects only the first model to be coloured.
    /// </summary>
    [Fact]
    public void AHeldModel_TakesThePalette_UnlessTheCharacterCarriesAWorldObject()
    {
        ColorPalette palette = Palette("held", ("Primary", Red));
        var gameObject = new GameObject("holder");
        // Kept inactive while it is built, so that the hand and the carrier are already there when
        // the setter wakes.
        gameObject.SetActive(false);
        // Must come right before the component is added, since the next saved object created takes
        // this ID.
        NetGameObjectSaved.SetNextNewObjID(604);
        gameObject.AddComponent<NetGameObjectSaved>();
        var hand = gameObject.AddComponent<TestHand>();
        var carrier = gameObject.AddComponent<TestCarrier>();
        var setter = gameObject.AddComponent<ColorPaletteSetterComponent>();
        gameObject.SetActive(true);
        setter.SetColorPalette(palette, false);
        // Held models have no parent here, so searching the character's children cannot find them;
        // they can get the palette only through the hand.
        ColorPaletteID first = Part(null, DetailMaterial(), "first held");
        ColorPaletteID second = Part(null, DetailMaterial(), "second held");

        // The model is swapped before the networked value changes, because that change is the
        // signal to colour whatever CurrentHeld returns at that moment. The numbers 1 and 2 matter
        // only in that they differ from the value before.
        hand.CurrentHeld = first.GameObject;
        hand.Held.SetValueLocal(1);
        carrier.Carried.SetValueLocal(palette);
        hand.CurrentHeld = second.GameObject;
        hand.Held.SetValueLocal(2);

        Assert.Equal(V(Red), Block(first, PaletteProperties.DetailColor));
        Assert.False(BlockHas(second, PaletteProperties.DetailColor));
    }

    [Fact]
    public void ConnectingUsers_TakeTheFirstFreePalette_AndALoadedUserSharingOneMovesToTheFirstFreeFromTheStart()
    {
        ColorPalette a = Palette("A");
        ColorPalette b = Palette("B");
        ColorPalette c = Palette("C");
        _unlocks.DefaultItems.AddRange([a, b, c]);

        UserColorPaletteComponent first = User(610);
        UserColorPaletteComponent second = User(611);
        Assert.Same(a, first.Palette.Value);
        Assert.Same(b, second.Palette.Value);

        // A user without a client no longer counts as connected, which frees B although this user
        // object still exists.
        second.GetComponent<UserComponent>()!.Client.SetValueLocal(null);
        // Loads with A, which the first user wears, so it has to move. B is free again and comes
        // before C in the list, so B is taken.
        UserColorPaletteComponent loaded = User(612, palette: a);

        Assert.Same(b, loaded.Palette.Value);
        Assert.True(UserColorPaletteComponent.PaletteIsBeingUsedByPlayer(a));
        Assert.True(UserColorPaletteComponent.PaletteIsBeingUsedByPlayer(b));
        Assert.False(UserColorPaletteComponent.PaletteIsBeingUsedByPlayer(c));
        Assert.Equal((Color)a.UIColor, first.GetComponent<UserColorComponent>()!.UserColor);
    }

    /// <summary>
    /// Four users fill four palettes, so the last one wears D and no palette is free when the
    /// cycling starts.
    /// </summary>
    [Fact]
    public void Cycling_WrapsWithoutTheUsedTest_ClearsWhenEveryPaletteIsWorn_AndAUserWithoutAutoChoiceKeepsAWornOne()
    {
        ColorPalette a = Palette("A");
        ColorPalette b = Palette("B");
        ColorPalette c = Palette("C");
        ColorPalette d = Palette("D");
        _unlocks.DefaultItems.AddRange([a, b, c, d]);
        UserColorPaletteComponent[] users = [User(620), User(621), User(622), User(623)];
        Assert.Equal([a, b, c, d], users.Select(u => u.Palette.Value));

        // Without the used test the step from D wraps round to A, even though the first user wears
        // A.
        users[3].CycleColorPalette(false, testUsed: false);
        Assert.Same(a, users[3].Palette.Value);

        // Puts D back so that all four are worn again. With the used test on, the user's own D is
        // no way out either, and the palette is cleared.
        users[3].Palette.SetValueLocal(d);
        users[3].CycleColorPalette(false, testUsed: true);
        Assert.Null(users[3].Palette.Value);

        // D is free by now, so this user could have moved; it shares A with the first user only
        // because automatic choice is off.
        UserColorPaletteComponent keeper = User(624, palette: a, autoSet: false);
        Assert.Same(a, keeper.Palette.Value);
    }

    [Fact]
    public void RandomisingUserColours_LeavesEveryConnectedUserInAPaletteNoOtherWears()
    {
        ColorPalette a = Palette("A");
        ColorPalette b = Palette("B");
        ColorPalette c = Palette("C");
        ColorPalette d = Palette("D");

        // One candidate more than users: each user's own draw counts as worn while it moves on to a free one.
        _unlocks.DefaultItems.AddRange([a, b, c, d]);
        UserColorPaletteComponent[] users = [User(630), User(631), User(632)];

        UserColorPaletteComponent.RandomizeUserColors();

        // Distinct counts null as a value, so three different results could still hide one user
        // without a palette; the next check rules that out.
        Assert.Equal(3, users.Select(u => u.Palette.Value).Distinct().Count());
        Assert.All(users, u => Assert.NotNull(u.Palette.Value));
    }

    /// <summary>
    /// The palette is never added to DefaultItems, so it can be unlocked only through the pickup.
    /// The bag is passed in just to prove that its slots stay empty.
    /// </summary>
    [Fact]
    public void APalettePickup_UnlocksIt_WithoutTouchingAnyInventory()
    {
        ColorPalette found = Palette("found");
        TestInventory bag = Inventory(4);

        found.PickupItemAmount(bag, 1, false);

        Assert.True(_unlocks.ItemIsUnlocked(found));
        Assert.Contains(found, _unlocks.GetUnlockedItemsOfType<ColorPalette>());
        Assert.All(Slots(bag), s => Assert.Equal(("", 0), s));
    }

    /// <summary>A main hand whose networked held item is an int standing in for the item.</summary>
    private sealed class TestHand : NetComponent, PaletteMainHandInterface
    {
        /// <summary>
        /// Changing this value is what announces a new held item; its content is not looked at.
        /// </summary>
        public IntVariable Held { get; } = new(0);

        public NetVariableValueBase HeldItem => Held;

        /// <summary>
        /// A plain property that announces nothing, so set it before changing Held.
        /// </summary>
        public GameObject? CurrentHeld { get; set; }
    }

    private sealed class TestCarrier : NetComponent, PaletteCarrierInterface
    {
        // Any reference variable stands in for the carried object: null while nothing is carried.
        public AssetVariable<ColorPalette> Carried { get; } = new();

        public NetVariableValueBase HeldHoldableObject => Carried;
    }
}
