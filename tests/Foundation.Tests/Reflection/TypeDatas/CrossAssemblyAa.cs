namespace Foundation.Tests.Reflection.TypeDatas;

/// <summary>
/// Its full name has the same number as "...TypeDatas.CrossAssemblyBB", which a test makes in another assembly.
/// </summary>
public sealed class CrossAssemblyAa
{
}
