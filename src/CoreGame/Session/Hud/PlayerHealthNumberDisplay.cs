using System.Globalization;
using CoreGame.Items;
using Engine;
using Engine.UI.Text;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>The player's own health as a whole number, following its user's controlling player. Main thread only.</summary>
public class PlayerHealthNumberDisplay : PlayerHealthHudBase
{
    public TextLabel? Number;

    protected override void OnHealthChanged() => UpdateNumber();

    private void UpdateNumber()
    {
        if (Number is not null && health is { IsDestroyed: false } shown)
        {
            Number.Text = ((int)shown.CurrentHealth.Value).ToString(CultureInfo.InvariantCulture);
        }
    }
}
