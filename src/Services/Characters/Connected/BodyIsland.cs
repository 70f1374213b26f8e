namespace Services.Characters.Connected;

/// <summary>One group of parts found while a body checks whether it fell apart; pooled between checks.</summary>
public sealed class BodyIsland
{
    public List<ConnectToBodyComponent> Objects { get; } = new();

    /// <summary>Parts still to visit from this island.</summary>
    public List<ConnectToBodyComponent> Next { get; } = new();

    /// <summary>Takes <paramref name="obj"/> in and queues its present connections not queued yet.</summary>
    public void Add(ConnectToBodyComponent obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Objects.Add(obj);
        obj.JoiningIsland = this;
        List<ConnectToBodyComponent> connections = obj.ConnectedTo;
        for (int i = 0; i < connections.Count; i++)
        {
            ConnectToBodyComponent c = connections[i];
            if (Engine.EngineObject.IsAlive(c) && !Next.Contains(c))
            {
                Next.Add(c);
            }
        }
    }

    internal void Clear()
    {
        Objects.Clear();
        Next.Clear();
    }
}
