namespace CoreGame.Items;

/// <summary>Something that fears scary objects: told by every <see cref="ScaryObject"/> that finds it in range.</summary>
public interface ScaredOfScaryObjectInterface
{
    void TryScare(ScaryObject scary);
}
