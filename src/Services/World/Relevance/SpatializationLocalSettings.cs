using NetVariables;

namespace Services.World;

/// <summary>The device's own relevance settings; it declares none yet and is made by the relevance system.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class SpatializationLocalSettings : NetVariablesSingleton<SpatializationLocalSettings>
{
}
