namespace Net.Tests.Values;

/// <summary>A subclass that holds the variable its base declares.</summary>
public sealed class DerivedHolder : BaseHolder
{
}
