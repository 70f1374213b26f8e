using Engine;
using Engine.Localization;

namespace Gameplay.Front.Screens;

/// <summary>
/// Asset and framework texts looked up in the game's language tables, so item, quest and objective names follow the
/// chosen language like the rest of the game's texts. Main thread only.
/// </summary>
[FormerName("App.Demo.TableTerms", "Stompler")]
public sealed class TableTerms : NetVariables.LocalizationTermsInterface
{
    private readonly Runtime _runtime;

    private TableTerms(Runtime runtime) => _runtime = runtime;

    /// <summary>Makes the runtime's asset texts go through its language tables, unless it has a localisation of its own.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<NetVariables.LocalizationTermsInterface>() is null)
        {
            runtime.SetService<NetVariables.LocalizationTermsInterface>(new TableTerms(runtime));
        }
    }

    public string TranslateAndAddTerm(string term, string category, string fallback) =>
        LocalizationManager.Of(_runtime).Translate(term, category, fallback);
}
