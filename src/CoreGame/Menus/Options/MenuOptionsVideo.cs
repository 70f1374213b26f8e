using System.Globalization;
using Engine;
using Engine.Display;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Build;
using NetVariables;
using Services.UiBase.Widgets;

namespace CoreGame.Menus.Options;

/// <summary>
/// The video page: the video settings' rows, and the window's size and full-screen mode chosen with arrows and applied
/// only by <see cref="ApplyGraphics"/>; every refresh starts again from the screen as it is. Main thread only.
/// </summary>
public class MenuOptionsVideo : MenuOptionsPage
{
    public Toggle? FullscreenToggle;
    public TextLabel? ResolutionLabel;
    public TextLabel? ScreenModeLabel;

    /// <summary>The rows of the window settings, hidden when the build has them off.</summary>
    public List<GameObject> VideoWindowSettings = new();

    public Button? AdvancedButton;

    public int ResolutionWidth;
    public int ResolutionHeight;

    /// <summary>The offered sizes, in the display's order.</summary>
    public List<ResolutionOption> resolutions = new();

    public FullScreenMode ScreenMode = FullScreenMode.Windowed;

    /// <summary>The chosen size's index in <see cref="resolutions"/>; -1 while none is listed.</summary>
    public int resolutionIndex = -1;

    protected override void CreateWidgets(NetVariablesWidgetSystem widgets) =>
        widgets.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesVideoSettingsMenuAttribute>(GetWidgetParent);

    protected override void Start()
    {
        base.Start();
        if (VKBuildSettings.Instance is { DisableVideoWindowSettings: true })
        {
            foreach (GameObject row in VideoWindowSettings)
            {
                if (row is { IsDestroyed: false })
                {
                    row.SetActive(false);
                }
            }

            return;
        }

        UpdateUIToValues();
    }

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        var screen = Screen.Of(Runtime);
        ResolutionWidth = screen.Width;
        ResolutionHeight = screen.Height;
        ScreenMode = screen.FullScreenMode;
        ChangeResolution(0);
        AdvancedButton?.Transform.SetAsLastSibling();
        BackButton?.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Steps <paramref name="add"/> sizes from the chosen one through the display's sizes, wrapping at both ends; a
    /// size the display does not list counts as just before the first, so 0 picks the last listed. Without listed
    /// sizes the chosen size stays.
    /// </summary>
    public void ChangeResolution(int add)
    {
        resolutions.Clear();
        foreach (Resolution mode in Screen.Of(Runtime).Resolutions)
        {
            var option = new ResolutionOption(mode.Width, mode.Height);
            if (!resolutions.Contains(option))
            {
                resolutions.Add(option);
            }
        }

        if (resolutions.Count == 0)
        {
            resolutionIndex = -1;
            UpdateUIToValues();
            return;
        }

        int index = resolutions.IndexOf(new ResolutionOption(ResolutionWidth, ResolutionHeight)) + add;
        if (index >= resolutions.Count)
        {
            index = 0;
        }
        else if (index < 0)
        {
            index = resolutions.Count - 1;
        }

        resolutionIndex = index;
        ResolutionWidth = resolutions[index].Width;
        ResolutionHeight = resolutions[index].Height;
        UpdateUIToValues();
    }

    public void NextResolution() => ChangeResolution(1);

    public void PrevResolution() => ChangeResolution(-1);

    /// <summary>Steps through the four modes in order, wrapping at both ends.</summary>
    public void ChangeScreenMode(int add)
    {
        const int Modes = 4;
        int mode = (((int)ScreenMode + add) % Modes + Modes) % Modes;
        ScreenMode = (FullScreenMode)mode;
        UpdateUIToValues();
    }

    public void NextScreenMode() => ChangeScreenMode(1);

    public void PrevScreenMode() => ChangeScreenMode(-1);

    public void UpdateUIToValues()
    {
        if (ResolutionLabel is not null)
        {
            ResolutionLabel.Text = ResolutionWidth.ToString(CultureInfo.InvariantCulture) + "x" + ResolutionHeight.ToString(CultureInfo.InvariantCulture);
        }

        if (ScreenModeLabel is not null)
        {
            ScreenModeLabel.Text = ScreenModeText(Runtime, ScreenMode);
        }

        if (FullscreenToggle is not null)
        {
            FullscreenToggle.SetIsOnWithoutNotify(ScreenMode is FullScreenMode.ExclusiveFullScreen or FullScreenMode.FullScreenWindow);
        }
    }

    /// <summary>The label of a full-screen mode.</summary>
    public static string ScreenModeText(Runtime runtime, FullScreenMode mode)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var texts = LocalizationManager.Of(runtime);
        return mode switch
        {
            FullScreenMode.FullScreenWindow => texts.Translate("Borderless", "UI"),
            FullScreenMode.ExclusiveFullScreen => texts.Translate("Fullscreen", "UI"),
            _ => texts.Translate(mode.ToString(), "UI"),
        };
    }

    /// <summary>Gives the window the chosen size and mode.</summary>
    public void ApplyGraphics()
    {
        if (ResolutionWidth <= 0 || ResolutionHeight <= 0)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning("No window size chosen; the screen keeps its size.", this);
            return;
        }

        Screen.Of(Runtime).SetResolution(ResolutionWidth, ResolutionHeight, ScreenMode);
        LocalSettingsSystem.Event_VideoSettingUpdated.Invoke();
    }

    public void AdvancedButtonHit() => MenuHolder?.ShowMenuScreen<MenuOptionsAdvancedVideo>(false, false, false, false);
}
