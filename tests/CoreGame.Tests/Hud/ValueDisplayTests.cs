/*
 * Checks the floating value widgets: when a bar, pip row or number appears over an object, what it
 * shows and when it leaves. A widget is made by the static create event, by a change of the value
 * or by a lock-on from a local player, and WidgetOf returns it, or null once it has gone. Hud
 * builds the canvas with its templates and must run before the display whose widget is wanted.
 * Tests usually run a frame after creating a display and before driving it. Fading is timed in
 * frames of 1/60 second.
 */
using CoreGame.Items;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Rendering;
using Engine.UI;
using NetVariables;

namespace CoreGame.Tests.Hud;

public sealed class ValueDisplayTests : HudTestBase
{
    [Fact]
    public void WithHealthBarsOff_NoWidgetIsMade_AndNoChangeReachesAnExistingOne() => Scene(() =>
    {
        ValueDisplayHUD hud = Hud();
        HealthDisplayComponent crate = WorldHealth(10f, 10f);
        Step();
        ValueDisplayComponentBase.Event_TryCreateValueDisplay.Invoke(crate);
        ValueBarDisplay bar = Assert.IsType<ValueBarDisplay>(hud.WidgetOf(crate));
        Host.LocalSettings.ShowHealthBars.SetValueLocal(false);

        // A new object changes while the setting is off, so it must not get a widget; the next
        // line does the same to an object that already has one.
        WorldHealth(10f, 10f).health.CurrentHealth.SetValueLocal(5f);
        crate.health.CurrentHealth.SetValueLocal(2f);

        // The count of one belongs to the first crate. Its fill stays at 1 and PreviousValue at
        // 10, so the drop to 2 was neither drawn nor recorded.
        Assert.Single(hud.bars);
        Assert.Equal(1f, bar.CurrentValueFill!.FillAmount);
        Assert.Equal(10f, crate.PreviousValue);
    });

    [Fact]
    public void AValueOfZero_FadesItsWidget_InTheNextFrame_EvenWhenLockedOn() => Scene(() =>
    {
        ValueDisplayHUD hud = Hud();
        HealthDisplayComponent crate = WorldHealth(10f, 10f);
        LocalPlayerComponent local = StandInPlayer();
        // A lock-on would normally speak for keeping the widget, so the fade below shows that a
        // value of zero outranks it.
        local.GameObject.AddComponent<LockedOn>().Target = crate.Transform;
        Step();

        // No create event is raised: the change to zero makes the widget, and the frame after it
        // starts the fade.
        crate.health.CurrentHealth.SetValueLocal(0f);
        ValueDisplayBase widget = hud.WidgetOf(crate)!;
        Step();

        Assert.True(widget.IsFading);
        // Half a second is enough for the fade to finish and the widget to leave the map.
        Step(30);
        Assert.Null(hud.WidgetOf(crate));
    });

    [Fact]
    public void ALockOnFromALocalPlayer_MakesAWidget_AndOneFromAnotherPlayerDoesNot() => Scene(() =>
    {
        ValueDisplayHUD hud = Hud();
        HealthDisplayComponent crate = WorldHealth(10f, 10f);
        PlayerLockOnComponent mine = LocalPlayer().GameObject.AddComponent<PlayerLockOnComponent>();
        // This object has a player and a character but was never made a local player, which is the
        // only difference that should matter.
        var remotePlayer = new GameObject("remote");
        remotePlayer.AddComponent<NetVariables.PlayerComponent>();
        remotePlayer.AddComponent<CoreGame.Bodies.CoreCharacterComponent>();
        PlayerLockOnComponent remote = remotePlayer.AddComponent<PlayerLockOnComponent>();
        Step();

        // The remote lock-on goes first; after the local one a widget would exist and the null
        // check would prove nothing.
        crate.OnLockedOn(remote);
        Assert.Null(hud.WidgetOf(crate));
        crate.OnLockedOn(mine);
        Assert.NotNull(hud.WidgetOf(crate));
    });

    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.5f, true)]
    public void ALocalPlayersWidget_StaysWhileLow_AndFadesFourSecondsAfterTheLastChangeOtherwise(float fraction, bool fades) => Scene(() =>
    {
        ValueDisplayHUD hud = Hud();
        HealthDisplayComponent display = LocalPlayer().GameObject.AddComponent<HealthDisplayComponent>();
        // With the limit at 0.3, a value of 0.25 counts as low and keeps the widget, while 0.5
        // lets it fade.
        display.ShowValueDisplayUnderPercent = 0.3f;
        Step();
        Assert.NotNull(display.localPlayer);
        ValueDisplayComponentBase.Event_TryCreateValueDisplay.Invoke(display);
        display.health.CurrentHealth.SetValueLocal(10f * fraction);
        display.On_CurrentValueChanged();
        ValueDisplayBase widget = hud.WidgetOf(display)!;

        // 180 frames are 3 s, too early for either case. The next 70 bring the total to about 4.17
        // s, just past the four second limit.
        Step(60 * 3);
        Assert.False(widget.IsFading);
        Step(70);
        // The fade may be under way or already finished, so a missing widget counts as faded too.
        Assert.Equal(fades, widget.IsFading || hud.WidgetOf(display) is null);
    });

    /// <summary>
    /// Pips of 2 under a maximum of 6. Going from 6 to 3 leaves shares 2, 1, 0 and punches pips 1
    /// and 2. Going from 3 to 6 tops up the half-full pip 1 and fills pip 2, so both heal, while
    /// from 4 only pip 2 moves.
    /// </summary>
    [Theory]
    [InlineData(6f, 3f, new[] { 1, 2 }, new float[0], new[] { 2f, 1f, 0f })]
    [InlineData(6f, 4f, new[] { 2 }, new float[0], new[] { 2f, 2f, 0f })]
    [InlineData(4f, 6f, new int[0], new[] { 2f }, new[] { 2f, 2f, 2f })]
    [InlineData(3f, 6f, new int[0], new[] { 1f, 2f }, new[] { 2f, 2f, 2f })]
    public void Pips_PunchWhereTheValueMoved_AndHoldTheirShares(float from, float to, int[] damaged, float[] healed, float[] values) =>
        Scene(() =>
        {
            (ValuePipDisplay pips, HealthDisplayComponent crate) = PipWidget(from, 6f, 2);

            crate.health.CurrentHealth.SetValueLocal(to);

            Assert.Equal(damaged, Indexes(pips, p => p.DamageAnimationsPlayed > 0));
            // The healed indexes arrive as floats and are cast, since Indexes returns whole
            // numbers.
            Assert.Equal(healed.Select(h => (int)h), Indexes(pips, p => p.HealAnimationsPlayed > 0));
            Assert.Equal(values, pips.valuePips.Select(p => p.CurrentPipValue));
        });

    [Fact]
    public void AnOddMaximum_EndsWithAPartPip() => Scene(() =>
    {
        (ValuePipDisplay pips, _) = PipWidget(7f, 7f, 2);

        // 7 / 2 gives three full pips and a fourth that stands for the remaining 1.
        Assert.Equal(4, pips.valuePips.Count);
        Assert.Equal(1, pips.valuePips[^1].DisplayedMaxValue);
        Assert.Equal(2, pips.valuePips[0].DisplayedMaxValue);
    });

    /// <summary>Mended: a pip value below 1 made pips without end, and a maximum of 0 made NaN fills.</summary>
    [Fact]
    public void APipValueBelowOne_CountsAsOne_WithAnError_AndAMaximumOfZeroHasNoPips() => Scene(() =>
    {
        // The expectation must be registered before the widget is built, as building it with a pip
        // value of 0 is what logs the error.
        Guard.Expect("is below 1; each pip stands for 1");
        (ValuePipDisplay pips, HealthDisplayComponent crate) = PipWidget(3f, 3f, 0);
        // Counted as 1, the pip value gives 3 / 1 = 3 pips.
        Assert.Equal(3, pips.valuePips.Count);

        ((TestMaxHealth)crate.health).SetMax(0f);
        // A value of 1 over a maximum of 0 would divide by zero; the fraction must come out as 0
        // and no pip may remain.
        crate.health.CurrentHealth.SetValueLocal(1f);

        Assert.Empty(pips.valuePips);
        Assert.Equal(0f, crate.GetValueFraction());
    });

    /// <summary>
    /// From 12.7 to 12.2 both ends read 12 and the difference of -0.5 is cut to "0", still red
    /// because the value did not rise. A gain carries a plus sign and is green.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 12.2f, "12 / 100", "0", false)]
    [InlineData(10f, 7f, "7 / 100", "-3", false)]
    [InlineData(4f, 9f, "9 / 100", "+5", true)]
    public void ANumber_ShowsTheWholeValue_AndAChangeTextOfTheTruncatedDifference(float from, float to, string shown, string changeText,
        bool green) => Scene(() =>
    {
        ValueDisplayHUD hud = Hud();
        HealthDisplayComponent crate = WorldHealth(from, 100f, d => d.DisplayValueAsType = ValueDisplayType.Number);
        Step();
        ValueDisplayComponentBase.Event_TryCreateValueDisplay.Invoke(crate);
        var number = (ValueNumberDisplay)hud.WidgetOf(crate)!;

        crate.health.CurrentHealth.SetValueLocal(to);

        Assert.Equal(shown, number.ValueText!.Text);
        // Change texts come from an inactive prefab, so the search keeps to active ones; Single
        // proves that one change makes one text.
        ValueChangeTextDisplay change = number.GameObject.GetComponentsInChildren<ValueChangeTextDisplay>().Single(c => c.GameObject.ActiveInHierarchy);
        Assert.Equal(changeText, change.changeText!.Text);
        Assert.Equal(green ? HudColors.FullGreen : HudColors.FullRed, change.changeText.Color);
    });

    [Fact]
    public void AHiddenWidget_IsRemadeAtTheNextChange_AndADestroyedComponentLeavesItsMap() => Scene(() =>
    {
        ValueDisplayHUD hud = Hud();
        HealthDisplayComponent crate = WorldHealth(10f, 10f);
        Step();
        crate.health.CurrentHealth.SetValueLocal(8f);
        ValueDisplayBase first = hud.WidgetOf(crate)!;
        // 270 frames are 4.5 s: four seconds of waiting and half a second for the fade.
        Step((60 * 4) + 30);
        Assert.Null(hud.WidgetOf(crate));

        crate.health.CurrentHealth.SetValueLocal(6f);
        Assert.NotNull(hud.WidgetOf(crate));

        // Destroy does not have to act at once, so a frame runs before the map is checked.
        EngineObject.Destroy(crate.GameObject);
        Step();
        Assert.Empty(hud.bars);
        Assert.NotNull(first);
    });

    /// <summary>Kept as built: a widget made by a change hears that change twice, once when attached and once after.</summary>
    [Fact]
    public void ANewWidget_SeesItsFirstChangeTwice() => Scene(() =>
    {
        ValueDisplayHUD hud = Hud();
        HealthDisplayComponent crate = WorldHealth(6f, 6f, d => d.DisplayValueAsType = ValueDisplayType.Pip);
        Step();

        // No widget exists before this change. Pip 1 falls from 2 to 1 and is punched when the new
        // widget is attached, then again when the same change reaches it, hence the count of 2
        // below.
        crate.health.CurrentHealth.SetValueLocal(3f);

        var pips = (ValuePipDisplay)hud.WidgetOf(crate)!;
        Assert.Equal(2, pips.valuePips[1].DamageAnimationsPlayed);
    });

    /// <summary>
    /// Returns the positions of the matching pips in row order, so tests can compare them with a
    /// plain list of indexes.
    /// </summary>
    private static int[] Indexes(ValuePipDisplay pips, Func<ValuePip, bool> which) =>
        pips.valuePips.Select((p, i) => (p, i)).Where(x => which(x.p)).Select(x => x.i).ToArray();

    /// <summary>
    /// Creates the widget through the event before any change of value, so a later change is heard
    /// once and not twice. The animation counts are then cleared, which leaves the tests counting
    /// only what their own change caused.
    /// </summary>
    private (ValuePipDisplay Pips, HealthDisplayComponent Crate) PipWidget(float health, float max, int pipValue)
    {
        ValueDisplayHUD hud = Hud(pipValue);
        HealthDisplayComponent crate = WorldHealth(health, max, d => d.DisplayValueAsType = ValueDisplayType.Pip);
        Step();
        ValueDisplayComponentBase.Event_TryCreateValueDisplay.Invoke(crate);
        var pips = (ValuePipDisplay)hud.WidgetOf(crate)!;
        foreach (ValuePip pip in pips.valuePips)
        {
            ResetCounts(pip);
        }

        return (pips, crate);
    }

    private static void ResetCounts(ValuePip pip)
    {
        pip.DamageAnimationsPlayed = 0;
        pip.HealAnimationsPlayed = 0;
    }

    /// <summary>
    /// Builds a canvas with one template for each display type and keeps it inactive until the HUD
    /// has them all. The pip value is passed on unchecked, which lets a test hand in 0.
    /// </summary>
    private static ValueDisplayHUD Hud(int pipValue = 2)
    {
        var canvas = new GameObject("value canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.SetActive(false);
        ValueDisplayHUD hud = canvas.AddComponent<ValueDisplayHUD>();

        ValueBarDisplay bar = Widget<ValueBarDisplay>(canvas, "bar");
        bar.CurrentValueFill = Child<Image>(bar.GameObject, "current");
        bar.ValueLostFill = Child<Image>(bar.GameObject, "lost");
        bar.ValueGainedFill = Child<Image>(bar.GameObject, "gained");
        hud.ValueBarTemplate = bar;

        ValuePipDisplay pips = Widget<ValuePipDisplay>(canvas, "pips");
        pips.ValuePipPrefab = PipTemplate(pipValue);
        hud.ValuePipTemplate = pips;

        ValueNumberDisplay number = Widget<ValueNumberDisplay>(canvas, "number");
        number.ValueText = Label(number.GameObject, "value");
        // Adds the maximum to the text, which is where the " / 100" in the expected strings comes
        // from.
        number.DisplayMaxValue = true;
        ValueChangeTextDisplay change = Child<ValueChangeTextDisplay>(canvas, "change");
        change.changeText = Label(change.GameObject, "text");
        // The prefab is switched off on its own, because activating the canvas below would
        // otherwise show it.
        change.GameObject.SetActive(false);
        number.ValueChangedTextPrefab = change;
        hud.ValueNumberTemplate = number;
        canvas.SetActive(true);
        return hud;
    }

    /// <summary>
    /// Adds the CanvasGroup that the plain Child helper leaves out, so the widget templates are
    /// built alike.
    /// </summary>
    private static T Widget<T>(GameObject canvas, string name) where T : ValueDisplayBase
    {
        T widget = Child<T>(canvas, name);
        widget.GameObject.AddComponent<CanvasGroup>();
        return widget;
    }

    /// <summary>
    /// A minimal lock-on source whose target the test sets directly. The property reads the field
    /// on each call, so a new target takes effect at once, and null means that nothing is targeted.
    /// </summary>
    private sealed class LockedOn : Component, HudLockOnTargetInterface
    {
        public Transform? Target;

        public Transform? CurrentLockOnTarget => Target;
    }
}
