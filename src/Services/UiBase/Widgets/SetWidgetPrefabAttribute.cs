using Engine;
using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>The row's template is the object template the named member returns; none when it is missing.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class SetWidgetPrefabAttribute : WidgetMemberAttribute<GameObject?>, GetWidgetPrefabAttributeInterface
{
    public SetWidgetPrefabAttribute(string Member)
        : base(Member)
    {
    }

    public GameObject? GetWidgetPrefab(object target) => Member?.GetValue(target);
}
