using NetVariables;

namespace Net.Tests.Variables.Typed.Records;

/// <summary>An asset of no record kind, named like the record assets to test that lookups keep to their kind.</summary>
public sealed class RecordPlainAsset : AssetBase
{
}
