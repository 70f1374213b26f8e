using NetVariables;

namespace CoreGame.Benchmarks;

/// <summary>An online method with the announcement's arguments and an empty body: the floor of the repair traffic.</summary>
public sealed class AnnounceProbe : NetComponent
{
    public int Received { get; private set; }

    public OnlineMethod<int, NetSceneAsset?> Announce { get; } = new();

    private void Announce_Called(int objID, NetSceneAsset? inScene)
    {
        _ = objID;
        _ = inScene;
        Received++;
    }
}
