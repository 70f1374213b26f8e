using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects.Fixtures;

/// <summary>Vetoes loads while <see cref="Allow"/> is false, and records the hooks around loading.</summary>
public sealed class LoadVeto : Component, ShouldLoadNetGameObjectValuesInterface, AfterLoadedSerializedNetGameObjectInterface
{
    public bool Allow { get; set; } = true;

    public int AfterLoads { get; private set; }

    public bool ShouldLoadNetGameObjectValues(JObject data) => Allow;

    public void AfterLoadedSerializedNetGameObject() => AfterLoads++;
}
