/*
 * Shows one map record as a sprite or a name label, and keeps the label's width and the attached
 * pins' angles current. Initalize binds the record and fills the label; enabling the object or a
 * language change sets a flag, and a later Update measures the text. Awake and OnDestroy pair the
 * language subscription, while disabling gives up highlight and hover.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Text;

namespace Services.Map;

/// <summary>One record's icon on the world map, taken from the pool by <see cref="MenuWorldMapIcons"/>. Main thread only.</summary>
public class MapUIIcon : Component
{
    public Image? IconImage;

    public Image? IconAreaImage;

    public TextLabel? Text;

    public float HighlightScale = 1.2f;

    public Transform? SubIconParent;

    public MapIconComponent? ForComponent;

    public bool Highlighted;

    public MapUIIconHover? IconHover;

    public Vector3 LastSmoothWorldPosition;

    public double LastSmoothMoveTime;

    private RectTransform? _rect;

    private bool _sizeTextNextUpdate;

    /// <summary>
    /// Kept so that OnDestroy removes the very delegate Awake added; null there means nothing was
    /// subscribed.
    /// </summary>
    private Action? _onLanguageChanged;

    /// <summary>
    /// Looked up on first use, and again if the cached one has been destroyed.
    /// </summary>
    public RectTransform RectTransform => _rect is { IsDestroyed: false } rect ? rect : _rect = GetComponent<RectTransform>()!;

    /// <summary>Binds <paramref name="entry"/>: a text icon shows its name, any other its sprite.</summary>
    public void Initalize(MapIconComponent entry)
    {
        ForComponent = entry;
        IconImage?.GameObject.SetActive(!entry.TextIcon);
        if (Text is not null)
        {
            Text.GameObject.SetActive(entry.TextIcon);
            if (entry.TextIcon)
            {
                Text.Text = entry.GetName();
            }
        }

        if (entry.Icon is not null)
        {
            GameObject.Name = entry.Icon.Name;
        }
    }

    public void Highlight(bool highlighted) => Highlighted = highlighted;

    /// <summary>Fans out the pins attached to this icon: up to four get set angles, more keep theirs.</summary>
    public void SetChildPinRotation()
    {
        if (SubIconParent is null)
        {
            return;
        }

        int count = SubIconParent.ChildCount;
        // Angles go out in child order, so three pins get -25, 0 and 25; with no pins or more than
        // four the span is empty and the loop turns nothing.
        ReadOnlySpan<float> angles = count switch
        {
            1 => [0f],
            2 => [-10f, 10f],
            3 => [-25f, 0f, 25f],
            4 => [-45f, -15f, 15f, 45f],
            _ => [],
        };
        for (int i = 0; i < angles.Length; i++)
        {
            SubIconParent.GetChild(i).LocalRotation = EngineMath.Euler(0f, 0f, angles[i]);
        }
    }

    protected override void Awake()
    {
        IconHover ??= GetComponentInChildren<MapUIIconHover>(true);
        _onLanguageChanged = WriteName;
        Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }
    }

    // A name on the map follows the language, as the record's own texts do.
    private void WriteName()
    {
        if (Text is not null && ForComponent is { IsDestroyed: false, TextIcon: true } entry)
        {
            Text.Text = entry.GetName();
            _sizeTextNextUpdate = true;
        }
    }

    protected override void OnEnable() => _sizeTextNextUpdate = true;

    protected override void OnDisable()
    {
        // An icon switched off under the pointer must not come back highlighted, and the layer, if
        // there is one, is told to let go of it.
        Highlighted = false;
        if (MenuWorldMapIcons.Instance is { } layer)
        {
            layer.UnHoveredIcon(this);
        }
    }

    protected override void Update()
    {
        // The flag stays set while the label is missing or inactive, so a hidden name is measured
        // once it shows.
        if (_sizeTextNextUpdate && Text is not null && Text.GameObject.ActiveSelf)
        {
            _sizeTextNextUpdate = false;
            var rect = Text.RectTransform;
            rect.SizeDelta = new Vector2(Text.PreferredWidth, rect.SizeDelta.Y);
        }

        // Repeated on every update, so pins attached or detached since the last one get the angles
        // for the new count.
        if (SubIconParent is { ChildCount: > 0 })
        {
            SetChildPinRotation();
        }
    }
}
