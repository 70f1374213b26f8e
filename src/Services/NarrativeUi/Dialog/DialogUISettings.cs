using Engine;
using Engine.Rendering;
using GameSingletons;
using Services.Effects.Audio;
using Services.Input.Users;

namespace Services.NarrativeUi.Dialog;

/// <summary>The dialog screen's designer settings: named text colours, the continue sound and the skip switch.</summary>
public class DialogUISettings : GameSingleton<DialogUISettings>
{
    /// <summary>When true, dialogs are skipped; the game options write it.</summary>
    public bool SkipDialog { get; set; }

    /// <summary>The colour of a colour tag without an entry.</summary>
#pragma warning disable CA1707 // Designer field name kept as content writes it.
    public Color UndefiniedColor { get; set; } = new(255, 0, 255, 255);
#pragma warning restore CA1707

    public List<DialogUITextColor> TextColors { get; set; } = [];

    /// <summary>Played in 2D when a player continues a line or picks a response.</summary>
    public SoundEvent? NextDialogSound { get; set; }

    /// <summary>One insert command per named colour, for the text-editing tools.</summary>
    public List<RichCommand> GetCommands()
    {
        var commands = new List<RichCommand>(TextColors.Count);
        foreach (var entry in TextColors)
        {
            commands.Add(new RichCommand { DisplayName = "CustomColors/" + entry.ColorTag + " Color", Prefix = "<c=" + entry.ColorTag + ">", Suffix = "</c>" });
        }

        return commands;
    }

    /// <summary>Six upper-case hex digits (red, green, blue) of the first colour named <paramref name="colorTag"/>.</summary>
    public string GetColorHTML(string colorTag) => ColorHtml(Instance, colorTag);

    /// <summary>The colour lookup with an optional settings object; without one every tag is undefined.</summary>
    internal static string ColorHtml(DialogUISettings? settings, string colorTag)
    {
        var color = settings?.UndefiniedColor ?? new Color(255, 0, 255, 255);
        if (settings is not null)
        {
            foreach (var entry in settings.TextColors)
            {
                if (entry is not null && string.Equals(entry.ColorTag, colorTag, StringComparison.Ordinal))
                {
                    color = entry.Color;
                    break;
                }
            }
        }

        return string.Create(6, color, static (span, c) =>
        {
            c.R.TryFormat(span[..2], out _, "X2", System.Globalization.CultureInfo.InvariantCulture);
            c.G.TryFormat(span[2..4], out _, "X2", System.Globalization.CultureInfo.InvariantCulture);
            c.B.TryFormat(span[4..], out _, "X2", System.Globalization.CultureInfo.InvariantCulture);
        });
    }
}
