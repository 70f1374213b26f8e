/*
 * Scans the listed bars and stops at the first that shows; an empty list gives false.
 */
using Foundation.Events.InspectorEvents;

namespace Services.Characters.Bosses;

/// <summary>True while any boss's bar shows.</summary>
public class ConditionBossHealthbarIsActive : InspectorCondition
{
    protected override bool CheckCondition()
    {
        IReadOnlyList<BossHealthBarComponent> all = BossHealthBarComponent.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            // The destroyed check comes first so that ShouldShow is not called on a destroyed bar.
            if (!all[i].IsDestroyed && all[i].ShouldShow())
            {
                return true;
            }
        }

        return false;
    }
}
