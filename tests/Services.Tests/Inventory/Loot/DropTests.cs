/*
 * Covers the two sources of loot: a creature that drops on death and a loot box that is opened.
 * Creature and Box build the object inactive, let the test configure it and then activate it. The
 * test kills or opens it, and Pickups reads what now lies in the world. Ranges with equal ends and
 * chances of 0 or 1 take the luck out of the amounts, so exact counts can be asserted. Loot box
 * tests also step frames, because a box spreads its drops over time.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Tests.Inventory.Support;
using Range = Foundation.Util.Maths.Range;

namespace Services.Tests.Inventory.Loot;

public sealed class DropTests : InventoryTestBase
{
    private readonly InventoryItemPickupSystem _system;
    private readonly InventoryItem _stone;

    public DropTests()
    {
        _system = PickupWorld.System();
        _system.NoNavMeshClamping = true;
        _stone = Stackable("stone", 10);
    }

    /// <summary>
    /// Three stones drop either as one pickup of three or as three pickups of one. The split needs
    /// both DropIndividually and WithTrajectory, as the fourth row shows: without a trajectory the
    /// stack stays whole. In the zero chance row the list is empty, so the check on each pickup
    /// passes without looking at anything.
    /// </summary>
    [Theory]
    [InlineData(1f, true, false, 1, 3)]
    [InlineData(0f, true, false, 0, 0)]
    [InlineData(1f, true, true, 3, 1)]
    [InlineData(1f, false, true, 1, 3)]
    public void AnIndividualDrop_FollowsItsChanceTrajectoryAndSplit(float chance, bool trajectory, bool individually, int pickups, int each)
    {
        TestMortal mortal = Creature(d =>
        {
            d.WithTrajectory = trajectory;
            d.IndividualDrops.Add(new SeparateLootProperties
            {
                Item = _stone,
                Amount = new Range(3f, 3f),
                DropChance = chance,
                DropIndividually = individually,
            });
        });

        mortal.Die();

        List<ItemPickupComponent> dropped = Pickups();
        Assert.Equal(pickups, dropped.Count);
        Assert.All(dropped, p => Assert.Equal(new ItemAmount(_stone, each), Assert.Single(p.PickUp)));
    }

    [Fact]
    public void AnAmountOfNothing_NeverDrops_AndDisableLootDropsStopsEveryDrop()
    {
        // Amount is left at its default here, so even a certain drop chance has to produce no
        // pickup.
        TestMortal none = Creature(d => d.IndividualDrops.Add(new SeparateLootProperties { Item = _stone, DropChance = 1f }));
        none.Die();
        Assert.Empty(Pickups());

        // The second creature has a fixed amount of 1 and a chance of 1, so this switch is the
        // only thing that can keep the list empty.
        _system.DisableLootDrops.SetValueLocal(true);
        TestMortal some = Creature(d => d.IndividualDrops.Add(new SeparateLootProperties
        {
            Item = _stone,
            Amount = new Range(1f, 1f),
            DropChance = 1f,
        }));
        some.Die();
        Assert.Empty(Pickups());
    }

    [Fact]
    public void ALootTableDrop_FliesWithinTheFixedRadius_WhateverTheIndividualSpread()
    {
        LootTable table = Asset.Create<LootTable>();
        table.Loot.Add(new Services.Inventory.Loot { Item = _stone, DropWeight = 1f, Amount = new Range(2f, 2f) });
        // Ten throws are made so that at least one can be expected to land more than 0.5 from the
        // centre. With TrajectorySpawnRadius at 0, landing points that far out show that table
        // drops do not use that setting.
        for (int i = 0; i < 10; i++)
        {
            Creature(d =>
            {
                d.TrajectorySpawnRadius = 0f;
                d.LootTables.Add(new LootTableProperties { LootList = table });
            }).Die();
        }

        List<ItemPickupComponent> dropped = Pickups();
        Assert.Equal(10, dropped.Count);
        // Distance is measured from the world origin, so this holds only while the creatures are
        // left where they were created. The extra 0.0001 absorbs float rounding at the edge of the
        // radius of 5.
        Assert.All(dropped, p => Assert.InRange(Horizontal(p.GetComponent<PickupSpawnAnimationTrajectoryComponent>()!.EndPos), 0f, 5.0001f));
        Assert.Contains(dropped, p => Horizontal(p.GetComponent<PickupSpawnAnimationTrajectoryComponent>()!.EndPos) > 0.5f);
    }

    [Fact]
    public void ALootBox_ThrowsOutRollsItemsAndSinglesOneStepAtATime()
    {
        LootTable table = Asset.Create<LootTable>();
        table.Loot.Add(new Services.Inventory.Loot { Item = _stone, DropWeight = 1f, Amount = new Range(5f, 5f) });
        LootBoxComponent box = Box(b =>
        {
            b.UseLootable = table;
            b.UseLootTableCount = new Range(2f, 2f);
            b.Items.Add(new ItemAmount(_stone, 4));
            b.IndividualDrops.Add(new ItemAmount(_stone, 3));
        });
        int started = 0, finished = 0;
        box.Event_StartedOpening.AddTarget(() => started++);
        box.Event_FinishedOpening.AddTarget(() => finished++);

        Assert.True(box.CanInteract(box));
        box.OnInteract(box);
        var counts = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // Counted before the frame is stepped, so the first entry shows what OnInteract
            // spawned by itself, with no time passed.
            counts.Add(Pickups().Count);
            Frame(0.1);
        }

        // Two table rolls, one item stack and three singles make 2 + 1 + 3 = 6 pickups. One
        // appears at once and another after each 0.1 s frame, then the count stays at 6.
        Assert.Equal([1, 2, 3, 4, 5, 6, 6, 6, 6, 6], counts);
        Assert.Equal([1, 1, 1, 4, 5, 5], Pickups().Select(p => p.PickUp[0].Amount).Order());
        Assert.Equal((1, 1), (started, finished));
        Assert.True(box.Opened.Value);
        Assert.False(box.CanInteract(box));
    }

    [Fact]
    public void ALootBoxWhoseAnimatorNeverPlays_StopsWaitingAfterFiveSeconds()
    {
        LootBoxComponent box = Box(b =>
        {
            // Nothing is ever played on this Animator, so only the time limit can end the wait.
            // After 45 frames of 0.1 s, at 4.5 s, the box is still waiting; ten more frames reach
            // 5.5 s, past the limit.
            b.GameObject.AddComponent<Animator>();
            b.Items.Add(new ItemAmount(_stone, 1));
        });

        box.OnInteract(box);
        Frames(45, 0.1);
        Assert.Empty(Pickups());

        Frames(10, 0.1);
        Assert.Single(Pickups());
    }

    [Fact]
    public void ALootBoxOpenedWhileInactive_IsOpenedAndSpawnsNothing()
    {
        LootBoxComponent box = Box(b => b.Items.Add(new ItemAmount(_stone, 1)));
        box.GameObject.SetActive(false);

        // Opening while inactive still sets Opened, but the spawning does not start, and
        // activating the box afterwards does not make up for it.
        box.OnInteract(box);
        box.GameObject.SetActive(true);
        Frames(10, 0.1);

        Assert.True(box.Opened.Value);
        Assert.Empty(Pickups());
    }

    /// <summary>
    /// Height is left out, so only the distance across the ground counts.
    /// </summary>
    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private TestMortal Creature(Action<DropLootOnDeathComponent> setUp)
    {
        GameObject gameObject = Saved("creature");
        // Inactive until setUp has run, so the component is already configured when it is
        // activated. Box follows the same order.
        gameObject.SetActive(false);
        TestMortal mortal = gameObject.AddComponent<TestMortal>();
        setUp(gameObject.AddComponent<DropLootOnDeathComponent>());
        gameObject.SetActive(true);
        return mortal;
    }

    private LootBoxComponent Box(Action<LootBoxComponent> setUp)
    {
        GameObject gameObject = Saved("box");
        gameObject.SetActive(false);
        LootBoxComponent box = gameObject.AddComponent<LootBoxComponent>();
        // Matches the 0.1 s frames the box tests step, which gives one spawn per frame. It is set
        // before setUp, so a test can still override it.
        box.ItemSpawnInterval = 0.1f;
        setUp(box);
        gameObject.SetActive(true);
        return box;
    }

    /// <summary>
    /// Objects that belong to no scene are left out, so only pickups placed in the world count as
    /// drops.
    /// </summary>
    private static List<ItemPickupComponent> Pickups() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GameObject.Scene is not null)
            .Select(s => s.GetComponent<ItemPickupComponent>())
            .OfType<ItemPickupComponent>().ToList();
}
