namespace Engine.Physics.Queries;

/// <summary>Receives the proxies of leaves a tree search reaches.</summary>
internal interface ITreeVisitor
{
    /// <summary>
    /// Handles one proxy. For ray searches returns the new search length (smaller to clip, negative to stop);
    /// for box searches any negative value stops the search.
    /// </summary>
    float Visit(int proxy, float maxT);
}
