namespace NetVariables;

/// <summary>Marks an object that is never saved when it has neither a template asset nor a placed original.</summary>
public interface NetObjDontSaveIfNoAssetOrSceneOriginalInterface
{
}
