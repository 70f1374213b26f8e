using Services.UiBase.Menus;

namespace CoreGame.Tests.Menus;

/// <summary>Every feed message posted in the runtime current when it is made, with its clear tag.</summary>
public sealed class FeedLines
{
    public FeedLines() => ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, tag) => All.Add((text, tag)));

    public List<(string Text, string? Tag)> All { get; } = new();

    public IEnumerable<string> Texts => All.Select(l => l.Text);
}
