/*
 * Fills the keyboard's element values from sampled input, with the shared element table deciding
 * which key each index stands for.
 */
namespace Engine.Input.Mapping;

/// <summary>The keyboard: one button element per <see cref="Key"/> (see <see cref="ControllerElements.Keyboard"/>).</summary>
public sealed class Keyboard : Controller
{
    internal Keyboard()
        : base(0, ControllerType.Keyboard, "Keyboard", "Keyboard", Guid.Empty, ControllerElements.Keyboard)
    {
    }

    private protected override void Read(InputState input, in InputReadSettings settings, float[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (input.GetKey(ControllerElements.KeyOf(i)))
            {
                // Only held keys are written; a released key keeps the value passed in, so the
                // array must arrive zeroed.
                values[i] = 1f;
            }
        }
    }
}
