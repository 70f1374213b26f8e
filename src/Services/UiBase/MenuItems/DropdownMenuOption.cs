using Engine.Rendering;

namespace Services.UiBase.MenuItems;

/// <summary>One choice of a run-time menu: its row label, search text, category, action, icon, tooltip and sub-options.</summary>
public class DropdownMenuOption
{
    /// <summary>Rows shown in one popup; a longer list ends in a row that opens the next page.</summary>
    public const int PageSize = 30;

    public string? Label;
    public string? SearchText;
    public string? Category;
    public Action? OnClick;
    public Sprite? Icon;
    public Func<string?>? Tooltip;
    public Action<UIMenuItem>? Configure;
    public List<DropdownMenuOption>? Children;

    /// <summary>
    /// Uncategorised options stay where they are; the others go, in order, under one heading per category, placed
    /// where the category was first seen. Category names are compared exactly, case included.
    /// </summary>
    public static List<DropdownMenuOption> Group(IEnumerable<DropdownMenuOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var result = new List<DropdownMenuOption>();
        var groups = new Dictionary<string, DropdownMenuOption>(StringComparer.Ordinal);
        foreach (var option in options)
        {
            if (string.IsNullOrEmpty(option.Category))
            {
                result.Add(option);
                continue;
            }

            if (!groups.TryGetValue(option.Category, out var group))
            {
                group = new DropdownMenuOption { Label = option.Category, Children = [] };
                groups.Add(option.Category, group);
                result.Add(group);
            }

            group.Children!.Add(option);
        }

        return result;
    }

    /// <summary>
    /// The options with an action whose label or search text starts with <paramref name="query"/> (case ignored), in
    /// tree order; headings never match themselves but their descendants can.
    /// </summary>
    public static IEnumerable<DropdownMenuOption> Search(IEnumerable<DropdownMenuOption> options, string query)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(query);
        foreach (var option in options)
        {
            if (option.OnClick is not null && (StartsWith(option.Label, query) || StartsWith(option.SearchText, query)))
            {
                yield return option;
            }

            if (option.Children is not null)
            {
                foreach (var child in Search(option.Children, query))
                {
                    yield return child;
                }
            }
        }
    }

    /// <summary>
    /// Adds the rows of one page, from <paramref name="offset"/>: all of them when at most 30 remain, else 29 and a row
    /// "(+ N more options...)" whose popup holds the next page.
    /// </summary>
    public static void Populate(UIMenuItem menu, IReadOnlyList<DropdownMenuOption> options, int offset = 0)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(options);
        var count = options.Count;
        var remaining = count - offset;
        var end = remaining <= PageSize ? Math.Min(count, offset + PageSize) : Math.Min(count, offset + PageSize - 1);
        for (var i = offset; i < end; i++)
        {
            var option = options[i];
            var row = menu.AddSubMenu(option.Label, option.OnClick, option.Icon, option.Tooltip);
            row.SearchText = option.SearchText;
            option.Configure?.Invoke(row);
            if (option.Children is { Count: > 0 } children)
            {
                row.SetDeferredChildren(item => Populate(item, children, 0));
            }
        }

        if (remaining >= PageSize + 1)
        {
            var more = menu.AddSubMenu("(+ " + (count - end).ToString(System.Globalization.CultureInfo.InvariantCulture) + " more options...)");
            var next = end;
            more.SetDeferredChildren(item => Populate(item, options, next));
        }
    }

    private static bool StartsWith(string? value, string query) =>
        value is not null && value.StartsWith(query, StringComparison.OrdinalIgnoreCase);
}
