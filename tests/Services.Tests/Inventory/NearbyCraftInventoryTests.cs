/*
 * Checks which inventories around a crafter count as sources of material and in what order they
 * are drained. The crafter belongs to a team and owns 2 planks; the tests place marked chests of 4
 * planks at chosen distances and query or remove through the static methods of
 * UsableAsNearbyCraftInventoryComponent. A total of 2 therefore means the chest was left out, and
 * 6 means it was counted once.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

public sealed class NearbyCraftInventoryTests : InventoryTestBase
{
    private readonly Team _crew;
    private readonly MainInventoryComponent _own;
    private readonly InventoryItem _plank;

    public NearbyCraftInventoryTests()
    {
        _crew = InventoryWorld.Asset<Team>("crew");
        _own = InventoryPeople.Player(800, InventoryPeople.User(801));
        // The crafter needs a team of its own, since chests are matched against it.
        _own.GameObject.AddComponent<TeamMemberComponent>().Team.SetValueLocal(_crew);
        _plank = Stackable("plank", 10);
        _own.SetAmountAtIndex(0, new InventoryItemAmount(_plank, 2), false, false);
    }

    /// <summary>
    /// The chest carries two markers and the crafter's own inventory one. Counting per marker would
    /// give 10 from the chest alone being added twice, and more with the crafter's planks repeated.
    /// </summary>
    [Fact]
    public void TwoMarkersOfOneInventory_CountItOnce_AndTheCraftersOwnIsIgnored()
    {
        TestInventory chest = Chest(_crew, new Vector3(5, 0, 0), 4);
        Marker(chest.GameObject, _crew);
        Marker(_own.GameObject, _crew);

        Assert.Equal(6, UsableAsNearbyCraftInventoryComponent.GetItemCountIncludingNearby(_plank, _own, Vector3.Zero));
    }

    /// <summary>
    /// A distance of 10 is within reach and 100 is not. Ignoring distance lifts that limit but not
    /// the team rule, so the pirates' chest stays out even at 10.
    /// </summary>
    [Theory]
    [InlineData("crew", 100f, false, 2)]
    [InlineData("crew", 100f, true, 6)]
    [InlineData("crew", 10f, false, 6)]
    [InlineData("pirates", 10f, true, 2)]
    public void OnlyTeamInventories_WithinReach_OrIgnoringDistance_AreUsed(string team, float distance, bool ignoreDistance, int expected)
    {
        Team owner = team == "crew" ? _crew : InventoryWorld.Asset<Team>(team);
        Chest(owner, new Vector3(distance, 0, 0), 4, ignoreDistance);

        Assert.Equal(expected, UsableAsNearbyCraftInventoryComponent.GetItemCountIncludingNearby(_plank, _own, Vector3.Zero));
    }

    /// <summary>
    /// Of the 5 planks needed, 2 come from the crafter and 3 from the chest, which leaves 1 there.
    /// </summary>
    [Fact]
    public void RemovingNeededItems_TakesTheOwnFirst_ThenTheNearby()
    {
        TestInventory chest = Chest(_crew, new Vector3(3, 0, 0), 4);

        UsableAsNearbyCraftInventoryComponent.RemoveNeededItemsIncludingNearby([new ItemAmount(_plank, 5)], _own, Vector3.Zero, false, false);

        Assert.Equal(0, _own.GetItemCount(_plank, true));
        Assert.Equal(1, chest.GetItemCount(_plank, false));
    }

    [Fact]
    public void SharedAndUserItems_NeverComeFromNearbyInventories()
    {
        Assert.False(InventoryWorld.Asset<SharedItem>("gold").CanGetFromNearbyInventoriesForCrafting);
        Assert.False(InventoryWorld.Asset<UserItem>("tokens").CanGetFromNearbyInventoriesForCrafting);
    }

    private TestInventory Chest(Team team, Vector3 position, int planks, bool ignoreDistance = false)
    {
        TestInventory chest = Inventory(4);
        chest.Transform.Position = position;
        chest.SetAmountAtIndex(0, new InventoryItemAmount(_plank, planks), false, false);
        Marker(chest.GameObject, team, ignoreDistance);
        return chest;
    }

    /// <summary>
    /// An object that already has a team keeps it, and the team argument is then unused. This lets
    /// a second marker go on the same object without a second team component.
    /// </summary>
    private static void Marker(GameObject on, Team team, bool ignoreDistance = false)
    {
        if (on.GetComponent<TeamMemberComponent>() is null)
        {
            on.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        }

        on.AddComponent<UsableAsNearbyCraftInventoryComponent>().IgnoreDistance = ignoreDistance;
    }
}
