/*
 * Checks that UI trees read from JSON content come out as intended, and that mistakes in a rect
 * are reported without losing the rest of the element. Each test writes JSON through Write, loads
 * it through Runtime.Content, then inspects the resulting objects and the log. The first test
 * builds the same tree a second time in code and compares text dumps of both; the others look at
 * single rect values. Errors a test provokes are announced with ExpectError before the load, and
 * the tests that expect a clean load assert an ErrorCount of zero.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Engine.Tests.Content;

/// <summary>UI element trees in content: rectangles, texts, images, layout groups and references between the elements.</summary>
public sealed class UiContentTests : ContentTestBase
{
    [Fact]
    public void AUiTreeFromJson_EqualsTheSameTreeBuiltInCode()
    {
        // The InputField names its two labels by id, and those ids are declared further down among
        // its own children, so a reference has to resolve to an element that comes later in the
        // text.
        Write("ui/Number", """
            {
              "name": "Number", "active": false,
              "rect": { "size": [240, 130] },
              "components": [ { "$type": "Engine.UI.Image, Engine", "color": "#462A6EF5" } ],
              "children": [
                { "name": "Label", "rect": { "size": [220, 28], "position": [0, 40] },
                  "components": [ { "$type": "Engine.UI.Text.TextLabel, Engine", "text": "Split", "fontSize": 20, "color": "#FFFFFF", "alignment": "MiddleCenter", "RaycastTarget": false } ] },
                { "name": "Amount", "rect": { "size": [120, 34] },
                  "components": [ { "$type": "Engine.UI.Image, Engine", "color": "#EBEBEB" },
                    { "$type": "Engine.UI.Text.InputField, Engine", "TextComponent": { "$ref": "text" }, "Placeholder": { "$ref": "hint" } } ],
                  "children": [
                    { "name": "Placeholder", "id": "hint", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [8, 4], "offsetMax": [-8, -4] },
                      "components": [ { "$type": "Engine.UI.Text.TextLabel, Engine", "text": "0", "fontSize": 14, "color": "#787878", "alignment": "MiddleLeft", "fontStyle": "Italic", "RaycastTarget": false } ] },
                    { "name": "Text", "id": "text", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [8, 4], "offsetMax": [-8, -4] },
                      "components": [ { "$type": "Engine.UI.Text.TextLabel, Engine", "fontSize": 14, "color": "#1E1E1E", "alignment": "MiddleLeft", "wordWrapping": false, "richText": false, "RaycastTarget": false } ] }
                  ] },
                { "name": "Grid", "rect": { "anchor": [0.5, 0], "pivot": [0.5, 0], "size": [150, 72], "position": [0, 6] },
                  "components": [ { "$type": "Engine.UI.Layout.GridLayoutGroup, Engine", "cellSize": [72, 72], "spacing": [6, 6], "constraint": "FixedColumnCount", "constraintCount": 2 } ] }
              ]
            }
            """);

        var loaded = Runtime.Content.Load<GameObject>("ui/Number")!;

        // The same tree by hand, with children added in the order of the JSON: Label, Amount,
        // Grid. The root is switched off before it gets its first component, matching "active":
        // false.
        var root = new GameObject("Number");
        root.SetActive(false);
        var panel = root.AddComponent<Image>();
        // The JSON colour #462A6EF5 read as red, green, blue, alpha: 0x46 is 70, 0x2A is 42, 0x6E
        // is 110 and 0xF5 is 245.
        panel.Color = new Color(70, 42, 110, 245);
        root.GetComponent<RectTransform>()!.SizeDelta = new Vector2(240, 130);
        var label = DefaultControls.CreateText(panel, "Split", new Vector2(220, 28), 20f, "Label");
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = new Vector2(0, 40);
        // Only the size is set afterwards, so the field's colours, its Placeholder and Text
        // children and their insets must come from DefaultControls. A change to those defaults
        // makes this test fail until the JSON above is changed to match.
        var field = DefaultControls.CreateInputField(panel, "0", "Amount");
        field.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120, 34);
        var grid = new GameObject("Grid");
        var rect = grid.AddComponent<RectTransform>();
        grid.Transform.SetParent(root.Transform, false);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        (rect.SizeDelta, rect.AnchoredPosition) = (new Vector2(150, 72), new Vector2(0, 6));
        var layout = grid.AddComponent<GridLayoutGroup>();
        (layout.CellSize, layout.Spacing) = (new Vector2(72, 72), new Vector2(6, 6));
        (layout.ConstraintKind, layout.ConstraintCount) = (GridLayoutGroup.Constraint.FixedColumnCount, 2);

        // Comparing dumps covers the whole tree at once, including settings that neither side
        // mentions and that must therefore keep equal defaults.
        Assert.Equal(TreeDump.Of(root), TreeDump.Of(loaded));
        // Equal dumps alone would not reveal a load that logged an error and still ended up with
        // matching values.
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void ATemplateInstance_KeepsTheTemplatesRect_WhereItsOwnRectIsSilent()
    {
        // The template gives size and pivot but no position. The instance in the menu gives only a
        // position, so a merge that replaced the whole rect would lose 160 by 30 and the pivot (0,
        // 1).
        Write("ui/Button", """
            { "name": "Button", "rect": { "size": [160, 30], "pivot": [0, 1] }, "components": [ { "$type": "Engine.UI.Image, Engine" } ] }
            """);
        Write("ui/Menu", """
            { "name": "Menu", "rect": { "size": [400, 300] },
              "children": [ { "template": "ui/Button", "name": "Quit", "rect": { "position": [0, -40] } } ] }
            """);

        var quit = Runtime.Content.Load<GameObject>("ui/Menu")!.Transform.GetChild(0).GetComponent<RectTransform>()!;

        // Name and position come from the instance, size and pivot from the template. The tuple
        // shows all four in one failure message.
        Assert.Equal(("Quit", new Vector2(160, 30), new Vector2(0, 1), new Vector2(0, -40)), (quit.GameObject.Name, quit.SizeDelta, quit.Pivot, quit.AnchoredPosition));
        Assert.Equal(0, ErrorCount);
    }

    /// <summary>
    /// Each row pairs the raw JSON of a rect with a fragment of the expected message. The first
    /// four have a wrong shape or type; the last is well formed but contradicts itself, since size
    /// with position and the offsets are two ways to state the same extent.
    /// </summary>
    [Theory]
    [InlineData("[240, 130]", "expected an object of anchorMin")]
    [InlineData("{ \"size\": [240] }", "expected 2 numbers, found 1")]
    [InlineData("{ \"size\": [240, \"wide\"] }", "expected a number, found String")]
    [InlineData("{ \"pivot\": \"middle\" }", "expected an array of numbers")]
    [InlineData("{ \"size\": [240, 130], \"offsetMin\": [0, 0] }", "gives both size/position and offsets")]
    public void ABadRect_IsAnErrorNamingFileAndPlace_AndTheElementKeepsItsDefaults(string rect, string problem)
    {
        // With two dollar signs only the doubled braces are a placeholder, so single braces stay
        // plain JSON. The rect is inserted without quotes and is parsed as JSON, not as a string.
        Write("ui/Bad", $$"""
            { "name": "Bad", "children": [ { "name": "Panel", "rect": {{rect}}, "components": [ { "$type": "Engine.UI.Image, Engine", "color": "#102030" } ] } ] }
            """);
        ExpectError(problem);

        var panel = Runtime.Content.Load<GameObject>("ui/Bad")!.Transform.GetChild(0).GetComponent<Image>()!;

        // The message must lead an author to the spot: the file with its extension, the path to
        // the first child's rect, and the problem.
        Assert.True(Logged(LogLevel.Error, "ui/Bad.json", "children[0].rect", problem));
        // The colour still applies, so a bad rect does not stop the components of the same element
        // from loading.
        Assert.Equal(new Color(0x10, 0x20, 0x30), panel.Color);
        // A size of 100 by 100 is the default. The last row holds a valid size of 240 by 130 and
        // still ends here, so a faulty rect is refused as a whole and not applied key by key.
        Assert.Equal(new Vector2(100, 100), panel.RectTransform.SizeDelta);
    }

    [Fact]
    public void AnUnknownRectKey_IsAWarning_AndTheOtherKeysApply()
    {
        // A misspelt key is milder than a bad value: it is logged as a warning, and the correctly
        // spelt size beside it still takes effect.
        Write("ui/Typo", """{ "name": "Typo", "rect": { "sise": [1, 2], "size": [30, 40] } }""");

        var rect = Runtime.Content.Load<GameObject>("ui/Typo")!.GetComponent<RectTransform>()!;

        Assert.True(Logged(LogLevel.Warning, "ui/Typo.json", "unknown rect key 'sise'"));
        Assert.Equal(new Vector2(30, 40), rect.SizeDelta);
        Assert.Equal(0, ErrorCount);
    }
}
