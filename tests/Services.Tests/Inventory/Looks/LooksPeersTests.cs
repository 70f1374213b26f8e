/*
 * Checks that several networked peers in one process end up with the same palettes, outfits,
 * random characters and toggle states. The constructor gives each peer its own copies of the
 * assets, and the tests then build matching objects under the same ids on the peers involved,
 * using the static builders at the end. The builders and Find work on the current runtime, so they
 * have to be called inside a peer's Run. Between steps, Frames lets the peers advance, after which
 * the tests read the state back on the peers and compare it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Looks.Customisation;
using Services.Inventory.Looks.Grading;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Looks.Palettes;
using Services.Inventory.Looks.Toggles;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Looks;

public sealed class LooksPeersTests : InventoryPeersTestBase
{
    private static readonly int Amount = ShaderPropertyIds.Get(ToggleProperties.DissolveAmount);

    /// <summary>
    /// Palettes and the mask are created once per peer because tests look them up by name in the
    /// peer's own runtime. The peer that joins late is prepared here too, before it connects.
    /// </summary>
    public LooksPeersTests()
    {
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                // A loaded saved form names its components by type, and only allowed types are made from it.
                JSONSystem.AllowJSONCreateWhiteList.Add(typeof(AnimationToggleComponent));
                // The order matters: the first test expects the users to receive these palettes in
                // exactly this sequence as they connect.
                foreach (string name in new[] { "sea", "sand", "moss" })
                {
                    ColorPalette palette = InventoryWorld.Asset<ColorPalette>(name);
                    UnlockItemsSystem.Instance!.DefaultItems.Add(palette);
                }

                // The mask has one model and one effect, so a wearer should show a single "fox
                // mask" and hold a single effect child.
                InventoryWorld.Asset<MaskOutfitItem>("fox", fox =>
                {
                    var model = new GameObject("fox mask");
                    model.AddComponent<MeshRenderer>();
                    fox.OutfitPrefabs.Add(model);
                    fox.EffectPrefabs.Add(new GameObject("fox effect"));
                });
            });
        }
    }

    /// <summary>
    /// Adds three users one after another on three peers and compares the palette each peer chose
    /// for them.
    /// </summary>
    [Fact]
    public void UsersConnectingInTurn_GetDistinctPalettes_ChosenAlikeOnEveryPeerWithoutSending()
    {
        Join(Other);
        InventoryPeer[] owners = [Host, Guest, Other];
        for (int i = 0; i < owners.Length; i++)
        {
            int clientId = owners[i].ClientId;
            // The ids 960, 961 and 962 are the same on every peer, which is what makes the
            // separately built objects count as one networked user.
            int id = 960 + i;
            foreach (InventoryPeer peer in Peers)
            {
                // The client is looked up by id inside the loop because each peer has its own view
                // of the connected clients.
                peer.Run(() => PaletteUser(id, peer.Client(clientId)));
            }

            // Frames pass before the next user appears, so one user's palette is settled before
            // the next choice is made.
            Frames(3);
        }

        var expected = new[] { "sea", "sand", "moss" };
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(expected, peer.Run(() => UserColorPaletteComponent.AllInstances.Select(u => u.Palette.Value!.GetNameCached()).ToArray()));
        }

        // Chosen on each peer: a peer that leaves out the choice keeps none, whatever the others chose.
        Other.Run(() =>
        {
            var last = UserColorPaletteComponent.AllInstances[2];
            // Clears the third user's palette on this peer only. If the choice travelled over the
            // network, five more frames would restore "moss" here or clear it on the host; neither
            // happens.
            last.Palette.SetValue(null, false, true, false, true);
        });
        Frames(5);
        Assert.Null(Other.Run(() => UserColorPaletteComponent.AllInstances[2].Palette.Value));
        Assert.Equal("moss", Host.Run(() => UserColorPaletteComponent.AllInstances[2].Palette.Value!.GetNameCached()));
    }

    /// <summary>
    /// Builds character 970 on each peer from a different random state and expects identical parts
    /// and grading values.
    /// </summary>
    [Fact]
    public void ASeededRandomCharacter_AndItsGrading_LookTheSameOnEveryPeer()
    {
        Join(Other);
        var looks = new List<(string Parts, float Hue, float Contrast)>();
        foreach (InventoryPeer peer in Peers)
        {
            looks.Add(peer.Run(() =>
            {
                // Each peer's random state differs; the object's id decides.
                Runtime.Current.Random.InitState(peer.Name.Length * 31);
                return RandomCharacter(970);
            }));
        }

        Frames(3);
        // Tuple equality compares the part names and both floats exactly, with no tolerance, so
        // the peers must draw the same numbers in the same order.
        Assert.Equal(looks[0], looks[1]);
        Assert.Equal(looks[0], looks[2]);
    }

    [Fact]
    public void AMaskEquippedOnOnePeer_ShowsAndAttachesItsEffectsOnEveryPeer()
    {
        Join(Other);
        int guestClient = Guest.ClientId;
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() => Wearer(980, peer.Client(guestClient)));
        }

        Frames(3);
        // The guest's client controls the wearer, so the change is made on that peer and has to
        // reach the other two.
        Guest.Run(() => Find<MaskBodyTalismansEquipmentComponent>().SetEquippedMask(Guest.Asset<MaskOutfitItem>("fox"), true));
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(["fox mask"], peer.Run(() => Find<TestHumanoid>().Shown()));
            // One effect prefab must give exactly one child; a second would mean the effect was
            // attached twice on that peer.
            Assert.Equal(1, peer.Run(() => Find<ApplyEquipmentEffectsComponent>().EffectHolder!.ChildCount));
        }
    }

    /// <summary>
    /// Covers both ways a toggle state arrives: as a live change, which animates, and as saved
    /// state, which is applied at once.
    /// </summary>
    [Fact]
    public void AToggleSetOnOnePeer_AnimatesOnEveryPeer_AndAGuestJoiningLaterSnapsToTheSavedState()
    {
        // The third peer is left out here because it joins only after the animation has finished.
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() => Gate(990));
        }

        Frames(30);
        Guest.Run(() => Find<AnimationToggleComponent>().Toggle.SetValueOnline(true));
        Frames(10);
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            Assert.True(peer.Run(() => Find<AnimationToggleComponent>().Toggle.Value), peer.Name + " has the toggle off");
            Assert.True(peer.Run(() => Find<AnimationToggleComponent>().Event_IsAnimating.Invoke()), peer.Name + " is not animating");
            // Ten frames after the change the dissolve must be partway. The open end at either
            // side would mean it had not started or had jumped straight to its target.
            Assert.InRange(peer.Run(() => Find<ToggleAnimation_Dissolve>().CurrentValue), 0.01f, 0.99f);
        }

        // Eighty more frames are enough to finish; the switched-on state ends at a dissolve of 0.
        Frames(80);
        Assert.Equal(0f, Host.Run(() => Find<ToggleAnimation_Dissolve>().CurrentValue));

        // The late guest loads the gate's scene after taking the game state, as a joining game does.
        Join(Other);
        Other.Run(() => Gate(990));
        Frames(3);

        Assert.True(Other.Run(() => Find<AnimationToggleComponent>().Toggle.Value));
        // Reads what the renderer was actually given. The live animation was still above 0 after
        // ten frames, so reaching 0 within three shows that the late guest did not play it.
        Assert.Equal(0f, Other.Run(() => LooksWorld.BlockFloat(Find<ToggleAnimation_Dissolve>().GetComponent<Renderer>()!, Amount)));
        Assert.False(Other.Run(() => Find<AnimationToggleComponent>().Event_IsAnimating.Invoke()));
    }

    /// <summary>
    /// Searches the active scene of the current runtime, inactive objects included, and takes the
    /// first match. First throws if there is none, so a test should keep one object of the wanted
    /// type per peer.
    /// </summary>
    private static T Find<T>() where T : Component =>
        Runtime.Current.Scenes.ActiveScene!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<T>(true)).First();

    /// <summary>
    /// The object stays inactive while it is put together, so its components wake only when all of
    /// them are present. The id is set just before the saved component that takes it, and the
    /// client is assigned after activation.
    /// </summary>
    private static void PaletteUser(int id, NetClient client)
    {
        var gameObject = new GameObject("user " + id);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        UserComponent user = gameObject.AddComponent<UserComponent>();
        gameObject.AddComponent<UserColorComponent>();
        gameObject.AddComponent<UserColorPaletteComponent>();
        gameObject.SetActive(true);
        user.Client.SetValueLocal(client);
    }

    /// <summary>
    /// Makes a character with three sets of five candidate parts, randomizes and grades it, and
    /// returns the three chosen part names with the first renderer's hue shift and contrast.
    /// </summary>
    private static (string Parts, float Hue, float Contrast) RandomCharacter(int id)
    {
        var root = new GameObject("villager " + id);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        var customisation = root.AddComponent<CharacterCustomization>();
        for (int s = 0; s < 3; s++)
        {
            var set = Asset.Create<CharacterCustomizationSet>("set " + s);
            for (int t = 0; t < 5; t++)
            {
                var template = new GameObject("part " + s + "." + t);
                var material = new Material { Name = "graded" };
                material.SetFloat(GradingProperties.HueShift, 0f);
                template.AddComponent<MeshRenderer>().SharedMaterial = material;
                set.MeshPrefabs.Add(template);
            }

            customisation.ItemSets.Add(new CharacterCustomization.ItemSet(set, null, 0));
        }

        root.AddComponent<InitializeRandomCharacterOutfit>();
        var grader = root.AddComponent<ColorGradeChildRenderers>();
        grader.RandomShift = 0.4f;
        grader.RandomContrast = new Foundation.Util.Maths.Range(-1f, 1f);
        root.SetActive(true);
        // Randomize creates the parts, GetRenderers then collects their renderers, and only then
        // can grading write values to them. Another order would grade an outdated or empty cache.
        root.GetComponent<InitializeRandomCharacterOutfit>()!.Randomize();
        grader.GetRenderers();
        grader.UpdateColorGrading();
        Renderer first = (Renderer)grader.RendererCache[0]!;
        string parts = string.Join(",", customisation.ItemSets.Select(s => s.CreatedObject!.Name));
        return (parts, LooksWorld.BlockFloat(first, GradingProperties.HueShift), LooksWorld.BlockFloat(first, GradingProperties.Contrast));
    }

    /// <summary>
    /// Uses two ids: the user takes the given one and the wearer the next, so 980 also occupies
    /// 981. Callers must leave that gap.
    /// </summary>
    private static void Wearer(int id, NetClient owner)
    {
        UserComponent user = InventoryPeople.User(id, owner);
        var root = new GameObject("wearer " + id);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id + 1);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<MaskBodyTalismansEquipmentComponent>();
        root.AddComponent<ApplyEquipmentEffectsComponent>();
        root.AddComponent<TestHumanoid>();
        root.AddComponent<AnimatedHumanoidEquippedOutfitUpdaterComponent>();
        PlayerComponent player = root.AddComponent<PlayerComponent>();
        root.SetActive(true);
        player.ControlledByUser.SetValueLocal(user);
    }

    // The gate is an object of a saved scene, as in the game, so the game state a joining guest receives holds it.
    private static void Gate(int id)
    {
        Runtime runtime = Runtime.Current;
        Engine.Scenes.Scene scene = runtime.Scenes.ActiveScene!;
        var asset = Engine.Asset.Create<NetSceneAsset>(scene.Name);
        asset.SceneName = scene.Name;
        NetSceneAsset.Register(asset);
        var state = GameObject.CreateDetached(runtime, "scene state");
        var stateSaved = state.AddComponent<NetGameObjectSaved>();
        // The scene state needs an id of its own, so gate 990 puts it at 995.
        stateSaved.objInstanceID = id + 5;
        stateSaved.isInOriginalEngineScene = true;
        state.AddComponent<NetSavedScene>();
        runtime.Scenes.MoveGameObjectToScene(state, scene);

        var root = GameObject.CreateDetached(runtime, "gate " + id);
        // Kept inactive until the id, the child and the toggle are in place and the object is in
        // the scene, so that activation sees the finished gate.
        root.SetActive(false);
        var saved = root.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        // The renderer and its dissolve sit on a child while the toggle sits on the root, so the
        // toggle has to find its animations further down the hierarchy.
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(root.Transform, false);
        leaf.AddComponent<MeshRenderer>();
        leaf.AddComponent<ToggleAnimation_Dissolve>();
        root.AddComponent<AnimationToggleComponent>();
        runtime.Scenes.MoveGameObjectToScene(root, scene);
        root.SetActive(true);
    }
}
