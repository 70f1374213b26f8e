namespace TypeDatas;

/// <summary>Something whose description is translated into the current language.</summary>
public interface DescriptionLocalizedInterface
{
    string GetLocalizedDescription();
}
