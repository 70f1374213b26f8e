using NetVariables;

namespace Net.Tests.Variables.Typed.Records;

/// <summary>An item asset as the inventory layer declares one.</summary>
public class RecordItem : AssetBase, ItemAssetInterface
{
}
