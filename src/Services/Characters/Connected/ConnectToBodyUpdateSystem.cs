using GameSingletons;

namespace Services.Characters.Connected;

/// <summary>The per-frame join pass: connectors queued to join or create a body do so once they no longer wait.</summary>
public sealed class ConnectToBodyUpdateSystem : GameSingletonAutoInstantiated<ConnectToBodyUpdateSystem>
{
    public List<ConnectToBodyComponent> checkToJoinBodyNext { get; } = new();

    /// <summary>Queues <paramref name="part"/> once.</summary>
    public void Add(ConnectToBodyComponent part)
    {
        if (!checkToJoinBodyNext.Contains(part))
        {
            checkToJoinBodyNext.Add(part);
        }
    }

    protected override void Update() => RunJoinPass();

    /// <summary>Walks the queue from its last entry to its first; see <see cref="ConnectToBodyComponent.CheckToCreateOrJoinBody"/>.</summary>
    public void RunJoinPass()
    {
        for (int i = checkToJoinBodyNext.Count - 1; i >= 0; i--)
        {
            if (i >= checkToJoinBodyNext.Count)
            {
                continue;
            }

            ConnectToBodyComponent part = checkToJoinBodyNext[i];
            if (!Engine.EngineObject.IsAlive(part) || !part.CheckToJoinBodyNext || !part.IsActiveAndEnabled)
            {
                checkToJoinBodyNext.RemoveAt(i);
                continue;
            }

            if (part.WaitingForSceneBodyConnectionsReady)
            {
                continue;
            }

            checkToJoinBodyNext.RemoveAt(i);
            part.CheckToCreateOrJoinBody();
        }
    }
}
