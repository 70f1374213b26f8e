using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;

namespace Services.Characters.AI;

// Sight: field of view, sight distance, line-of-sight tests and the two searches for characters in view.
public partial class CharacterAIComponent
{
    private const float ZeroLengthProduct = 1e-15f;

    /// <summary>The own field of view, or the vehicle's while seated where the seat lends it.</summary>
    public float GetFOV() => LendingSeatAI() is { } vehicle ? vehicle.FOV : FOV;

    public float GetSightDistance() => LendingSeatAI() is { } vehicle ? vehicle.SightDist : SightDist;

    public bool GetNoSightRaycasts() => LendingSeatAI() is { } vehicle ? vehicle.NoSightRaycasts : NoSightRaycasts;

    public bool CanSee(Vector3 targetPosition, int? layerMask = null) =>
        GetNoSightRaycasts() || Character.CanSee(targetPosition, layerMask);

    public bool CanSee(Transform target, int? layerMask = null) => GetNoSightRaycasts() || Character.CanSee(target, layerMask);

    public bool CanSee(CharacterComponentBase target, int? layerMask = null) =>
        GetNoSightRaycasts() || Character.CanSee(target, layerMask);

    public bool CanSeeSphereCast(CharacterComponentBase target, float radius, int? layerMask = null) =>
        GetNoSightRaycasts() || Character.CanSeeSphereCast(target, radius, layerMask);

    /// <summary>
    /// Whether <paramref name="pos"/> lies strictly within half the field of view (<see cref="GetFOV"/> for -1) of the
    /// look vector, seen from the eye; the eye itself counts as inside.
    /// </summary>
    public bool IsPositionWithinFOV(Vector3 pos, float setFOV = -1f)
    {
        if (setFOV == -1f)
        {
            setFOV = GetFOV();
        }

        Vector3 look = Character.CharacterLocalLookPosition;
        Vector3 toPos = pos - Character.GetEyeTransform().Position;
        float lengths = look.Length() * toPos.Length();
        float angle = 0f;
        if (lengths >= ZeroLengthProduct)
        {
            float cos = Math.Clamp(Vector3.Dot(look, toPos) / lengths, -1f, 1f);
            angle = MathF.Acos(cos) * (180f / MathF.PI);
        }

        return angle < setFOV / 2f;
    }

    /// <summary>
    /// The characters whose colliders overlap the sight sphere around the eye, inside the field of view and, when
    /// <paramref name="checkCanSee"/>, in sight; each once, this character never. Empty while the no-target switches
    /// are on. Fills <paramref name="intoList"/> (cleared first) or a new list. Not re-entrant.
    /// </summary>
    public List<CharacterComponentBase> GetCharactersWithinFieldOfView(List<CharacterComponentBase>? intoList = null,
        float setFOV = -1f, float setSightDist = -1f, bool checkCanSee = true, int layerMask = 0)
    {
        if (setSightDist == -1f)
        {
            setSightDist = GetSightDistance();
        }

        List<CharacterComponentBase> list = intoList ?? new List<CharacterComponentBase>();
        list.Clear();
        CharacterAISystem? system = CharacterAISystem.Instance;
        if (system is not null && (system.NoTargetAll.Value || system.NoTargetSight.Value))
        {
            return list;
        }

        if (layerMask == 0)
        {
            layerMask = system?.AICheckLayers ?? Physics.AllLayers;
        }

        Collider[] buffer = CharacterAIState.Of(Runtime).FieldOfViewColliders;
        int count = Physics.OverlapSphere(Character.GetEyePosition(), MathF.Max(0f, setSightDist), buffer, layerMask,
            QueryTriggerInteraction.Collide);
        if (count >= buffer.Length)
        {
            CharactersLog.Of(this).Warning("Cached collider limit reached: " + count + " in GetCharactersWithinFieldOfView of " + this, this);
        }

        for (int i = 0; i < count; i++)
        {
            Collider collider = buffer[i];
            buffer[i] = null!;
            if (!IsPositionWithinFOV(collider.Transform.Position, setFOV)
                || collider.GameObject.GetComponentInParent<CharacterComponentBase>() is not { } found
                || ReferenceEquals(found, Character) || list.Contains(found) || (checkCanSee && !CanSee(found)))
            {
                continue;
            }

            list.Add(found);
        }

        return list;
    }

    /// <summary>
    /// Asks the batched query service for the colliders in the sight sphere around the eye, answered one loop later;
    /// while the no-target switches are on, <paramref name="onComplete"/> hears at once of no hits. Callers apply the
    /// field of view, team, attack and sight tests to the hits themselves.
    /// </summary>
    public void DoOverlapSphereWithinSightRangeAsync(Action<AsyncRaycastCallbackResult>? onComplete, int layerMask = 0,
        float setSightDist = -1f)
    {
        CharacterAISystem? system = CharacterAISystem.Instance;
        Collider?[] buffer = CharacterAIState.Of(Runtime).AsyncSightHits;
        if (system is not null && (system.NoTargetAll.Value || system.NoTargetSight.Value))
        {
            onComplete?.Invoke(new AsyncRaycastCallbackResult(0, default, null, null, buffer, null));
            return;
        }

        if (layerMask == 0)
        {
            layerMask = system?.AICheckLayers ?? Physics.AllLayers;
        }

        if (setSightDist == -1f)
        {
            setSightDist = GetSightDistance();
        }

        if (ASyncRaycastSystem.Instance is not { } queries)
        {
            ASyncRaycastSystem.ShowErrorOnNoInstanceSet();
            return;
        }

        queries.RequestAsyncOverlapSphere(Character.GetEyePosition(), MathF.Max(0f, setSightDist), layerMask,
            QueryTriggerInteraction.Collide, buffer, null, onComplete);
    }

    private CharacterAIComponent? LendingSeatAI() =>
        CurrentlyControlledBySeatAI is { SetRiderFOVAndSight: true } seat && IsAlive(seat) && seat.CharacterAI is { } vehicle
            && IsAlive(vehicle) && !ReferenceEquals(vehicle, this)
            ? vehicle
            : null;
}
