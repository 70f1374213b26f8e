using System.Globalization;
using Engine;
using Engine.Localization;
using NetVariables;
using Services.Characters.Animation;

namespace Services.NarrativeUi.Barks;

/// <summary>
/// A designer's short line (or lines) for a bubble over a character. The position in its texts is kept per loaded
/// asset on each peer and never sent: every use of the entry on a peer advances the same position. Main thread only.
/// </summary>
public class BarkEntry : AssetBase
{
    public const string BarksCategory = "Barks";

    public BarkSequence Sequence;

    /// <summary>The bubble stays until something removes it.</summary>
    public bool NoFadeAfterTime;

    /// <summary>Played on the barker's model when the bark starts.</summary>
    public PlayableAnimation? Animation;

    /// <summary>Note for translators, stored with each term.</summary>
    public string LocalizeNote = "";

    /// <summary>The texts, in the designer's language.</summary>
    public List<string> BarkText = new();

    /// <summary>The texts are shown as written.</summary>
    public bool NotLocalized;

    private int currentIndex;

    private List<string>? _terms;
    private string? _termsName;

    /// <summary>The run-time position in the texts.</summary>
    public int GetCurrentIndex() => currentIndex;

    /// <summary>The next text (advancing the position); the empty string when there is none left.</summary>
    public string GetLocalizedNextBark()
    {
        int n = BarkText.Count;
        if (n == 0)
        {
            return "";
        }

        int index;
        switch (Sequence)
        {
            case BarkSequence.Randomized:
                index = GetRandomIndex();
                currentIndex = index;
                break;
            case BarkSequence.SequenceFinite:
                if (currentIndex >= n)
                {
                    return "";
                }

                index = Math.Max(0, currentIndex);
                currentIndex = index + 1;
                break;
            case BarkSequence.SequenceRepeated:
                index = Mod(currentIndex, n);
                currentIndex++;
                break;
            default:
                index = 0;
                currentIndex = 0;
                break;
        }

        return TextAt(index);
    }

    /// <summary>Whether the next text would not be blank, without advancing.</summary>
    public bool ValidString()
    {
        int n = BarkText.Count;
        if (n == 0)
        {
            return false;
        }

        return Sequence switch
        {
            BarkSequence.Randomized => true,
            BarkSequence.SequenceFinite => currentIndex < n && !string.IsNullOrWhiteSpace(BarkText[Math.Max(0, currentIndex)]),
            BarkSequence.SequenceRepeated => !string.IsNullOrWhiteSpace(BarkText[Mod(currentIndex, n)]),
            _ => !string.IsNullOrWhiteSpace(BarkText[0]),
        };
    }

    /// <summary>A uniform index that differs from the current one whenever there are two texts or more.</summary>
    public int GetRandomIndex()
    {
        int n = BarkText.Count;
        if (n <= 1)
        {
            return 0;
        }

        int index = Runtime.Current.Random.Range(0, n);
        return index == currentIndex ? (index + 1) % n : index;
    }

    /// <summary>The term of text <paramref name="index"/>: the asset's name followed directly by the index.</summary>
    public string TermOf(int index)
    {
        string name = GetNameCached();
        if (index < 0)
        {
            return name + index.ToString(CultureInfo.InvariantCulture);
        }

        // Made once per index and name, so a line said again makes no new string.
        if (_terms is null || !ReferenceEquals(name, _termsName))
        {
            (_terms ??= new List<string>()).Clear();
            _termsName = name;
        }

        while (_terms.Count <= index)
        {
            _terms.Add(name + _terms.Count.ToString(CultureInfo.InvariantCulture));
        }

        return _terms[index];
    }

    public override void CheckLocalization()
    {
        base.CheckLocalization();
        var localization = LocalizationManager.Current;
        for (int i = 0; i < BarkText.Count; i++)
        {
            _ = localization.Translate(TermOf(i), BarksCategory, BarkText[i], LocalizeNote);
        }
    }

    public override void OnAssetLoaded()
    {
        base.OnAssetLoaded();
        currentIndex = 0;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentIndex = 0;
    }

    private string TextAt(int index)
    {
        string text = BarkText[index] ?? "";
        return NotLocalized ? text : LocalizationManager.Current.Translate(TermOf(index), BarksCategory, text, LocalizeNote);
    }

    private static int Mod(int value, int n) => ((value % n) + n) % n;
}
