using NetVariables;

namespace Net.Tests.Json;

/// <summary>A saved component whose variable one copy can lose, as a template edited after its instances were made.</summary>
public sealed class OptionalLevel : NetComponentSaved
{
    public IntVariable? Level { get; private set; } = new(0);

    public void ForgetLevel() => Level = null;
}
