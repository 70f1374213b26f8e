namespace NetVariables;

/// <summary>
/// A change of the marked variable, or a run of the marked online method, rebuilds the menus that show it; hidden,
/// it still keeps a hidden row so that its changes are seen.
/// </summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class RefreshWidgetListOnChangeAttribute : Attribute
{
}
