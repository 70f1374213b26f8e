using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using Services.Characters;
using Services.Characters.Animation;
using Services.Effects.Culling;
using Services.Inventory.Emotes;

namespace CoreGame.Behaviours;

// The first-person presentation of this device's player: the hands' recoil and zoom offsets, the switch to third
// person for an emote, and the body hidden from the own camera while its shadow stays.
public partial class LocalPlayerThirdPersonLookComponent
{
    private readonly List<Renderer> _renderers = new();
    private Vector3 _currentMainZoomAim;
    private AnimatedHumanoidComponent? _humanoid;
    private AnimatedModelBase? _watchedModel;
    private EmoteWheelComponent? _emote;
    private CanDieInterface? _health;
    private MeshCullerGroup? _meshCullerGroup;
    private bool _firstPersonAfterEmote;
    private bool _refreshFirstPersonNextFrame;
    private Action<Vector3, Vector3, Vector3>? _onMainShot;
    private Action<Vector3, Vector3, Vector3>? _onOffhandShot;
    private Action<EmoteAsset?, int>? _onEmote;
    private Action? _onModelUpdated;
    private Action? _onFirstPersonChanged;

    public Vector3 CurrentOffhandRecoil => _currentOffhandRecoil;

    public Vector3 CurrentMainZoomAim => _currentMainZoomAim;

    /// <summary>An emote took the camera to third person; it returns to first person when the emote ends.</summary>
    public bool FirstPersonAfterEmote => _firstPersonAfterEmote;

    /// <summary>The culler that hides the head and torso from this device's camera; made on the first first-person frame.</summary>
    public MeshCullerGroup? MeshCullerGroup => _meshCullerGroup;

    /// <summary>A main-hand shot of a recoiling gun kicks the right-hand target back along its own axes.</summary>
    public void Event_ShootGun() => Kick(mainHoldingItem, rig => rig.FirstPersonRightHandPosition, ref _currentMainRecoil);

    public void Event_ShootOffhandGun() => Kick(offhandHoldingItem, rig => rig.FirstPersonLeftHandPosition, ref _currentOffhandRecoil);

    /// <summary>An emote shown in first person would be unseen: the camera goes to third person until it ends.</summary>
    public void OnEmote()
    {
        if (CamRigThirdPerson.Instance is not { } rig || NoCameraSwitching || !IsInFirstPerson || _humanoid is not { IsDestroyed: false })
        {
            return;
        }

        rig.TransitionToFirstPerson = false;
        _firstPersonAfterEmote = true;
    }

    public void OnDeath() => UpdateFirstPersonIKAndDisabled();

    /// <summary>
    /// In first person the humanoid's hands follow the rig's hand targets and the head and torso only cast shadows;
    /// otherwise the whole body shows.
    /// </summary>
    public void UpdateFirstPersonIKAndDisabled()
    {
        if (_humanoid is not { IsDestroyed: false } humanoid)
        {
            return;
        }

        var rig = CamRigThirdPerson.Instance;
        var firstPerson = IsInFirstPerson && rig is not null;

        // Without the rig nothing was changed, so there is nothing to put back.
        if (rig is null && humanoid.IK is not { LocalFirstPersonMode: true } && _meshCullerGroup is null)
        {
            return;
        }

        if (humanoid.IK is { IsDestroyed: false } ik)
        {
            if (firstPerson)
            {
                ik.SetLocalFirstPersonMode(true, rig!.FirstPersonRightHandPosition, rig.FirstPersonLeftHandPosition);
            }
            else
            {
                ik.SetLocalFirstPersonMode(false);
            }
        }

        var hide = firstPerson && !rig!.DisableFirstPersonCulling;
        if (humanoid.HumanoidModel is not { IsDestroyed: false } model)
        {
            return;
        }

        for (var i = 0; i < model.FirstPersonDisable.Count; i++)
        {
            if (model.FirstPersonDisable[i] is { IsDestroyed: false } part)
            {
                SetShadowsOnly(part, hide);
            }
        }

        if (hide)
        {
            (_meshCullerGroup ??= BuildCuller(model)).ShowCulledMeshes();
        }
        else if (_meshCullerGroup is { IsDestroyed: false } group)
        {
            group.ShowFullMeshes();
        }
    }

    // Every renderer below part draws only its shadow while hidden.
    private void SetShadowsOnly(Transform part, bool hidden)
    {
        _renderers.Clear();
        part.GetComponentsInChildren(_renderers, true);
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].ShadowCastingMode = hidden ? ShadowCastingMode.ShadowsOnly : ShadowCastingMode.On;
        }
    }

    // The spine and everything above it, except the arms, so that the own hands stay in view.
    private static MeshCullerGroup BuildCuller(AnimatedHumanoidModel model)
    {
        var group = model.GameObject.GetComponent<MeshCullerGroup>() ?? model.GameObject.AddComponent<MeshCullerGroup>();
        group.Setup();
        var bones = model.ReferencesBones;
        if (bones[AnimatedHumanoidModel.SpineBone] is { } spine)
        {
            var left = bones[AnimatedHumanoidModel.LeftUpperArmBone];
            var right = bones[AnimatedHumanoidModel.RightUpperArmBone];
            group.HideBone(spine, left, right);
            ListPlainRenderers(group, spine, left, right);
        }

        group.Apply();
        return group;
    }

    private static void ListPlainRenderers(MeshCullerGroup group, Transform bone, Transform? stop1, Transform? stop2)
    {
        if (bone.GameObject.GetComponent<Renderer>() is { } renderer && renderer is not SkinnedMeshRenderer)
        {
            group.culledRenderers.Add(renderer);
        }

        for (var i = 0; i < bone.ChildCount; i++)
        {
            var child = bone.GetChild(i);
            if (child != stop1 && child != stop2)
            {
                ListPlainRenderers(group, child, stop1, stop2);
            }
        }
    }

    private static bool NoCameraSwitching => ThirdPersonCameraLocalSettings.Instance is { NoCameraSwitching.Value: true };

    private void Kick(CoreHoldingItemComponentBase? hand, Func<CamRigThirdPerson, Transform?> target, ref Vector3 recoil)
    {
        if (CamRigThirdPerson.Instance is not { } rig || hand is not { IsDestroyed: false }
            || !hand.TryGetComponentOnCurrentHeld(out RecoilGunHeldObj? gun) || gun is null || !float.IsFinite(gun.RecoilForceIK))
        {
            return;
        }

        var rotation = target(rig) is { IsDestroyed: false } t ? t.LocalRotation : Quaternion.Identity;
        recoil += Vector3.Transform(RecoilAmount * gun.RecoilForceIK, rotation);
    }

    private void StartFirstPerson()
    {
        _humanoid = GetComponent<AnimatedHumanoidComponent>();
        _emote = GetComponent<EmoteWheelComponent>();
        _health = Character.GetComponent<CanDieInterface>();
        if (mainHoldingItem is { } main)
        {
            main.ShootGunFromPosition.Event_AfterCalled.AddTarget(_onMainShot ??= (_, _, _) => Event_ShootGun());
        }

        if (offhandHoldingItem is { } off)
        {
            off.ShootGunFromPosition.Event_AfterCalled.AddTarget(_onOffhandShot ??= (_, _, _) => Event_ShootOffhandGun());
        }

        _emote?.PlayEmote.Event_AfterCalled.AddTarget(_onEmote ??= (_, _) => OnEmote());
        _health?.Event_OnDeath.AddTarget(OnDeath);
        ThirdPersonLookComponent.InFirstPersonMode.Event_OnValueChanged.AddTarget(_onFirstPersonChanged ??= UpdateFirstPersonIKAndDisabled);
        WatchModel();
        UpdateFirstPersonIKAndDisabled();
    }

    private void StopFirstPerson()
    {
        if (_onMainShot is not null)
        {
            mainHoldingItem?.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_onMainShot);
        }

        if (_onOffhandShot is not null)
        {
            offhandHoldingItem?.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_onOffhandShot);
        }

        if (_onEmote is not null)
        {
            _emote?.PlayEmote.Event_AfterCalled.RemoveTarget(_onEmote);
        }

        _health?.Event_OnDeath.RemoveTarget(OnDeath);
        if (_onFirstPersonChanged is not null)
        {
            ThirdPersonLookComponent?.InFirstPersonMode.Event_OnValueChanged.RemoveTarget(_onFirstPersonChanged);
        }

        if (_watchedModel is not null && _onModelUpdated is not null)
        {
            _watchedModel.Event_ModelUpdated.RemoveTarget(_onModelUpdated);
        }
    }

    // A rebuilt model has new renderers: they are hidden again on the next frame.
    private void WatchModel()
    {
        var model = _humanoid?.Model;
        if (ReferenceEquals(model, _watchedModel))
        {
            return;
        }

        _onModelUpdated ??= () => _refreshFirstPersonNextFrame = true;
        _watchedModel?.Event_ModelUpdated.RemoveTarget(_onModelUpdated);
        _watchedModel = model;
        _watchedModel?.Event_ModelUpdated.AddTarget(_onModelUpdated);
        _meshCullerGroup = null;
        _refreshFirstPersonNextFrame = true;
    }

    private void UpdateFirstPersonFrame()
    {
        WatchModel();
        if (_refreshFirstPersonNextFrame)
        {
            _refreshFirstPersonNextFrame = false;
            UpdateFirstPersonIKAndDisabled();
        }

        if (_firstPersonAfterEmote && (_humanoid is not { IsDestroyed: false } h || h.Model is not { IsDestroyed: false } m
            || (m.InPlayableAnimation is null && m.TransitionToPlayableAnimationNext is null)))
        {
            _firstPersonAfterEmote = false;
            if (CamRigThirdPerson.Instance is { } rig)
            {
                rig.TransitionToFirstPerson = true;
            }
        }
    }

    private bool ZoomAiming => mainHoldingItem is { IsDestroyed: false } main
        && main.TryGetComponentOnCurrentHeld(out OffhandAimZoomHeldObj? zoom) && zoom is { IsZoomAiming: true };
}
