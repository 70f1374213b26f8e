using System.Numerics;
using CoreGame.Session;
using Engine;
using Foundation.Util.Pooling;
using Injection;
using Services.Characters;
using Services.Narrative.Quests;

namespace Gameplay.Flow;

/// <summary>Where the spawn effect plays when an objective switches the object on.</summary>
public enum ObjDoSpawnEffectMode
{
    OnlyOnCharacters = 0,
    ChildTransforms = 1,
}

/// <summary>
/// Plays the spawn effect when an objective switches this object on: at each character in it, or at each direct
/// child. Every peer switches the object itself, so the effect needs no message. Main thread only.
/// </summary>
public class ObjectiveSetActiveDoSpawnEffectOnActive : ScriptInjectOnAwake
{
    public ObjDoSpawnEffectMode Mode;

    [InjectOptional]
    public ObjectivesSetActive? objsSetActive { get; set; }

    [InjectOptional]
    public ObjectiveSetActive? objSetActive { get; set; }

    private Action? _doEffect;

    public override void Initialize()
    {
        base.Initialize();
        Listen();
    }

    protected override void Awake()
    {
        base.Awake();
        Listen();
    }

    // Whichever comes first of creation and initialisation adds the targets, once.
    private void Listen()
    {
        if (_doEffect is not null)
        {
            return;
        }

        _doEffect = DoEffect;
        objsSetActive?.Event_SetActive.AddTarget(_doEffect);
        objSetActive?.Event_SetActive.AddTarget(_doEffect);
    }

    protected override void OnDestroy()
    {
        if (_doEffect is not null)
        {
            objsSetActive?.Event_SetActive.RemoveTarget(_doEffect);
            objSetActive?.Event_SetActive.RemoveTarget(_doEffect);
        }

        base.OnDestroy();
    }

    public void DoEffect()
    {
        if (CoreGameSettings.Instance?.SpawnEffectPrefab is not { } prefab)
        {
            return;
        }

        if (Mode == ObjDoSpawnEffectMode.ChildTransforms)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                GameObjectPoolingSystem.UnPoolOrInstantiate(prefab, Transform.GetChild(i).Position, Quaternion.Identity);
            }

            return;
        }

        CharacterComponentBase[] characters = GameObject.GetComponentsInChildren<CharacterComponentBase>();
        for (int i = 0; i < characters.Length; i++)
        {
            GameObjectPoolingSystem.UnPoolOrInstantiate(prefab, characters[i].Transform.Position, Quaternion.Identity);
        }
    }
}
