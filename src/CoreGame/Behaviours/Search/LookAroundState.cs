using System.Numerics;
using NetVariables;
using Services.Characters.AI;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Behaviours.Search;

/// <summary>
/// An idle state that looks at random points around the character: the authority draws each point and sends it;
/// every peer looks at it and times the next one. Main thread only.
/// </summary>
public class LookAroundState : CharacterStateBase
{
    public Range NextLookPositionRandom = new(2f, 5f);

    /// <summary>Half the size of the square the look points are drawn from.</summary>
    public float LookDistance = 20f;

    [NetSave]
    public float NextPositionTime;

    /// <summary>The look point in the character's local space.</summary>
    [NetValueOnChangedMethod(nameof(LookPos_Changed))]
    public Vector3Variable LookPos { get; } = new();

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        if (NextPositionTime < ElapsedTimeOfSavedGame && HasNetAuthority)
        {
            // x before z: the order the points are drawn in.
            float x = Runtime.Random.Range(-LookDistance, LookDistance);
            float z = Runtime.Random.Range(-LookDistance, LookDistance);
            LookPos.SetValueOnline(new Vector3(x, 0f, z));
        }

        CharacterAI.LookAtPosition(Transform.TransformPoint(LookPos.Value), 0, null, false);
    }

    protected void LookPos_Changed()
    {
        Vector3 point = LookPos.Value;
        float limit = MathF.Abs(LookDistance);
        if (!PeerValues.IsFinite(point) || MathF.Abs(point.X) > limit || MathF.Abs(point.Z) > limit || point.Y != 0f)
        {
            PeerValues.Drop(this, nameof(LookPos), point.ToString(), null);
            LookPos.SetValueLocal(Vector3.Zero);
            return;
        }

        NextPositionTime = ElapsedTimeOfSavedGame + Runtime.Random.Range(NextLookPositionRandom.Min, NextLookPositionRandom.Max);
    }
}
