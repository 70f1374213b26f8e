using System.Numerics;
using CoreGame.Menus.Video;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.Video;
using Gameplay.Front.Hud;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The short intro video a new game from the main menu starts with, shown full screen over the loading screen
/// while the islands load behind it; held (a finger, the mouse as one, or the interact key) for two seconds it is
/// skipped. Lives across scene loads. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoIntroVideo", "Stompler")]
public sealed class DemoIntroVideo : Component
{
    public const string CanvasName = "Intro video canvas";

    /// <summary>Above the loading screen, below the console.</summary>
    public const int SortingOrder = 1100;

    /// <summary>The clip, under the content folder.</summary>
    public const string ClipPath = "video/Intro.mp4";

    private RawImage? _picture;
    private CanvasGroup? _group;

    /// <summary>The player behind the picture.</summary>
    public VideoPlayerComponent Video { get; private set; } = null!;

    /// <summary>The intro of this runtime, or null when the launch shows none.</summary>
    public static DemoIntroVideo? Find(Runtime runtime) => GameObject.Find(runtime, CanvasName)?.GetComponent<DemoIntroVideo>();

    /// <summary>Builds the intro's canvas, hidden until it plays.</summary>
    public static DemoIntroVideo Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = GameObject.Create(runtime, CanvasName);
        GameObject.DontDestroyOnLoad(root);
        root.SetActive(false);
        var canvas = UiBuild.ScaledCanvas(root, SortingOrder);
        root.AddComponent<GraphicRaycaster>();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var picture = GameObject.Create(runtime, "Picture");
        var pictureRect = picture.AddComponent<RectTransform>();
        picture.Transform.SetParent(root.Transform, false);
        DefaultControls.Stretch(pictureRect);
        var image = picture.AddComponent<RawImage>();

        // While it plays the picture takes the clicks, so the menu behind does not.
        image.RaycastTarget = true;

        var hint = DefaultControls.CreateText(canvas, "", new Vector2(360, 40), 22f, "Skip hint");
        LocalizedLabel.Bind(hint, GameTexts.HoldToSkip);
        hint.Color = new Color(235, 235, 235);
        hint.Alignment = TextAnchor.MiddleRight;
        Corner(hint.RectTransform, new Vector2(-200, 40));
        hint.GameObject.SetActive(false);

        var progress = DefaultControls.CreatePanel(canvas, new Vector2(300, 10), "Skip progress");
        progress.Color = new Color(255, 255, 255, 60);
        Corner(progress.RectTransform, new Vector2(-170, 14));
        var fill = DefaultControls.CreatePanel(progress, new Vector2(300, 10), "Skip bar");
        DefaultControls.Stretch(fill.RectTransform);
        fill.Color = new Color(255, 205, 110);
        fill.Type = Image.ImageType.Filled;
        fill.FillMethod = Image.FillKind.Horizontal;
        fill.FillAmount = 0f;
        progress.GameObject.SetActive(false);

        root.AddComponent<VideoPlayer>().Enabled = false;
        var video = root.AddComponent<VideoPlayerComponent>();
        video.videoCanvas = group;
        video.SkipVideoHolder = hint.GameObject;
        video.ProgressBarHolder = progress.GameObject;
        video.SkipVideoProgressBar = fill;
        var intro = root.AddComponent<DemoIntroVideo>();
        intro.Video = video;
        intro._picture = image;
        intro._group = group;
        root.SetActive(true);
        return intro;
    }

    /// <summary>Plays the intro; <paramref name="then"/> runs once it ended, was skipped or could not play.</summary>
    public void Play(Action? then)
    {
        string? root = Runtime.Content.Root;
        string clip = root is null ? "" : Path.Combine(root, ClipPath);
        if (Video.Player is { } player)
        {
            player.Url = File.Exists(clip) ? clip : "";
        }

        Runtime.Log.Info("Intro video: " + (clip.Length > 0 ? clip : "no content folder"), this);
        Video.Play(then);
    }

    protected override void Update()
    {
        if (_group is { } group && group.BlocksRaycasts != Video.Started)
        {
            group.BlocksRaycasts = Video.Started;
        }

        // The player makes its frame texture once it has read the file.
        if (_picture is { } picture && Video.Player is { } player && !ReferenceEquals(picture.Texture, player.Texture))
        {
            picture.Texture = player.Texture;
        }
    }

    private static void Corner(RectTransform rect, Vector2 position)
    {
        rect.AnchorMin = new Vector2(1, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.AnchoredPosition = position;
    }
}
