using System.Collections.Immutable;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Users;
using Services.Input.Windows;

namespace Gameplay.Front.Screens;

/// <summary>
/// A small status window of one local player: its name and three buttons (wave, cheer, close), driven by that
/// player's own keyboard or pad, with a navigation cursor and a prompt line in the player's own glyphs, laid out by
/// "ui/StatusWindow". It opens above the player. Main thread only.
/// </summary>
[FormerName("App.Demo.StatusWindow", "Stompler")]
public sealed class StatusWindow : GameWindow
{
    public const string WindowName = "Status window";

    /// <summary>The layout of the window.</summary>
    public const string LayoutPath = "ui/StatusWindow";

    // The buttons, named for the terms they show and log.
    private static readonly ImmutableArray<string> ButtonTerms = [GameTexts.Wave, GameTexts.Cheer, GameTexts.Close];

    /// <summary>What the buttons did, newest last; read by tests and shown in the log.</summary>
    public List<string> Chosen { get; } = new();

    /// <summary>A window for <paramref name="player"/> under <paramref name="canvas"/>, attached and opening.</summary>
    public static StatusWindow Open(Transform canvas, LocalPlayerMappedInputComponent player, string playerName)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(player);
        var window = UiTemplates.Copy<StatusWindow>(canvas.Runtime, LayoutPath, canvas);
        try
        {
            window.Bind(playerName);
        }
        catch (InvalidOperationException)
        {
            // No half-bound window is left behind under the canvas.
            DestroyImmediate(window.GameObject);
            throw;
        }

        window.GameObject.SetActive(true);
        window.AttachPlayer(player);
        return window;
    }

    private void Bind(string playerName)
    {
        GameObject.Name = WindowName + " of " + playerName;
        WindowLayout.Find<TextLabel>(this, LayoutPath, "Title").Text = playerName;
        foreach (string term in ButtonTerms)
        {
            var button = WindowLayout.Find<Button>(this, LayoutPath, term);
            button.OnClick.AddListener(() => Choose(term));
            if (term == GameTexts.Close)
            {
                button.OnClick.AddListener(Close);
            }
        }
    }

    private void Choose(string text)
    {
        Chosen.Add(text);
        Runtime.Log.Info(GameObject.Name + ": " + text, this);
    }
}
