/*
 * Gives every on-screen text a constant term, which callers hand to Get or Format along with the
 * Runtime. Get sends the term, its category and the English from the private switch to that
 * runtime's LocalizationManager, and Format takes the result of Get and fills in one or two
 * arguments. Reason works from the other end: it compares an incoming message with the known
 * refusals, whole strings first and then two prefixes, and returns an unknown one unchanged. No
 * text is kept here, so each call looks it up again. A new term needs both a constant and an arm
 * in English, or its fallback is null.
 */
using Engine;
using Engine.Localization;

namespace App.Demo;

/// <summary>
/// The texts the demo shows to players, as terms of the category "Game" of the language tables in
/// content/localization/; the English text here stands in when no table holds a term.
/// </summary>
public static class GameTexts
{
    /// <summary>
    /// Get passes this beside the term, so the tables must file these texts under exactly this
    /// name; renaming it here alone would leave the look-ups with nothing but the English.
    /// </summary>
    public const string Category = "Game";

    /// <summary>
    /// Terms have to be compile-time constants because English uses them as switch patterns, and no
    /// two may share a string, since the second arm could then never be reached and the build would
    /// stop. Texts with {0}, like this one, go through Format; Get alone leaves the placeholder in.
    /// </summary>
    public const string BugReportWritten = "BugReportWritten";
    /// <summary>
    /// OnlineStatus fills this in when the code of the room hosted on this device changes. With no
    /// such room the code counts as empty, and the status line is cleared rather than ending at the
    /// colon.
    /// </summary>
    public const string JoinCode = "JoinCode";
    public const string PressEnterToClose = "PressEnterToClose";
    /// <summary>
    /// Wraps what Reason returns: OnlineStatus runs Reason first and Format second, so a wrong
    /// password shows as "Could not join the room: Wrong password." An unknown message is wrapped
    /// as it came.
    /// </summary>
    public const string CouldNotJoin = "CouldNotJoin";
    public const string RoomFull = "RoomFull";
    /// <summary>
    /// Reason finds this by a literal that must match whole, capital and full stop included; if the
    /// sender's wording changed, the message would pass through untranslated.
    /// </summary>
    public const string WrongPassword = "WrongPassword";
    /// <summary>
    /// Reason reaches this term, NoHost and SignedInElsewhere through constants of RoomJoiner, so
    /// rewording a message there keeps the match intact.
    /// </summary>
    public const string NoRoomWithCode = "NoRoomWithCode";
    public const string LookingForRoom = "LookingForRoom";
    public const string NoHost = "NoHost";
    public const string SignedInElsewhere = "SignedInElsewhere";
    public const string DirectoryLost = "DirectoryLost";
    /// <summary>
    /// Chosen by an ordinal prefix that ends at an opening bracket, so whatever detail follows it
    /// does not affect the match and is left out of what the player reads. SearchFailed works the
    /// same way.
    /// </summary>
    public const string HostFailed = "HostFailed";
    public const string SearchFailed = "SearchFailed";
    public const string HostLeft = "HostLeft";
    /// <summary>
    /// The argument is the new join code, not a name; HostsNow is the counterpart for a change of
    /// host that names the player.
    /// </summary>
    public const string NowHosting = "NowHosting";
    public const string GameSaved = "GameSaved";
    public const string GameLoaded = "GameLoaded";
    public const string NoSaveToLoad = "NoSaveToLoad";
    public const string SavesNotReady = "SavesNotReady";
    public const string StillLoading = "StillLoading";
    /// <summary>
    /// The text names the language itself, so each table needs its own version: one without this
    /// term would fall back to a line that says English.
    /// </summary>
    public const string Language = "Language";
    public const string JumpKeyPrompt = "JumpKeyPrompt";
    /// <summary>
    /// One argument fills both places: with "Space" it reads "Space is already used by another
    /// action: press Space again to use it for Jump", so the one-argument Format is enough.
    /// </summary>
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
    /// <summary>
    /// Each kind of device has its wording in its own tag, and {prompt=Interact} is a named marker
    /// rather than a numbered argument. Translations must keep tags and marker letter for letter
    /// and change only the words around them.
    /// </summary>
    public const string InteractPrompt = "InteractPrompt";
    /// <summary>
    /// OptionsScreen pairs each of the five page terms with an OptionsPage value and uses the term
    /// twice, for the button and for the title of the page it opens.
    /// </summary>
    public const string VideoPage = "VideoPage";
    public const string ControlsPage = "ControlsPage";
    public const string InterfacePage = "InterfacePage";
    public const string OnlinePage = "OnlinePage";
    public const string GamePage = "GamePage";
    public const string BagTitle = "BagTitle";
    public const string HotbarTitle = "HotbarTitle";
    /// <summary>
    /// From here to DestroySlot the string differs from the constant's name. The tables are
    /// searched by the string, so they need "Mask" rather than "MaskSlot", and "Off hand" with its
    /// space.
    /// </summary>
    public const string MaskSlot = "Mask";
    public const string BodySlot = "Body";
    public const string OffhandSlot = "Off hand";
    public const string SplitSlot = "Split";
    public const string DropSlot = "Drop";
    public const string DestroySlot = "Destroy";
    public const string BagHint = "BagHint";
    public const string BagQuickHint = "BagQuickHint";
    public const string TakeAll = "TakeAll";
    public const string LootHint = "LootHint";
    public const string SplitHint = "SplitHint";
    /// <summary>
    /// StatusWindow uses this, Cheer and Close as more than labels: the untranslated term also
    /// names the button's object and is what goes into Chosen and the log, so changing the string
    /// changes those too.
    /// </summary>
    public const string Wave = "Wave";
    public const string Cheer = "Cheer";
    public const string Close = "Close";
    /// <summary>
    /// StatusWindow binds this to a label with prompts switched on instead of calling Get, because
    /// the text holds device tags and a prompt marker.
    /// </summary>
    public const string StatusHint = "StatusHint";
    public const string MorePrompt = "MorePrompt";
    public const string LeverName = "LeverName";
    public const string LeverPulled = "LeverPulled";
    public const string LeverUp = "LeverUp";
    public const string LeverTwoPlayers = "LeverTwoPlayers";
    /// <summary>
    /// Ends in a colon without a placeholder, as BagLine does, so Format has no place to put the
    /// contents; they have to be added separately.
    /// </summary>
    public const string HotbarLine = "HotbarLine";
    public const string BagLine = "BagLine";
    public const string NewQuest = "NewQuest";
    public const string QuestComplete = "QuestComplete";
    public const string AchievementGot = "AchievementGot";
    public const string ShopTitle = "ShopTitle";
    public const string SellTitle = "SellTitle";
    public const string ShopHint = "ShopHint";
    public const string SellHint = "SellHint";
    /// <summary>
    /// Needs the Format overload with two arguments, in this order: "A" and "B" give "A: B". A
    /// translation may swap the placeholders but must keep both.
    /// </summary>
    public const string BossStage = "BossStage";
    public const string BackToMainMenu = "BackToMainMenu";
    public const string HoldToSkip = "HoldToSkip";

    // A switch rather than a frozen table: building the table cost the first menu more than its look-ups save.
    private static string? English(string term) => term switch
    {
        BugReportWritten => "Bug report written: {0}",
        JoinCode => "Join code: {0}",
        PressEnterToClose => "Press Enter to close.",
        CouldNotJoin => "Could not join the room: {0}",
        RoomFull => "The room is full.",
        WrongPassword => "Wrong password.",
        NoRoomWithCode => "No room has that join code.",
        LookingForRoom => "Looking for the room {0}...",
        DirectoryLost => "The connection to the lobby directory was lost.",
        HostFailed => "Could not open a room: the lobby directory refused it.",
        SearchFailed => "Could not search the lobby directory for rooms.",
        NoHost => "No host was found. Start the host first, then join.",
        SignedInElsewhere => "This profile is already signed in elsewhere: start this game with another --profile NAME.",
        HostLeft => "The room has closed: the host left the game, or the connection to it was lost.",
        NowHosting => "The host has left; you host the game now, under the join code {0}.",
        GameSaved => "Game saved.",
        GameLoaded => "Game loaded.",
        NoSaveToLoad => "There is no save to load yet.",
        SavesNotReady => "Saving is not possible yet: the sign-in has not answered.",
        StillLoading => "The game is still loading: it cannot be saved now.",
        Language => "Language: English (F2 to change)",
        JumpKeyPrompt => "Press the new key for Jump (F6 cancels).",
        JumpKeyInUse => "{0} is already used by another action: press {0} again to use it for Jump, any other key to keep the keys.",
        JumpKeyChanged => "Jump is now on {0}.",
        Paused => "Paused",
        Resume => "Resume",
        Quit => "Quit",
        PauseHint => "Enter: choose    Backspace: back",
        Options => "Options",
        PlayerJoined => "{0} joined the game.",
        PlayerLeft => "{0} left the game.",
        HostsNow => "{0} hosts the game now.",
        InteractPrompt => "<kbm>Keyboard</kbm><controller>Gamepad</controller><touch>Touch</touch>: press {prompt=Interact} to interact.",
        VideoPage => "Video",
        ControlsPage => "Controls",
        InterfacePage => "Interface",
        OnlinePage => "Online",
        GamePage => "Game",
        BagTitle => "Bag",
        HotbarTitle => "Hotbar",
        MaskSlot => "Mask",
        BodySlot => "Body",
        OffhandSlot => "Off hand",
        SplitSlot => "Split",
        DropSlot => "Drop",
        DestroySlot => "Destroy",
        BagHint => "Click/Enter: take, place  ·  hold Enter: split  ·  X: drop (hold: all)  ·  <kbm>Esc</kbm><controller>{prompt=UICancel}</controller>: back",
        BagQuickHint => "<kbm>Shift</kbm><controller>{prompt=QuickMenuInteract}</controller>: equip, unequip, bag <-> hotbar  ·  <kbm>Tab: close</kbm>",
        TakeAll => "Take all",
        LootHint => "Click/Enter: take, place  ·  <kbm>Esc</kbm><controller>{prompt=UICancel}</controller>: back",
        SplitHint => "←→ 1  ·  ↑↓ 10  ·  Enter: split",
        Wave => "Wave",
        Cheer => "Cheer",
        Close => "Close",
        StatusHint => "<kbm>Esc</kbm><controller>{prompt=UICancel}</controller> closes",
        MorePrompt => "I: more",
        LeverName => "Lever",
        LeverPulled => "It is pulled",
        LeverUp => "It is up",
        LeverTwoPlayers => "Two players pull it twice as fast",
        HotbarLine => "Hotbar:",
        BagLine => "Bag:",
        NewQuest => "New quest: {0}",
        QuestComplete => "Quest complete: {0}",
        AchievementGot => "Achievement: {0}",
        ShopTitle => "Shop",
        SellTitle => "Sell",
        ShopHint => "Hold Enter (or click): buy  ·  <kbm>Esc</kbm><controller>{prompt=UICancel}</controller>: back",
        SellHint => "Hold Enter (or click): sell  ·  <kbm>Esc</kbm><controller>{prompt=UICancel}</controller>: back",
        BossStage => "{0}: {1}",
        BackToMainMenu => "Main menu",
        HoldToSkip => "Hold to skip",
        _ => null,
    };

    /// <summary>The term's text in the current language.</summary>
    public static string Get(Runtime runtime, string term) =>
        LocalizationManager.Of(runtime).Translate(term, Category, English(term));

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
