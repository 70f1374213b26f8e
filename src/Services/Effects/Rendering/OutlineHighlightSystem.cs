using GameSingletons;
using Services.World;

namespace Services.Effects.Rendering;

/// <summary>
/// Owns the outliner that draws characters hidden behind geometry and switches it with the player's
/// "outlines when obscured" option. Without the post-processing settings, the outliner keeps the state the scene gave it.
/// </summary>
public class OutlineHighlightSystem : GameSingleton<OutlineHighlightSystem>
{
    /// <summary>The outliner of occluded renderers, set by the designer.</summary>
    public HighlightOutliner? OutlineWhenBehind;

    protected override void Start()
    {
        if (PostProcessingSettingsSystem.Instance is not { } settings)
        {
            return;
        }

        settings.ObjectOutlinesWhenObscured.Event_OnValueChanged.AddTarget(OnChange_ObjectOutlinesWhenObscured, false, 0);
        OnChange_ObjectOutlinesWhenObscured();
    }

    private void OnChange_ObjectOutlinesWhenObscured()
    {
        if (OutlineWhenBehind is { } outliner && PostProcessingSettingsSystem.Instance is { } settings)
        {
            outliner.Enabled = settings.ObjectOutlinesWhenObscured.Value;
        }
    }
}
