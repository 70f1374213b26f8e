/*
 * Checks four sights near the harbour in a started game: a villager's talk, a lighthouse lamp, a
 * geyser and a pair of rope posts. Start launches the game and returns its only player, and
 * TeleportNear moves that player to where an object reacts to them. The talk goes through a held
 * key, while the rope posts are worked through Interact, which runs the interaction directly.
 * Objects are looked up by their names in the scene, so renaming one there breaks its test.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Front.Islands;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Input.Interaction;

namespace App.Tests;

/// <summary>
/// By the harbour in the running game: the villager's one-time talk and its icon, the lighthouse's moving cookie,
/// the pebble geyser, and the rope between the pier posts.
/// </summary>
public sealed class HarbourEffectsDemoTests : DataDirGameRuntimeTestBase
{
    public HarbourEffectsDemoTests()
        : base("stompler-harbour-effects-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheVillagersTalk_StartsItsDialogOnce_WithAnIconOverItsHeadUntilThen()
    {
        PlayerComponent player = Start();
        GameObject talkObject = GameObject.Find(Runtime, "Villager Talk 12300")!;
        DialogOnInteractComponent talk = talkObject.GetComponent<DialogOnInteractComponent>()!;
        DialogOnInteractIconComponent icon = talkObject.GetComponent<DialogOnInteractIconComponent>()!;
        var dialog = GameObject.Find(Runtime, "Villager")!.GetComponent<DemoDialogDisplay>()!;
        Assert.NotNull(icon.ActiveIcon);
        Assert.True(icon.IconPositionTransform!.Position.Y > talkObject.Transform.Position.Y + 2f, "the icon sits over the head");

        // The offset puts the player about 2 units from the talk object; only X and Z are used,
        // and the height is set to 2.1.
        Vector3 near = talkObject.Transform.Position + new Vector3(1.9f, 0f, 0.8f);
        player.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(new Vector3(near.X, 2.1f, near.Z));
        Frames(3);
        // The talk must be the highlighted target before the key goes down, otherwise a dialog
        // that fails to open could be blamed on the wrong step.
        Assert.Same(talk, player.GetComponent<LocalPlayerInteractComponent>()!.Highlighting);
        Hold(Key.E);
        Assert.True(dialog.InDialog);
        Assert.Same(player, dialog.TalkingToPlayer);
        // The dialog is closed by force so that the second hold of the key starts with none open;
        // it must then stay closed.
        dialog.ForceEndDialog.RunOnline();
        Frames(5);

        Assert.True(talk.DisableInteract);
        Assert.False(talk.CanInteract(player));
        Assert.Null(icon.ActiveIcon);
        Hold(Key.E);
        Assert.False(dialog.InDialog);
    }

    [Fact]
    public void TheLighthouse_CastsAMovingCookieOnTheHarbour()
    {
        Start();
        GameObject lamp = GameObject.Find(Runtime, "Lighthouse 12310")!.Transform.Find("Lamp")!.GameObject;
        Light light = lamp.GetComponent<Light>()!;
        LightCookieAnimator cookie = lamp.GetComponent<LightCookieAnimator>()!;
        Vector3 jetty = GameObject.Find(Runtime, "Home Harbour")!.Transform.Find("Jetty")!.Position;
        int st = Shader.PropertyToId("_Tex1_ST");

        // The vector is read from the material twice, 60 frames apart, and the two must differ:
        // that is the proof that the cookie moves.
        Vector4 before = cookie.Material!.GetVector(st);
        Frames(60);
        Vector4 after = cookie.Material!.GetVector(st);

        Assert.Equal(LightType.Spot, light.Type);
        Assert.Same(cookie.RenderTexture, light.Cookie);
        Assert.Same(Shader.Find(LightCookieAnimator.ShaderName), cookie.Material.Shader);
        // A dot product above 0.97 between unit vectors keeps the lamp within about 14 degrees of
        // the jetty. The next check adds that the jetty lies inside the light's range.
        Assert.True(Vector3.Dot(lamp.Transform.Forward, Vector3.Normalize(jetty - lamp.Transform.Position)) > 0.97f, "the lamp points at the jetty");
        Assert.True(Vector3.Distance(jetty, lamp.Transform.Position) < light.Range);
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void TheGeyser_SleepsUnwatched_AndNearAPlayerPulsesAndThrowsARingOfPebbles()
    {
        PlayerComponent player = Start();
        GameObject geyser = GameObject.Find(Runtime, "Geyser 12320")!;
        // Five seconds' worth of frames at 60 a second with the player still away must bring no
        // eruption, which makes the one counted later the result of coming near.
        Frames(300);
        Assert.Equal(0, geyser.GetComponent<DemoGeyser>()!.Eruptions);
        TeleportNear(player, geyser.Transform.Position + new Vector3(-4f, 0f, -4f));
        var pebbles = new List<Vector3>();
        Projectile.Event_FiredProjectiles.AddTarget(shots =>
        {
            foreach (Projectile shot in shots)
            {
                // The position is copied when the event arrives, because the pebbles fly on and
                // their headings are wanted from the moment of firing.
                pebbles.Add(shot.Transform.Position);
            }
        });
        bool spouted = false;
        // Stops at the first volley or after 300 frames. The particle flag is gathered over all
        // these frames, since the spray need not be playing in the one where the pebbles leave.
        for (int i = 0; i < 300 && pebbles.Count == 0; i++)
        {
            Frames(1);
            spouted |= geyser.GetComponent<ParticleSystem>()!.IsPlaying;
        }

        Assert.True(spouted);
        // The handler was added after TeleportNear's 30 frames, so an earlier eruption in that
        // time would go unheard and show up here as a count of 2.
        Assert.Equal(1, geyser.GetComponent<DemoGeyser>()!.Eruptions);
        Assert.Equal(8, pebbles.Count);
        Vector3 centre = geyser.Transform.Find(DemoGeyser.SprayName)!.Position;
        // Atan2 gives angles from -180 to 180 degrees; adding 360 and taking the remainder maps
        // them to 0 up to 360. A pebble at -90 becomes 270, sorts to index 6 and is compared with
        // 6 * 45 = 270, give or take a degree.
        var headings = pebbles.Select(p => MathF.Atan2(p.Z - centre.Z, p.X - centre.X) * 180f / MathF.PI).Select(a => (a + 360f) % 360f).Order().ToList();
        for (int i = 0; i < 8; i++)
        {
            Assert.InRange(headings[i], (i * 45f) - 1f, (i * 45f) + 1f);
        }
    }

    [Fact]
    public void ThePierPosts_TieWithARopeInHand_GreenInReachAndRedBeyond_AndSnapWhenDraggedApart()
    {
        PlayerComponent player = Start();
        DemoRopePost first = GameObject.Find(Runtime, "Pier Post 12330")!.GetComponent<DemoRopePost>()!;
        DemoRopePost second = GameObject.Find(Runtime, "Pier Post 12331")!.GetComponent<DemoRopePost>()!;
        MainHoldingItemComponent hand = player.GetComponent<MainHoldingItemComponent>()!;

        TeleportNear(player, first.Transform.Position + new Vector3(1.2f, 0f, 0.6f));
        Interact(first, player);
        Assert.Equal("Rope", player.GetComponent<OverrideMainHoldingItemComponent>()!.OverrideWithItem.Value?.Name);
        Frames(5);
        Assert.NotNull(hand.CurrentHeld);
        Assert.True(first.ConnectionVisual!.Enabled);
        // The line's colour tells whether the player is in reach: the gradient's start is compared
        // here from close by and again from 8 units off.
        Assert.Equal(first.InRangeColor, first.ConnectionVisual.ColorGradient.Evaluate(0f));
        TeleportNear(player, first.Transform.Position + new Vector3(8f, 0f, 0f));
        Assert.Equal(first.OutOfRangeColor, first.ConnectionVisual.ColorGradient.Evaluate(0f));

        TeleportNear(player, second.Transform.Position + new Vector3(1.2f, 0f, -0.6f));
        Interact(second, player);
        Frames(3);
        // The link is stored on both posts, so both directions are checked; the rope must also
        // have left the player's hand.
        Assert.Same(second, first.ConnectedTo.Value);
        Assert.Same(first, second.ConnectedTo.Value);
        Assert.Null(player.GetComponent<OverrideMainHoldingItemComponent>()!.OverrideWithItem.Value);

        // Dragged along the shore past the rope's reach.
        second.GetComponent<Rigidbody>()!.Position = first.Transform.Position + new Vector3(3f, 0f, -6f);
        second.Transform.Position = first.Transform.Position + new Vector3(3f, 0f, -6f);
        // The body and the transform were both given the new place, about 6.7 units from the first
        // post, and this call brings physics in line before the next frames test the distance.
        Physics.SyncTransforms();
        Frames(3);

        // Snapping has to clear both ends; one post still connected is enough to fail.
        Assert.False(first.IsConnected || second.IsConnected);
        Assert.False(first.ConnectionVisual.Enabled);
    }

    /// <summary>
    /// Ten frames pass before the player is looked up, and the test fails unless exactly one
    /// exists.
    /// </summary>
    private PlayerComponent Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        return Assert.Single(PlayerComponent.AllInstances);
    }

    /// <summary>
    /// The height of the given point is ignored: the player arrives at 2.1 and gets 30 frames to
    /// come down and be noticed.
    /// </summary>
    private void TeleportNear(PlayerComponent player, Vector3 at)
    {
        player.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(new Vector3(at.X, 2.1f, at.Z));
        Frames(30);
    }

    /// <summary>
    /// Bypasses highlighting and the key hold, so it says nothing about whether the player could
    /// have reached the post.
    /// </summary>
    private static void Interact(DemoRopePost post, PlayerComponent player) =>
        post.GetComponent<InteractableComponent>()!.RunInteraction(post, player);

    // Talking takes half a second of holding.
    private void Hold(Key key)
    {
        Input.Press(key);
        // At 60 frames a second this is three quarters of a second, comfortably over the half
        // second needed.
        Frames(45);
        Input.Release(key);
        Frames(3);
    }
}
