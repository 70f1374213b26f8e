using Engine;
using Engine.Localization;
using Gameplay.Front.Hud;
using Services.UiBase.Menus;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The demo's first mate on the Stompler's deck: on its own object it points the mate at the Stompler it stands on,
/// which the scene cannot name. Orders come from the order wheel (<see cref="DemoFirstMateWheel"/>); the feed names
/// each one given from this device.
/// </summary>
[FormerName("App.Demo.DemoFirstMateOrders", "Stompler")]
public sealed class DemoFirstMateOrders : Component
{
    public const string OrderTerm = "FirstMateOrder";

    public static string OrderName(FirstMateState order) => LocalizationManager.Current.Translate("FirstMate." + order, "Game");

    /// <summary>The English name of an order, as the wheel shows it before translation.</summary>
    public static string EnglishName(FirstMateState order) => order switch
    {
        FirstMateState.PatrolDeck => "Patrol the deck",
        FirstMateState.TakeHelm => "Take the helm",
        FirstMateState.LoadCannons => "Load the cannons",
        FirstMateState.HealLegs => "Heal the legs",
        _ => order.ToString(),
    };

    /// <summary>Gives <paramref name="order"/> to every living first mate, online, and names it in the feed.</summary>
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

        AnnounceLocal(order);
    }

    /// <summary>The feed line of an order given here: "First mate: Heal the legs".</summary>
    public static void AnnounceLocal(FirstMateState order) =>
        ConsoleMessages.NewMessage(string.Format(System.Globalization.CultureInfo.CurrentCulture,
            LocalizationManager.Current.Translate(OrderTerm, "Game"), OrderName(order)));

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<FirstMateComponent>() is { } mate && mate.Stompler is null)
        {
            mate.Stompler = GetComponentInParent<StomplerComponent>();
        }
    }
}
