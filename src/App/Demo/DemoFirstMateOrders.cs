using Engine;
using Engine.Input;
using Engine.Localization;
using Gameplay.Vehicle;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace App.Demo;

/// <summary>
/// The demo's order key for the first mate on the Stompler's deck: G gives the next order of patrol, helm, load and
/// heal to every first mate, sent online, and the feed names it. On its own object it also points the mate at the
/// Stompler it stands on, which the scene cannot name.
/// </summary>
public sealed class DemoFirstMateOrders : Component
{
    public const Key OrderKey = Key.G;
    public const string OrderTerm = "FirstMateOrder";

    /// <summary>The order after <paramref name="current"/> in the key's round of patrol, helm, load and heal.</summary>
    public static FirstMateState Next(FirstMateState current) => current switch
    {
        FirstMateState.PatrolDeck => FirstMateState.TakeHelm,
        FirstMateState.TakeHelm => FirstMateState.LoadCannons,
        FirstMateState.LoadCannons => FirstMateState.HealLegs,
        _ => FirstMateState.PatrolDeck,
    };

    public static string OrderName(FirstMateState order) => LocalizationManager.Current.Translate("FirstMate." + order, "Game");

    /// <summary>Gives <paramref name="order"/> to every first mate, online.</summary>
    public static void Give(FirstMateState order)
    {
        IReadOnlyList<FirstMateComponent> mates = FirstMateComponent.AllInstances;
        for (int i = 0; i < mates.Count; i++)
        {
            if (IsAlive(mates[i]))
            {
                mates[i].MateState.SetValueOnline(order);
            }
        }

        ConsoleMessages.NewMessage(string.Format(System.Globalization.CultureInfo.CurrentCulture,
            LocalizationManager.Current.Translate(OrderTerm, "Game"), OrderName(order)));
    }

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<FirstMateComponent>() is { } mate && mate.Stompler is null)
        {
            mate.Stompler = GetComponentInParent<StomplerComponent>();
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!Runtime.Input.GetKeyDown(OrderKey) || MappedUseMenusSystem.Instance is { UIIsUsingControls: true }
            || LocalPlayerComponent.LocalPlayerMain is null || GetComponent<FirstMateComponent>() is not { } mate)
        {
            return;
        }

        Give(Next(mate.MateState.Value));
    }
}
