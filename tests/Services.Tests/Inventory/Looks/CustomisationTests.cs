/*
 * Checks how character parts are picked, created from templates, attached to a skeleton and
 * removed again. Character builds a saved object with a small skeleton, Template makes a part that
 * names its bone, and Set groups templates as choices; adding a set creates its first choice at
 * once, readable as CreatedObject. The randomising tests run the same randomiser twice and step a
 * frame after each run, so that replaced parts are gone before the remaining ones are counted.
 */
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Inventory.Looks.Customisation;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Looks;

public sealed class CustomisationTests : InventoryTestBase
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(-1)]
    public void ASelectionBeyondTheTemplates_ShowsNoPart(int selected)
    {
        CharacterCustomization character = Character(640, out _);
        // The set has three entries, indices 0 to 2, the last of them empty. Index 3 is the first
        // one past the end, 7 lies further out and -1 lies before the start.
        CharacterCustomizationSet heads = Set("heads", Template("head A", "Head"), Template("head B", "Head"), null);

        character.AddItemSet(heads);
        Assert.Equal("head A", character.ItemSets[0].CreatedObject!.Name);
        character.SetItemSetIndex(0, selected);

        Assert.Null(character.ItemSets[0].CreatedObject);
    }

    [Fact]
    public void APart_IsNamedLikeItsTemplate_SitsOnItsBone_AndIsMarked()
    {
        CharacterCustomization character = Character(641, out Transform skeleton);
        GameObject template = Template("Hat (Clone)", "Head");

        character.AddItemSet(Set("hats", template));

        GameObject part = character.ItemSets[0].CreatedObject!;
        // Just the text (Clone) is removed; the space before it stays, so the expected name ends
        // in a space.
        Assert.Equal("Hat ", part.Name);
        Assert.Same(skeleton.GetChild(0), part.Transform.Parent);
        Assert.NotNull(part.GetComponent<AddedByCharacterCustomization>());
    }

    [Fact]
    public void APartWhoseBoneIsMissing_StaysUnderTheCharacter_AndSaysSo()
    {
        CharacterCustomization character = Character(642, out _);

        character.AddItemSet(Set("tails", Template("Tail", "TailBone")));

        GameObject part = character.ItemSets[0].CreatedObject!;
        Assert.Same(character.Transform, part.Transform.Parent);
        Assert.Contains(LogSink.Snapshot(), e => e.Message == "Tail failed to find parent object TailBoneto reparent to.");
    }

    [Fact]
    public void ASkinnedPart_BindsEachBoneToTheLastSameNamedOneDepthFirst_AndLeavesUnknownNamesEmpty()
    {
        CharacterCustomization character = Character(643, out Transform skeleton);
        Transform hips = skeleton;
        // Character has already put a Spine under the hips, so this is the second one; as the
        // later match it's the one that the name must resolve to. Of the two hands, the one under
        // Arm comes last in depth-first order and wins.
        Transform spine = Bone("Spine", hips);
        Transform firstHand = Bone("Hand", spine);
        Transform secondHand = Bone("Hand", Bone("Arm", spine));
        var template = new GameObject("Gloves");
        var skinned = template.AddComponent<SkinnedMeshRenderer>();
        var bones = template.AddComponent<SkinnedMeshRendererBoneData>();
        // The renderer's bone array keeps these positions: the unknown Tail leaves a null at index
        // 2 instead of shortening the array.
        bones.BoneNames = ["Hand", "Spine", "Tail"];
        bones.RootBoneName = "Hips";
        Assert.NotNull(skinned);

        character.AddItemSet(Set("gloves", template));

        var renderer = character.ItemSets[0].CreatedObject!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(hips, renderer.RootBone);
        Assert.Same(secondHand, renderer.Bones[0]);
        Assert.NotSame(firstHand, renderer.Bones[0]);
        Assert.Same(spine, renderer.Bones[1]);
        Assert.Null(renderer.Bones[2]);
    }

    [Fact]
    public void SeededRandomising_PicksTheSameParts_LeavesTheRandomSequence_AndClearsMarkedPartsAndOutfitExtras()
    {
        CharacterCustomization character = Character(644, out _);
        var outfitTemplate = Template("Coat", "Spine");
        outfitTemplate.AddComponent<Outfit>().PartPrefabs.Add(Template("Belt", "Spine"));
        character.AddItemSet(Set("bodies", outfitTemplate, Template("Shirt", "Spine"), Template("Vest", "Spine")));
        character.AddItemSet(Set("heads", Template("head A", "Head"), Template("head B", "Head"), Template("head C", "Head")));
        var random = character.GameObject.AddComponent<InitializeRandomCharacterOutfit>();

        // The first value after seed 5 is read, then the same seed is set again and the randomiser
        // runs before the next read. Matching values show that it leaves the shared sequence where
        // it was.
        Runtime.Random.InitState(5);
        float expected = Runtime.Random.Value;
        Runtime.Random.InitState(5);
        random.Randomize();
        Assert.Equal(expected, Runtime.Random.Value);
        string[] picks = Picks(character);
        Frame();

        random.Randomize();
        Frame();
        Assert.Equal(picks, Picks(character));
        Assert.True(random.Initialized);

        // Only the current parts (and a coat's belt) remain marked: earlier ones are gone.
        int marked = character.GameObject.GetComponentsInChildren<AddedByCharacterCustomization>().Length;
        // Two sets give two current parts; if the body chosen is the coat, its belt carries the
        // mark too, making three.
        int belts = picks[0] == "Coat" ? 1 : 0;
        Assert.Equal(2 + belts, marked);
    }

    [Fact]
    public void ACombinedOutfit_SpawnsOnItsBone_AndReplacesTheLastOne()
    {
        CharacterCustomization character = Character(645, out Transform skeleton);
        var combined = character.GameObject.AddComponent<RandomCombinedCharacter>();
        GameObject whole = Template("Pirate", "Head");
        whole.AddComponent<Outfit>().PartPrefabs.Add(Template("Parrot", "Spine"));
        // A single entry fixes the random choice, so both runs create the pirate, and a leftover
        // from the first run would show up as a second copy.
        combined.CombinedOutfits = [whole];

        combined.Randomize();
        Frame();
        combined.Randomize();
        Frame();

        Assert.Single(skeleton.GetChild(0).GameObject.GetComponentsInChildren<Outfit>());
        Assert.Single(skeleton.GameObject.GetComponentsInChildren<AddedByCharacterCustomization>(), a => a.GameObject.Name.StartsWith("Parrot", StringComparison.Ordinal));
    }

    private static string[] Picks(CharacterCustomization character) =>
        character.ItemSets.Select(s => s.CreatedObject?.Name ?? "").ToArray();

    private static Transform Bone(string name, Transform parent)
    {
        var bone = new GameObject(name);
        bone.Transform.SetParent(parent, false);
        return bone.Transform;
    }

    /// <summary>A saved character with a skeleton Hips/Head, Hips/Spine under its customisation.</summary>
    private static CharacterCustomization Character(int id, out Transform hips)
    {
        var root = new GameObject("character " + id);
        root.SetActive(false);
        // The id has to be announced before the component is added, which happens while the object
        // is inactive so that both components are in place on activation.
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        var customisation = root.AddComponent<CharacterCustomization>();
        root.SetActive(true);
        hips = Bone("Hips", root.Transform);
        // Head is created before Spine, so tests may rely on GetChild(0) being the head.
        Bone("Head", hips);
        Bone("Spine", hips);
        return customisation;
    }

    private static GameObject Template(string name, string bone)
    {
        var template = new GameObject(name);
        template.AddComponent<MeshRenderer>();
        template.AddComponent<ModelParentData>().ParentBone = bone;
        return template;
    }

    private static CharacterCustomizationSet Set(string name, params GameObject?[] templates)
    {
        var set = Asset.Create<CharacterCustomizationSet>(name);
        // Null entries are allowed and give a choice without a part.
        set.MeshPrefabs.AddRange(templates);
        return set;
    }
}
