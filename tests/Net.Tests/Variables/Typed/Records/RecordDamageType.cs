using NetVariables;

namespace Net.Tests.Variables.Typed.Records;

/// <summary>A damage type asset as the characters layer declares one.</summary>
public sealed class RecordDamageType : AssetBase, DamageTypeAssetInterface
{
}
