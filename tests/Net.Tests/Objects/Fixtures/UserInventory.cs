using Engine;

namespace Net.Tests.Objects.Fixtures;

/// <summary>A component a user object carries, to inject from the user.</summary>
public sealed class UserInventory : Component
{
}
