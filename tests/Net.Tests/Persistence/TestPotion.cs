namespace Net.Tests.Persistence;

/// <summary>An item kind, sibling of <see cref="TestWeapon"/>.</summary>
public sealed class TestPotion : TestItem
{
}
