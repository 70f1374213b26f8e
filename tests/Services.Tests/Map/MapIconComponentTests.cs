/*
 * Checks the record behind a map icon: where its sprite, colour and name come from, when it counts
 * as visible, and how it works with screen markers, parent icons and the list of live records.
 * Icons are made through the base class helper Icon, whose setUp callback sets fields and whose
 * parts callback adds further components to the object. Type and InQuest build the quest data that
 * an icon reads through its objective. Most tests then change a source and ask the record again,
 * so answers have to follow the current state.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Map;
using Services.Narrative.Quests;
using Services.Tests.Input.Interaction.Support;
using Services.Tests.Map.Support;

namespace Services.Tests.Map;

public sealed class MapIconComponentTests : MapTestBase
{
    private readonly Sprite _objectiveSprite;
    private readonly Sprite _questSprite;

    /// <summary>
    /// The two fallback sprites are separate objects set before any icon is made, so a test can
    /// tell by reference which one an icon took.
    /// </summary>
    public MapIconComponentTests()
    {
        _objectiveSprite = Sprite("objective");
        _questSprite = Sprite("quest");
        Settings.ForObjectiveMapIconSprite = _objectiveSprite;
        Settings.ForQuestMapIconSprite = _questSprite;
    }

    /// <summary>
    /// The quest type overrides the icon's colour along with its sprite. Without a type the sprite
    /// falls back to the settings, but the colour stays the icon's own, here green. Screen markers
    /// are switched off because they play no part in this.
    /// </summary>
    [Fact]
    public void AnObjectiveIcon_TakesItsQuestTypesSpriteAndColour_OrWithoutATypeTheSettingsSprite()
    {
        var typeSprite = Sprite("type");
        var typed = InQuest(Type(typeSprite, new Vector4(1f, 0.5f, 0f, 1f)));
        var plain = InQuest(null);

        var withType = Icon("typed", setUp: i => { i.ForObjective = typed; i.AddScreenMarkerForObjective = false; });
        var withoutType = Icon("plain", setUp: i => { i.ForObjective = plain; i.AddScreenMarkerForObjective = false; i.IconColor = new Vector4(0f, 1f, 0f, 1f); });

        Assert.Same(typeSprite, withType.Icon);
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 1f), withType.IconColor);
        Assert.Same(_objectiveSprite, withoutType.Icon);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), withoutType.IconColor);
    }

    /// <summary>
    /// The two quest fields serve different ends. The active quest supplies the sprite, yet the
    /// icon stays hidden although that quest is active, because the rule for the populated quest is
    /// not met.
    /// </summary>
    [Fact]
    public void WithAPopulatedOnlyAndAnActiveQuest_TheSpriteComesFromTheActiveOne_ButThePopulatedRuleDecidesVisibility()
    {
        var activeSprite = Sprite("active type");
        var populated = Asset.Create<MapTestQuest>("populated");
        populated.Type = Type(Sprite("populated type"), Vector4.One);
        var active = Asset.Create<MapTestQuest>("active");
        active.Type = Type(activeSprite, Vector4.One);
        active.SetIsActive(true);

        var icon = Icon("quest giver", setUp: i =>
        {
            i.ShowIfQuestOnlyPopulated = populated;
            i.ShowIfQuestActive = active;
        });

        Assert.Same(activeSprite, icon.Icon);
        Assert.False(icon.CheckIsVisible());
    }

    /// <summary>
    /// The missing sprite is reported but does not stop the record from being registered, so code
    /// that walks AllInstances has to cope with a null Icon.
    /// </summary>
    [Fact]
    public void AnIconWithoutSpriteOrQuest_LogsTheErrorWhenTheSettingsAskForIt_AndStaysListed()
    {
        Settings.ErrorOnNoSpriteOrObjectiveSet = true;
        ExpectError("Map Icon has no icon, and no objective/quest set: bare");

        var icon = Icon("bare");

        Assert.Null(icon.Icon);
        Assert.Contains(icon, MapIconComponent.AllInstances);
    }

    /// <summary>
    /// Two options reach the marker negated: ScreenMarkerNotOnScreen true becomes
    /// KeepMarkerWhileOnscreen false, and HideIfGameObjectDeactive true becomes
    /// VisibleEvenIfGameObjectDeactive false. An object that already carries a marker has it
    /// adopted instead of getting a second.
    /// </summary>
    [Fact]
    public void AnObjectiveIcon_GetsOneScreenMarker_TakingItsRules_AndNoSecondWhenItHasOne()
    {
        Settings.ObjectiveMarkerColor = new Color(10, 20, 30, 255);
        var objective = Objective<MapTestObjective>("find the well", active: true);

        var made = Icon("well", setUp: i => { i.ForObjective = objective; i.ScreenMarkerNotOnScreen = true; i.HideIfGameObjectDeactive = true; });
        var kept = Icon("kept", setUp: i => i.ForObjective = objective, parts: go => go.AddComponent<ScreenMarkerComponent>());

        Assert.NotNull(made.ScreenMarker);
        Assert.Same(objective, made.ScreenMarker.ForObjective);
        Assert.False(made.ScreenMarker.KeepMarkerWhileOnscreen);
        Assert.False(made.ScreenMarker.VisibleEvenIfGameObjectDeactive);
        Assert.Equal(new Color(10, 20, 30, 255), made.ScreenMarker.MarkerColor.Value);
        Assert.Single(kept.GameObject.GetComponents<ScreenMarkerComponent>());
        Assert.Same(kept.GetComponent<ScreenMarkerComponent>(), kept.ScreenMarker);
    }

    /// <summary>
    /// Each row holds the rule's name, a change to a default icon and the visibility expected after
    /// it. The rows on inactive objects come as a pair, because being inactive hides the icon only
    /// together with the option.
    /// </summary>
    public static TheoryData<string, Action<MapIconComponent>, bool> Rules => new()
    {
        { "shown by default", _ => { }, true },
        { "hidden when set", i => i.SetHidden = true, false },
        { "an empty condition list never hides", i => i.IsVisible.Clear(), true },
        { "a failing condition hides", i => i.IsVisible.Add(new FixedCondition { Holds = false }), false },
        { "an inactive object with the option hides", i => { i.HideIfGameObjectDeactive = true; i.GameObject.SetActive(false); }, false },
        { "an inactive object without the option shows", i => i.GameObject.SetActive(false), true },
        { "the interaction option without an interactable is ignored", i => i.CheckComponentsForCanInteract = true, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Visibility_FollowsItsRules(string rule, Action<MapIconComponent> change, bool visible)
    {
        // The change is made after the icon exists, so visibility has to be worked out from the
        // present fields and not remembered from the start.
        var icon = Icon(rule);
        change(icon);

        Assert.Equal(visible, icon.CheckIsVisible());
    }

    /// <summary>
    /// The same icon is asked before and after the objective is activated, with no frame in
    /// between, so the answer must come straight from the objective.
    /// </summary>
    [Fact]
    public void AnObjectiveIcon_ShowsOnlyWhileTheObjectiveIsActive()
    {
        var objective = Objective<MapTestObjective>("reach the hill", active: false);
        var icon = Icon("hill", setUp: i => { i.ForObjective = objective; i.AddScreenMarkerForObjective = false; });
        Assert.False(icon.CheckIsVisible());

        objective.SetIsActive(true);
        Assert.True(icon.CheckIsVisible());
    }

    /// <summary>
    /// The link is set as a value first, and the frames that follow let the pin's transform move
    /// under its parent. Hiding the parent hides the pin without touching the pin's own SetHidden.
    /// </summary>
    [Fact]
    public void ASubIcon_HidesWithItsParent_AndShowsAgainWithIt()
    {
        var parent = Icon("island");
        var pin = Icon("pin", parts: go => go.AddComponent<SubMapIconComponent>());
        pin.SubMapIcon!.ParentIcon.SetValueLocal(parent);
        Frames(2);

        Assert.True(pin.CheckIsVisible());
        Assert.Same(parent.Transform, pin.Transform.Parent);
        parent.SetHidden = true;
        Assert.False(pin.CheckIsVisible());
        parent.SetHidden = false;
        Assert.True(pin.CheckIsVisible());
    }

    /// <summary>
    /// A first lookup that finds no sub icon must not be remembered as final. The part is added
    /// later and counts at once, with no frame run between adding it and the checks.
    /// </summary>
    [Fact]
    public void ASubIconPartAddedAfterTheRecordStarted_IsFound_AndItsParentsVisibilityThenCounts()
    {
        var parent = Icon("island");
        var pin = Icon("pin");
        Frames(2);
        Assert.Null(pin.SubMapIcon);
        Assert.True(pin.CheckIsVisible());

        pin.GameObject.AddComponent<SubMapIconComponent>().ParentIcon.SetValueLocal(parent);
        parent.SetHidden = true;

        Assert.NotNull(pin.SubMapIcon);
        Assert.False(pin.CheckIsVisible());
    }

    /// <summary>
    /// The first link, a under b, is applied during the two frames before b is pointed at a, which
    /// decides that the second one is refused. The values still form a loop, so the visibility
    /// check has to end on a loop and answers hidden for each icon in it. An icon that names itself
    /// is the shortest such loop.
    /// </summary>
    [Fact]
    public void AParentCycleSetByPeers_CountsAsHidden_AndTheLinkIsRefused()
    {
        var a = Icon("pin a", parts: go => go.AddComponent<SubMapIconComponent>());
        var b = Icon("pin b", parts: go => go.AddComponent<SubMapIconComponent>());
        var self = Icon("pin self", parts: go => go.AddComponent<SubMapIconComponent>());
        ExpectErrors(
            "Refused parent icon pin a for pin b: it would hang the icon under itself.",
            "Refused parent icon pin self for pin self: it would hang the icon under itself.");

        a.SubMapIcon!.ParentIcon.SetValueLocal(b);
        Frames(2);
        b.SubMapIcon!.ParentIcon.SetValueLocal(a);
        self.SubMapIcon!.ParentIcon.SetValueLocal(self);
        Frames(2);

        Assert.False(a.CheckIsVisible());
        Assert.False(b.CheckIsVisible());
        Assert.False(self.CheckIsVisible());
        Assert.Same(b.Transform, a.Transform.Parent);
        // Refusing the link leaves b where it was, without a parent, while a stays under b.
        Assert.Null(b.Transform.Parent);
    }

    /// <summary>
    /// The icon with both a name and an objective shows that its own name wins. The others have a
    /// single source each: the objective's display name, the scene's name after "Entrance to", and
    /// an empty string when there is none.
    /// </summary>
    [Fact]
    public void Names_ComeFromTheFirstSourceThatApplies()
    {
        var objective = Objective<MapTestObjective>("objective", active: true);
        objective.DisplayName = "The Well";
        var scene = Asset.Create<NetSceneAsset>("harbour");
        scene.DisplayName = "Harbour";

        var named = Icon("named", setUp: i => { i.Name = "Old Tower"; i.ShouldLocalize = false; i.ForObjective = objective; i.AddScreenMarkerForObjective = false; });
        var byObjective = Icon("by objective", setUp: i => { i.ForObjective = objective; i.AddScreenMarkerForObjective = false; });
        var entrance = Icon("entrance", setUp: i => i.ForScene = scene);
        var nothing = Icon("nothing");

        Assert.Equal("Old Tower", named.GetName());
        Assert.Equal("The Well", byObjective.GetName());
        Assert.Equal("Entrance to Harbour", entrance.GetName());
        Assert.Equal("", nothing.GetName());
    }

    /// <summary>
    /// Angle brackets are replaced by the look-alike quotes U+2039 and U+203A, and an opening brace
    /// by a round bracket, so the text can no longer form a tag or a prompt; the closing brace
    /// stays. Empty and null become "Player". ShouldLocalize ends up false, so a typed name is not
    /// used as a lookup key.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("<color=red>Ann</color>", "\u2039color=red\u203AAnn\u2039/color\u203A")]
    [InlineData("{prompt=Jump}", "(prompt=Jump}")]
    [InlineData("", "Player")]
    [InlineData(null, "Player")]
    public void APlayersName_IsWrittenInert_AndNeverLookedUp(string? typed, string shown)
    {
        var icon = Icon("player");

        icon.SetNameFromUser(typed);

        Assert.False(icon.ShouldLocalize);
        Assert.Equal(shown, icon.GetName());
    }

    [Fact]
    public void APlayersRecord_FollowsItsUsersName_EscapedForTheMap()
    {
        var user = Services.Tests.World.Support.CameraPeople.User(9680);
        user.UserName.SetValueLocal("Ann");
        var player = Services.Tests.World.Support.CameraPeople.Player(9681, user, System.Numerics.Vector3.Zero);
        var record = player.GameObject.AddComponent<MapIconComponent>();
        player.GameObject.AddComponent<PlayerMapIconName>();
        Frame();
        Assert.Equal("Ann", record.GetName());

        // No frame runs after this change, so the record has to follow the change of the value
        // itself, and the new name is escaped just like a typed one.
        user.UserName.SetValueLocal("<b>Bo</b>");

        Assert.Equal("\u2039b\u203ABo\u2039/b\u203A", record.GetName());
    }

    /// <summary>
    /// The handler is attached before the object is destroyed. After the check the record is out of
    /// the list, and the event has passed on the destroyed record itself, which lets listeners find
    /// what they kept for it.
    /// </summary>
    [Fact]
    public void ARecordDestroyedWithoutNotice_IsPrunedWithTheDestroyedEvent()
    {
        var gone = new List<MapIconComponent>();
        MapIconComponent.Event_InstanceDestroyed.AddTarget(gone.Add);
        var icon = Icon("wreck");
        EngineObject.DestroyImmediate(icon.GameObject);
        MapIconComponent.CheckForDestroyedInstances();

        Assert.DoesNotContain(icon, MapIconComponent.AllInstances);
        Assert.Contains(icon, gone);
    }

    /// <summary>
    /// Leaving out the colour keeps the old one, 0.5 in all four parts. The second call passes the
    /// same sprite again and still raises the event, which makes two changes.
    /// </summary>
    [Fact]
    public void SetMapIcon_ChangesTheSprite_AndTheColourOnlyWhenGiven()
    {
        var icon = Icon("crate", setUp: i => i.IconColor = new Vector4(0.5f));
        int changes = 0;
        icon.Event_IconChanged.AddTarget(() => changes++);
        var sprite = Sprite("crate");

        icon.SetMapIcon(sprite);
        Assert.Equal(new Vector4(0.5f), icon.IconColor);
        icon.SetMapIcon(sprite, Vector4.One);

        Assert.Same(sprite, icon.Icon);
        Assert.Equal(Vector4.One, icon.IconColor);
        Assert.Equal(2, changes);
    }

    internal static Sprite Sprite(string name, int width = 64, int height = 64)
    {
        var sprite = Asset.Create<Sprite>(name);
        sprite.Width = width;
        sprite.Height = height;
        return sprite;
    }

    private static QuestType Type(Sprite sprite, Vector4 color)
    {
        var type = Asset.Create<QuestType>("type");
        type.QuestTypeIcon = sprite;
        type.QuestTypeColor = color;
        return type;
    }

    /// <summary>
    /// The objective joins the sequence before SetupObjectives runs, so the setup finds it there;
    /// the icon later reaches the quest's type through the objective alone. A null type gives a
    /// quest without one, which leads to the fallback sprite.
    /// </summary>
    private static MapTestObjective InQuest(QuestType? type)
    {
        var objective = Asset.Create<MapTestObjective>("objective");
        var quest = Asset.Create<MapTestQuest>("quest");
        quest.Type = type;
        quest.ObjectiveSequence.Add(objective);
        quest.SetupObjectives();
        return objective;
    }
}
