/*
 * Lets a player choose a whole number and passes it to a callback. SetupWindow comes first, as it
 * supplies the callback, the range and the starting value. Typed text arrives through
 * OnTextChanged and directional input through Adjust; both end in SetCount, which clamps the value
 * and writes it back to the field. SubmitSelectedButton then hands out the current count and
 * closes the window.
 */
using System.Globalization;
using Engine.UI.Text;
using Services.Effects.Audio;
using Services.Input.Windows;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// A small counter window: left and right step by 1, up and down by 10, typing sets the number; every value is
/// clamped to the window's range, and submit hands it back and closes. Mouse clicks do nothing here.
/// </summary>
public class NumberSelectionWindow : GameWindow
{
    private Action<string>? _typed;
    private Action<int>? returnAction;
    private int maxCount;
    private int minCount;
    private int currentCount;

    public InputField? InputField;
    public TextLabel? Title;
    public SoundEvent? AdjustSound;
    public SoundEvent? SubmitSound;

    public int CurrentCount => currentCount;

    public void SetupWindow(Action<int>? ReturnAction, int maxCount, int minCount, int startCount, string WindowTitle)
    {
        returnAction = ReturnAction;
        // Math.Clamp throws when its minimum exceeds its maximum, so the maximum is raised if
        // needed: a maximum of 0 with a minimum of 1 gives the range 1 to 1.
        this.maxCount = Math.Max(maxCount, minCount);
        this.minCount = minCount;
        currentCount = startCount;
        if (Title is not null)
        {
            Title.Text = WindowTitle;
        }

        if (InputField is not null)
        {
            InputField.Text = currentCount.ToString(CultureInfo.InvariantCulture);
        }

        // Brings the raw start value into range and corrects the shown text: a start of 50 in a
        // range of 1 to 20 becomes 20.
        SetCount(currentCount);
    }

    /// <summary>The typing rule: empty is 0, a whole number is taken, anything else keeps the count; then clamped.</summary>
    public void OnTextChanged(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            // The 0 is still clamped, so clearing the field in a range of 1 to 20 gives 1.
            SetCount(0);
        }
        else if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long typed))
        {
            // Parsing as long lets an entry too big for int, such as 3000000000, end at the
            // maximum; one too big even for long fails to parse and keeps the count.
            SetCount((int)Math.Clamp(typed, int.MinValue, int.MaxValue));
        }
        else
        {
            SetCount(currentCount);
        }
    }

    public void Adjust(int step)
    {
        AudioEventSystem.PostEvent2d(AdjustSound);
        // Added as long so a step near the int limits cannot wrap round to the other sign.
        SetCount((int)Math.Clamp((long)currentCount + step, int.MinValue, int.MaxValue));
    }

    public override void SubmitSelectedButton(bool mouseClick = false)
    {
        AudioEventSystem.PostEvent2d(SubmitSound);
        // The callback is cleared before it is invoked, so a second submit, even one made from
        // inside it, cannot return the number twice.
        Action<int>? callback = returnAction;
        returnAction = null;
        callback?.Invoke(currentCount);
        Close();
    }

    protected override void Awake()
    {
        base.Awake();
        if (InputField is not null)
        {
            _typed = OnTextChanged;
            InputField.OnValueChanged.AddListener(_typed);
        }
    }

    protected override void UpdateMouseClicks()
    {
    }

    protected override void UpdateDirectionalInput()
    {
        if (ControllingPlayer?.MappedPlayer is not { } player)
        {
            return;
        }

        // The four checks are independent, so right and up in one frame add 11, within the range.
        if (player.GetButtonRepeating(Consts.UIHorizontal))
        {
            Adjust(1);
        }

        if (player.GetNegativeButtonRepeating(Consts.UIHorizontal))
        {
            Adjust(-1);
        }

        if (player.GetButtonRepeating(Consts.UIVertical))
        {
            Adjust(10);
        }

        if (player.GetNegativeButtonRepeating(Consts.UIVertical))
        {
            Adjust(-10);
        }
    }

    private void SetCount(int count)
    {
        currentCount = Math.Clamp(count, minCount, maxCount);
        // Written without notifying, so this correction does not come back through OnTextChanged.
        InputField?.SetTextWithoutNotify(currentCount.ToString(CultureInfo.InvariantCulture));
    }
}
