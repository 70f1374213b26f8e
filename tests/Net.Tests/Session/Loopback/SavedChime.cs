using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>
/// A saved networked component with a saved value, a call whose effect is not saved (it records its runs) and a call
/// that raises the saved value on every peer, as a hit lowers a health.
/// </summary>
public sealed class SavedChime : NetComponentSaved
{
    public IntVariable Tone { get; } = new(0);

    public OnlineMethod<int> Ring { get; } = new();

    [EffectInGameState]
    public OnlineMethod<int> Strike { get; } = new();

    public List<int> Rings { get; } = new();

    private void Ring_Called(int tone) => Rings.Add(tone);

    private void Strike_Called(int by) => Tone.SetValueLocal(Tone.Value + by);
}
