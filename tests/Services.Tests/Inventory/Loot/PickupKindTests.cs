/*
 * Checks the item kinds that do something other than land in a slot as themselves: health globes,
 * bundles, items standing for another item, and the models built for items and pickups. The
 * constructor gives one character a health and an inventory, which the tests reach through _health
 * and Main. Some tests call the item's own CanPickupItem, PickupItemAmount and RemoveItemAmount;
 * others spawn a pickup in the world with Spawn and let the character interact with it. Frames are
 * run after a change where the test looks at destruction, notices or rebuilt models.
 */
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

public sealed class PickupKindTests : InventoryTestBase
{
    private readonly InventoryItemPickupSystem _system;
    private readonly CharacterComponentBase _character;
    private readonly TestHealth _health;

    public PickupKindTests()
    {
        _system = PickupWorld.System();
        _character = PickupWorld.Character(890, null);
        GameObject gameObject = _character.GameObject;
        // The object is inactive while the health is added, so the starting value and the
        // permission to heal above the maximum are in place before the component becomes active.
        gameObject.SetActive(false);
        _health = gameObject.AddComponent<TestHealth>();
        // Health starts at 100, which counts as full. Tests that need a damaged character lower it
        // themselves, and the refusal test relies on it being left alone.
        _health.CurrentHealth.Value = 100f;
        _health.CanHealAboveMax = true;
        gameObject.SetActive(true);
        Frame();
    }

    private MainInventoryComponent Main => _character.GetComponent<MainInventoryComponent>()!;

    /// <summary>
    /// A globe heals 25. At 70 health 30 are missing, so two globes are enough and a request for
    /// three reports 2 as addable. Taking two heals 2 * 25 = 50 and ends at 120, above the maximum,
    /// which CanHealAboveMax permits.
    /// </summary>
    [Fact]
    public void AHealthGlobe_IsTakenWholeByADamagedCharacter_AndHealsItsFullAmountTimesTheAmount()
    {
        HealthPickupItem globe = InventoryWorld.Asset<HealthPickupItem>("globe");
        _health.CurrentHealth.SetValueLocal(70f);
        Notices notices = Record(Main);

        Assert.True(globe.CanPickupItem(Main, 1, out int one));
        Assert.Equal(1, one);
        Assert.True(globe.CanPickupItem(Main, 3, out int three));
        Assert.Equal(2, three);
        Assert.Equal(2, globe.GetItemCount(Main));
        Assert.False(globe.ShowPickupNotification);

        ItemPickupComponent pickup = Spawn(new ItemAmount(globe, 2));
        pickup.OnInteract(_character);
        Frame();

        Assert.Equal(120f, _health.CurrentHealth.Value);
        // The notice carries the health gained, 50, and not the number of globes, 2.
        Assert.Equal([50], notices.PickedUp);
        Assert.True(pickup.IsDestroyed);
        // The globes are used up on pickup; no slot may hold one afterwards.
        Assert.DoesNotContain(Slots(Main), s => s.Item.Length > 0);
    }

    [Fact]
    public void AHealthGlobe_IsRefusedAtFullHealth_AndTheGlobeStays()
    {
        HealthPickupItem globe = InventoryWorld.Asset<HealthPickupItem>("globe");

        // The character still has the 100 health set in the constructor, so there is nothing to
        // heal and no globe is addable.
        Assert.False(globe.CanPickupItem(Main, 1, out int addable));
        Assert.Equal(0, addable);
        ItemPickupComponent pickup = Spawn(new ItemAmount(globe, 1));
        Assert.False(pickup.CanCharacterPickup(_character, true));
        // OnInteract is called in spite of the refusal above, to show that it makes the same
        // decision itself: health stays at 100 and the pickup survives.
        pickup.OnInteract(_character);
        Frame();

        Assert.Equal(100f, _health.CurrentHealth.Value);
        Assert.False(pickup.IsDestroyed);
    }

    [Fact]
    public void RemovingHealthGlobes_DealsTheirHealAsDamage_AndTellsTheInventory()
    {
        HealthPickupItem globe = InventoryWorld.Asset<HealthPickupItem>("globe");
        Notices notices = Record(Main);

        // Removal is the reverse of taking: one globe costs its 25 health, so 100 becomes 75, and
        // the removal notice carries 25.
        globe.RemoveItemAmount(Main, 1, false, false);
        Frame();

        Assert.Equal(75f, _health.CurrentHealth.Value);
        Assert.Equal([25], notices.Removed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void AHealthGlobeThatHealsNothing_IsNeverTaken_CountsZero_AndChangesNoHealth(int healAmount)
    {
        HealthPickupItem globe = InventoryWorld.Asset<HealthPickupItem>("globe", g => g.HealAmount = healAmount);
        // At 40 health there is plenty to heal, so a refusal here can come from the heal amount
        // but not from full health.
        _health.CurrentHealth.SetValueLocal(40f);

        Assert.False(globe.CanPickupItem(Main, 1, out int addable));
        Assert.Equal(0, addable);
        Assert.Equal(0, globe.GetItemCount(Main));
        // Both calls skip the CanPickupItem check. With a heal amount of -5 a pickup must not turn
        // into damage, nor a removal into healing.
        globe.PickupItemAmount(Main, 2, false);
        globe.RemoveItemAmount(Main, 2, false, false);
        Frame();

        Assert.Equal(40f, _health.CurrentHealth.Value);
    }

    [Fact]
    public void AHealthGlobe_WithoutAHealth_IsNotTaken_AndCountsZero()
    {
        HealthPickupItem globe = InventoryWorld.Asset<HealthPickupItem>("globe");
        // This inventory is built apart from _character, so it lacks the health that the
        // constructor added. The globe has to cope with that, and with a null inventory, by
        // counting zero.
        MainInventoryComponent bag = Inventory<MainInventoryComponent>(5);

        Assert.False(globe.CanPickupItem(bag, 1, out _));
        Assert.Equal(0, globe.GetItemCount(bag));
        Assert.Equal(0, globe.GetItemCount(null));
    }

    /// <summary>
    /// A bundle is taken in bundles but counted in its content: three quivers of ten add 30 arrows,
    /// and GetItemCount on the quiver also answers 30.
    /// </summary>
    [Fact]
    public void ThreeBundlesOfTenArrows_AddThirty_AndWithRoomForFifteen_TwoAreAddable()
    {
        InventoryItem arrow = Stackable("arrow", 15);
        ItemBundle quiver = InventoryWorld.Asset<ItemBundle>("quiver", b => b.BundledItem = new ItemAmount(arrow, 10));

        Assert.True(quiver.CanPickupItem(Main, 3, out int all));
        Assert.Equal(3, all);
        quiver.PickupItemAmount(Main, 3, false);
        Assert.Equal(30, Main.GetItemCount(arrow, false));
        Assert.Equal(30, quiver.GetItemCount(Main));

        // The amount to remove is in arrows and not in quivers: 30 - 5 leaves 25, where five whole
        // quivers would have been 50.
        quiver.RemoveItemAmount(Main, 5, false, false);
        Assert.Equal(25, Main.GetItemCount(arrow, false));

        MainInventoryComponent small = Inventory<MainInventoryComponent>(1);
        // One slot holds 15 arrows, which is one and a half quivers. The part that fits counts as
        // a whole one, so 2 are addable, yet the answer is false because not all three fit.
        Assert.False(quiver.CanPickupItem(small, 3, out int addable));
        Assert.Equal(2, addable);
    }

    /// <summary>
    /// A bundle is empty in three ways here: a zero amount, a negative amount, or an amount of 10
    /// with no item. PickupItemAmount is then called without regard to the refusal and must leave
    /// the arrow count at zero.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, -2)]
    [InlineData(false, 10)]
    public void ABundleHoldingNothing_IsNeverTaken_AndAddsNothing(bool withItem, int amount)
    {
        InventoryItem arrow = Stackable("arrow", 15);
        ItemBundle quiver = InventoryWorld.Asset<ItemBundle>("quiver",
            b => b.BundledItem = new ItemAmount(withItem ? arrow : null, amount));

        Assert.False(quiver.CanPickupItem(Main, 3, out int addable));
        Assert.Equal(0, addable);
        quiver.PickupItemAmount(Main, 3, false);
        Assert.Equal(0, Main.GetItemCount(arrow, false));
    }

    /// <summary>
    /// The token has no texts or icon of its own and borrows the coin's; the second token sets a
    /// name and a description, and these win over the coin's.
    /// </summary>
    [Fact]
    public void AStandingForItem_ShowsTheOtherItemsTextsAndIcon_WhereItHasNone_AndGivesThatItem()
    {
        Sprite icon = Engine.Asset.Create<Sprite>("coin icon");
        InventoryItem coin = Stackable("coin", 50, c =>
        {
            c.DisplayName = "Gold Coin";
            c.Description = "Shiny.";
            c.Icon = icon;
        });
        ItemPickupInventoryItem token = InventoryWorld.Asset<ItemPickupInventoryItem>("token", t => t.Item = coin);
        ItemPickupInventoryItem own = InventoryWorld.Asset<ItemPickupInventoryItem>("own token", t =>
        {
            t.Item = coin;
            t.DisplayName = "Token";
            t.Description = "Mine.";
        });

        Assert.Equal("Gold Coin", token.GetNameOrDisplayName);
        Assert.Equal("Shiny.", token.GetDescription);
        Assert.Same(icon, token.GetIcon());
        Assert.Equal("Token", own.GetNameOrDisplayName);
        Assert.Equal("Mine.", own.GetDescription);

        token.PickupItemAmount(Main, 4, false);
        // The slot holds the coin, not the token that was picked up.
        Assert.Equal([("coin", 4)], Slots(Main).Where(s => s.Item.Length > 0).ToList());
        // A token with no item set gives nothing and does not throw, so the count below is still
        // the 4 coins from before.
        InventoryWorld.Asset<ItemPickupInventoryItem>("empty token").PickupItemAmount(Main, 4, false);
        Assert.Equal(4, Main.GetItemCount(coin, false));
    }

    [Fact]
    public void AnItemModel_ShowsNothingWithoutAnItem_AndReplacesItsModelWhenTheItemChanges()
    {
        GameObject axeModel = new GameObject("axe model");
        GameObject bowModel = new GameObject("bow model");
        InventoryItem axe = Stackable("axe", 1, i => i.ModelOnlyPrefab = axeModel);
        // The bow has no model-only prefab, so its model must come from the held prefab. The rock
        // has neither, and GetPrefab returns null for it.
        InventoryItem bow = Stackable("bow", 1, i => i.HeldPrefab = bowModel);
        InventoryItem rock = Stackable("rock", 1);
        GameObject holder = Saved("rack");
        ItemModelComponent rack = holder.AddComponent<ItemModelComponent>();
        Frame();

        Assert.Null(rack.Model);
        rack.SetItem(axe, false);
        // The first model is kept in a variable because rack.Model points to the bow afterwards,
        // and the test must still see that the axe model was destroyed.
        GameObject first = Assert.IsType<GameObject>(rack.Model);
        Assert.Same(holder.Transform, first.Transform.Parent);
        rack.SetItem(bow, false);
        Frame();

        Assert.True(first.IsDestroyed);
        // The prefix is compared because an instance can carry a suffix such as "(Clone)" after
        // its prefab's name.
        Assert.StartsWith("bow model", rack.Model!.Name, StringComparison.Ordinal);
        Assert.Null(ItemModelComponent.GetPrefab(rock));
        Assert.Null(ItemModelComponent.GetPrefab(null));
    }

    /// <summary>
    /// The stone brings its own model; the log has none and gets the system's substitute. Changing
    /// the item on the same pickup must swap the built model and leave alone the child listed in
    /// IgnoreObjectsInConstruction.
    /// </summary>
    [Fact]
    public void APickupWithAnItemModel_BuildsItUnderItsHolder_AndAMissingModelFallsBackToTheSubstitute()
    {
        GameObject stoneModel = new GameObject("stone model");
        _system.MissingPickupModelPrefab = new GameObject("missing model");
        InventoryItem stone = Stackable("stone", 5, i => i.ModelOnlyPrefab = stoneModel);
        InventoryItem log = Stackable("log", 5);
        NetGameObjectAsset template = PickupWorld.Template("model pickup", root =>
        {
            var holder = new GameObject("holder");
            holder.Transform.SetParent(root.Transform, false);
            var kept = new GameObject("kept");
            kept.Transform.SetParent(holder.Transform, false);
            ItemPickupComponent pickup = root.GetComponent<ItemPickupComponent>()!;
            pickup.ModelHolder = holder.Transform;
            pickup.UseItemModel = true;
            pickup.IgnoreObjectsInConstruction.Add(kept);
        });
        // The template has to be in place before Spawn, since the stone names no pickup prefab and
        // so gets the generic one.
        _system.GenericPickup = template;

        ItemPickupComponent built = Spawn(new ItemAmount(stone, 1));
        Frame();
        Assert.Equal(["kept", "stone model"], Children(built.ModelHolder!));

        built.SetItemAmount(new ItemAmount(log, 2), true);
        Frame();
        Assert.Equal(["kept", "missing model"], Children(built.ModelHolder!));
    }

    /// <summary>
    /// Lists the live children in order. Destroyed objects are skipped, as they may still hang
    /// under the holder, and the "(Clone)" suffix is cut so that names match the prefabs.
    /// </summary>
    private static List<string> Children(Transform holder)
    {
        var names = new List<string>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            GameObject child = holder.GetChild(i).GameObject;
            if (!child.IsDestroyed)
            {
                names.Add(child.Name.Replace("(Clone)", "", StringComparison.Ordinal));
            }
        }

        return names;
    }

    /// <summary>
    /// Spawns on this machine alone, one unit beside the character. A refused spawn returns null
    /// and makes the next line throw, so use it just for amounts the system accepts.
    /// </summary>
    private ItemPickupComponent Spawn(ItemAmount amount)
    {
        NetGameObjectSaved spawned = _system.SpawnPickup.RunLocal(amount, _character.Transform.Position + new System.Numerics.Vector3(1f, 0f, 0f), null)!;
        return spawned.GetComponent<ItemPickupComponent>()!;
    }
}
