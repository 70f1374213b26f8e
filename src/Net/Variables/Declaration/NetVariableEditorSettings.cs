using GameSingletons;

namespace NetVariables;

/// <summary>Editor-only settings of the variable framework; the running game does not read them.</summary>
public sealed class NetVariableEditorSettings : SettingsSingleton<NetVariableEditorSettings>
{
    /// <summary>Whether the editor picks a random seed for each play session.</summary>
    public bool RandomSeedInEditor;

    /// <summary>The seed the editor uses when <see cref="RandomSeedInEditor"/> is off.</summary>
    public int SetSeedInEditor;
}
