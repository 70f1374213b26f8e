/*
 * Builds the scene buttons once, in Start, by cloning the template for each scene asset that is
 * not excluded by name. The dictionary ties each clone to its scene, and a click looks the scene
 * up there before asking CoreSceneSystem to clear the game and load it.
 */
using CoreGame.Session;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Saves;

/// <summary>A button per scene of the game (not the not-joined and main-menu scenes) that starts a new game there. Main thread only.</summary>
public class MenuSceneSelect : MenuScreen
{
    public Button? SceneSelectButtonTemplate;

    public Button? BackButton;

    private readonly Dictionary<Button, NetSceneAsset> buttonToScenes = new();

    public IReadOnlyDictionary<Button, NetSceneAsset> SceneButtons => buttonToScenes;

    public void SelectSceneButton(Button button)
    {
        if (button is not null && buttonToScenes.TryGetValue(button, out NetSceneAsset? scene))
        {
            CoreSceneSystem.Instance?.LoadSceneAndClearGame.Run(true, scene);
        }
    }

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        // Clones are added under the template's parent, so a back button sharing that parent has
        // to be moved behind them again.
        BackButton?.Transform.SetAsLastSibling();
    }

    public void BackButtonHit()
    {
        if (LocalSettingsSystem.Instance is { } settings)
        {
            // The task is discarded, so the menu steps back without waiting for the settings to be
            // written.
            _ = settings.SaveLocalSettingsToFileASync();
        }

        BackToLastScreen();
    }

    protected override void Start()
    {
        if (SceneSelectButtonTemplate is { IsDestroyed: false } template)
        {
            foreach (NetSceneAsset scene in AssetsSystem.GetAssets<NetSceneAsset>())
            {
                if (scene.Name is "NotJoined" or "MainMenu")
                {
                    continue;
                }

                var copy = Instantiate(template, template.Transform.Parent);
                if (copy.GetComponentInChildren<TextLabel>(true) is { } label)
                {
                    label.Text = scene.GetNameOrDisplayName;
                }

                // Each pass declares its own copy, so every listener passes its own button.
                copy.OnClick.AddListener(() => SelectSceneButton(copy));
                buttonToScenes[copy] = scene;
            }

            template.GameObject.SetActive(false);
        }

        base.Start();
    }
}
