using System.Numerics;
using Engine;
using Foundation.Util.Motion;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Effects.Pooled;
using Services.Input.Users;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Emotes;

/// <summary>
/// A player character's emotes: the emote button opens the wheel, and <see cref="PlayEmote"/> plays an emote's clip
/// and effect on every peer. Only a client with authority over the character (its own player) may emote with it.
/// Main thread only.
/// </summary>
public class EmoteWheelComponent : NetComponent, LocalPlayerInputUpdateInterface
{
    /// <summary>The effect sits this far above the eye.</summary>
    public static readonly Vector3 EffectOffset = new(0f, 1f, 0f);

    public bool CanOpenEmoteWheel = true;

    public RadialEmoteWindow? EmoteWindowPrefab;

    [InjectOptional]
    public HasChildAnimatedModelInterface? modelInterface { get; set; }

    [InjectOptional]
    public CharacterComponentBase? character { get; set; }

    /// <summary>Plays the emote with the caller's clip index; an index outside the clips picks one from the call's seed.</summary>
    [NetVariableOnlinePermission(OnlinePermission.EditorOrHasNetAuthority)]
    public OnlineMethod<EmoteAsset?, int> PlayEmote { get; } = new();

    /// <summary>The wheel opened last; null once it is gone.</summary>
    public RadialEmoteWindow? OpenWindow => EngineObject.IsAlive(_window) ? _window : null;

    private RadialEmoteWindow? _window;

    /// <summary>Picks the clip here and plays the emote on every peer.</summary>
    public void PlayEmoteOnline(EmoteAsset? emote)
    {
        if (emote is null)
        {
            return;
        }

        PlayEmote.RunOnline(emote, emote.PickClipIndex());
    }

    public virtual void LocalPlayerInputUpdate(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.ControlsLockedOrUsingUI || !CanOpenEmoteWheel || player.MappedPlayer is not { } input
            || !input.GetButtonDown(Consts.EmoteWheel))
        {
            return;
        }

        OpenWheel(player);
    }

    /// <summary>Opens a new wheel under the game-window canvas for <paramref name="player"/>; nothing without a template.</summary>
    public RadialEmoteWindow? OpenWheel(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (EmoteWindowPrefab is null)
        {
            return null;
        }

        RadialEmoteWindow window = Instantiate(EmoteWindowPrefab, GameWindowCanvas.Instance?.Canvas);
        window.GameObject.SetActive(true);
        window.AttachPlayer(player);
        _window = window;
        return window;
    }

    /// <summary>Plays the clip of <paramref name="index"/>; nothing without an animation or a model.</summary>
    public void PlayAnimation(EmoteAsset? emote, int index)
    {
        if (emote?.Animation is not { } animation || ModelInterface?.Model is not { IsDestroyed: false } model)
        {
            return;
        }

        var look = new CustomClipLookPositionProperties
        {
            LookAtEyeHeight = false,
            LookAtTarget = null,
            LookAtMoveDirection = true,
            BodyFacesLookDirection = false,
            BodyMaintainsBodyDirection = false,
        };
        model.PlayPlayableAnimationClip(animation, index, look, null);
    }

    /// <summary>Shows the effect one unit above the eye, following it; nothing without a template or a character.</summary>
    public void PlayEffectOnHead(GameObject? template)
    {
        if (template is null || Character is not { } body)
        {
            return;
        }

        Transform eye = body.GetEyeTransform();
        GameObject? effect = PooledEffectsUtils.PlayEffect(template, null, eye.Position + EffectOffset, Quaternion.Identity, true, 1f);
        if (effect is null)
        {
            return;
        }

        FollowTransform follow = effect.GetComponent<FollowTransform>() ?? effect.AddComponent<FollowTransform>();
        follow.SetTransform(eye, EffectOffset);
    }

    private HasChildAnimatedModelInterface? ModelInterface => modelInterface ??= GetComponent<HasChildAnimatedModelInterface>();

    private CharacterComponentBase? Character => character ??= GetComponent<CharacterComponentBase>();

    private void PlayEmote_Called(EmoteAsset? asset, int index)
    {
        if (asset is null)
        {
            return;
        }

        PlayAnimation(asset, CheckedClipIndex(asset, index));
        PlayEffectOnHead(asset.EffectPrefab);
    }

    // A peer may send any index: one that names no clip is drawn again here, from the call's seed, so every peer
    // still plays the same clip.
    private static int CheckedClipIndex(EmoteAsset asset, int index)
    {
        int count = asset.Animation?.RandomClips?.Count ?? 0;
        return index >= 0 && index < count ? index : asset.PickClipIndex();
    }
}
