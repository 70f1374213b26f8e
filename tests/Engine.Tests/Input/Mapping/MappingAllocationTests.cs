/*
 * Measures that frames with changing input, action reads and change events allocate no memory once
 * warmed up. RunFrames serves both as the warm-up and as the measured load.
 */
using Engine.Input;

namespace Engine.Tests.Input.Mapping;

[Collection("Measurements")]
public sealed class MappingAllocationTests : MappingTestBase
{
    [Fact]
    public void SteadyStateFrames_WithChangingInputAndReads_AllocateNothing()
    {
        for (int pad = 0; pad < 4; pad++)
        {
            Device.ConnectGamepad(pad, "Xbox Wireless Controller");
        }

        // Collects the results, so the reads have a visible use and the final check can tell that
        // input arrived.
        float sink = 0f;
        Mapping.LastActiveControllerChanged += c => sink += c.Id;
        Player1.LastActiveControllerChanged += (_, c) => sink += c.Id;
        // Gets one-time allocations, such as those of first use, out of the way before measuring.
        RunFrames(30, ref sink);

        var allocated = Allocations.Least(() =>
        {
            RunFrames(200, ref sink);
        });

        Assert.Equal(0, allocated);
        Assert.NotEqual(0f, sink);
    }

    private void RunFrames(int count, ref float sink)
    {
        for (int frame = 0; frame < count; frame++)
        {
            // The cycles of three and four frames drift apart, so within 12 frames each pad is set
            // both on and off: pad 1 is off in frames 1 and 5 and on in frame 9.
            bool on = frame % 3 == 0;
            Device.SetGamepadButton(frame % 4, GamepadButton.South, on);
            Device.SetGamepadAxis(frame % 4, GamepadAxis.LeftX, on ? 0.9f : 0f);
            if (on)
            {
                Device.Press(Key.Right);
            }
            else
            {
                Device.Release(Key.Right);
            }

            Frame(0.02);
            for (int p = 0; p < Mapping.Players.Count; p++)
            {
                var player = Mapping.Players[p];
                sink += player.GetAxis(MoveHorizontal) + player.GetAxis("UIHorizontal");
                sink += player.GetButtonDown(Interact) || player.GetButtonRepeating(UIHorizontal) || player.GetNegativeButtonUp("MoveHorizontal") ? 1f : 0f;
            }
        }
    }
}
