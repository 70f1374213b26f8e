using System.Numerics;
using Engine;
using NetVariables;

namespace Gameplay.Front;

/// <summary>
/// Lowers its object by <see cref="DropDist"/> over <see cref="DropDuration"/> once <see cref="DropCastle"/> runs, on
/// every peer; the progress is saved, so a drop under way goes on after loading. Main thread only.
/// </summary>
public class DropCastleComponent : NetComponentSaved
{
    /// <summary>Units to sink along the local y axis.</summary>
    public float DropDist = 9f;

    /// <summary>Seconds of scaled time the drop takes.</summary>
    public float DropDuration = 4f;

    [NetSave]
    public bool dropCastle;

    [NetSave]
    public Vector3 startPos;

    [NetSave]
    public Vector3 dropPos;

    [NetSave]
    public float dropPercent;

    /// <summary>Starts the drop on every peer.</summary>
    public OnlineMethod DropCastle { get; } = new();

    private void DropCastle_Called()
    {
        // The progress is kept, so a second drop after a finished one lands at once.
        startPos = Transform.LocalPosition;
        dropPos = startPos - new Vector3(0f, DropDist, 0f);
        dropCastle = true;
    }

    protected override void Update()
    {
        if (!dropCastle)
        {
            return;
        }

        dropPercent += DropDuration > 0f ? Runtime.Time.DeltaTime / DropDuration : 1f;
        if (dropPercent >= 1f)
        {
            Transform.LocalPosition = dropPos;
            dropCastle = false;
            return;
        }

        Transform.LocalPosition = Vector3.Lerp(startPos, dropPos, Math.Clamp(dropPercent, 0f, 1f));
    }
}
