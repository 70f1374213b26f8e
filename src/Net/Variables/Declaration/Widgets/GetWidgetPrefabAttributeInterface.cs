using Engine;

namespace NetVariables;

/// <summary>An attribute through which a member chooses its own widget template.</summary>
public interface GetWidgetPrefabAttributeInterface
{
    /// <summary>The template of the row, or null to leave the choice to the widget system.</summary>
    GameObject? GetWidgetPrefab(object target);
}
