using System.Globalization;
using System.Numerics;
using CoreGame.Menus.Cloud;
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;

namespace CoreGame.Menus.Saves;

/// <summary>
/// One row of the load and backup lists, filled from a save's metadata: scene, date and play time, player count,
/// completion, and the names. A row whose cloud slot is in conflict carries an overlay below its own buttons, which
/// stay clickable. Main thread only.
/// </summary>
public class ButtonLoadGame : Component
{
    public const string OverlayName = "Sync Conflict Overlay";

    public TextLabel? SceneNameText;

    public TextLabel? SaveDateText;

    public TextLabel? PlayerCountText;

    public TextLabel? CompletionPercentageText;

    public TextLabel? SavedGameName;

    public TextLabel? SaveFileName;

    public Image? FullClearImage;

    public Image? NotFullClearImage;

    /// <summary>Loads the row's save; the list binds it (may be absent).</summary>
    public Button? LoadButton;

    /// <summary>Opens the save's backup list (may be absent).</summary>
    public Button? BackupsButton;

    /// <summary>Deletes the save (may be absent).</summary>
    public Button? DeleteButton;

    private GameObject? conflictOverlay;

    /// <summary>The save this row stands for.</summary>
    public SaveFileMetadata? MetaData { get; private set; }

    /// <summary>The overlay, once a conflict made it.</summary>
    public GameObject? ConflictOverlay => conflictOverlay is { IsDestroyed: false } overlay ? overlay : null;

    /// <summary>Fills the row; <paramref name="showSuffix"/> names the copy ("Main", or the suffix such as "last").</summary>
    public void SetMetaInfo(SaveFileMetadata metaInfo, bool showSuffix) => SetMetaInfo(metaInfo, showSuffix, SaveTexts.DeviceCulture);

    /// <summary><see cref="SetMetaInfo(SaveFileMetadata, bool)"/> in the given culture.</summary>
    public void SetMetaInfo(SaveFileMetadata metaInfo, bool showSuffix, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(metaInfo);
        var localization = LocalizationManager.Of(Runtime);
        Set(PlayerCountText, metaInfo.UserNames is { Count: > 0 } names
            ? string.Format(CultureInfo.InvariantCulture, localization.Translate("{0} Players", "UI"), names.Count) : "");
        Set(SceneNameText, NetSceneAsset.GetNetSceneAssetFromScene(metaInfo.ActiveScene ?? "", false) is { } scene
            ? scene.GetLocalizedDisplayName(true) : "");
        Set(SaveDateText, SaveTexts.RowDate(metaInfo, culture));
        Set(CompletionPercentageText, SaveTexts.Completion(metaInfo.CompletionPercentage, culture));
        Set(SavedGameName, metaInfo.DisplayedSavedGameName ?? "");
        string name = metaInfo.GetSaveGameName() ?? "";
        if (showSuffix)
        {
            string load = metaInfo.LoadFileName ?? "";
            Set(SaveFileName, load.Length > name.Length + 1 && load.StartsWith(name, StringComparison.Ordinal) ? load[(name.Length + 1)..] : "Main");
        }
        else
        {
            Set(SaveFileName, name);
        }

        MetaData = metaInfo;
        FullClearImage?.GameObject.SetActive(metaInfo.CompletionPercentage >= 1f);
        NotFullClearImage?.GameObject.SetActive(metaInfo.CompletionPercentage < 1f);
        if (CloudSaveConflictUI.IsSavedGameConflicted(name))
        {
            (ConflictOverlay ?? CreateConflictOverlay()).SetActive(true);
        }
        else
        {
            ConflictOverlay?.SetActive(false);
        }
    }

    /// <summary>Builds the overlay over the row, just below its first button so the buttons stay on top.</summary>
    public GameObject CreateConflictOverlay()
    {
        if (ConflictOverlay is { } existing)
        {
            return existing;
        }

        var overlay = GameObject.Create(Runtime, OverlayName);
        var rect = overlay.AddComponent<RectTransform>();
        overlay.Transform.SetParent(Transform, false);
        Stretch(rect, Vector2.Zero, Vector2.Zero);
        int index = int.MaxValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GetComponent<Button>() is not null)
            {
                index = Math.Min(index, i);
            }
        }

        overlay.Transform.SetSiblingIndex(index);
        var image = overlay.AddComponent<Image>();
        if (GetComponent<Image>() is { } own)
        {
            image.Sprite = own.Sprite;
            image.Type = own.Type;
            image.PixelsPerUnitMultiplier = own.PixelsPerUnitMultiplier;
        }

        image.Color = CloudSaveConflictUI.OverlayTintColor;
        image.RaycastTarget = false;
        var textObject = GameObject.Create(Runtime, "Text");
        var textRect = textObject.AddComponent<RectTransform>();
        textObject.Transform.SetParent(overlay.Transform, false);
        Stretch(textRect, new Vector2(24, 8), new Vector2(-24, -8));
        var label = textObject.AddComponent<TextLabel>();
        if (SceneNameText is { IsDestroyed: false } scene)
        {
            label.Font = scene.Font;
        }

        label.RichText = true;
        label.Text = CloudSaveConflictUI.ConflictOverlayText;
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontSize = 36f;
        label.Color = Engine.Rendering.Color.White;
        label.RaycastTarget = false;
        conflictOverlay = overlay;
        return overlay;
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label is { IsDestroyed: false })
        {
            label.Text = text;
        }
    }

    private static void Stretch(RectTransform rect, Vector2 min, Vector2 max)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = min;
        rect.OffsetMax = max;
    }
}
