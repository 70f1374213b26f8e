/*
 * Checks that a charged item's failed press reaches the behaviour on the same model and posts its
 * message to the console once. Each row builds a model with a ChargedHeldObj and one behaviour,
 * hands it to a player twice, raises the failure event and compares the collected messages.
 */
using CoreGame.Items;
using CoreGame.Tests.Items.Modifiers;
using Engine;
using Services.Characters;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Items;

/// <summary>A charged item's refused press reaches the behaviours that hook it: the potion and the detonator explain why.</summary>
public sealed class ChargeFailedHookTests : ModifierTestBase
{
    /// <summary>
    /// The consumable row has no message, so its expected list is empty: a failed charge there must
    /// stay silent.
    /// </summary>
    [Theory]
    [InlineData("potion", "Health Full")]
    [InlineData("detonator", "No Bombs To Detonate")]
    [InlineData("consumable", null)]
    public void ARefusedChargedPress_PostsTheBehavioursMessage_OnceForRepeatedHandOvers(string kind, string? message)
    {
        GameObject player = Wearer("player", setUp: root =>
        {
            root.AddComponent<PlainHolder>();
            root.AddComponent<ApplyTemporaryEffectComponent>();
        });
        var messages = new List<string>();
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => messages.Add(text));
        var model = new GameObject(kind + " model");
        model.SetActive(false);
        model.AddComponent<ActivatableHeldObj>();
        ChargedHeldObj charged = model.AddComponent<ChargedHeldObj>();
        SetAsHeldByComponentInterface behaviour = kind switch
        {
            "potion" => model.AddComponent<HealthPotionActivatableItemEffect>(),
            "detonator" => model.AddComponent<RemoteBombActivatableItemEffect>(),
            _ => model.AddComponent<ConsumableItemEffect>(),
        };
        model.SetActive(true);
        Frame();
        behaviour.SetAsHeldBy(player.GetComponent<PlainHolder>());
        // The repeated hand-over is deliberate: a behaviour that subscribed again without dropping
        // its first subscription would post the message twice.
        behaviour.SetAsHeldBy(player.GetComponent<PlainHolder>());

        // Raising the event directly stands for the refused press, so no input or charging is
        // needed.
        charged.Event_ChargeFailed.Invoke(charged);

        Assert.Equal(message is null ? [] : [message], messages);
    }
}
