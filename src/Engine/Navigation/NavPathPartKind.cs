namespace Engine.Navigation;

public enum NavPathPartKind
{
    /// <summary>A run of connected nodes walked along a funnel corridor.</summary>
    Corridor = 0,

    /// <summary>A node link crossed from one node to the next.</summary>
    Link = 1,
}
