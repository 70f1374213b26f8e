/*
 * Switches a list of objects on or off by the camera's current sections: waking subscribes one
 * handler to each live listed section's change event, and the handler tests the whole list against
 * the bounds system again.
 */
using Engine;

namespace Services.World;

/// <summary>Keeps its objects active exactly while the camera is in one of the listed sections or cells.</summary>
public sealed class EnableObjectsInCameraSectionBounds : Component
{
    public List<OpenWorldSectionPosition?> Sections = new();

    public List<GameObject?> EnableObjectsInBounds = new();

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate instance that Awake added.
    /// </summary>
    private Action? _test;

    protected override void Awake()
    {
        _test = TestSections;
        for (var i = 0; i < Sections.Count; i++)
        {
            if (IsAlive(Sections[i]))
            {
                Sections[i]!.Event_CameraInSectionChanged.AddTarget(_test);
            }
        }

        // Sets the starting state without waiting for a section event.
        TestSections();
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < Sections.Count; i++)
        {
            if (IsAlive(Sections[i]))
            {
                Sections[i]!.Event_CameraInSectionChanged.RemoveTarget(_test!);
            }
        }
    }

    public void TestSections()
    {
        // With no bounds system the objects keep their present state.
        if (CameraInsideSectionBoundsSystem.Instance is not { } bounds)
        {
            return;
        }

        // One match is enough: leaving section A while still in listed B keeps the objects on. An
        // empty list turns them off.
        var inside = false;
        for (var i = 0; i < Sections.Count && !inside; i++)
        {
            var section = Sections[i];
            inside = IsAlive(section) && (bounds.InSections.Contains(section) || bounds.InCells.Contains(section));
        }

        for (var i = 0; i < EnableObjectsInBounds.Count; i++)
        {
            if (IsAlive(EnableObjectsInBounds[i]))
            {
                EnableObjectsInBounds[i]!.SetActive(inside);
            }
        }
    }
}
