using Engine.UI;
using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>A button row that runs its online method; it runs even when the row counts as read-only.</summary>
public class WidgetButton : WidgetWithUILabel
{
    public Button? Button;

    public void OnButtonClicked()
    {
        if (NetVariable is OnlineMethod method)
        {
            method.Run(method.IsSyncableOnline);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Button?.OnClick.AddListener(OnButtonClicked);
    }
}
