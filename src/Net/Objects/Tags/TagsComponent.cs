namespace NetVariables;

/// <summary>Designer-set tags that are not saved: they come from the object or its template every time.</summary>
public class TagsComponent : TagsComponentBase
{
}
