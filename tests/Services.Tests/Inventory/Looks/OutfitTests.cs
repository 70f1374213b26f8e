/*
 * Tests outfit equipment in a single runtime: slots and their locks, effects and models on the
 * wearer, talisman levels in the shop, descriptions and designer settings. Wearer assembles a
 * character with the optional components a test asks for, and Outfit makes items whose effect
 * templates carry an EffectRecorder. When an effect is equipped or removed, its recorder adds an
 * entry to the runtime's CallRecorder, and tests read the entries through Calls to check order as
 * well as outcome. Names shows which effects are still alive in a slot. Many tests run a Frame
 * after building the wearer, before they change its equipment.
 */
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Looks;

public sealed class OutfitTests : InventoryTestBase
{
    private readonly UnlockItemsSystem _unlocks;

    /// <summary>
    /// Both systems exist before any wearer is built; the threshold test reaches the shared items
    /// through the static Instance.
    /// </summary>
    public OutfitTests()
    {
        new GameObject("shared items").AddComponent<SharedItemSystem>();
        _unlocks = new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
    }

    /// <summary>
    /// Three thresholds add three talisman slots to the mask and body slots, giving five, and the
    /// first passive slot is therefore slot 2.
    /// </summary>
    [Fact]
    public void ThreePassiveThresholds_GiveFiveSlots_WithTalismanSlotsLockedUntilReached()
    {
        SharedItem shard = InventoryWorld.Asset<SharedItem>("shard");
        _unlocks.PassiveSlotUnlockItemAmounts.AddRange([new ItemAmount(shard, 1), new ItemAmount(shard, 5), new ItemAmount(shard, 9)]);
        MaskBodyTalismansEquipmentComponent equipment = Wearer(650, out _, lockSlots: true);
        Frame();

        Assert.Equal(5, equipment.SlotCount);
        Assert.Equal(2, equipment.GetPassiveSlotIndex(0));
        Assert.Equal(["Mask", "Body Outfit", "Talisman", "Talisman", "Talisman"], Enumerable.Range(0, 5).Select(i => equipment.GetSlotSetting(i).LocalizedSlottableItemName));
        Assert.Equal([false, false, true, true, true], Enumerable.Range(0, 5).Select(i => equipment.GetSlotSetting(i).IsDisabled));
        Assert.Null(equipment.GetEquippedPassiveSlot(3));

        // Five shards meet the thresholds 1 and 5 but not 9, so slots 2 and 3 open while slot 4
        // stays locked.
        SharedItemSystem.Instance!.AddItem.Run(false, new ItemAmount(shard, 5));
        Frame();

        Assert.Equal([false, false, false, false, true], Enumerable.Range(0, 5).Select(i => equipment.GetSlotSetting(i).IsDisabled));
    }

    /// <summary>
    /// Replaces a mask with two effects by one with a single effect and checks that the body's
    /// effect is left alone.
    /// </summary>
    [Fact]
    public void AMasksEffects_AttachOnce_AndAReplacementRemovesExactlyThem_LeavingTheBodys()
    {
        MaskBodyTalismansEquipmentComponent equipment = Wearer(651, out ApplyEquipmentEffectsComponent effects);
        MaskOutfitItem fox = Outfit<MaskOutfitItem>("fox", "fox effect", "fox glow");
        MaskOutfitItem owl = Outfit<MaskOutfitItem>("owl", "owl effect");
        BodyOutfitItem coat = Outfit<BodyOutfitItem>("coat", "coat effect");
        Frame();

        equipment.SetEquippedBody(coat, false);
        equipment.SetEquippedMask(fox, false);
        Assert.Equal(["fox effect", "fox glow"], Names(effects, 0));
        // The coat comes first because it was equipped first, although it sits in the later slot.
        // No frame runs in between, so effects attach within the call itself.
        Assert.Equal(["equipped coat effect", "equipped fox effect", "equipped fox glow"], Calls.Entries);
        Calls.Clear();

        equipment.SetEquippedMask(owl, false);

        Assert.Equal(["owl effect"], Names(effects, 0));
        Assert.Equal(["coat effect"], Names(effects, 1));
        // The old mask's effects are removed before the new one's is attached. The coat has no
        // entry, which proves it was not taken off and put on again.
        Assert.Equal(["unequipped fox effect", "unequipped fox glow", "equipped owl effect"], Calls.Entries);
        // Two children remain, the owl's and the coat's, so the fox's two objects are gone from
        // the holder as well as from the slot list.
        Assert.Equal(2, effects.EffectHolder!.ChildCount);
        Assert.Equal("OutfitEffects", effects.EffectHolder.Name);
    }

    [Fact]
    public void AWholeListChange_DetachesAllAndAttachesEverySlotAgainInOrder()
    {
        MaskBodyTalismansEquipmentComponent equipment = Wearer(652, out ApplyEquipmentEffectsComponent effects);
        MaskOutfitItem fox = Outfit<MaskOutfitItem>("fox", "fox effect");
        BodyOutfitItem coat = Outfit<BodyOutfitItem>("coat", "coat effect");
        Frame();
        equipment.SetEquippedMask(fox, false);
        equipment.SetEquippedBody(coat, false);
        Calls.Clear();

        // The new list holds the same items in the same slots, yet replacing it as a whole still
        // removes both effects before attaching either one again.
        equipment.Amounts.SetValueLocal([new InventoryItemAmount(fox, 1), new InventoryItemAmount(coat, 1)]);

        Assert.Equal(["unequipped fox effect", "unequipped coat effect", "equipped fox effect", "equipped coat effect"], Calls.Entries);
    }

    /// <summary>
    /// Effects and models react differently to death: the model is swapped at once, but effects for
    /// a change made while dead are skipped for good.
    /// </summary>
    [Fact]
    public void WhileTheWearerIsDead_ChangesMoveNoEffects_EvenAfterRevival_ButTheModelsFollow()
    {
        MaskBodyTalismansEquipmentComponent equipment = Wearer(653, out ApplyEquipmentEffectsComponent effects, humanoid: true);
        var mortal = effects.GetComponent<Mortal>()!;
        MaskOutfitItem fox = Outfit<MaskOutfitItem>("fox", "fox effect");
        fox.OutfitPrefabs.Add(Model("fox mask"));
        Frame();

        mortal.IsDead = true;
        equipment.SetEquippedMask(fox, false);
        Assert.Empty(Names(effects, 0));
        // Matched by prefix because the shown object may be a copy with a suffix after its name.
        Assert.Contains(effects.GetComponent<TestHumanoid>()!.Model.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name.StartsWith("fox mask", StringComparison.Ordinal));

        mortal.IsDead = false;
        Frame();
        // Coming back to life does not catch up on the missed change.
        Assert.Empty(Names(effects, 0));

        // The mask is still in the slot, so it is taken out first to make putting it back a real
        // change, which attaches the effect.
        equipment.SetEquippedMask(null, false);
        equipment.SetEquippedMask(fox, false);
        Assert.Equal(["fox effect"], Names(effects, 0));
    }

    /// <summary>
    /// With an empty mask slot the updater falls back to the settings' default mask, or to its own
    /// override when one is set.
    /// </summary>
    [Fact]
    public void WithoutAMask_TheHumanoidShowsTheDefaultOrItsOverride_AndTheUserIconIsTheDefaultMasks()
    {
        MaskOutfitItem plain = Outfit<MaskOutfitItem>("plain");
        plain.OutfitPrefabs.Add(Model("plain mask"));
        plain.Icon = Sprite.Create(new Texture2D(4, 4), new PixelRect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f));
        MaskOutfitItem special = Outfit<MaskOutfitItem>("special");
        special.OutfitPrefabs.Add(Model("special mask"));
        var settings = new GameObject("outfit settings").AddComponent<OutfitItemsSettings>();
        settings.DefaultMask = plain;

        MaskBodyTalismansEquipmentComponent equipment = Wearer(654, out _, humanoid: true, onUser: true);
        Frame();
        var humanoid = equipment.GetComponent<TestHumanoid>()!;
        Assert.Equal(["plain mask"], humanoid.Shown());
        Assert.Same(plain.Icon, equipment.GetComponent<UserColorComponent>()!.UserIcon);
        Assert.True(humanoid.Rebinds > 0);

        var updater = equipment.GetComponent<AnimatedHumanoidEquippedOutfitUpdaterComponent>()!;
        updater.DefaultMaskOverride = special;
        // Setting the override changes no slot, so the updater has to be told to refresh.
        updater.OnEquipmentChanged();
        Frame();
        Assert.Equal(["special mask"], humanoid.Shown());
    }

    /// <summary>
    /// Links three levels in both directions and follows a buyer from an empty bag to level two.
    /// </summary>
    [Fact]
    public void TalismanLevels_ReplaceTheLevelBelowOnPickup_AndTheShopOffersOnlyTheNextLevel()
    {
        TalismanOutfitItem one = Outfit<TalismanOutfitItem>("talisman 1");
        TalismanOutfitItem two = Outfit<TalismanOutfitItem>("talisman 2");
        TalismanOutfitItem three = Outfit<TalismanOutfitItem>("talisman 3");
        one.NextLevelTalisman = two;
        two.PreviousLevelTalisman = one;
        two.NextLevelTalisman = three;
        three.PreviousLevelTalisman = two;
        TestInventory bag = Inventory(4);

        // With nothing owned only the start of the chain is on offer; level three stays hidden
        // because level two is not owned.
        Assert.True(one.ShouldShowInBuyWindow(bag));
        Assert.False(three.ShouldShowInBuyWindow(bag));
        one.PickupItemAmount(bag, 1, false);
        two.PickupItemAmount(bag, 1, false);

        // Picking up level two consumed level one, so the bag holds one talisman of the chain
        // rather than two.
        Assert.Equal(0, bag.GetItemCount(one, true));
        Assert.Equal(1, bag.GetItemCount(two, true));
        Assert.True(three.ShouldShowInBuyWindow(bag));
        Assert.False(one.ShouldShowInBuyWindow(bag));
    }

    /// <summary>
    /// Level 0 is hidden from the shop when a higher level is owned, but the search stops after 64
    /// steps. Owning level 63 or 64 is still noticed, while level 65 is one step too far and level
    /// 0 is shown.
    /// </summary>
    [Theory]
    [InlineData(63, false)]
    [InlineData(64, false)]
    [InlineData(65, true)]
    public void TheShopLooksAtMost64LevelsUp_SoALoopingChainEnds(int ownedLevel, bool shown)
    {
        // Indexes 0 to 65 are needed to place an owned level one step past the limit.
        var levels = new TalismanOutfitItem[66];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = Outfit<TalismanOutfitItem>("talisman " + i);
            if (i > 0)
            {
                levels[i - 1].NextLevelTalisman = levels[i];
            }
        }

        TestInventory bag = Inventory(4);
        // The list is set directly rather than through a pickup, so the bag holds exactly the one
        // level under test.
        bag.Amounts.SetValueLocal([new InventoryItemAmount(levels[ownedLevel], 1)]);

        Assert.Equal(shown, levels[0].ShouldShowInBuyWindow(bag));

        // Joins the last level back to the first. The answers must not change, and the call must
        // return although the chain has no end any more.
        levels[^1].NextLevelTalisman = levels[0];
        Assert.Equal(shown, levels[0].ShouldShowInBuyWindow(bag));
    }

    /// <summary>
    /// The second effect has an empty description, which must leave neither a blank line in the
    /// text nor a row in the tooltip.
    /// </summary>
    [Fact]
    public void EffectDescriptions_JoinTheDescription_AndAnEmptyOneAddsNoLineOrBreak()
    {
        MaskOutfitItem fox = Outfit<MaskOutfitItem>("fox", "fast effect", "silent effect", "strong effect");
        fox.Description = "A mask.";
        // The descriptions are put on the templates themselves, since an item's text has to be
        // available without anyone wearing it.
        fox.EffectPrefabs[0]!.AddComponent<Described>().Text = "Faster";
        fox.EffectPrefabs[1]!.AddComponent<Described>().Text = "";
        fox.EffectPrefabs[2]!.AddComponent<Described>().Text = "Stronger";
        var tooltip = new RecordingTooltip();

        fox.AddEffectTooltips(tooltip, false);

        Assert.Equal("A mask.\nFaster\nStronger", fox.GetLocalizedDescriptionWithEffectDescriptions());
        Assert.Equal(["text20:Faster", "text20:Stronger"], tooltip.Rows);
        fox.DontUseEffectDescriptions = true;
        Assert.Equal("A mask.", fox.GetLocalizedDescriptionWithEffectDescriptions());
    }

    /// <summary>
    /// Tries the direct and indirect ways a pickup could fill the slot, then shows that equipping
    /// by hand still works.
    /// </summary>
    [Fact]
    public void WithoutAutoEquip_APickedUpMaskNeverFillsTheMaskSlot()
    {
        MaskOutfitItem fox = Outfit<MaskOutfitItem>("fox");
        MaskBodyTalismansEquipmentComponent equipment = Wearer(655, out _, bag: true, setUp: e => e.AutoEquipEmptySlots = false);
        var bag = equipment.GetComponent<MainInventoryComponent>()!;

        Assert.False(equipment.CanAddItemToInventory(fox, 1, out int addable, false, false));
        fox.PickupItemAmount(bag, 1, false);
        // Offers the mask to the equipment itself. The slot stays empty, and the bag's count of 1
        // shows that this second pickup did not land there either.
        fox.PickupItemAmount(equipment, 1, false);

        Assert.Equal(0, addable);
        Assert.Null(equipment.GetEquippedMask());
        Assert.Equal(1, bag.GetItemCount(fox, false));
        equipment.SetEquippedMask(fox, false);
        Assert.Same(fox, equipment.GetEquippedMask());
    }

    /// <summary>
    /// One failing effect must not stop the next one from being equipped.
    /// </summary>
    [Fact]
    public void AnEffectThatThrows_IsLoggedAndSkipped()
    {
        MaskBodyTalismansEquipmentComponent equipment = Wearer(656, out ApplyEquipmentEffectsComponent effects);
        MaskOutfitItem fox = Outfit<MaskOutfitItem>("fox", "bad effect", "good effect");
        fox.EffectPrefabs[0]!.AddComponent<Throwing>();
        Frame();
        // The expected error is announced before the equip call, because that call is what logs
        // it.
        ExpectError("effect refused");

        equipment.SetEquippedMask(fox, false);

        // The failing effect's object stays attached; only its callback is skipped over.
        Assert.Equal(["bad effect", "good effect"], Names(effects, 0));
        Assert.Contains("equipped good effect", Calls.Entries);
    }

    /// <summary>
    /// With a single index only slot 1 of four receives the coat. With all indexes every slot does,
    /// even the mask slot, and the index then only tells the test which slot to read.
    /// </summary>
    [Theory]
    [InlineData(false, 1, new[] { false, true, false, false })]
    [InlineData(true, 0, new[] { true, true, true, true })]
    public void DesignerSlotSettings_ApplyToOneSlotOrAll_AndPutTheirItemThere(bool allIndexes, int index, bool[] filled)
    {
        BodyOutfitItem coat = Outfit<BodyOutfitItem>("coat");
        MaskBodyTalismansEquipmentComponent equipment = Wearer(657, out _);
        var settings = equipment.GameObject.AddComponent<SetEquipmentInventorySettings>();
        settings.AllIndexes = allIndexes;
        settings.Index = index;
        settings.Settings = new InventorySlotSettings { LocalizedSlottableItemName = "Anything" };
        settings.SetItemAmount = true;
        settings.Amount = new InventoryItemAmount(coat, 1);
        // The settings component joined an already active object, so its fields and the size of
        // four must be in place before the next frame applies them.
        equipment.Size.SetValueLocal(4);
        equipment.EnsureInventorySize();

        Frame();

        Assert.Equal(filled, Enumerable.Range(0, 4).Select(i => equipment.GetAmountAtIndex(i).GetItem() is not null));
        Assert.Equal("Anything", equipment.GetSlotSetting(index).LocalizedSlottableItemName);
        // The settings named no item types, so the slot ends up accepting any outfit item.
        Assert.Equal([typeof(OutfitItem)], equipment.GetSlotSetting(index).SlottableItemTypes!);
    }

    /// <summary>
    /// Gives the living effects of a slot in order, without the suffix that copies carry. A slot
    /// with no entry counts as empty instead of failing.
    /// </summary>
    private static List<string> Names(ApplyEquipmentEffectsComponent effects, int slot) =>
        effects.EffectsBySlot.TryGetValue(slot, out var list)
            ? list.Where(EngineObject.IsAlive).Select(o => o.Name.Replace("(Clone)", "", StringComparison.Ordinal)).ToList()
            : [];

    /// <summary>
    /// Turns each effect name into a template with a recorder, so the names passed here are the
    /// ones that appear in Calls and Names.
    /// </summary>
    private static T Outfit<T>(string name, params string[] effects) where T : OutfitItem, new() =>
        InventoryWorld.Asset<T>(name, item =>
        {
            foreach (string effect in effects)
            {
                var template = new GameObject(effect);
                template.AddComponent<EffectRecorder>();
                item.EffectPrefabs.Add(template);
            }
        });

    /// <summary>
    /// The renderer matters: the tests find shown models through their mesh renderers.
    /// </summary>
    private static GameObject Model(string name)
    {
        var model = new GameObject(name);
        model.AddComponent<MeshRenderer>();
        return model;
    }

    /// <summary>
    /// Builds the wearer inactive and activates it last, so components find each other when they
    /// wake. The setUp callback therefore runs early enough to change how the equipment starts.
    /// </summary>
    private static MaskBodyTalismansEquipmentComponent Wearer(int id, out ApplyEquipmentEffectsComponent effects, bool humanoid = false,
        bool lockSlots = false, bool onUser = false, bool bag = false, Action<MaskBodyTalismansEquipmentComponent>? setUp = null)
    {
        var root = new GameObject("wearer " + id);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        if (onUser)
        {
            root.AddComponent<UserComponent>();
            root.AddComponent<UserColorComponent>();
        }

        if (bag)
        {
            root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4);
        }

        var equipment = root.AddComponent<MaskBodyTalismansEquipmentComponent>();
        setUp?.Invoke(equipment);
        if (lockSlots)
        {
            root.AddComponent<LockEquipmentPassiveSlotsComponent>();
        }

        root.AddComponent<Mortal>();
        effects = root.AddComponent<ApplyEquipmentEffectsComponent>();
        if (humanoid)
        {
            root.AddComponent<TestHumanoid>();
            root.AddComponent<AnimatedHumanoidEquippedOutfitUpdaterComponent>();
        }

        root.SetActive(true);
        return equipment;
    }

    /// <summary>
    /// Logs under its object's name without the copy suffix, so entries match the names given to
    /// Outfit. The recorder is a service of the runtime, created on first use, so effects on
    /// different objects write to one ordered list.
    /// </summary>
    private sealed class EffectRecorder : Component, EquipmentInterface
    {
        public void EquippedBy(NetComponent component) => Record("equipped ");

        public void UnEquipped() => Record("unequipped ");

        private void Record(string what) =>
            Runtime.GetOrCreateService(_ => new CallRecorder()).Add(what + GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fails only when equipped; removal does nothing, so clearing the slot does not raise a second
    /// error.
    /// </summary>
    private sealed class Throwing : Component, EquipmentInterface
    {
        public void EquippedBy(NetComponent component) => throw new InvalidOperationException("effect refused");

        public void UnEquipped()
        {
        }
    }

    private sealed class Described : Component, OutfitEffectDescriptionInterface
    {
        public string Text = "";

        public string GetLocalizedDescription() => Text;
    }

    /// <summary>
    /// A wearer whose death is just a flag. Neither setting it nor DieLocal raises the death event,
    /// so other components notice the death here only by reading IsDead or HpReachedZero.
    /// </summary>
    private sealed class Mortal : Component, CanDieInterface
    {
        public bool IsDead { get; set; }

        public bool HpReachedZero => IsDead;

        public GameEvents.GameEvent Event_OnDeath { get; } = new();

        GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

        Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

        public void DieLocal() => IsDead = true;
    }
}
