namespace NetVariables;

/// <summary>An object that belongs to a client.</summary>
public interface NetClientInterface
{
    NetClient? NetClient { get; }
}
