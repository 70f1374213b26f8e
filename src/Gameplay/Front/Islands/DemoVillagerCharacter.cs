using Engine;
using Foundation.Util.Interfaces;
using Services.Characters.Animation;

namespace Gameplay.Front.Islands;

/// <summary>
/// The villager as a humanoid that stands at its post: a body that sees players and turns to them while it talks, a
/// humanoid model drawn in the colour of its child "Body" that nods its head while it talks, and its name and title for
/// the dialog screen. It looks from its child "Head". Its body is kinematic, so nothing pushes it from its post. Hits
/// make it flinch; on death its model falls as a ragdoll and the body it leaves behind no longer blocks anyone.
/// </summary>
[FormerName("App.Demo.DemoVillagerCharacter", "Stompler")]
public sealed class DemoVillagerCharacter : DemoPostHumanoid, SetCharacterNameInterface
{
    /// <summary>The humanoid's nod while the villager talks.</summary>
    public const string TalkAnimationPath = "animation/HumanoidTalk";

    public string CharacterName = "Villager";

    public string CharacterTitle = "Gatekeeper";

    private AnimatedGenericModel? _generic;
    private PlayableAnimation? _talk;
    private bool _nodding;

    public string GetLocalizedCharacterName() => CharacterName;

    public string GetLocalizedCharacterTitle() => CharacterTitle;

    protected override bool KinematicBody() => true;

    // The dialog's talk plays on the generic model of the root, which bobs the "Head" the villager looks from; the
    // drawn humanoid nods along for as long as it lasts.
    protected override void Update()
    {
        base.Update();
        bool talking = (_generic ??= GetComponent<AnimatedGenericModel>()) is { IsDestroyed: false, InPlayableAnimation: not null };
        if (talking == _nodding || HumanoidModel is not { IsDestroyed: false } model)
        {
            return;
        }

        _nodding = talking;
        if (talking)
        {
            model.PlayPlayableAnimationClip(_talk ??= Runtime.Content.Load<PlayableAnimation>(TalkAnimationPath), -1, default, null);
        }
        else
        {
            model.StopPlayableAnimation(0.3f);
        }
    }
}
