using Engine;
using Engine.Localization;
using Gameplay.Flow;
using Gameplay.Vehicle;

namespace App.Demo;

/// <summary>
/// The islands' intro Stompler: once its legs are shot and it is down (captured), a player who takes its helm brings
/// it up again, and from then on it is the players' own, named on the map. The peer with authority over the Stompler
/// sends the heal; every peer shows the notice when it stands up as theirs. Main thread only.
/// </summary>
public sealed class DemoIntroStompler : Component
{
    public const string CapturedText = "The Stompler is down: take its helm!";
    public const string OwnedText = "The Stompler is yours!";

    private StomplerComponent? _stompler;
    private IntroSkarrowerComponent? _intro;
    private HelmSeat? _helm;
    private bool _wasCaptured;
    private bool _wasRevived;
    private bool _healSent;

    protected override void Start()
    {
        _stompler = GetComponent<StomplerComponent>();
        _intro = GetComponent<IntroSkarrowerComponent>();
        _helm = GetComponentInChildren<HelmSeat>();
        _wasCaptured = _intro is { Captured: true };
        _wasRevived = _intro is { Revived: true };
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

    private void Notice(string text) => GameHud.Of(Runtime).ShowToast(LocalizationManager.Current.Translate(text, "UI"));
}
