using Injection;
using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>A player component filled from its user.</summary>
public sealed class PlayerHud : NetComponent
{
    [InjectFromUser]
    public UserInventory? Inventory { get; set; }

    [InjectOptionalCheckUser(InjectFrom.OnSameGameObject)]
    public UserInventory? NearbyInventory { get; set; }
}
