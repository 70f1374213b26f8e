namespace Engine.Cameras;

/// <summary>What a <see cref="LookAroundBody"/>'s angles are measured against.</summary>
public enum LookReferenceFrame
{
    /// <summary>The camera object's parent (the world without one).</summary>
    ParentObject = 0,

    /// <summary>The world, turned so that up is the state's reference up.</summary>
    World = 1,
}
