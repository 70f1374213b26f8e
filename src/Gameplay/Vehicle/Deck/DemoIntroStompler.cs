using Engine;
using Engine.Localization;
using Gameplay.Flow;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The islands' intro Stompler: once its legs are shot and it is down (captured), a player who takes its helm brings
/// it up again, and from then on it is the players' own, named on the map. The peer with authority over the Stompler
/// sends the heal; every peer shows the notice when it stands up as theirs. Being down completes the intro's take-down
/// objective (the master client sends it), which shows the old keeper and with it the first mate's order wheel.
/// Main thread only.
/// </summary>
[FormerName("App.Demo.DemoIntroStompler", "Stompler")]
public sealed class DemoIntroStompler : Component
{
    public const string CapturedText = "The Stompler is down: take its helm!";
    public const string OwnedText = "The Stompler is yours!";
    public const string TakeDownObjectiveName = "TakeDownStompler";

    private StomplerComponent? _stompler;
    private IntroSkarrowerComponent? _intro;
    private HelmSeat? _helm;
    private bool _wasCaptured;
    private bool _wasRevived;
    private bool _healSent;
    private ObjectiveBase? _takeDown;

    protected override void Start()
    {
        _stompler = GetComponent<StomplerComponent>();
        _intro = GetComponent<IntroSkarrowerComponent>();
        _helm = GetComponentInChildren<HelmSeat>();
        _wasCaptured = _intro is { Captured: true };
        _wasRevived = _intro is { Revived: true };
        _takeDown = TakeDownObjective();
    }

    protected override void Update()
    {
        if (!IsAlive(_intro) || !IsAlive(_stompler))
        {
            return;
        }

        if (_intro.Captured && !_wasCaptured)
        {
            _wasCaptured = true;
            Notice(CapturedText);
        }

        if (_intro.Captured && _takeDown is { IsCompleted: false } takeDown && ServerSystem.IsMasterClient
            && QuestsSystem.Instance is { } quests)
        {
            quests.CompleteObjective.RunOnline(takeDown);
        }

        if (_intro.Revived && !_wasRevived)
        {
            _wasRevived = true;
            string name = SKGameSettingsSystem.Instance?.StomplerName.ValueToStringDisplay() ?? SKGameSettingsSystem.DefaultStomplerName;
            Runtime.Log.Info("The players own the Stompler: " + name, this);
            Notice(OwnedText);
        }

        // The helm taken while it lies captured raises it: the revival that makes it the players' own.
        if (_intro.Captured && !_intro.Revived && _stompler.IsDown && !_healSent && _stompler.HasNetAuthority
            && _helm is { SeatedCharacter.Value: not null })
        {
            _healSent = true;
            Runtime.Log.Info("Captured at the helm: the Stompler rises", this);
            _stompler.HealAllLegs.RunOnline();
        }
    }

    // The settings name no objectives in the demo: every peer makes the same one under one name, so saves find it.
    private static ObjectiveBase? TakeDownObjective()
    {
        if (SkarrowSettings.Instance is not { } settings)
        {
            return null;
        }

        if (settings.TakeDownStomplerObjective is null)
        {
            ObjectiveBase? objective = AssetsSystem.GetAsset<ObjectiveBase>(TakeDownObjectiveName);
            if (objective is null && AssetsSystem.Instance?.RuntimeAssets is { } pack)
            {
                Objective created = Asset.Create<Objective>(TakeDownObjectiveName);
                created.NoUIMessages = true;
                pack.LoadAsset(created);
                objective = created;
            }

            settings.TakeDownStomplerObjective = objective;
        }

        return settings.TakeDownStomplerObjective;
    }

    private void Notice(string text) => GameHud.Of(Runtime).ShowToast(LocalizationManager.Current.Translate(text, "UI"));
}
