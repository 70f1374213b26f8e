using Engine;
using NetVariables;
using Services.UiBase.Menus;

namespace Services.NarrativeUi.Barks;

/// <summary>
/// The one entry point for a short line over a character or object: applies the interrupt rules and plays the bark
/// locally or on every peer. Only entries that are assets can be sent; run-time entries play locally. Without a
/// <see cref="BarksUI"/> every bark is refused silently. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class CharacterBarksSystem : NetVariablesSingleton<CharacterBarksSystem>
{
    /// <summary>Plays an entry over a barker on the peers it reaches; players send it for their own barks.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<BarkEntry?, NetGameObject?> PlayBark { get; } = new();

    /// <summary>True when the bark was played.</summary>
    public bool Bark(BarkEntry? entry, NetGameObject? barker, bool interruptCurrentBark, bool sendOnline)
    {
        if (BarksUI.Instance is not { } ui || entry is null)
        {
            return false;
        }

        if (!IsAlive(barker))
        {
            NarrativeUiLog.Of(this).Warning("No Barker Set for Bark", this);
            return false;
        }

        if (ui.TryGetActiveBark(barker, out Bark? active))
        {
            if (!interruptCurrentBark)
            {
                return false;
            }

            // A single-text bark does not restart itself.
            if (entry.BarkText.Count <= 1 && ReferenceEquals(active!.BarkEntry, entry))
            {
                return false;
            }

            active!.Pool();
        }

        PlayBark.Run(sendOnline, entry, barker);
        return true;
    }

    /// <summary>
    /// Barks text a player wrote (chat, a typed answer) over <paramref name="barker"/>, locally: the text is made
    /// inert for the markup and prompt passes first, so it shows as typed.
    /// </summary>
    public bool BarkPlayerText(string? text, NetGameObject? barker, bool noFadeAfterTime = false)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        return Bark(RuntimeEntry(RichTextEscape.Inserted(text), noFadeAfterTime), barker, true, false);
    }

    /// <summary>An entry made at run time (never sent), showing <paramref name="text"/> as written.</summary>
    public static BarkEntry RuntimeEntry(string text, bool noFadeAfterTime)
    {
        var entry = Asset.Create<BarkEntry>("RuntimeBark");
        entry.NotLocalized = true;
        entry.NoFadeAfterTime = noFadeAfterTime;
        entry.NotInAssetPacks = true;
        entry.BarkText.Add(text ?? "");
        return entry;
    }

    /// <summary>Returns the barker's active bubble, if any, to the pool.</summary>
    public void ForcePoolBarksFromBarker(NetGameObject? barker)
    {
        if (BarksUI.Instance is { } ui && ui.TryGetActiveBark(barker, out Bark? active))
        {
            active!.Pool();
        }
    }

    /// <summary>The online body, on every peer that runs it.</summary>
    public void PlayBark_Called(BarkEntry? entry, NetGameObject? barker)
    {
        if (BarksUI.Instance is not { } ui)
        {
            return;
        }

        if (!IsAlive(barker))
        {
            NarrativeUiLog.Of(this).Error("Null barker given to play bark: " + entry, this);
            return;
        }

        if (entry is null)
        {
            NarrativeUiLog.Of(this).Error("Null bark given to play on " + barker, this);
            return;
        }

        _ = ui.AddBark(entry, barker);
    }
}
