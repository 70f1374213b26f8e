/*
 * Exposes its public description field through DescriptionInterface; it is null until something
 * sets it.
 */
using NetVariables;
using TypeDatas;

namespace Net.Tests.Persistence;

/// <summary>An asset with a description.</summary>
public sealed class DescribedAsset : AssetBase, DescriptionInterface
{
    public string? Description;

    string? DescriptionInterface.GetDescription => Description;
}
