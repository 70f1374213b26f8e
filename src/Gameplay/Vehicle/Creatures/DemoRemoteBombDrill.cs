using CoreGame.Items;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters.Reactions;
using Services.Inventory;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// With <see cref="Flag"/> in a headless game, the local player takes a remote bomb into its hand, throws it with one
/// click of the use button and sets it off with the next, through the scripted mouse as a player would: a drill for
/// two games to show the bomb go off in both.
/// </summary>
[FormerName("App.Demo.DemoRemoteBombDrill", "Stompler")]
public sealed class DemoRemoteBombDrill : Component
{
    public const string Flag = "auto-remote-bomb";
    public const string ItemName = "RemoteBomb";
    public const double FirstStepSeconds = 4;
    public const double StepSeconds = 3;

    // A charged item sees a press only while the button is held over its frame.
    public const int HeldFrames = 5;

    private int _step;
    private double _nextStep;
    private int _releaseIn;

    protected override void Start()
    {
        Enabled = Runtime.Arguments.Has(Flag);
        _nextStep = Runtime.Time.Time + FirstStepSeconds;
    }

    protected override void Update()
    {
        if (GetComponent<MainHoldingItemComponent>() is not { } hand || GetComponent<LocalPlayerComponent>() is null || !hand.HasNetAuthority)
        {
            return;
        }

        if (Runtime.Backends.Input is not ScriptedInputDevice mouse)
        {
            Runtime.Log.Warning("The remote bomb drill needs a headless game", this);
            Enabled = false;
            return;
        }

        if (_releaseIn > 0 && --_releaseIn == 0)
        {
            mouse.SetMouseButton(MouseButton.Left, false);
        }

        if (Runtime.Time.Time < _nextStep)
        {
            return;
        }

        _nextStep = Runtime.Time.Time + StepSeconds;
        switch (_step++)
        {
            case 0:
                if (GetComponent<DemoHotbarInventory>() is { } hotbar && AssetsSystem.GetAsset<InventoryItem>(ItemName) is { } bomb)
                {
                    hotbar.SetAmountAtIndex(0, new InventoryItemAmount(bomb, 1), true, false);
                }

                break;
            case 1:
            case 2:
                Runtime.Log.Info("Remote bomb drill: pressing use with " + hand.HeldItem.Value + ", bombs out: "
                    + RemoteBombComponent.AllInstances.Count);
                mouse.SetMouseButton(MouseButton.Left, true);
                _releaseIn = HeldFrames;
                break;
            default:
                Runtime.Log.Info("Remote bomb drill: done, bombs out: " + RemoteBombComponent.AllInstances.Count);
                Enabled = false;
                break;
        }
    }
}

/// <summary>Logs where a remote bomb went off, on every peer that runs its death.</summary>
[FormerName("App.Demo.DemoRemoteBombLog", "Stompler")]
public sealed class DemoRemoteBombLog : DeathReactionComponent
{
    protected override void OnDeath() => Runtime.Log.Info("Remote bomb set off at " + Transform.Position);
}
