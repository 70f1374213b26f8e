/*
 * Prepares the whole scene in its constructor, so that a derived test only creates a target with
 * Highlight, lets frames pass and reads the result through Rows. The framework and the pool come
 * up first, then the input and help systems, and the tooltip last; three frames then run before
 * the test body starts. Rows reads the same grid that BuildTooltip hands to the tooltip.
 */
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Tests.Input.Users;
using Services.Tests.Support;
using Services.UiBase.MenuItems;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>
/// The game's input on its own content, the framework, a pool system, the screen-help system and an interaction
/// tooltip built as the HUD's template carries it: the prompt holder with four labels, a grid with a vertical
/// layout, an optional-info hint and inactive row templates.
/// </summary>
public abstract class TooltipTestBase : InputUsersTestBase
{
    /// <summary>
    /// Counts up with every target, so two targets in one test do not share a saved object id.
    /// </summary>
    private int _nextId = 5200;

    protected TooltipTestBase()
    {
        TestStartup.Create();
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        var systems = new GameObject("Input systems");
        systems.AddComponent<MappedUsersInputSystem>();
        systems.AddComponent<MappedInputPromptsSystem>();
        systems.AddComponent<MappedSetUsersUsingUISystem>();
        systems.AddComponent<MappedUseMenusSystem>();
        Help = new GameObject("help").AddComponent<ScreenHelpUISystem>();
        Tooltip = BuildTooltip();
        Frames(3);
    }

    protected ScreenHelpUISystem Help { get; }

    protected InteractableTooltip Tooltip { get; }

    /// <summary>The labels of the rows shown now, in grid order (optional rows included while hidden).</summary>
    protected List<string> Rows()
    {
        var rows = new List<string>();
        for (int i = 0; i < Tooltip.Grid!.ChildCount; i++)
        {
            GameObject row = Tooltip.Grid.GetChild(i).GameObject;
            // Rows given back to the pool may still be children of the grid, and the optional hint
            // is a fixed child of it; neither is a content row.
            if (GameObjectPoolingSystem.IsPooled(row) || ReferenceEquals(row, Tooltip.OptionalPrompt))
            {
                continue;
            }

            // Only a label on the row object itself counts. A fill bar has its label on a child,
            // so "Fill bar(Clone)" is reported as "Fill bar".
            string text = row.GetComponent<TextLabel>()?.Text ?? row.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            // A hidden row labelled Gold is listed as "(Gold)".
            rows.Add(row.ActiveSelf ? text : "(" + text + ")");
        }

        return rows;
    }

    /// <summary>
    /// Only builds the target; nothing here points the tooltip at it. The object stays inactive
    /// until its id, its components and the values from setUp are in place, so it starts complete.
    /// The id must be set before the saved object component is added, since it applies to the next
    /// new one.
    /// </summary>
    protected T Highlight<T>(string name = "chest", Action<T>? setUp = null) where T : NetComponent
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<InteractableComponent>();
        T part = gameObject.AddComponent<T>();
        setUp?.Invoke(part);
        gameObject.SetActive(true);
        return part;
    }

    private InteractableTooltip BuildTooltip()
    {
        var root = Child(Canvas.GameObject, "Tooltip");
        // Kept inactive until every reference below is assigned, so the tooltip does not start
        // with a half-filled set.
        root.SetActive(false);
        var holder = Child(root, "Prompts");
        var grid = Child(root, "Grid");
        grid.AddComponent<VerticalLayoutGroup>().Padding = new RectOffset(5, 5, 0, 0);
        var templates = Child(Canvas.GameObject, "Templates");
        // Only the parent is switched off. The templates keep their own active flag, so a copy
        // placed under the grid can show.
        templates.SetActive(false);
        var tooltip = root.AddComponent<InteractableTooltip>();
        tooltip.InteractLayoutGroup = holder.GetComponent<RectTransform>();
        tooltip.InteractButton = Label(holder, "Button");
        tooltip.InteractText = Label(holder, "Verb");
        tooltip.SecondaryInteractButton = Label(holder, "Secondary button");
        tooltip.SecondaryInteractText = Label(holder, "Secondary verb");
        tooltip.Grid = grid.Transform;
        tooltip.OptionalPrompt = Child(grid, "Optional hint");
        tooltip.NamePrefab = Label(templates, "Name");
        tooltip.DescriptionPrefab = Label(templates, "Description");
        var line = Child(templates, "Line");
        tooltip.LinePrefab = line.AddComponent<TooltipLineSizer>();
        tooltip.LinePrefab.Line = line.AddComponent<Image>();
        var bar = Child(templates, "Fill bar");
        tooltip.FillBarPrefab = bar.AddComponent<TooltipFillBar>();
        tooltip.FillBarPrefab.FillImage = Child(bar, "Fill").AddComponent<Image>();
        tooltip.FillBarPrefab.FillText = Label(bar, "Number");
        tooltip.FillBarPrefab.Bar = bar.GetComponent<RectTransform>();
        tooltip.FlowLayoutPrefab = Child(templates, "Flow").AddComponent<FlowLayoutGroup>();
        tooltip.IconPrefab = Child(templates, "Icon");
        Child(tooltip.IconPrefab, "Image").AddComponent<Image>();
        tooltip.SpacerPrefab = Child(templates, "Spacer").AddComponent<LayoutElement>();
        root.SetActive(true);
        return tooltip;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static TextLabel Label(GameObject parent, string name) => Child(parent, name).AddComponent<TextLabel>();
}
