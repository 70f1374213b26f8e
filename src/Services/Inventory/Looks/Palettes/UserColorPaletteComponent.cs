using Engine;
using Foundation.Util.Commands;
using NetVariables;

namespace Services.Inventory.Looks.Palettes;

/// <summary>
/// A user's networked, saved palette. When the user connects, each peer picks for it, locally and without sending, the
/// first default or unlocked palette that no other connected user wears; a user that wears one nobody else wears
/// keeps it. The palette's interface colour becomes the user's colour. Main thread only.
/// </summary>
public class UserColorPaletteComponent : NetComponentSavedListedInstances<UserColorPaletteComponent>
{
    /// <summary>Choose a palette automatically when the user connects.</summary>
    public bool AutoSetColorPalette = true;

    public AssetVariable<ColorPalette> Palette { get; } = new();

    /// <summary>The user and its colour: the game's user component, else the ones on this object.</summary>
    public PaletteUserInterface? user;

    private UserComponent? _user;
    private UserColorComponent? _userColor;

    /// <summary>Whether a connected user, this one included, wears <paramref name="palette"/>.</summary>
    public static bool PaletteIsBeingUsedByPlayer(ColorPalette? palette)
    {
        IReadOnlyList<UserColorPaletteComponent> all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i].Palette.Value, palette) && all[i].IsConnected)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every user gets a random candidate, sent, and then the next free one from there. Developer command.</summary>
    [ConsoleCommand]
    public static void RandomizeUserColors()
    {
        List<ColorPalette> candidates = Candidates();
        if (candidates.Count == 0)
        {
            return;
        }

        foreach (UserColorPaletteComponent instance in AllInstances.ToList())
        {
            instance.Palette.SetValue(candidates[Runtime.Current.Random.Range(0, candidates.Count)], true, true, false, true);
            instance.CycleColorPalette(sendOnline: true, testUsed: true);
        }
    }

    private bool IsConnected => _user is not null && _user.HasClient;

    /// <summary>Moves to the next candidate after the current one (with <paramref name="testUsed"/>, the next free one).</summary>
    public void CycleColorPalette(bool sendOnline, bool testUsed)
    {
        List<ColorPalette> candidates = Candidates();
        int start = Palette.Value is { } current ? Math.Max(candidates.IndexOf(current), 0) : 0;
        Palette.SetValue(GetNextPalette(candidates, start, testUsed), sendOnline, true, false, true);
    }

    public void CycleColorPaletteFromFirstIndex(bool sendOnline, bool testUsed) =>
        Palette.SetValue(GetNextPalette(Candidates(), 0, testUsed), sendOnline, true, false, true);

    /// <summary>
    /// Without <paramref name="testUsed"/> the candidate after <paramref name="startingIndex"/>, wrapping; with it the
    /// first candidate from <paramref name="startingIndex"/> on, wrapping, that no connected user wears, or null.
    /// </summary>
    public ColorPalette? GetNextPalette(int startingIndex, bool testUsed) => GetNextPalette(Candidates(), startingIndex, testUsed);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        user = GetComponent<PaletteUserInterface>();
        _user = user?.UserComponent ?? GetComponent<UserComponent>();
        _userColor = user?.UserColorComponent ?? GetComponent<UserColorComponent>();
        Palette.Event_OnValueChanged.AddTarget(OnChange_Palette);
        if (_user is null)
        {
            Runtime.Log.Error("A user palette needs a user on its object: " + GameObject.Name, this);
            return;
        }

        _user.Client.Event_OnValueChanged.AddTarget(OnChange_Client);
        OnChange_Client();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _user?.Client.Event_OnValueChanged.RemoveTarget(OnChange_Client);
    }

    /// <summary>The user's client changed: a connected user without a palette, or sharing one, picks a free one here.</summary>
    public void OnChange_Client()
    {
        if (!IsConnected || !AutoSetColorPalette)
        {
            return;
        }

        if (Palette.Value is null)
        {
            CycleColorPalette(sendOnline: false, testUsed: true);
            return;
        }

        IReadOnlyList<UserColorPaletteComponent> all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            UserColorPaletteComponent other = all[i];
            if (!ReferenceEquals(other, this) && ReferenceEquals(other.Palette.Value, Palette.Value) && other.IsConnected)
            {
                CycleColorPaletteFromFirstIndex(sendOnline: false, testUsed: true);
                return;
            }
        }
    }

    public void OnChange_Palette()
    {
        if (Palette.Value is { } palette && _userColor is not null)
        {
            _userColor.SetUserColor((Engine.Rendering.Color)palette.UIColor);
        }
    }

    private static List<ColorPalette> Candidates() =>
        UnlockItemsSystem.Instance?.GetUnlockedItemsOfType<ColorPalette>() ?? new List<ColorPalette>();

    private static ColorPalette? GetNextPalette(List<ColorPalette> candidates, int startingIndex, bool testUsed)
    {
        int count = candidates.Count;
        if (count == 0)
        {
            return null;
        }

        startingIndex = Math.Max(startingIndex, 0);
        if (!testUsed)
        {
            return candidates[(startingIndex + 1) % count];
        }

        // A start past the end scans the whole list from the first candidate.
        startingIndex = startingIndex >= count ? 0 : startingIndex;

        for (int n = 0; n < count; n++)
        {
            int i = (startingIndex + n) % count;
            if (!PaletteIsBeingUsedByPlayer(candidates[i]))
            {
                return candidates[i];
            }
        }

        return null;
    }
}
