/*
 * Checks that the main menu creates the start-up object from a template when none exists yet, and
 * that it turns itself on again after being switched off. The constructor prepares the content
 * these objects load, then adds the net variables start-up. Menu builds a menu with a given
 * template, and the tests follow it through destruction, reloading and deactivation.
 */
using CoreGame.Menus.MainMenu;
using CoreGame.Session;
using Engine;
using Foundation.Util.Build;
using NetVariables;
using Services.World;
using TypeDatas;

namespace CoreGame.Tests.Menus.Startup;

public sealed class MainMenuStartupTests : EngineTestBase
{
    public MainMenuStartupTests()
        : base(Directory.CreateTempSubdirectory("stompler-main-menu-").FullName)
    {
        Runtime.Content.AllowAssembly(typeof(VKBuildSettings).Assembly);
        // The file names its own type for deserialising, which is why that type's assembly is
        // allowed just above.
        File.WriteAllText(
            Path.Combine(Runtime.Options.ContentRoot!, "VKBuildSettings.json"),
            """{ "$type": "Foundation.Util.Build.VKBuildSettings, Foundation" }""");
        // The flag is static and outlives a single test, so the settings asset is registered only
        // while no type data has been loaded in this process.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
    }

    private static MainMenuStartup Menu(GameObject? template)
    {
        var go = new GameObject("Main menu");
        // StartUp has to be set before activation, since the menu makes the start-up object as it
        // wakes.
        go.SetActive(false);
        go.AddComponent<MainMenuStartup>().StartUp = template;
        go.SetActive(true);
        return go.GetComponent<MainMenuStartup>()!;
    }

    [Fact]
    public void StartingInTheMenu_MakesTheStartUpOnce_AndTheMenuLoadedAgainMakesNone()
    {
        var templates = new GameObject("Templates");
        // Under an inactive parent the template's own CoreGameStartupSystem does not wake, so the
        // instance found later must come from the copy.
        templates.SetActive(false);
        var template = new GameObject("Startup template");
        template.Transform.SetParent(templates.Transform, false);
        template.AddComponent<CoreGameStartupSystem>();

        var first = Menu(template);
        Assert.NotNull(first.MadeStartUp);
        Assert.Same(first.MadeStartUp!.GetComponent<CoreGameStartupSystem>(), CoreGameStartupSystem.Instance);
        // With the start-up made, even a position a million units out on each axis counts as
        // within view.
        Assert.True(MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.Invoke(new System.Numerics.Vector3(1e6f), 1f));

        EngineObject.Destroy(first.GameObject);
        Frame();
        var second = Menu(template);

        Assert.Null(second.MadeStartUp);
        Assert.Same(first.MadeStartUp.GetComponent<CoreGameStartupSystem>(), CoreGameStartupSystem.Instance);
    }

    [Fact]
    public void AMenuSwitchedOff_IsOnAgainTheNextFrame_WithTheLine()
    {
        var menu = Menu(null);
        Frame();

        // Switched off amid a frame, as other code would.
        new GameObject("Switcher").AddComponent<SwitchOff>().Target = menu.GameObject;
        // The menu is still off when this frame ends; only the following one brings it back.
        Frame();
        Assert.False(menu.GameObject.ActiveSelf);
        Frame();

        Assert.True(menu.GameObject.ActiveSelf);
        Assert.True(LogSink.Contains("Main menu should not be deactive, setting active: " + menu.GameObject));
    }

    private sealed class SwitchOff : Component
    {
        public GameObject? Target;

        /// <summary>
        /// Clearing the target makes this act once; otherwise it would switch the menu off again in
        /// each later frame.
        /// </summary>
        protected override void Update()
        {
            Target?.SetActive(false);
            Target = null;
        }
    }
}
