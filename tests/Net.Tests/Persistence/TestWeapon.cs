namespace Net.Tests.Persistence;

/// <summary>An item kind.</summary>
public sealed class TestWeapon : TestItem
{
}
