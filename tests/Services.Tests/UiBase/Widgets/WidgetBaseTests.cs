/*
 * Exercises what widget rows have in common: reading and writing a bound value, label text,
 * pooling, read-only state and the error for a value that does not fit. Rows come either from the
 * widget system through RowFor, which picks the row type from the variable, or from Bound, which
 * binds a bare row by hand to a list item or a plain field.
 */
using Engine;
using Engine.Localization;
using Foundation.Util.Pooling;
using NetVariables;
using Services.UiBase.Widgets;
using TypeDatas;

namespace Services.Tests.UiBase.Widgets;

public sealed class WidgetBaseTests : WidgetTestBase
{
    [Fact]
    public void TheThreeBindings_ReadAndWrite_ThroughOnePath()
    {
        var variableRow = RowFor<WidgetToggle>(Settings.ShowMore);
        variableRow.SetValue(true);
        Assert.Equal((true, true), (Settings.ShowMore.Value, variableRow.GetValue<bool>()));

        Settings.Tags.Value = ["a", "b"];
        // Index 1 addresses "b", so the write below must replace that item and leave "a" alone.
        var elementRow = Bound(r => r.SetupWithNetValueListItem(Settings.Tags, 1));
        Assert.Equal(("b", "b", typeof(string)), (elementRow.GetValue<string>(), elementRow.GetValueDisplay(), elementRow.ValueType));
        elementRow.SetValueObject("c");
        Assert.Equal(["a", "c"], Settings.Tags.Value);

        var plain = new PlainTarget { Speed = 2 };
        var member = TypeData.GetTypeData(typeof(PlainTarget), true)!.Fields["Speed"];
        var memberRow = Bound(r => r.SetupWithMemberInfoAndTarget(member, plain));
        memberRow.SetValue(5);
        Assert.Equal((5, 5, "5"), (plain.Speed, memberRow.GetValue<int>(), memberRow.GetValueDisplay()));
    }

    [Fact]
    public void AStaleListIndex_GivesNone_AndEmptyText()
    {
        Settings.Tags.Value = ["a", "b"];
        var row = Bound(r => r.SetupWithNetValueListItem(Settings.Tags, 1));

        // The list now has one item, so the row's index 1 lies past its end; the getters must
        // answer with null or empty text instead of throwing.
        Settings.Tags.Value = ["a"];

        Assert.Equal((null, "", null), (row.GetValueObject(), row.GetValueDisplay(), row.GetValue<string>()));
    }

    [Fact]
    public void Labels_ShowTheTranslatedName_WithTheValueWhenAsked_AndFollowTheLanguage()
    {
        var german = Asset.Create<LanguageTable>("German");
        german.Language = "German";
        german.Terms["UI"] = new Dictionary<string, string>(StringComparer.Ordinal) { ["Show More"] = "Mehr zeigen" };
        Runtime.Content.Register("localization/German", german);
        var row = RowFor<WidgetToggle>(Settings.ShowMore);
        Assert.Equal("Show More", row.Label!.Text);

        row.IncludeValueInLabel = true;
        // The row is not rebuilt here or at the language switch, so the label has to refresh
        // itself both times.
        Settings.ShowMore.SetValueLocal(true);
        Assert.Equal("Show More: True", row.Label.Text);

        LocalizationManager.Of(Runtime).SetLanguage("German");
        Assert.Equal("Mehr zeigen: True", row.Label.Text);
    }

    [Fact]
    public void Pooling_DropsTheBinding_SoLaterChangesAreNotFollowed()
    {
        var row = RowFor<WidgetToggle>(Settings.ShowMore);
        GameObjectPoolingSystem.PoolGameObject(row.GameObject);
        Assert.Null(row.NetVariable);
        // The row is made active again so that being inactive cannot be the reason why the toggle
        // stays off.
        row.GameObject.SetActive(true);

        Settings.ShowMore.SetValueLocal(true);

        Assert.False(row.Toggle!.IsOn);
        Assert.Equal(-1, row.NetValueListIndex);
    }

    [Fact]
    public void ReadOnly_FollowsTheMembersAttribute_AndTheClassAttribute()
    {
        var title = RowFor<WidgetTextbox>(Settings.Title);
        Assert.False(title.IsReadonly());
        // Locked is a plain field that raises no change event, so IsReadonly has to read it anew
        // at each call.
        Settings.Locked = true;
        Assert.True(title.IsReadonly());

        var frozen = new GameObject("frozen").AddComponent<WidgetFrozenSettings>();
        var row = RowFor<WidgetToggle>(frozen.Value);
        Assert.True(row.IsReadonly());
        frozen.Frozen = false;
        Assert.False(row.IsReadonly());
    }

    [Fact]
    public void AWriteWithNowhereToGo_IsLogged()
    {
        // The expectation is set before the write that logs. The value 3 is an int while ShowMore
        // holds a bool, so the variable keeps false.
        ExpectError("Couldn't set value 3 on widget ");
        var row = RowFor<WidgetToggle>(Settings.ShowMore);

        row.SetValue(3);

        Assert.False(Settings.ShowMore.Value);
    }

    /// <summary>
    /// Activates the row before binding it, and needs no input control because the tests use only
    /// the value methods.
    /// </summary>
    private WidgetHidden Bound(Action<WidgetHidden> bind)
    {
        var row = WidgetTemplates.Row<WidgetHidden>("Bound Row");
        row.GameObject.SetActive(true);
        bind(row);
        return row;
    }

    private sealed class PlainTarget
    {
        public int Speed;
    }
}
