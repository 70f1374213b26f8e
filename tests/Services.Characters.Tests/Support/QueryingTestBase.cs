using Engine;
using Foundation.Util.AsyncRaycast;

namespace Services.Characters.Tests.Support;

/// <summary>A characters runtime with the batched query service, stepped one physics step per frame.</summary>
public abstract class QueryingTestBase : CharactersTestBase
{
    protected const double Step = 0.02;

    protected QueryingTestBase()
    {
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
    }

    /// <summary>Runs <paramref name="frames"/> frames of one physics step each, enough for queries asked now to be answered.</summary>
    protected void Settle(int frames = 4)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(Step);
        }
    }
}
