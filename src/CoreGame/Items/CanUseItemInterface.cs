namespace CoreGame.Items;

/// <summary>On a held object or its children: any false forbids using the item.</summary>
public interface CanUseItemInterface
{
    bool CanUseItem();
}
