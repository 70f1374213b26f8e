/*
 * Builds an input map in code and configures a runtime's input mapping with it, so that camera
 * tests have the action ids the camera classes define.
 */
using Engine;
using Engine.Input.Mapping;
using Services.World;

namespace Services.Tests.World.Support;

/// <summary>The camera's actions of the game's input map: movement, walk and zoom, and the submit button on Enter.</summary>
public static class CameraInputMap
{
    public static void Install(Runtime runtime)
    {
        var map = Asset.Create<InputMap>("CameraTestMap");
        // The actions and the keyboard map below refer to this category by its id 0, so the three
        // must change together.
        map.Categories.Add(new InputCategoryDefinition { Id = 0, Name = "Default" });
        Action(map, IsoCameraFlyCam.MoveHorizontalAction, "MoveHorizontal", InputActionType.Axis);
        Action(map, IsoCameraFlyCam.MoveVerticalAction, "MoveVertical", InputActionType.Axis);
        Action(map, IsoCameraFlyCam.RunAction, "Walk", InputActionType.Button);
        Action(map, IsoCameraFlyCam.ZoomAction, "Zoom", InputActionType.Axis);
        Action(map, IsoCamRigCamera.SubmitActionId, "UISubmit", InputActionType.Button);
        var keyboard = new ControllerMapDefinition { Controller = ControllerType.Keyboard, Category = 0 };
        // Elements find their action by name, not id, so these strings must match the names
        // registered above. Only Enter and D are bound: D gives horizontal movement its positive
        // direction, while vertical movement, walk and zoom are defined without a key.
        keyboard.Elements.Add(new ElementMapDefinition { Action = "UISubmit", Element = "Enter", Contribution = Pole.Positive });
        keyboard.Elements.Add(new ElementMapDefinition { Action = "MoveHorizontal", Element = "D", Contribution = Pole.Positive });
        map.Maps.Add(keyboard);
        InputMapping.Of(runtime).Configure(map);
    }

    private static void Action(InputMap map, int id, string name, InputActionType type) =>
        map.Actions.Add(new InputActionDefinition { Id = id, Name = name, Category = 0, Type = type });
}
