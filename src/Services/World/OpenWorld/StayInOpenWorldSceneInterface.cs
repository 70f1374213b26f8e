namespace Services.World;

/// <summary>An object in the open-world main scene that answers true is never moved into a section scene.</summary>
public interface StayInOpenWorldSceneInterface
{
    bool ShouldStayInOpenWorldScene();
}
