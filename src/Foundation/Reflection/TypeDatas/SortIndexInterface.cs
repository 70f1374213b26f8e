namespace TypeDatas;

/// <summary>Something that orders itself among its kind; lower indexes come first.</summary>
public interface SortIndexInterface
{
    int GetSortIndex();
}
