using Engine;
using Engine.UI.Text;

namespace Gameplay.Front.Hud;

/// <summary>
/// Keeps a label to one line: a text wider than the label is drawn smaller, down to <see cref="MinSize"/>, so a long
/// name (a translated one most of all) is never wrapped or cut. Main thread only.
/// </summary>
[FormerName("App.Demo.OneLineLabel", "Stompler")]
public sealed class OneLineLabel : Component
{
    public const float MinSize = 11f;

    [SerializeField]
    private TextLabel? _label;
    [SerializeField]
    private float _size;
    private string? _fitted;

    /// <summary>Makes <paramref name="label"/> one line at most its font size.</summary>
    public static TextLabel Keep(TextLabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.WordWrapping = false;
        var keeper = label.GameObject.GetComponent<OneLineLabel>() ?? label.GameObject.AddComponent<OneLineLabel>();
        keeper._label = label;
        keeper._size = label.FontSize;
        return label;
    }

    protected override void LateUpdate()
    {
        if (_label is { IsDestroyed: false } label && !ReferenceEquals(label.Text, _fitted))
        {
            Fit(label);
        }
    }

    private void Fit(TextLabel label)
    {
        _fitted = label.Text;
        label.FontSize = _size;
        float width = label.RectTransform.Rect.Width;
        float preferred = label.PreferredWidth;
        if (preferred > width && preferred > 0f)
        {
            label.FontSize = MathF.Max(MinSize, MathF.Floor(_size * width / preferred * 10f) / 10f);
        }
    }
}
