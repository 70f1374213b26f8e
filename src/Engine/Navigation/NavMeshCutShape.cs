namespace Engine.Navigation;

/// <summary>The shape a <see cref="NavMeshCut"/> removes from graphs.</summary>
public enum NavMeshCutShape
{
    Box = 0,

    /// <summary>An upright cylinder; its size's x is the diameter and y the height.</summary>
    Cylinder = 1,
}
