/*
 * Covers three separate behaviours: the end of a text edit makes the menus system consume input
 * for a frame, a prompt asset maps each prompt set to a sprite asset, and a destroyed local user
 * takes its input with it. The tests share only the canvas, event system and builders of the base
 * class.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Users;
using Services.Tests.Support;

namespace Services.Tests.Input.Users;

public sealed class InputFieldAndPromptAssetTests : InputUsersTestBase
{
    [Fact]
    public void EndingAnEdit_ConsumesInputForAFrame_AndTheFieldIsColouredWhileEditing()
    {
        TestStartup.RegisterTypeDataSettings();
        var menus = new GameObject("Menus").AddComponent<MappedUseMenusSystem>();
        var field = DefaultControls.CreateInputField(Canvas, "Name");
        var handler = field.GameObject.AddComponent<Rich_InputFieldFocusHandler>();
        handler.FocusedColor = new Color(10, 20, 30);
        Frames(3);
        Assert.Equal(handler.UnfocusedColor, field.Colors.SelectedColor);

        Events.SetSelectedGameObject(field.GameObject);
        Frames(2);
        Assert.True(handler.focusing);
        Assert.Equal(new Color(10, 20, 30), field.Colors.SelectedColor);

        // The event is raised by hand and the flag is read with no frame in between, so the
        // handler has to set it during the call; the next frame clears it.
        field.OnEndEdit.Invoke("done");
        Assert.True(menus.MenuConsumingInput);
        Frame();
        Assert.False(menus.MenuConsumingInput);
    }

    [Fact]
    public void ThePromptAsset_GivesEachSetItsSprites_AndTouchTheMobileOnes()
    {
        var set = Asset.Create<InputPromptTextMeshSet>("Prompts");
        set.xboxone = Asset.Create<SpriteAsset>("xboxone");
        set.ps4 = Asset.Create<SpriteAsset>("ps4");
        set.Mobile = Asset.Create<SpriteAsset>("Mobile");

        Assert.Same(set.xboxone, set.GetSpriteAsset(InputPromptSet.xboxone));
        Assert.Same(set.ps4, set.GetSpriteAsset(InputPromptSet.ps4));
        Assert.Same(set.Mobile, set.GetSpriteAsset(InputPromptSet.touch));
        // No sprite was assigned for 9, and the lookup answers null instead of throwing.
        Assert.Null(set.GetSpriteAsset((InputPromptSet)9));
    }

    [Fact]
    public void TheLocalUserComponent_FindsItsInput_AndTakesItAlongWhenDestroyed()
    {
        // The input is made first because the user component picks up an existing one, as the Same
        // check shows.
        var made = NewUserInput("Main input");
        var user = NewLocalUser();
        var input = user.MappedLocalUserInput!;
        Assert.Same(made, input);
        Assert.Same(user, MappedLocalUserComponent.LocalUserMain);

        EngineObject.Destroy(user.GameObject);
        Frame();

        Assert.True(input.IsDestroyed);
    }
}
