namespace CoreGame.Items;

/// <summary>On a carried object: whether its carrier lets go of it when dodging.</summary>
public interface DropOnDodgeInterface
{
    bool DropOnDodge { get; }
}
