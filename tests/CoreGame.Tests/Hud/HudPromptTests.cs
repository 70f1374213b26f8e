/*
 * Checks which text a HUD prompt slot shows when several prompt sources compete for it. The tests
 * build a slot through Slot, attach sources to the player, the held item or a global object
 * through Prompt or by hand, then compare ShownText. A refresh comes from a direct
 * UpdateButtonPrompt call, from a source's own update event, from the static event that reaches
 * the local slots, or from a setting or activation change that the slot must notice unaided.
 * Sources and slot meet only when they carry the same placement tag.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Session.Hud;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Hud;

public sealed class HudPromptTests : HudTestBase
{
    private const string Tag = "Main";

    [Fact]
    public void WithButtonPromptsOff_EverySlotIsEmpty() => Scene(() =>
    {
        (ShowHUDPrompt slot, CorePlayerComponent player, _) = Slot();
        // The text must be visible first; otherwise the empty result after the switch could simply
        // mean that the prompt was never picked up.
        Prompt(player.GameObject, "Jump");
        slot.UpdateButtonPrompt();
        Assert.Equal("Jump", slot.ShownText);

        // No refresh call follows, so the slot has to react to the settings change itself.
        Host.LocalSettings.ShowHUDButtonPrompts.SetValueLocal(false);

        Assert.Equal("", slot.ShownText);
    });

    [Fact]
    public void OnEqualPriority_TheHeldItemsPromptWins_AndAHigherPriorityOnThePlayerTakesOver() => Scene(() =>
    {
        (ShowHUDPrompt slot, CorePlayerComponent player, TestHand hand) = Slot();
        hand.CurrentHeld = new GameObject("bomb");
        Prompt(hand.CurrentHeld, "Detonate");
        // Both prompts have priority 0 here, so only the tie rule, held item before player, can
        // decide for "Detonate".
        SetHUDPrompt own = Prompt(player.GameObject, "Jump");

        slot.UpdateButtonPrompt();
        Assert.Equal("Detonate", slot.ShownText);

        // Writing Priority is followed by the source's own event, which is how the slot learns of
        // the new order; 1 now beats the held item's 0.
        own.Priority = 1f;
        own.Event_PromptUpdated.Invoke();
        Assert.Equal("Jump", slot.ShownText);
    });

    [Theory]
    [InlineData(true, "A\n\nB\n\nC")]
    [InlineData(false, "A\n\nB")]
    public void APromptThatKeepsShowingOthers_StacksTheNextWithAnEmptyLineBetween(bool bKeeps, string expected) => Scene(() =>
    {
        (ShowHUDPrompt slot, CorePlayerComponent player, _) = Slot();
        // The prompts are added out of order, so the expected A, B, C can only come from sorting
        // by priority 3, 2, 1. A lets others through; B then decides whether C follows, which is
        // why a false flag stops the text at "A\n\nB".
        Prompt(player.GameObject, "C", priority: 1f);
        Prompt(player.GameObject, "A", priority: 3f).KeepShowingOtherPrompts = true;
        Prompt(player.GameObject, "B", priority: 2f).KeepShowingOtherPrompts = bKeeps;

        slot.UpdateButtonPrompt();

        Assert.Equal(expected, slot.ShownText);
    });

    [Fact]
    public void AGlobalPrompt_ShowsForEveryLocalPlayer_WhileItsObjectIsActive() => Scene(() =>
    {
        (ShowHUDPrompt first, _, _) = Slot();
        (ShowHUDPrompt second, _, _) = Slot(new Vector3(5f, 0f, 0f));
        var sign = new GameObject("sign");
        // The object stays inactive while its fields are filled in, so the component first becomes
        // active as a complete global prompt.
        sign.SetActive(false);
        SetHUDPrompt global = sign.AddComponent<SetHUDPrompt>();
        global.Global = true;
        global.ButtonPrompt = "Read";
        global.HudPlacementTag = Tag;
        sign.SetActive(true);

        ShowHUDPrompt.Event_UpdateLocalHUDPrompts.Invoke();
        Assert.Equal(["Read", "Read"], new[] { first.ShownText, second.ShownText });

        // Deactivation alone must clear both slots, as no event is raised by the test.
        sign.SetActive(false);
        Assert.Equal(["", ""], new[] { first.ShownText, second.ShownText });
    });

    [Fact]
    public void ADeactivatedObjectsPromptGoesAtOnce_ADisabledComponentStillShows_AndAnEmptyPromptStillRefreshes() => Scene(() =>
    {
        (ShowHUDPrompt slot, CorePlayerComponent player, TestHand hand) = Slot();
        hand.CurrentHeld = new GameObject("torch");
        SetHUDPrompt held = Prompt(hand.CurrentHeld, "Light");
        SetHUDPrompt empty = Prompt(player.GameObject, "");
        slot.UpdateButtonPrompt();
        Assert.Equal("Light", slot.ShownText);

        // Disabling the component is not the same as deactivating its object: even after an
        // explicit refresh the text stays.
        held.Enabled = false;
        slot.UpdateButtonPrompt();
        Assert.Equal("Light", slot.ShownText);

        held.Enabled = true;
        // With the held item gone, the player's prompt is next in line, but its text is empty, so
        // the slot shows nothing.
        hand.CurrentHeld.SetActive(false);
        Assert.Equal("", slot.ShownText);

        // The slot must still be listening to a source whose text was empty, or this event would
        // go unheard.
        empty.ButtonPrompt = "Wave";
        empty.Event_PromptUpdated.Invoke();
        Assert.Equal("Wave", slot.ShownText);
    });

    [Fact]
    public void ASlotWithoutAPlayer_IsInactive() => Scene(() =>
    {
        (ShowHUDPrompt slot, _, _) = Slot();
        slot.SetLocalPlayer(null!);
        Assert.False(slot.GameObject.ActiveSelf);
    });

    /// <summary>Mended: translating replaced the prompt's own text, so the next change translated a translation.</summary>
    [Fact]
    public void AnAutoLocalisedPrompt_KeepsItsSourceText_AndTranslatesFromItOnEveryChange() => Scene(() =>
    {
        var terms = (LocalizationTerms)LocalizationTerms.Current;
        terms.Translations[(SetHUDPrompt.LocalizationCategory, "Throw")] = "Werfen";
        // A trap entry: if the slot ever translated its own output, "Werfen" would turn into
        // "wrong". The two refreshes in a row below give that mistake the chance to show.
        terms.Translations[(SetHUDPrompt.LocalizationCategory, "Werfen")] = "wrong";
        terms.Translations[(SetHUDPrompt.LocalizationCategory, "Detonate")] = "Zünden";
        (ShowHUDPrompt slot, CorePlayerComponent player, _) = Slot();
        SetHUDPrompt own = Prompt(player.GameObject, "Throw");
        own.AutoLocalize = true;

        slot.UpdateButtonPrompt();
        slot.UpdateButtonPrompt();
        Assert.Equal("Werfen", slot.ShownText);
        Assert.Equal("Throw", own.ButtonPrompt);

        // The change is made to the source text, and the new translation must start from it and
        // not from "Werfen".
        own.ButtonPrompt = "Detonate";
        own.Event_PromptUpdated.Invoke();
        Assert.Equal("Zünden", slot.ShownText);
    });

    /// <summary>
    /// The component is added to an active object and filled in afterwards, so a test has to
    /// refresh the slot, or raise the update event, before the text counts.
    /// </summary>
    private static SetHUDPrompt Prompt(GameObject on, string text, float priority = 0f)
    {
        SetHUDPrompt prompt = on.AddComponent<SetHUDPrompt>();
        prompt.ButtonPrompt = text;
        prompt.HudPlacementTag = Tag;
        prompt.Priority = priority;
        return prompt;
    }

    /// <summary>
    /// Spawns a local player with a hand and binds a HUD holding one tagged slot. The template must
    /// be complete before BindHud, and the slot returned is the one in the bound HUD instance, not
    /// the one built on the template. The search includes inactive objects, so a hidden slot is
    /// found too.
    /// </summary>
    private (ShowHUDPrompt Slot, CorePlayerComponent Player, TestHand Hand) Slot(Vector3 at = default)
    {
        CorePlayerComponent player = LocalPlayer(at);
        player.GameObject.AddComponent<CoreCharacterComponent>();
        TestHand hand = player.GameObject.AddComponent<TestHand>();
        GameObject template = HudTemplate();
        ShowHUDPrompt slot = Child<ShowHUDPrompt>(template, "prompt");
        slot.HudPlacementTag = Tag;
        slot.PromptText = Label(slot.GameObject, "text");
        GameObject hud = BindHud(player, template);
        Step();
        return (hud.GetComponentInChildren<ShowHUDPrompt>(true)!, player, hand);
    }
}
