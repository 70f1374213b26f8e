/*
 * Polls the controlling player's cycle buttons each update and moves the window's selection to the
 * previous or next entry of SelectionGroups. The current group is not stored: every step finds it
 * again from the selected control, so selection changes made elsewhere are taken into account.
 * List order is therefore the cycling order, and Select hands the target group to the window,
 * which picks the control.
 */
using Engine;

namespace Services.Input.Windows;

/// <summary>
/// Jumps a window's selection between groups of controls with the player's "CycleMenu_Left" and "CycleMenu_Right"
/// actions, stopping at the ends or wrapping round with <see cref="Loop"/>. Main thread only.
/// </summary>
public class GameWindowQuickSelectionInput : GameWindowInputBase
{
    public const string CycleLeftAction = "CycleMenu_Left";
    public const string CycleRightAction = "CycleMenu_Right";

    public List<Transform> SelectionGroups = new();
    public bool Loop;

    /// <summary>The first group holding the selected control; -1 without a selection or such a group.</summary>
    public int GetCurrentSelectionIndex()
    {
        if (Window.SelectedSelectable is not { IsDestroyed: false } selected)
        {
            return -1;
        }

        for (int i = 0; i < SelectionGroups.Count; i++)
        {
            // Groups may be nested; the lowest index wins. Destroyed entries are skipped but still
            // count as positions.
            if (SelectionGroups[i] is { IsDestroyed: false } group && selected.Transform.IsChildOf(group))
            {
                return i;
            }
        }

        return -1;
    }

    public void SelectLeft()
    {
        int count = SelectionGroups.Count;
        if (count == 0)
        {
            return;
        }

        int current = GetCurrentSelectionIndex();
        Select(current, Loop ? Mod(current - 1, count) : Math.Max(current - 1, 0));
    }

    public void SelectRight()
    {
        int count = SelectionGroups.Count;
        if (count == 0)
        {
            return;
        }

        int current = GetCurrentSelectionIndex();
        // Without a current group, -1 + 1 gives 0, so the first press enters the first group with
        // or without Loop.
        Select(current, Loop ? Mod(current + 1, count) : Math.Min(current + 1, count - 1));
    }

    public void SelectFirstFromGroup(Transform group) => Window.SelectObjectUnderTransform(group);

    protected override void Update()
    {
        if (Window is not { IsDestroyed: false } window || window.ControllingPlayer?.MappedPlayer is not { } player)
        {
            return;
        }

        if (player.GetButtonDown(CycleLeftAction))
        {
            SelectLeft();
        }

        if (player.GetButtonDown(CycleRightAction))
        {
            SelectRight();
        }
    }

    /// <summary>
    /// C#'s % keeps the sign of the dividend, so count is added before the second %: left from
    /// group 0 of 3 gives -1 % 3 = -1, then 2, the last group.
    /// </summary>
    private static int Mod(int value, int count) => ((value % count) + count) % count;

    private void Select(int current, int next)
    {
        // At a clamped end, or when looping over one group, next equals current; returning here
        // keeps the control selected within that group.
        if (next != current)
        {
            Window.SelectObjectUnderTransform(SelectionGroups[next]);
        }
    }
}
