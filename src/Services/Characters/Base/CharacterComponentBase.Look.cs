using System.Numerics;
using Engine;
using Foundation.Util.Interfaces;
using GameEvents;
using Services.Characters.AI;

namespace Services.Characters;

// Look points, sight and the walk from an object to its character.
public abstract partial class CharacterComponentBase
{
    private const string CircularOwnershipWarning = "Hit stack depth on ownership check, circular ownership?: ";

    /// <summary>The main look direction; world +Z for a zero offset, whatever the body faces.</summary>
    public Vector3 CharacterLookDirection =>
        IsZero(CharacterLocalLookPosition) ? Vector3.UnitZ : NormalizeOrZero(CharacterLocalLookPosition);

    public Vector3 OffHandLookDirection =>
        IsZero(OffHandLocalLookPosition) ? CharacterLookDirection : NormalizeOrZero(OffHandLocalLookPosition);

    /// <summary>The world point the character looks at, at least <see cref="MinLocalLookPositionDistance"/> from the eye.</summary>
    public Vector3 CharacterWorldLookPosition
    {
        get => LookPoint(CharacterLocalLookPosition, CharacterLookDirection);
        set => CharacterLocalLookPosition = value - GetEyePosition();
    }

    /// <summary>The off-hand's world look point; exactly the main one while the off-hand offset is zero.</summary>
    public Vector3 OffhandWorldLookPosition
    {
        get => IsZero(OffHandLocalLookPosition) ? CharacterWorldLookPosition : LookPoint(OffHandLocalLookPosition, OffHandLookDirection);
        set => OffHandLocalLookPosition = value - GetEyePosition();
    }

    public void SetLookPositionToWorldPosition(Vector3 position) => CharacterWorldLookPosition = position;

    /// <summary>Whether something (the local player's look) holds the look position this frame.</summary>
    public GameEventReturn<bool> Event_IsLookPositionOverridden { get; } = new(false);

    /// <summary>The look direction without its part along the vertical; not renormalised.</summary>
    public Vector3 CharacterLookDirectionHorizontal() => RemoveAlong(CharacterLookDirection, VerticalDirection);

    /// <summary>Whether the line from the eye to <paramref name="targetPosition"/> is clear, or first meets <paramref name="targetRef"/>.</summary>
    public bool CanSee(Vector3 targetPosition, int? useMask = null, Transform? targetRef = null) =>
        SightTo(targetPosition, targetRef, useMask, false, 0f);

    public bool CanSee(Transform target, int? useMask = null) => SightTo(target.Position, target, useMask, false, 0f);

    public bool CanSee(CharacterComponentBase target, int? useMask = null) =>
        SightTo(target.GetEyePosition(), target.GetTransformOrInSeatTransform(), useMask, false, 0f);

    public bool CanSeeSphereCast(CharacterComponentBase target, float radius, int? useMask = null) =>
        SightTo(target.GetEyePosition(), target.GetTransformOrInSeatTransform(), useMask, true, radius);

    /// <summary>
    /// The character on <paramref name="ofObj"/> (looked for there only with <paramref name="checkForCharacterOnObject"/>),
    /// else on its owner, else on its parent, owner links first. None when the walk ends without one, or, with a
    /// warning, after 100 steps: owners that own each other would never end it.
    /// </summary>
    public static CharacterComponentBase? GetCharacterOrOwnerFromObject(GameObject? ofObj, bool checkForCharacterOnObject = true,
        int countdepth = 0)
    {
        bool look = checkForCharacterOnObject;
        while (EngineObject.IsAlive(ofObj))
        {
            if (countdepth > OwnedByInterface.MaxStackDepthCheck)
            {
                ofObj.Runtime.Log.ForCategory(ServicesLogCategories.Characters).Warning(CircularOwnershipWarning + ofObj, ofObj);
                return null;
            }

            if (look && ofObj.GetComponent<CharacterComponentBase>() is { } character)
            {
                return character;
            }

            look = true;
            countdepth++;
            if (ofObj.GetComponent<OwnedByInterface>()?.Owner is { } owner && EngineObject.IsAlive(owner))
            {
                ofObj = owner;
            }
            else
            {
                ofObj = ofObj.Transform.Parent?.GameObject;
            }
        }

        return null;
    }

    /// <summary>Whether two objects belong to the same character, or are owned by the same owner or by each other.</summary>
    public static bool IsSameOwner(GameObject? obj1, GameObject? obj2)
    {
        if (ReferenceEquals(obj1, obj2))
        {
            return true;
        }

        CharacterComponentBase? first = GetCharacterOrOwnerFromObject(obj1);
        CharacterComponentBase? second = GetCharacterOrOwnerFromObject(obj2);
        if (ReferenceEquals(first, second))
        {
            return true;
        }

        if (first is null || second is null)
        {
            return false;
        }

        OwnedByInterface? firstLink = first.GameObject.GetComponent<OwnedByInterface>();
        if (firstLink is not null && ReferenceEquals(firstLink.Owner, second.GameObject))
        {
            return true;
        }

        if (second.GameObject.GetComponent<OwnedByInterface>() is not { } secondLink)
        {
            return false;
        }

        return ReferenceEquals(secondLink.Owner, first.GameObject)
            || (firstLink is not null && ReferenceEquals(firstLink.Owner, secondLink.Owner));
    }

    private Vector3 LookPoint(Vector3 offset, Vector3 direction)
    {
        Vector3 eye = GetEyePosition();
        float min = MinLocalLookPositionDistance;
        return offset.LengthSquared() < min * min ? eye + (direction * min) : eye + offset;
    }

    private bool SightTo(Vector3 target, Transform? targetHierarchy, int? useMask, bool sphere, float radius)
    {
        int mask = useMask ?? CharacterAISystem.Instance?.AIBlockSightLayers ?? Engine.Physics.Physics.AllLayers;
        return CharacterAISystem.CanSee(GetEyePosition(), target, GetTransformOrInSeatTransform(), targetHierarchy, mask,
            sphere, radius);
    }
}
