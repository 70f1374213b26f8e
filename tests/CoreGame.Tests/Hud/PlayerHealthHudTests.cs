using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.Hud;
using Engine;
using Engine.UI;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Tests.Hud;

public sealed class PlayerHealthHudTests : HudTestBase
{
    /// <summary>
    /// Three pips of 2 cover 0 to 2, 2 to 4 and 4 to 6. Falling from 6 to 3 empties pip 2 and
    /// halves pip 1; falling to 4 touches only pip 2. Falling to 1 also takes half of pip 0, yet
    /// index 0 must not be punched.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 1, 2 })]
    [InlineData(1f, new[] { 1, 2 })]
    [InlineData(4f, new[] { 2 })]
    public void Damage_PunchesTheEmptiedPips_ButNeverTheFirst(float to, int[] punched) => Scene(() =>
    {
        (PlayerHealthPipDisplay display, TestMaxHealth health) = Pips(6f, 6f, 2);

        health.CurrentHealth.SetValueLocal(to);

        Assert.Equal(punched, display.healthPips.Select((p, i) => (p, i)).Where(x => x.p.DamageAnimationsPlayed > 0).Select(x => x.i));
    });

    /// <summary>
    /// With a maximum of 100 the health reads as a percentage. At 40 a half cycle lasts 0.8 s and
    /// at 5 only 0.125 s. Exactly 50 does not count as below half, and 0 seconds stands for no
    /// pulse.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.8f)]
    [InlineData(5f, 0.125f)]
    [InlineData(50f, 0f)]
    public void TheFirstPipsOutline_PulsesFasterAsHealthFallsBelowHalf(float health, float halfCycleSeconds) => Scene(() =>
    {
        (PlayerHealthPipDisplay display, TestMaxHealth component) = Pips(100f, 100f, 10);

        component.CurrentHealth.SetValueLocal(health);

        Assert.Equal(halfCycleSeconds, display.healthPips[0].PulseSeconds, 3);
        Assert.Equal(halfCycleSeconds > 0f, display.healthPips[0].IsPulsing);
    });

    [Fact]
    public void ALargerMaximum_AddsPipsAtOnce_AndASmallerOneTakesThemAway() => Scene(() =>
    {
        (PlayerHealthPipDisplay display, TestMaxHealth health) = Pips(6f, 6f, 2);
        Assert.Equal(3, display.healthPips.Count);

        // SetMax raises the change event itself, so the counts must be right without a frame: 10 /
        // 2 gives 5 pips.
        health.SetMax(10f);
        Assert.Equal(5, display.healthPips.Count);
        // 3 / 2 needs a second pip that stands for only 1, so the count rounds up and the last pip
        // carries the rest.
        health.SetMax(3f);
        Assert.Equal(2, display.healthPips.Count);
        Assert.Equal(1, display.healthPips[^1].DisplayedMaxValue);
    });

    [Fact]
    public void TheNumberAndBar_FollowHealth_AndTheBarIgnoresAChangeOfTheMaximumAlone() => Scene(() =>
    {
        CorePlayerComponent player = LocalPlayer();
        GameObject template = HudTemplate();
        PlayerHUDHealthBar bar = Child<PlayerHUDHealthBar>(template, "bar");
        bar.Fill = Child<Image>(bar.GameObject, "fill");
        PlayerHUDHealthNumber number = Child<PlayerHUDHealthNumber>(template, "number");
        Engine.UI.Text.TextLabel label = number.GameObject.AddComponent<Engine.UI.Text.TextLabel>();
        // A text that no health value could produce, so the test can tell whether the number has
        // been written yet.
        label.Text = "designer";
        GameObject hud = BindHud(player, template);
        var health = player.GetComponent<CoreHealthComponent>()!;
        PlayerHUDHealthBar shownBar = hud.GetComponentInChildren<PlayerHUDHealthBar>(true)!;

        // Binding fills the bar at once but leaves the number's text alone until the first health
        // change.
        Assert.Equal(1f, shownBar.Fill!.FillAmount);
        Assert.Equal("designer", hud.GetComponentInChildren<PlayerHUDHealthNumber>(true)!.GetComponent<Engine.UI.Text.TextLabel>()!.Text);
        health.CurrentHealth.SetValueLocal(2.5f);
        // 2.5 of the player's maximum of 10 is a quarter.
        Assert.Equal(0.25f, shownBar.Fill.FillAmount, 3);
        Assert.Equal("2.5", hud.GetComponentInChildren<PlayerHUDHealthNumber>(true)!.GetComponent<Engine.UI.Text.TextLabel>()!.Text);

        // The bonus raises the maximum while health stays at 2.5. A bar that recomputed its share
        // here would drop below 0.25; it must wait for a change of health itself.
        health.Event_MaxHealthBonus.AddTarget(_ => 10f);
        health.RefreshMaxHealthBonus();
        Assert.Equal(0.25f, shownBar.Fill.FillAmount, 3);
    });

    [Fact]
    public void WithoutAnyEnergy_TheGroupHides_AndThePromptEmpties() => Scene(() =>
    {
        (PlayerHUDEnergyBar bar, CorePlayerComponent player) = EnergyBar();
        StaminaEnergyComponent own = player.GameObject.AddComponent<StaminaEnergyComponent>();
        own.HudPrompt = "Sprint";
        bar.UpdatePlayerComponent(player.PlayerComponent);
        Assert.True(bar.EnergyCanvasGroup!.GameObject.ActiveSelf);
        Assert.Equal("Sprint", bar.EnergyPrompt!.Text);

        // Immediate destruction matters: the component must be gone before the next line looks for
        // it, as no frame runs in between.
        EngineObject.DestroyImmediate(own);
        bar.UpdateFromPlayer();

        Assert.False(bar.EnergyCanvasGroup.GameObject.ActiveSelf);
        Assert.Equal("", bar.EnergyPrompt.Text);
    });

    [Fact]
    public void FullEnergy_FadesTheBarASecondLater_AndAChangeBringsItBackAtOnce() => Scene(() =>
    {
        (PlayerHUDEnergyBar bar, CorePlayerComponent player) = EnergyBar();
        StaminaEnergyComponent energy = player.GameObject.AddComponent<StaminaEnergyComponent>();
        energy.HudFadeOnFull = true;
        // Starting at 50 makes the later step to 100 a real change, which is what starts the wait
        // before the fade.
        energy.CurrentEnergy.SetValueLocal(50f);
        bar.UpdatePlayerComponent(player.PlayerComponent);
        energy.CurrentEnergy.SetValueLocal(100f);

        // 55 frames are about 0.92 s, just short of the second, so the bar is still opaque.
        // Another 30 bring it to about 1.42 s, which leaves time for the fade to finish.
        Step(55);
        Assert.Equal(1f, bar.EnergyCanvasGroup!.Alpha);
        Step(30);
        Assert.Equal(0f, bar.EnergyCanvasGroup.Alpha);

        // No frame runs before the checks: the change itself has to restore the full alpha and the
        // fill of 90 / 100.
        energy.CurrentEnergy.SetValueLocal(90f);
        Assert.Equal(1f, bar.EnergyCanvasGroup.Alpha);
        Assert.Equal(0.9f, bar.EnergyBarFill!.FillAmount, 3);
    });

    [Fact]
    public void FailedUsesDuringAFlash_DoNotRestartIt() => Scene(() =>
    {
        (PlayerHUDEnergyBar bar, CorePlayerComponent player) = EnergyBar();
        StaminaEnergyComponent energy = player.GameObject.AddComponent<StaminaEnergyComponent>();
        bar.UpdatePlayerComponent(player.PlayerComponent);

        energy.Event_EnergyUseFailed.Invoke();
        Step(10);
        // The colour ten frames into the flash is the yardstick. A restart would throw the bar
        // back to full red, while a flash that carries on can only gain green.
        Engine.Rendering.Color halfway = bar.EnergyBarFill!.Color;
        energy.Event_EnergyUseFailed.Invoke();
        Step();

        Assert.NotEqual(HudColors.FullRed, bar.EnergyBarFill.Color);
        Assert.True(bar.EnergyBarFill.Color.G >= halfway.G);
        // 31 frames, roughly half a second, have now passed since the first failure, and the flash
        // must be over with the normal colour back.
        Step(20);
        Assert.Equal(HudColors.FullGreen, bar.EnergyBarFill.Color);
        Assert.False(bar.IsFlashingError);
    });

    /// <summary>Mended: the bar stayed on the former user's player event, so that user's next player took it back.</summary>
    [Fact]
    public void BoundToAnotherUser_TheFormerUsersNextPlayer_LeavesTheBarAlone() => Scene(() =>
    {
        (PlayerHUDEnergyBar bar, CorePlayerComponent first) = EnergyBar();
        CorePlayerComponent second = LocalPlayer(new System.Numerics.Vector3(4f, 0f, 0f));
        bar.SetUser(first.PlayerComponent.User);
        bar.SetUser(second.PlayerComponent.User);

        // Raising the former user's event by hand imitates that user receiving a player. A
        // subscription left over from the first SetUser would pull the bar back to the first
        // player.
        first.PlayerComponent.User!.Event_ControllingPlayerSet.Invoke(first.PlayerComponent);

        Assert.Same(second.PlayerComponent, bar.playerComponent);
    });

    [Fact]
    public void AChargeBar_GoesTheFrameAfterItsHolderSwitchesItems() => Scene(() =>
    {
        var canvas = new GameObject("charge canvas");
        // The canvas stays inactive until BarTemplate is set, so the HUD component does not become
        // active without its template.
        canvas.SetActive(false);
        canvas.AddComponent<RectTransform>();
        ChargingBarUI template = Child<ChargingBarUI>(canvas, "bar template");
        template.Fill = Child<Image>(template.GameObject, "fill");
        ChargingItemHud hud = canvas.AddComponent<ChargingItemHud>();
        hud.BarTemplate = template;
        canvas.SetActive(true);
        var holderObject = new GameObject("holder");
        holderObject.AddComponent<CoreCharacterComponent>();
        TestHand hand = holderObject.AddComponent<TestHand>();
        InventoryItem bow = Asset.Create<InventoryItem>("bow");
        hand.HeldItem.SetValueLocal(bow);
        hand.CurrentCharge.SetValueLocal(0.3f);

        ChargedHeldObj.Event_ShowChargeBar.Invoke(hand);
        // Single also proves that the template itself is not showing; only the bar made for this
        // holder may be active.
        ChargingBarUI bar = canvas.GetComponentsInChildren<ChargingBarUI>().Single(b => b.GameObject.ActiveInHierarchy);
        Step(2);
        Assert.Equal(0.3f, bar.Fill!.FillAmount, 3);

        // The charge is left at 0.3, so the switch of items is the only reason for the bar to go.
        hand.HeldItem.SetValueLocal(Asset.Create<InventoryItem>("sword"));
        Step();
        // Both outcomes count, a destroyed bar or a hidden one; the destroyed check comes first so
        // that the object of a destroyed bar is not asked for.
        Assert.True(bar.IsDestroyed || !bar.GameObject.ActiveInHierarchy);
    });

    /// <summary>
    /// Builds the bar under an inactive root, so it becomes active only once its fill, prompt and
    /// group are assigned. It is returned without a player: the caller adds the energy component
    /// first and then binds through UpdatePlayerComponent or SetUser.
    /// </summary>
    private (PlayerHUDEnergyBar Bar, CorePlayerComponent Player) EnergyBar()
    {
        CorePlayerComponent player = LocalPlayer();
        var root = new GameObject("energy");
        root.AddComponent<RectTransform>();
        root.SetActive(false);
        PlayerHUDEnergyBar bar = root.AddComponent<PlayerHUDEnergyBar>();
        bar.EnergyBarFill = Child<Image>(root, "fill");
        bar.EnergyPrompt = Label(root, "prompt");
        bar.EnergyCanvasGroup = Child<CanvasGroup>(root, "group");
        root.SetActive(true);
        return (bar, player);
    }

    private static (PlayerHealthPipDisplay Display, TestMaxHealth Health) Pips(float health, float max, int pipValue)
    {
        LocalPlayerComponent standIn = StandInPlayer(health, max);
        var root = new GameObject("pips");
        root.AddComponent<RectTransform>();
        PlayerHealthPipDisplay display = root.AddComponent<PlayerHealthPipDisplay>();
        display.HealthPipPrefab = PipTemplate(pipValue);
        display.SetPlayer(standIn.Player);
        return (display, standIn.GetComponent<TestMaxHealth>()!);
    }
}
