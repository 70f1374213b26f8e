namespace Engine.Navigation;

/// <summary>Decides which nodes a nearest-node search may return.</summary>
public interface INavNodeFilter
{
    bool Accept(int node);
}
