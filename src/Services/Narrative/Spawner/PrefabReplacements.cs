using NetVariables;

namespace Services.Narrative.Spawner;

/// <summary>A designer table of template replacements that spawners and spawner groups list.</summary>
public sealed class PrefabReplacements : AssetBase
{
    public List<PrefabReplace> Replacements = new();
}
