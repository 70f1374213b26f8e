using Engine;

namespace App.Demo;

/// <summary>The scene's key help, shown in the HUD's help strip while the scene's object is enabled.</summary>
public sealed class HelpStrip : Component
{
    public string Text = "";

    protected override void OnEnable() => GameHud.Of(Runtime).SetHelp(Text);

    protected override void OnDisable()
    {
        if (!Runtime.QuitRequested && GameHud.Of(Runtime) is { IsDestroyed: false } hud && hud.Help == Text)
        {
            hud.SetHelp("");
        }
    }
}
