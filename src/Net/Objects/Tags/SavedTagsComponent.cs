namespace NetVariables;

/// <summary>Tags that are saved with the object, such as those set by play; at most one per object.</summary>
public class SavedTagsComponent : TagsComponentBase
{
    public override bool ShouldSave => true;
}
