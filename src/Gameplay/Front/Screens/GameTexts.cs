/*
 * Turns term names into text in the player's current language through the runtime's
 * LocalizationManager. Get does the lookup, and both Format overloads call it first and then fill
 * their arguments into the translated text, so the placeholders belong to the language tables.
 * Reason starts from a raw failure message instead: it compares the whole message, or for two
 * cases its opening words, and returns the matching term's translation, or the message unchanged
 * when nothing matches. No result is cached here, so a caller that keeps text on screen must ask
 * again when the language changes, as JoinChoices.Relabel does.
 */
using Engine;
using Engine.Localization;
using Gameplay.Flow.Players;

namespace Gameplay.Front.Screens;

/// <summary>
/// The names of the texts the game shows to players: terms of the category "Game" of the language tables in
/// content/localization/, which hold each term's English and German text.
/// </summary>
public static class GameTexts
{
    /// <summary>
    /// Passed with each lookup Get makes. JoinChoices passes it too, for terms it declares itself
    /// such as "TryAnotherCode", so the constants below are not the whole category.
    /// </summary>
    public const string Category = "Game";

    /// <summary>
    /// The value, not the C# name, is the key handed to Translate, so a changed value needs the
    /// same change in the language tables. As with any const, other assemblies copy the value when
    /// they compile and must be rebuilt after a change.
    /// </summary>
    public const string BugReportWritten = "BugReportWritten";
    public const string JoinCode = "JoinCode";
    public const string PressEnterToClose = "PressEnterToClose";
    /// <summary>
    /// Takes one argument, the text Reason returns. For "Wrong password." JoinChoices fills in the
    /// translation of WrongPassword; a message Reason does not know is filled in as it came.
    /// </summary>
    public const string CouldNotJoin = "CouldNotJoin";
    /// <summary>
    /// Chosen when the message equals RoomFullMessage. Reason uses that and the RoomJoiner messages
    /// as switch patterns, so they must stay compile-time constants.
    /// </summary>
    public const string RoomFull = "RoomFull";
    /// <summary>
    /// Chosen only for the exact text "Wrong password.", full stop included; any other wording
    /// falls through and is shown untranslated.
    /// </summary>
    public const string WrongPassword = "WrongPassword";
    public const string NoRoomWithCode = "NoRoomWithCode";
    public const string LookingForRoom = "LookingForRoom";
    public const string NoHost = "NoHost";
    public const string SignedInElsewhere = "SignedInElsewhere";
    public const string DirectoryLost = "DirectoryLost";
    /// <summary>
    /// Chosen by the message's opening words up to the bracket, compared ordinally. Whatever
    /// follows the bracket is dropped from the text the player sees.
    /// </summary>
    public const string HostFailed = "HostFailed";
    /// <summary>
    /// Matched by its opening words like HostFailed, so the detail in brackets is likewise not
    /// shown.
    /// </summary>
    public const string SearchFailed = "SearchFailed";
    public const string HostLeft = "HostLeft";
    public const string NowHosting = "NowHosting";
    public const string GameSaved = "GameSaved";
    public const string GameLoaded = "GameLoaded";
    public const string NoSaveToLoad = "NoSaveToLoad";
    public const string SavesNotReady = "SavesNotReady";
    public const string StillLoading = "StillLoading";
    public const string Language = "Language";
    public const string JumpKeyPrompt = "JumpKeyPrompt";
    public const string JumpKeyInUse = "JumpKeyInUse";
    public const string JumpKeyChanged = "JumpKeyChanged";
    public const string Paused = "Paused";
    public const string Resume = "Resume";
    public const string Quit = "Quit";
    public const string PauseHint = "PauseHint";
    public const string Options = "Options";
    public const string PlayerJoined = "PlayerJoined";
    public const string PlayerLeft = "PlayerLeft";
    public const string HostsNow = "HostsNow";
    public const string InteractPrompt = "InteractPrompt";
    public const string VideoPage = "VideoPage";
    public const string ControlsPage = "ControlsPage";
    public const string InterfacePage = "InterfacePage";
    public const string OnlinePage = "OnlinePage";
    public const string GamePage = "GamePage";
    public const string BagTitle = "BagTitle";
    public const string HotbarTitle = "HotbarTitle";
    /// <summary>
    /// From here to DestroySlot the key differs from the constant's name: the lookup uses "Mask",
    /// not "MaskSlot".
    /// </summary>
    public const string MaskSlot = "Mask";
    public const string BodySlot = "Body";
    /// <summary>
    /// The key contains a space, and the table's term has to be spelled the same way.
    /// </summary>
    public const string OffhandSlot = "Off hand";
    public const string SplitSlot = "Split";
    public const string DropSlot = "Drop";
    public const string DestroySlot = "Destroy";
    public const string BagHint = "BagHint";
    public const string BagQuickHint = "BagQuickHint";
    public const string TakeAll = "TakeAll";
    public const string LootHint = "LootHint";
    public const string SplitHint = "SplitHint";
    public const string Wave = "Wave";
    public const string Cheer = "Cheer";
    public const string Close = "Close";
    public const string StatusHint = "StatusHint";
    public const string MorePrompt = "MorePrompt";
    public const string LeverName = "LeverName";
    public const string LeverPulled = "LeverPulled";
    public const string LeverUp = "LeverUp";
    public const string LeverTwoPlayers = "LeverTwoPlayers";
    public const string HotbarLine = "HotbarLine";
    public const string BagLine = "BagLine";
    public const string AchievementGot = "AchievementGot";
    public const string ShopTitle = "ShopTitle";
    public const string SellTitle = "SellTitle";
    public const string ShopHint = "ShopHint";
    public const string SellHint = "SellHint";
    public const string BossStage = "BossStage";
    public const string BackToMainMenu = "BackToMainMenu";
    public const string HoldToSkip = "HoldToSkip";

    /// <summary>The term's text in the current language.</summary>
    public static string Get(Runtime runtime, string term) =>
        LocalizationManager.Of(runtime).Translate(term, Category);

    /// <summary>The term's text in the current language with <paramref name="arg"/> filled in.</summary>
    public static string Format(Runtime runtime, string term, object? arg) => LocalizationManager.Format(Get(runtime, term), arg);

    /// <summary>The term's text in the current language with two arguments filled in.</summary>
    public static string Format(Runtime runtime, string term, object? arg0, object? arg1) =>
        LocalizationManager.Format(Get(runtime, term), arg0, arg1);

    /// <summary>
    /// A refusal from the online layer in the player's language, when it is one the game knows; the online layer's
    /// own texts, which name the service it stands in for, stay in the log.
    /// </summary>
    public static string Reason(Runtime runtime, string message) => message switch
    {
        NetVariables.NetVariablesEOSNetworkingSystem.RoomFullMessage => Get(runtime, RoomFull),
        "Wrong password." => Get(runtime, WrongPassword),
        RoomJoiner.NoRoomMessage => Get(runtime, NoRoomWithCode),
        RoomJoiner.NoHostMessage => Get(runtime, NoHost),
        RoomJoiner.SignedInElsewhereMessage => Get(runtime, SignedInElsewhere),
        "Lost connection to Epic Online Services." => Get(runtime, DirectoryLost),
        _ when message.StartsWith("Could not host the online game (", StringComparison.Ordinal) => Get(runtime, HostFailed),
        _ when message.StartsWith("Could not search for online games (", StringComparison.Ordinal) => Get(runtime, SearchFailed),
        _ => message,
    };
}
