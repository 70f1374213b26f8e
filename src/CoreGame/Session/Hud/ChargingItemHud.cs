using CoreGame.Items;
using Engine;
using Services.Characters;

namespace CoreGame.Session.Hud;

/// <summary>Makes a charge bar each time a held item starts charging from 0 (only for held items of this client when asked).</summary>
public class ChargingItemHud : Component
{
    public bool OnlyIfLocalClientNetAuthority;
    public ChargingBarUI? BarTemplate;

    private Action<HoldingItemComponentBase>? _createUI;

    public void CreateUI(HoldingItemComponentBase holding)
    {
        if (holding is null || (OnlyIfLocalClientNetAuthority && !holding.HasNetAuthority))
        {
            return;
        }

        if (HudPool.Take(BarTemplate, Transform) is { } bar)
        {
            bar.SetupBar(holding);
            bar.GameObject.SetActive(true);
        }
    }

    protected override void Awake()
    {
        _createUI = CreateUI;
        ChargedHeldObj.Event_ShowChargeBar.AddTarget(_createUI);
        BarTemplate?.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => ChargedHeldObj.Event_ShowChargeBar.RemoveTarget(_createUI);
}
