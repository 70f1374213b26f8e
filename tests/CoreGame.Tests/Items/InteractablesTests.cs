/*
 * Exercises the components that let a player use objects in the world, each test checking
 * CanInteract, OnInteract or CreateTooltip on objects it builds itself. The private factory
 * methods Player, SavedObject, Dialog, Talk and Custom do the building: they create a GameObject,
 * give it a fresh saved-object id and return the component the test works with. Apart from
 * SavedObject, they keep the object inactive while components and fields are set and activate it
 * last, so activation sees the finished setup. Small recording types at the end stand in for
 * tooltip rows, a quest gate and a living thing, so results can be read back as plain values.
 */
using CoreGame.Items;
using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Characters.Triggers;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Quests;
using Services.NarrativeUi.Dialog;
using Services.NarrativeUi.Quests;
using TypeDatas;

namespace CoreGame.Tests.Items;

/// <summary>Designer interactables: custom events, one-time and quest-gated dialogs with icons, and die-on-use.</summary>
public sealed class InteractablesTests : EngineTestBase
{
    /// <summary>
    /// The id for the next saved object, raised by every factory that adds a NetGameObjectSaved, so
    /// no two objects in one test share an id. SetNextNewObjID has to be called just before that
    /// component is added, because it sets the id for the next new one.
    /// </summary>
    private int nextId = 700;

    /// <summary>
    /// Prepares what the factories rely on, before any test body runs. The settings asset is
    /// registered only if no type data has been loaded yet, since that flag is static and may
    /// already be set by an earlier test. Both assemblies that hold the interactable components are
    /// then allowed as content.
    /// </summary>
    public InteractablesTests()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Runtime.Content.AllowAssembly(typeof(InteractableComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(DialogOnInteractComponent).Assembly);
    }

    /// <summary>
    /// Only the first row is refused: the component asks for options and has none. One added option
    /// (second row) or not asking at all (third row) is enough to allow the player.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, true)]
    public void ACustomInteractable_WithoutOptions_IsRefusedOnlyWhenItAsksForOptions(bool needOptions, int options, bool allowed)
    {
        CustomOnInteractComponent custom = Custom();
        custom.NoInteractIfNoHighlightOptionsSet = needOptions;
        for (int i = 0; i < options; i++)
        {
            custom.HighlightOptions.Add(new HighlightName { Name = "Lever" });
        }

        Assert.Equal(allowed, custom.CanInteract(Player().Player));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ACarryingPlayer_CanTalk_ButUsesACustomInteractableOnlyWhenItAllowsCarrying(bool allowCarrying, bool allowed)
    {
        PlayerComponent player = Player().Player;
        var crate = SavedObject("crate");
        // The carried object is written straight into the local value, so the player counts as
        // holding something without going through a pick-up. The talk component accepts the
        // carrying player without any flag, while the custom one follows AllowWhileHoldingObject.
        player.GameObject.AddComponent<HoldHoldableObjectComponent>().HeldHoldableObject.SetValueLocal(crate);
        CustomOnInteractComponent custom = Custom();
        custom.AllowWhileHoldingObject = allowCarrying;
        DialogOnInteractComponent talk = Talk(Dialog());

        Assert.Equal(allowed, custom.CanInteract(player));
        Assert.True(talk.CanInteract(player));
        Assert.IsAssignableFrom<CanInteractWhileHoldingObjectInterface>(talk);
    }

    [Fact]
    public void ACustomInteractable_RaisesItsEventWithTheInteracter()
    {
        CustomOnInteractComponent custom = Custom();
        var seen = new List<NetComponent>();
        custom.Event_OnInteract.AddTarget(seen.Add);
        PlayerComponent player = Player().Player;

        custom.OnInteract(player);

        Assert.Equal([player], seen);
    }

    /// <summary>
    /// Both rows use the same option list, and only the input mode differs. On touch the plain
    /// description is left out and the result is "name,touch"; on a gamepad the touch row is left
    /// out and it is "name,plain".
    /// </summary>
    [Theory]
    [InlineData(InputMode.Touch, "name,touch")]
    [InlineData(InputMode.Gamepad, "name,plain")]
    public void OnTouch_TheTouchRowReplacesThePlainDescription_AndOnAGamepadItIsHidden(InputMode mode, string expected)
    {
        var input = new GameObject("User input");
        input.SetActive(false);
        input.AddComponent<LocalUserInput>();
        // The mode is set while the input object is still inactive, so it is already in place when
        // activation starts the input components.
        input.AddComponent<MappedLocalUserInput>().CurrentInputMode = mode;
        input.SetActive(true);
        var rows = new List<string>();
        CustomOnInteractComponent custom = Custom();
        // The null entry checks that an unfilled slot in the list is passed over rather than
        // ending the tooltip: the rows behind it must still be applied. The order of the list is
        // also the order expected in the joined text.
        custom.HighlightOptions.AddRange([new NameRow(rows), null, new PlainRow(rows), new TouchRow(rows)]);

        custom.CreateTooltip(new GameObject("tooltip").AddComponent<InteractableTooltip>());

        Assert.Equal(expected, string.Join(",", rows));
    }

    [Fact]
    public void AOneTimeDialog_StartsOnce_StaysUsedUpAfterSavingAndLoading_AndItsIconGoes()
    {
        PlayerInDialogComponent player = Player();
        DialogComponent dialog = Dialog();
        DialogOnInteractComponent talk = Talk(dialog, oneTime: true, withIcon: true);
        InteractionIcon icon = Assert.Single(talk.GetComponent<DialogOnInteractIconComponent>()!.Icons);
        // The icon holds the very same condition list as the talk component, not a copy. That is
        // why using up the dialog below also makes the icon's check fail.
        Assert.Same(talk.Conditions, icon.Conditions);
        Assert.True(icon.Conditions.CheckAllConditions());
        Assert.True(talk.CanInteract(player.Player));

        talk.OnInteract(player.Player);
        Assert.True(dialog.InDialog);
        // The dialog is ended before the next checks so that the refusal is put down to the
        // one-time rule and not to a conversation still going on.
        dialog.ForceEndDialog.RunLocal();

        Assert.True(talk.DisableInteract);
        Assert.False(talk.CanInteract(player.Player));
        Assert.False(icon.Conditions.CheckAllConditions());

        var form = talk.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        // The copy gets its own dialog, which has not been played, so the refusal at the end can
        // only come from the state loaded out of the first object's saved form.
        DialogOnInteractComponent copy = Talk(Dialog(), oneTime: true);
        copy.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);
        Assert.False(copy.CanInteract(player.Player));
    }

    /// <summary>
    /// Guards against instances sharing a condition list with their template. The played condition
    /// is added when a copy becomes active, so the inactive template must still have an empty list
    /// and each copy exactly one condition of its own. If the list were shared, the second copy
    /// would find two entries and Assert.Single would fail.
    /// </summary>
    [Fact]
    public void TwoSpeakersFromOneTemplate_EachAppendTheirOwnPlayedCondition_AndTheTemplateKeepsItsList()
    {
        var template = new GameObject("villager");
        template.SetActive(false);
        template.AddComponent<InteractableComponent>();
        DialogOnInteractComponent designed = template.AddComponent<DialogOnInteractComponent>();
        designed.DisableAfterDialog = true;
        designed.Dialog = Dialog();
        template.AddComponent<DialogOnInteractIconComponent>();

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        first.SetActive(true);
        second.SetActive(true);

        Assert.Empty(designed.Conditions);
        var a = Assert.IsType<ConditionHasPlayedDialog>(Assert.Single(first.GetComponent<DialogOnInteractComponent>()!.Conditions));
        var b = Assert.IsType<ConditionHasPlayedDialog>(Assert.Single(second.GetComponent<DialogOnInteractComponent>()!.Conditions));
        Assert.NotSame(a, b);
        // Not turns the condition round: it holds as long as the dialog has not been played, which
        // is what lets a one-time talk be used the first time.
        Assert.True(a.Not && b.Not);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void AQuestGivingDialog_IsRefusedWhilePlayerMayNotStartQuests(bool checks, bool playerMay, bool allowed)
    {
        PlayerComponent player = Player().Player;
        // The gate sits on the player's own object, where the talk component's check has to find
        // it through PlayerCanStartQuestsInterface. Its answer counts only when
        // CheckIfPlayerCanStartQuests is on: with the check off, a gate that says no still lets
        // the player talk.
        player.GameObject.AddComponent<QuestGate>().May = playerMay;
        DialogOnInteractComponent talk = Talk(Dialog());
        talk.CheckIfPlayerCanStartQuests = checks;

        Assert.Equal(allowed, talk.CanInteract(player));
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void AQuestGivingDialog_IsRefusedWhileAnActiveObjectiveHoldsBackOtherQuests(bool checks, bool holdsBack, bool allowed)
    {
        // An existing AssetsSystem is reused, and one is created only when there is none. The
        // objective and the quest are both loaded into its runtime assets before the quest is
        // added.
        AssetsSystem assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        Objective escape = Asset.Create<Objective>("Escape the storm");
        escape.NoStartingOtherQuestsWhenActive = holdsBack;
        assets.RuntimeAssets!.LoadAsset(escape);
        Quest storm = Asset.Create<Quest>("Storm");
        storm.ObjectiveSequence.Add(escape);
        assets.RuntimeAssets!.LoadAsset(storm);
        QuestsSystem quests = new GameObject("quests").AddComponent<QuestsSystem>();
        quests.AddQuest.RunLocal(storm);
        // Confirms the setup before the real check. An objective that was not active could not
        // hold back other quests, and the two allowed rows would then pass without proving
        // anything.
        Assert.True(escape.IsActive);
        DialogOnInteractComponent talk = Talk(Dialog());
        talk.CheckIfPlayerCanStartQuests = checks;

        Assert.Equal(allowed, talk.CanInteract(Player().Player));
    }

    [Fact]
    public void ADialogStarted_ByANonPlayer_DoesNothing_AndABusyDialogIsRefused()
    {
        DialogComponent dialog = Dialog();
        DialogOnInteractComponent talk = Talk(dialog, oneTime: true);

        // The interacter here is another interactable, with no player behind it. The call must
        // neither start the dialog nor use up the one-time talk, so a real player can still start
        // it afterwards.
        talk.OnInteract(Custom());
        Assert.False(dialog.InDialog);
        Assert.False(talk.DisableInteract);

        PlayerInDialogComponent player = Player();
        talk.OnInteract(player.Player);
        Assert.Same(player.Player, dialog.TalkingToPlayer);
        // Starting the dialog has used up the one-time talk, which would be a reason to refuse by
        // itself. Clearing the flag leaves the running conversation with the first player as the
        // reason why the second player is turned away.
        talk.DisableInteract = false;
        Assert.False(talk.CanInteract(Player().Player));
    }

    [Fact]
    public void ATalkHandedInByThePlayersOwnPart_StartsTheDialogWithThatPlayer()
    {
        PlayerInDialogComponent player = Player();
        DialogComponent dialog = Dialog();
        DialogOnInteractComponent talk = Talk(dialog, oneTime: true);

        // The interacter passed in is the player's dialog component rather than the
        // PlayerComponent, so the talk has to find the player from it. TalkingToPlayer must end up
        // as the PlayerComponent itself.
        talk.OnInteract(player);

        Assert.Same(player.Player, dialog.TalkingToPlayer);
        Assert.True(talk.DisableInteract);
    }

    [Fact]
    public void TheSpeakerComponent_NamesTheSpeaker_UnlessThePlayerSpeaks()
    {
        PlayerInDialogComponent player = Player();
        DialogComponent dialog = Dialog();
        // The speaker component is added through setUp, which Talk runs before it adds the dialog
        // component and before activation. The speaker can therefore be read from the talk right
        // away, before any interaction.
        DialogOnInteractComponent talk = Talk(dialog, setUp: o => o.AddComponent<SetDialogOnInteractSpeakerComponent>().SpeakerObject = new GameObject("captain"));

        Assert.Equal("captain", talk.SpeakerObject.Name);
        talk.OnInteract(player.Player);
        Assert.Equal("captain", dialog.StartSpeaker?.Name);
    }

    [Fact]
    public void UsingADieOnInteractObject_KillsIt()
    {
        var plant = new GameObject("plant");
        plant.SetActive(false);
        var life = plant.AddComponent<TestLife>();
        var die = plant.AddComponent<DieOnInteractComponent>();
        die.InteractText = "Harvest";
        plant.SetActive(true);

        // The object is passed as its own interacter, which is enough because this kind of use
        // does not depend on a player.
        die.OnInteract(die);

        Assert.True(life.IsDead);
        Assert.Equal("Harvest", die.GetActionNameLocalized(die));
    }

    private PlayerInDialogComponent Player()
    {
        var gameObject = new GameObject("player");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<PlayerComponent>();
        PlayerInDialogComponent link = gameObject.AddComponent<PlayerInDialogComponent>();
        gameObject.SetActive(true);
        return link;
    }

    private NetGameObjectSaved SavedObject(string name)
    {
        var gameObject = new GameObject(name);
        NetGameObjectSaved.SetNextNewObjID(nextId++);
        return gameObject.AddComponent<NetGameObjectSaved>();
    }

    private DialogComponent Dialog()
    {
        var gameObject = new GameObject("dialog");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        DialogComponent dialog = gameObject.AddComponent<DialogComponent>();
        dialog.DialogLines.Add(new DialogLine { Line = "Morning." });
        gameObject.SetActive(true);
        return dialog;
    }

    /// <summary>
    /// Builds a villager with the given dialog. setUp receives the inactive object before the talk
    /// component exists, so it can add components but cannot reach the talk. The icon component is
    /// added after the talk's fields are set, and activation comes last because the one-time
    /// condition is added at that point from DisableAfterDialog.
    /// </summary>
    private DialogOnInteractComponent Talk(DialogComponent dialog, bool oneTime = false, bool withIcon = false, Action<GameObject>? setUp = null)
    {
        var gameObject = new GameObject("villager");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<InteractableComponent>();
        setUp?.Invoke(gameObject);
        DialogOnInteractComponent talk = gameObject.AddComponent<DialogOnInteractComponent>();
        talk.Dialog = dialog;
        talk.DisableAfterDialog = oneTime;
        if (withIcon)
        {
            gameObject.AddComponent<DialogOnInteractIconComponent>();
        }

        gameObject.SetActive(true);
        return talk;
    }

    private CustomOnInteractComponent Custom()
    {
        var gameObject = new GameObject("lever");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<InteractableComponent>();
        CustomOnInteractComponent custom = gameObject.AddComponent<CustomOnInteractComponent>();
        gameObject.SetActive(true);
        return custom;
    }

    /// <summary>
    /// The three row types differ in their base class, which is what the tooltip code uses to tell
    /// plain from touch descriptions. Their overrides write a word to the shared list instead of
    /// filling a tooltip, so the list shows which options were applied and in what order.
    /// </summary>
    private sealed class NameRow(List<string> rows) : HighlightName
    {
        public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) => rows.Add("name");
    }

    private sealed class PlainRow(List<string> rows) : HighlightDescription
    {
        public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) => rows.Add("plain");
    }

    private sealed class TouchRow(List<string> rows) : HighlightDescriptionTouchInput
    {
        public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) => rows.Add("touch");
    }
}

/// <summary>A player's quest gate with a settable answer.</summary>
public sealed class QuestGate : Component, PlayerCanStartQuestsInterface
{
    public bool May = true;

    public bool PlayerCanStartQuests() => May;
}

/// <summary>Something that can die, and only records that it did.</summary>
public sealed class TestLife : Component, CanDieInterface
{
    public bool IsDead { get; private set; }

    public bool HpReachedZero => IsDead;

    public GameEvent Event_OnDeath { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>
    /// IsDead is set before the event is raised, so a listener that reads it, or HpReachedZero,
    /// already sees the object as dead.
    /// </summary>
    public void DieLocal()
    {
        IsDead = true;
        Event_OnDeath.Invoke();
    }
}
