using NetVariables;
using Newtonsoft.Json;

namespace Net.Tests.Session;

/// <summary>A per-client component with one saved, networked value, as the game's client camera position.</summary>
public sealed class ClientCamera : NetClientComponent<ClientCamera>
{
    [JsonProperty]
    public IntVariable Zoom { get; } = new(1);
}
