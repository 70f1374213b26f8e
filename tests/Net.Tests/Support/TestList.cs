using NetVariables;

namespace Net.Tests.Support;

/// <summary>A list variable kind of its own, for the declaration scan.</summary>
public sealed class TestList : NetValueList<int>
{
}
