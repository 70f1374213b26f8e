/*
 * Drives a villager's dialog from the guest's keyboard and checks the result on host and guest.
 * After joining, the guest is placed near the villager and taps T until answers are offered; one
 * more tap takes the first answer, which must open the gate on both peers, and a last tap ends the
 * talk.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Gameplay.Front.Screens;
using Services.Inventory.Looks.Toggles;
using Services.NarrativeUi.Dialog;

namespace App.Tests.LateJoin;

/// <summary>A guest talks to the host's villager over the loopback hub and takes an answer with the talk key.</summary>
public sealed class VillagerTalkOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(11, 21, 22);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void AGuestsTalkKey_TakesTheAnswer_AndTheGateOpensOnBothPeers()
    {
        _room.Join();
        _room.Frames(30);
        _room.Guest.Run(() => DemoScript.LocalPlayer()!.Transform.Position = Villager().Transform.Position + new Vector3(4f, 0f, 0f));
        _room.Frames(30);

        // Stops as soon as the answers show, so that the next tap chooses one; 12 presses bound
        // the loop if they never do.
        for (int press = 0; press < 12 && !_room.Guest.Run(AtTheAnswers); press++)
        {
            Tap(Key.T);
            _room.Frames(30);
        }

        Assert.True(_room.Guest.Run(AtTheAnswers));
        // Shows that the gate was still shut before the answer, so its opening can be credited to
        // it.
        Assert.False(_room.Host.Run(() => Gate().Toggle.Value));
        Tap(Key.T);
        _room.Until(() => _room.OnBoth(() => Villager().CurrentResponseIndex == 0), "the first answer on both peers");
        _room.Until(() => _room.OnBoth(() => Gate().Toggle.Value), "the gate to open on both peers");
        _room.Frames(90);
        Tap(Key.T);
        _room.Until(() => _room.OnBoth(() => !Villager().InDialog), "the talk to end on both peers");
        Assert.DoesNotContain(_room.Host.Logged(), e => e.Level >= LogLevel.Warning);
        Assert.DoesNotContain(_room.Guest.Logged(), e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// A missing popup or display counts as not waiting for an answer.
    /// </summary>
    private static bool AtTheAnswers() => DialogPopup.Instance?.CurrentDialogDisplay?.AwaitingResponse ?? false;

    private static DemoDialogDisplay Villager() =>
        GameObject.Find(Runtime.Current, "Villager")!.GetComponent<DemoDialogDisplay>()!;

    private static AnimationToggleComponent Gate() =>
        GameObject.Find(Runtime.Current, "Gate")!.GetComponent<AnimationToggleComponent>()!;

    /// <summary>
    /// Taps on the guest's scripted input, then runs two frames so that the game can read the key.
    /// </summary>
    private void Tap(Key key)
    {
        _room.Guest.Run(() => ((ScriptedInputDevice)Runtime.Current.Backends.Input).Tap(key));
        _room.Frames(2);
    }
}
