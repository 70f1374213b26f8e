using Engine;
using Engine.Rendering;

namespace Foundation.Util.Build;

/// <summary>
/// Shows the version-and-date text of <see cref="VKBuildSettings"/> in the text label of its object, once, at
/// creation. Without a label, or when the settings cannot be loaded, it leaves everything as it is.
/// </summary>
[RequireComponent(typeof(ScreenText))]
public sealed class ShowBuildDate : Component
{
    protected override void Awake()
    {
        var label = GetComponent<ScreenText>();
        if (label is null)
        {
            return;
        }

        if (VKBuildSettings.Instance is { } settings)
        {
            // A version is no term: it reads alike in every language.
            label.LocalizationCategory = "";
            label.Text = settings.GetVersionAndDateText();
        }
    }
}
