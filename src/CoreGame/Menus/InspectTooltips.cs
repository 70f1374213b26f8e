namespace CoreGame.Menus;

/// <summary>The order of inspect tooltip lines.</summary>
public static class InspectTooltips
{
    /// <summary>Sorts by <see cref="InspectModeTooltipInterface.TooltipIndex"/>, keeping the order of equal ones.</summary>
    public static void SortByIndex(List<InspectModeTooltipInterface> list)
    {
        // Insertion sort: stable, and without the allocation of an ordered query.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].TooltipIndex > item.TooltipIndex)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
