using CoreGame.Tests.Support;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>
/// A lone host, entered for the test: the master client, so saved objects' changes run their handlers and it has
/// authority over them, as a game's host does.
/// </summary>
public abstract class LoneHostTestBase : IDisposable
{
    private readonly PlayerRoom _room = new(0);
    private readonly RuntimeScope _scope;
    private int _nextId;

    protected LoneHostTestBase(int firstId)
    {
        _nextId = firstId;
        _room.JoinAll();
        _scope = _room.Host.Runtime.Enter();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _room.Dispose();
    }

    protected CoreGamePeer Host => _room.Host;

    protected void Frame(double seconds = 1.0 / 60.0) => _room.Host.Frame(seconds);

    /// <summary>Gives the next saved object made here its own id.</summary>
    protected void NextSavedId() => NetGameObjectSaved.SetNextNewObjID(_nextId++);
}
