/*
 * Draws what the AI is doing into the debug drawing and changes nothing in the AI itself. Update
 * calls DrawAIInfo when IsShowAIInfoOrGlobal holds, after the pending look request has been
 * applied, so the field of view shows this frame's look. DrawAIInfo writes the labels, has
 * DrawFieldOfView draw the sight fan, then lets the object's own displays add theirs. Those are
 * gathered in a list shared through CharacterAIState, which is emptied before and after use.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Services.Characters.States;

namespace Services.Characters.AI;

// The AI debug display: goal, state and sub-state names, bounds, the field of view, then the object's own displays.
public partial class CharacterAIComponent
{
    private const float LabelSize = 30f;
    private const int ArcSegments = 8;

    private static readonly Color CrossColor = new(64, 64, 64, 64);

    /// <summary>This character's display, or the global one of the AI system.</summary>
    public bool IsShowAIInfoOrGlobal => ShowAIInfo || CharacterAISystem.Instance is { ShowAIInfo: true };

    /// <summary>A small grey cross at <paramref name="position"/> and a line to it from the AI.</summary>
    public void DrawLineToCrossAt(Vector3 position)
    {
        DebugDraw draw = DebugDraw.Of(Runtime);
        const float half = 0.25f;
        draw.Line(position - new Vector3(half, 0f, 0f), position + new Vector3(half, 0f, 0f), CrossColor);
        draw.Line(position - new Vector3(0f, 0f, half), position + new Vector3(0f, 0f, half), CrossColor);
        draw.Line(position - new Vector3(0f, half, 0f), position + new Vector3(0f, half, 0f), CrossColor);
        draw.Line(Transform.Position, position, CrossColor);
    }

    private void DrawAIInfo()
    {
        DebugDraw draw = DebugDraw.Of(Runtime);
        Vector3 at = Transform.Position;
        if (goalController is { } goals && IsAlive(goals) && goals.CurrentStateComponent is { } goal)
        {
            draw.Label2D(at - Vector3.UnitY, goal.GetStateName(), LabelSize, Color.Green);
        }

        if (CurrentStateComponent is { } state)
        {
            draw.Label2D(at - (Vector3.UnitY * 0.5f), state.GetStateName(), LabelSize, Color.Black);
            if (state is AIStateWithSubStatesBase { CurrentSubStateBase: { } sub })
            {
                draw.Label2D(at - Vector3.UnitY, sub.GetStateName(), LabelSize, Color.Black);
            }
        }

        if (LimitNavigationToBounds is { } bounds && IsAlive(bounds))
        {
            draw.Label2D(at - (Vector3.UnitY * 2f), "Bounds: " + bounds.GameObject.Name, LabelSize, Color.White);
            draw.Line(at, bounds.Transform.Position, Color.White);
        }

        DrawFieldOfView(draw);
        List<ShowAIInfoUpdateInterface> displays = CharacterAIState.Of(Runtime).Displays;
        displays.Clear();
        GameObject.GetComponents(displays);
        for (int i = 0; i < displays.Count; i++)
        {
            // State components draw only while current; displays that are not states, such as
            // sight checkers, pass this test and draw each time.
            if (displays[i] is AIStateBase stateDisplay && !ReferenceEquals(stateDisplay, CurrentStateComponent))
            {
                continue;
            }

            displays[i].ShowAIInfoUpdate();
        }

        // Emptied so the shared list keeps no references to this object's components between
        // draws.
        displays.Clear();
    }

    /// <summary>
    /// Sight distance and angle come from the getters, so a rider whose seat lends the vehicle's
    /// sight shows the vehicle's values from the rider's own eye. A look vector of near zero length
    /// normalizes to zero and collapses the fan onto the eye.
    /// </summary>
    private void DrawFieldOfView(DebugDraw draw)
    {
        Vector3 eye = Character.GetEyePosition();
        Vector3 look = NormalizeOrZero(Character.CharacterLocalLookPosition);
        float sight = GetSightDistance();
        float half = GetFOV() / 2f;
        Vector3 previous = eye + (Turn(look, -half) * sight);
        draw.Line(eye, previous, Color.Green);
        for (int i = 1; i <= ArcSegments; i++)
        {
            // Float arithmetic keeps the fraction of i / ArcSegments. With a field of view of 90,
            // half is 45: step 1 turns by -33.75 degrees, step 4 by 0 and step 8 by 45.
            Vector3 next = eye + (Turn(look, -half + (2f * half * i / ArcSegments)) * sight);
            draw.Line(previous, next, Color.Green);
            previous = next;
        }

        draw.Line(eye, previous, Color.Green);
        draw.WireSphere(Character.CharacterWorldLookPosition, 0.5f, Color.Green);
    }

    /// <summary>
    /// Turns about the world's vertical axis, so a raised or lowered look keeps its pitch along the
    /// whole arc.
    /// </summary>
    private static Vector3 Turn(Vector3 direction, float degrees) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)));
}
