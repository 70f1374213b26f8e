using Engine;
using Engine.Rendering;
using Services.Input.Users;
using Services.Input.Windows;
using Services.NarrativeUi.Dialog;
using Services.NarrativeUi.Transmissions;
using Xunit;

namespace Services.Tests.NarrativeUi.Transmissions;

public sealed class TransmissionDisplayTests : TransmissionTestBase
{
    [Fact]
    public void ALineOf120Characters_Advances4AndAHalfSecondsAfterBoth3SecondsAndItsTypingHavePassed()
    {
        var radio = Transmission("radio", [new string('a', 120), "next"]);
        Start(radio);
        Frame();
        Assert.False(radio.Dialog!.InDialog);
        Frame();
        Assert.True(radio.Dialog.InDialog);
        double started = Runtime.Time.UnscaledTime;

        double typed = UntilTyped();
        Assert.True(typed - started >= 3.0);
        Seconds(4.4);
        Assert.Equal(0, radio.Dialog.CurrentLineIndex);
        Seconds(0.2);

        Assert.Equal(1, radio.Dialog.CurrentLineIndex);
        Assert.Same(radio, Display.CurrentDialog);
    }

    [Fact]
    public void SpeechThatKeepsPlaying_HoldsTheLineUpTo60SecondsAfterItStarted()
    {
        var rig = Rig("captain rig");
        var radio = Transmission("radio", ["Short.", "next"], rig: rig);
        rig.SpeechAudioSource!.Clip = Clip("speech", 600f);
        rig.SpeechAudioSource.Loop = true;
        Start(radio);
        Frame();
        rig.SpeechAudioSource.Play();
        double started = Runtime.Time.UnscaledTime;

        Seconds(60 + 4.4 - 0.1);
        Assert.Equal(0, radio.Dialog!.CurrentLineIndex);
        Seconds(0.4);

        Assert.Equal(1, radio.Dialog.CurrentLineIndex);
        Assert.True(Runtime.Time.UnscaledTime - started < 65.0);
    }

    [Fact]
    public void TwoTransmissionsOfOneRig_FollowWithoutClosingThePanel_OrTheStatic()
    {
        var rig = Rig("captain rig");
        var first = Transmission("first", ["One."], rig: rig);
        var second = Transmission("second", ["Two."], rig: rig);
        Start(first);
        Frame();
        Start(second);
        UntilTyped();
        Assert.Equal(1, Display.QueuedCount);

        for (int i = 0; i < 1200 && ReferenceEquals(Display.CurrentDialog, first); i++)
        {
            Frame();
            Assert.True(Display.PanelActive, "the panel closed between the two");
        }

        Assert.Same(second, Display.CurrentDialog);
        Assert.False(Display.Opening);
        Assert.Equal(Display.IdleStaticStrength, Display.StaticStrength);
        Assert.True(second.Dialog!.InDialog);
    }

    [Fact]
    public void ATransmissionStartedWhileAWindowIsOpen_WaitsInTheQueueUntilItCloses_AndOneQueuedThisFrameWaitsForTheNext()
    {
        var windowObject = Child(new GameObject("windows"), "window");
        var window = windowObject.AddComponent<OpenWindow>();
        Assert.True(TransmissionDisplay.UIIsOpen());
        var radio = Transmission("radio", ["Hello."]);
        Start(radio);
        Frames(30);
        Assert.False(radio.Dialog!.InDialog);
        Assert.True(TransmissionDisplay.UIIsOpen());

        window.GameObject.SetActive(false);
        Assert.False(radio.Dialog.InDialog);
        Frame();

        Assert.True(radio.Dialog.InDialog);
        Assert.True(Display.PanelActive);
    }

    [Fact]
    public void AStartAskedAgainWhileItWaits_PlaysTheTransmissionOnce()
    {
        var radio = Transmission("radio", ["Once."]);
        int starts = 0;
        radio.Dialog!.Event_BeforeDialog.AddTarget(() => starts++);
        Start(radio);
        Start(radio);
        for (int i = 0; i < 1200 && (starts == 0 || radio.Dialog.InDialog || Display.CurrentDialog is not null); i++)
        {
            Frame();
        }

        Frames(10);
        Assert.Equal(1, starts);
        Assert.Equal(0, Display.QueuedCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePreview_ShowsTheRigsCameraPicture_OrTheFallbackWithoutACamera(bool camera)
    {
        var rig = Rig("rig", camera);
        var radio = Transmission("radio", ["Hello."], rig: rig);
        Start(radio);
        Frames(2);

        Assert.Equal(!camera, Display.PreviewFallback!.ActiveSelf);
        Assert.Equal(camera, Display.CameraPreview!.Texture is RenderTexture);
        if (camera)
        {
            Assert.Same(Display.PreviewTexture, rig.PreviewCamera!.TargetTexture);
            Assert.Equal((512, 512, TransmissionDisplay.PreviewTextureName), (Display.PreviewTexture!.Width, Display.PreviewTexture.Height, Display.PreviewTexture.Name));
        }
    }

    [Fact]
    public void ATransmissionReachingResponses_PicksTheFirstShowableOneOnce_AndWarns()
    {
        var radio = Transmission("radio", ["Do you copy?"], ["Copy that.", "Negative."]);
        var played = new List<string>();
        radio.Dialog!.Event_BeforeDialogLinePlayed.AddTarget(line => played.Add(line.Line ?? ""));
        Start(radio);
        Frames(2);
        for (int i = 0; i < 1200 && radio.Dialog.InDialog; i++)
        {
            Frame();
        }

        Assert.False(radio.Dialog.InDialog);
        Assert.Equal(["Do you copy?", "Copy that."], played);
        Assert.Equal(1, CountLogged(TransmissionDialogComponent.AutoResponseWarning));
    }

    [Fact]
    public void ADialogWithATransmission_NeverOpensTheDialogScreen()
    {
        var popups = Child(new GameObject("menus"), "popups");
        popups.AddComponent<GamePopupMenu>();
        var screen = Child(popups, "dialog");
        screen.SetActive(false);
        screen.AddComponent<DialogPopup>();
        var radio = Transmission("radio", ["Hello."]);
        Start(radio);
        Frames(3);

        Assert.True(radio.Dialog!.InDialog);
        Assert.Same(radio, Display.CurrentDialog);
        Assert.False(GamePopupMenu.MenuActive);
        Assert.False(screen.ActiveSelf);
    }

    [Fact]
    public void AtTimeScaleZero_ThePanelAndStaticRunOn_ButTheTypingAndSoTheAdvanceWait()
    {
        var radio = Transmission("radio", ["Hello there, captain.", "next"]);
        Start(radio);
        Frame();
        Runtime.Time.TimeScale = 0f;
        Seconds(3);

        Assert.False(Display.Opening);
        Assert.Equal(Display.IdleStaticStrength, Display.StaticStrength, 3);
        Seconds(20);
        Assert.False(Display.Animator!.Finished);
        Assert.Equal(0, radio.Dialog!.CurrentLineIndex);

        Runtime.Time.TimeScale = 1f;
        UntilTyped();
        Seconds(4.6);
        Assert.Equal(1, radio.Dialog.CurrentLineIndex);
    }

    [Fact]
    public void TheEndOfTheLastLine_ClosesThePanelWithStatic_AndHidesTheRig()
    {
        var rig = Rig("rig");
        var radio = Transmission("radio", ["Over and out."], rig: rig);
        Start(radio);
        UntilTyped();
        Assert.True(rig.CharacterVisible);
        for (int i = 0; i < 1200 && Display.CurrentDialog is not null; i++)
        {
            Frame();
        }

        Assert.False(Display.PanelActive);
        Assert.False(radio.Dialog!.InDialog);
        Assert.False(rig.GameObject.ActiveSelf);
        Assert.Null(rig.PreviewCamera!.TargetTexture);
    }

    [Fact]
    public void AnAssetStoodForByTwoTransmissions_FindsTheFirst_AndNamesTheDuplicate()
    {
        var asset = Asset.Create<Services.NarrativeUi.Barks.BarkEntry>("Briefing");
        var first = Transmission("first", ["a"]);
        var second = Transmission("second", ["b"]);
        first.AssetReference = asset;
        second.AssetReference = asset;
        ExpectError("Multiple transmission dialogs reference asset Briefing.");

        Assert.Same(first, TransmissionDialogComponent.GetForAssetReference(asset));
        Assert.Null(TransmissionDialogComponent.GetForAssetReference(null));
    }

    private int CountLogged(string text)
    {
        int count = 0;
        foreach (var entry in LogSink.Snapshot())
        {
            if (entry.Message.Contains(text, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }
}

/// <summary>A window that stays open without a player to control it.</summary>
public sealed class OpenWindow : GameWindow
{
    protected override void Update()
    {
    }
}

public sealed class TransmissionDisplayWithoutShaderTests : TransmissionTestBase
{
    public TransmissionDisplayWithoutShaderTests()
        : base(withShader: false)
    {
    }

    [Fact]
    public void WithoutTheStaticShader_TheErrorIsLogged_AndTheOverlaysAlphaCarriesTheStatic()
    {
        ExpectError(TransmissionDisplay.MissingShaderError);
        Assert.Null(Display.StaticMaterial);
        Display.SetStaticStrength(0.5f);

        Assert.Equal(128, Display.StaticOverlay!.Color.A);
    }
}
