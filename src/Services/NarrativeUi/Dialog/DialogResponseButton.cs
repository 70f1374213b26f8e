using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using Injection;

namespace Services.NarrativeUi.Dialog;

/// <summary>One response button of a speech box; interactable again when it comes back from the pool.</summary>
public class DialogResponseButton : ScriptInjectOnAwake, OnUnPooledInterface
{
    private Action? _click;

    [Inject]
    public Selectable Selectable { get; set; } = null!;

    [Inject(InjectFrom.Children)]
    public TextLabel Text { get; set; } = null!;

    [Inject]
    public Button Button { get; set; } = null!;

    /// <summary>The index of the response in its dialog, hidden responses counted.</summary>
    public int ResponseIndex { get; set; } = -1;

    public void SetText(string text)
    {
        CheckToInjectComponents();
        if (Text is not null)
        {
            Text.Text = text;
        }
    }

    /// <summary>Replaces the button's click action with <paramref name="action"/>.</summary>
    public void SetClickAction(Action action)
    {
        CheckToInjectComponents();
        if (Button is null)
        {
            return;
        }

        if (_click is not null)
        {
            Button.OnClick.RemoveListener(_click);
        }

        _click = action;
        Button.OnClick.AddListener(action);
    }

    /// <summary>Stays visible but cannot be pressed.</summary>
    public void DisableButton()
    {
        CheckToInjectComponents();
        if (Selectable is not null)
        {
            Selectable.Interactable = false;
        }
    }

    public void OnUnpooled()
    {
        CheckToInjectComponents();
        if (_click is not null && Button is not null)
        {
            Button.OnClick.RemoveListener(_click);
        }

        _click = null;
        ResponseIndex = -1;
        if (Selectable is not null)
        {
            Selectable.Interactable = true;
        }
    }
}
