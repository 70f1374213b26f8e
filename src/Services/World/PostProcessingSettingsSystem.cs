using NetVariables;

namespace Services.World;

/// <summary>The networked post-processing options. Main thread only.</summary>
public partial class PostProcessingSettingsSystem : NetVariablesSingleton<PostProcessingSettingsSystem>
{
    /// <summary>Whether objects hidden behind others are drawn with an outline.</summary>
    public BoolVariable ObjectOutlinesWhenObscured { get; } = new(false);
}
