using Engine;

namespace Gameplay.Front.Hud;

/// <summary>
/// A piece of key help, shown in the HUD's help strip along the top while this component is enabled; the strip
/// lists its pieces by <see cref="Order"/>, so the scene's help and the systems' help share one region.
/// </summary>
[FormerName("App.Demo.HelpStrip", "Stompler")]
public sealed class HelpStrip : Component
{
    public string Text = "";

    /// <summary>Where the piece stands in the strip: lower first; equal ones in the order they were enabled.</summary>
    public int Order;

    /// <summary>Shows <paramref name="text"/> as this piece, at <paramref name="order"/> in the strip.</summary>
    public void SetText(string text, int order)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
        Order = order;
        if (IsActiveAndEnabled)
        {
            GameHud hud = GameHud.Of(Runtime);
            hud.RemoveHelp(this);
            hud.AddHelp(this);
        }
    }

    protected override void OnEnable() => GameHud.Of(Runtime).AddHelp(this);

    // Found, not made: the HUD may be going away with the runtime.
    protected override void OnDisable() => (GameObject.Find(Runtime, "HUD")?.GetComponent<GameHud>())?.RemoveHelp(this);
}
