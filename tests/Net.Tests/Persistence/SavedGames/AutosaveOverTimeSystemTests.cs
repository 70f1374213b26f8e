/*
 * Plays minutes of game time as single 60-second frames and counts the autosaves that
 * `AutosaveOverTimeSystem` announces through its before-save event. The local player's presence is
 * answered from a field, so a test can take the player away midway.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Persistence.SavedGames;

public sealed class AutosaveOverTimeSystemTests : SavedGamesTestBase
{
    private readonly AutosaveOverTimeSystem _autosave;
    private bool _localPlayer = true;
    private int _autosaves;

    public AutosaveOverTimeSystemTests()
    {
        new GameObject("names").AddComponent<SavedGameNameSystem>().SetNewSavedGameName_Called("Castle");
        _autosave = new GameObject("autosave").AddComponent<AutosaveOverTimeSystem>();
        AutosaveOverTimeSystem.Event_ReturnLocalPlayerPresent.AddTarget(() => _localPlayer);
        AutosaveOverTimeSystem.Event_BeforeAutoSave.AddTarget(() => _autosaves++);
        // Both limits are raised to 60 so that one long frame can count as a full minute.
        Runtime.Time.MaximumDeltaTime = 60;
        Runtime.Time.FixedDeltaTime = 60;
    }

    private void Minutes(int minutes) => Frames(minutes, 60);

    /// <summary>
    /// The save comes on the frame after the interval is reached: 30 minutes give none, the 31st
    /// gives one, and 31 more give the second.
    /// </summary>
    [Fact]
    public void WithTheDefaults_ItSavesAfterEach30MinutesOfPlay_AsTheAutosave()
    {
        Minutes(30);
        Assert.Equal(0, _autosaves);

        Minutes(1);
        WaitForSaves();
        Assert.Equal(1, _autosaves);
        Assert.Equal(["Castle_AutoSave_meta.json", "Castle_AutoSave_sav.json"], FileNames());

        Minutes(31);
        Assert.Equal(2, _autosaves);
    }

    /// <summary>
    /// Only the first 20 minutes count, so 11 more make 31 and trigger the save.
    /// </summary>
    [Fact]
    public void PausedTime_AndTimeWithoutALocalPlayer_DoNotCount()
    {
        Minutes(20);
        Runtime.Time.TimeScale = 0;
        Minutes(40);
        Runtime.Time.TimeScale = 1;
        _localPlayer = false;
        Minutes(40);
        _localPlayer = true;
        Assert.Equal(0, _autosaves);
        Assert.Equal(20 * 60, _autosave.ElapsedTime, 0.01);

        Minutes(11);

        Assert.Equal(1, _autosaves);
    }

    [Fact]
    public void TurningItOff_ResetsTheCount_AndTurningItOnStartsAFullInterval()
    {
        Minutes(25);
        _autosave.AutoSaveOn.SetValueLocal(false);
        Minutes(10);
        Assert.False(_autosave.Enabled);
        Assert.Equal(0, _autosave.ElapsedTime);

        _autosave.AutoSaveOn.SetValueLocal(true);
        Minutes(30);
        Assert.Equal(0, _autosaves);
        Minutes(1);
        Assert.Equal(1, _autosaves);
    }

    /// <summary>
    /// 12 minutes already exceed the new interval of 10, so a 0.1-second frame is enough.
    /// </summary>
    [Fact]
    public void AShorterIntervalThanTheCount_SavesOnTheNextFrame()
    {
        Minutes(12);

        _autosave.MinutesBetweenAutoSave.SetValueLocal(10);
        Frame(0.1);

        Assert.Equal(1, _autosaves);
    }

    /// <summary>
    /// Without the reset, 20 and 30 minutes would add up to 50 and save.
    /// </summary>
    [Fact]
    public void AGameModeWithoutSaving_NeverAutosaves_AndAResetClearsTheCount()
    {
        _autosave.AutoSaveOption = false;
        Minutes(90);
        Assert.Equal(0, _autosaves);

        _autosave.AutoSaveOption = true;
        Minutes(20);
        SavedGameStateSystem.Event_SavedGameDataReset.Invoke();
        Minutes(30);
        Assert.Equal(0, _autosaves);
    }
}
