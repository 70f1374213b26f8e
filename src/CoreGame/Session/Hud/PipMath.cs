namespace CoreGame.Session.Hud;

/// <summary>
/// The arithmetic of pip rows shared by value widgets and the player's health pips: how many pips a maximum needs,
/// which pips punch on a change, and the value each pip then shows. Values are truncated where they are divided.
/// </summary>
public static class PipMath
{
    /// <summary>The pips a maximum needs at <paramref name="pipValue"/> each; none for a maximum of 0 or less.</summary>
    public static int PipCount(float max, int pipValue) => max > 0f ? (int)MathF.Ceiling(max / pipValue) : 0;

    public static int CeilIntDivision(int n, int d) => (n + d - 1) / d;

    /// <summary>
    /// Plays the damage or heal animations a change from <paramref name="previous"/> to <paramref name="current"/>
    /// calls for and returns the 1-based pip that holds the current value's remainder.
    /// <paramref name="playerRules"/>: the first pip never punches on damage, and a heal needs a pip to start from.
    /// </summary>
    public static int Animate(IReadOnlyList<ValuePip> pips, float previous, float current, int pipValue, bool playerRules)
    {
        int count = pips.Count;
        int whole = (int)current;
        int p = CeilIntDivision((int)previous, pipValue);
        int c = CeilIntDivision(whole, pipValue);
        if (previous > current)
        {
            if (whole % pipValue == 0)
            {
                c = Math.Min(c + 1, count);
            }

            if (p >= c)
            {
                for (int i = Math.Max(c - 1, playerRules ? 1 : 0); i <= p - 1 && i < count; i++)
                {
                    pips[i].PlayDamageAnimation();
                }
            }
        }
        else if (previous < current)
        {
            int s = previous % pipValue == 0f ? Math.Min(p + 1, count) : p;
            if (c >= s && (!playerRules || s - 1 >= 0))
            {
                for (int i = Math.Max(s - 1, 0); i <= c - 1 && i < count; i++)
                {
                    pips[i].PlayHealAnimation();
                }
            }
        }

        return c;
    }

    /// <summary>Pips before pip <paramref name="c"/> (1-based) are full, pip c holds the remainder, later pips 0.</summary>
    public static void SetValues(IReadOnlyList<ValuePip> pips, float current, int pipValue, int c)
    {
        for (int i = 0; i < pips.Count; i++)
        {
            int pip = i + 1;
            pips[i].SetCurrentPipValue(pip < c ? pipValue : pip == c ? current - ((c - 1) * pipValue) : 0f);
        }
    }

    /// <summary>The last pip shows the part of the maximum it holds (0 for a full pip); the others a full pip.</summary>
    public static void SetDisplayedMaximums(IReadOnlyList<ValuePip> pips, float max, int pipValue)
    {
        for (int i = 0; i < pips.Count; i++)
        {
            if (i == pips.Count - 1)
            {
                pips[i].SetPipMaxDisplayedValue((int)max % pipValue);
            }
            else if (pips[i].DisplayedMaxValue != pipValue)
            {
                pips[i].SetPipMaxDisplayedValue(pipValue);
            }
        }
    }
}
