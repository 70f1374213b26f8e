/*
 * Fixes the integer ids that input code passes to the mapping layer, so a lookup such as GetAxis
 * or GetButton needs no action name. Actions, categories and players are numbered separately and
 * all are plain int, so 0 is at once MoveHorizontal, CategoryDefault and Player0, and the compiler
 * won't catch a mix-up. Each value must match the input map's own id. The namespace and class
 * share a name, so callers alias the class as Consts.
 */
namespace MappedConsts;

/// <summary>
/// The ids of the input actions, action categories and input players of the game's input map. Ids the list skips
/// name no action (5 is the demo's own "Jump", read by name).
/// </summary>
public static class MappedConsts
{
    public const int MoveHorizontal = 0;
    public const int MoveVertical = 1;
    public const int AimHorizontal = 2;
    public const int AimVertical = 3;
    public const int UseItem = 4;
    public const int Walk = 6;
    public const int Dodge = 7;
    public const int Interact = 8;
    public const int PauseMenu = 9;
    public const int Map = 10;
    public const int Back = 11;
    public const int Zoom = 14;
    public const int Brake = 15;
    public const int Boost = 18;
    public const int NextItem = 19;
    public const int PrevItem = 20;
    /// <summary>
    /// Hotbar ids are not one run: 21 to 25, then 54 to 56, then 81. Adding an offset to Hotbar1
    /// breaks at the sixth slot, since 21 + 5 is 26, MenuInteract.
    /// </summary>
    public const int Hotbar1 = 21;
    public const int Hotbar2 = 22;
    public const int Hotbar3 = 23;
    public const int Hotbar4 = 24;
    public const int Hotbar5 = 25;
    public const int MenuInteract = 26;
    public const int Select = 28;
    public const int PanMapHorizontal = 29;
    public const int PanMapVertical = 30;
    public const int PinMap = 33;
    public const int UIHorizontal = 36;
    public const int UIVertical = 37;
    /// <summary>
    /// LocalUserInputCursor turns this button going down into a pointer press, and its release into
    /// pointer up followed by submit.
    /// </summary>
    public const int UISubmit = 38;
    public const int UICancel = 39;
    public const int DropItem = 40;
    public const int QuickMenuInteract = 41;
    public const int LockOn = 45;
    public const int DialogContinue = 48;
    public const int NavigateDialogResponse = 49;
    public const int Offhand = 50;
    public const int TrackQuest = 51;
    public const int RadialMenu = 52;
    public const int Inventory = 53;
    public const int Hotbar6 = 54;
    public const int Hotbar7 = 55;
    public const int Hotbar8 = 56;
    public const int ExitSeat = 57;
    public const int MoveTowardsCursor = 59;
    public const int InspectMode = 60;
    public const int TooltipInfo = 61;
    public const int SendToStash = 64;
    public const int SecondaryInteract = 65;
    public const int EmoteWheel = 66;
    public const int BuildRotate = 67;
    public const int TextChat = 68;
    public const int Sprint = 69;
    public const int FlyDirection = 70;
    public const int DropItemHotbar = 71;
    /// <summary>
    /// Holding this or MovingObject counts only until CanBeRotatingOrMovingObjectUntilGameTime.
    /// </summary>
    public const int RotatingObject = 72;
    public const int MovingObject = 73;
    public const int ToolSettings = 74;
    public const int BuildDistance = 75;
    /// <summary>
    /// Read with CursorVertical as one vector, shortened to length 1 when longer: (1, 1) becomes
    /// about (0.71, 0.71).
    /// </summary>
    public const int CursorHorizontal = 76;
    public const int CursorVertical = 77;
    public const int ChangeCamera = 78;
    public const int OldKeeperMenu = 79;
    public const int Crouch = 80;
    public const int Hotbar9 = 81;
    public const int PushToTalk = 82;
    public const int QuestJournal = 83;
    public const int UndoBuild = 84;
    public const int CycleMenu_Left = 85;
    public const int CycleMenu_Right = 86;

    public const int CategoryDefault = 0;
    public const int CategoryMenus = 1;
    public const int CategoryInventory = 2;
    public const int CategoryDialog = 3;

    /// <summary>
    /// Taken by the first local user input, and the fallback when no player is free.
    /// </summary>
    public const int Player0 = 0;
    public const int Player1 = 1;
    public const int Player2 = 2;
    public const int Player3 = 3;
    public const int Player4 = 4;
    public const int Player5 = 5;
    /// <summary>
    /// Lies outside the 0 to 5 run, so counting up from Player0 won't reach it.
    /// </summary>
    public const int System = 9999999;
}
