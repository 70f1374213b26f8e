/*
 * Draws the debug view of AI perception with wire spheres and the display components' own drawing.
 * The system's Update runs DrawAIInfo while ShowAIInfo is on, and DrawSoundDistances while that or
 * ShowAllSoundDistances is on. Both prune as they draw: destroyed explosions and expired sounds
 * leave their lists, while inactive explosions stay listed but undrawn.
 */
using Engine.Rendering;
using Engine.Rendering.Debugging;
using NetVariables;

namespace Services.Characters.AI;

// The AI debug display: explosions, the players' own displays, then everything on the display event.
public sealed partial class CharacterAISystem
{
    private void DrawAIInfo()
    {
        DebugDraw draw = DebugDraw.Of(Runtime);
        // Runs from the end, so RemoveAt shifts only entries already visited.
        for (int i = explosions.Count - 1; i >= 0; i--)
        {
            if (!IsAlive(explosions[i]))
            {
                explosions.RemoveAt(i);
            }
            else if (explosions[i].GameObject.ActiveInHierarchy)
            {
                draw.WireSphere(explosions[i].Transform.Position, explosions[i].ScaledRadius, Color.Red);
            }
        }

        // A player without a character AI of its own (which draws them itself) draws the displays on its object.
        CharacterAIState state = CharacterAIState.Of(Runtime);
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!IsAlive(players[i]) || players[i].GetComponent<CharacterAIComponent>() is not null)
            {
                continue;
            }

            state.Displays.Clear();
            players[i].GameObject.GetComponents(state.Displays);
            for (int d = 0; d < state.Displays.Count; d++)
            {
                state.Displays[d].ShowAIInfoUpdate();
            }
        }

        // Emptied after the last player, so the shared list keeps no components referenced between
        // frames.
        state.Displays.Clear();
        state.ShowAIInfoUpdate.Invoke();
    }

    private void DrawSoundDistances()
    {
        // With 0.5 seconds at time 12, a sound started at 11.4 is dropped and one at 11.5 is still
        // drawn.
        float oldest = (float)Runtime.Time.Time - SoundDisplaySeconds;
        DebugDraw draw = DebugDraw.Of(Runtime);
        for (int i = showSoundDistances.Count - 1; i >= 0; i--)
        {
            if (showSoundDistances[i].StartTime < oldest)
            {
                showSoundDistances.RemoveAt(i);
            }
            else
            {
                draw.WireSphere(showSoundDistances[i].Position, showSoundDistances[i].AIHearRange, Color.White);
            }
        }
    }
}
