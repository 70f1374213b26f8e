using Engine;
using NetVariables;

namespace Gameplay.Front;

/// <summary>The row pool and the user order shared by the players pages. Main thread only.</summary>
internal static class MenuRows
{
    /// <summary>A row from the pool, else a copy of <paramref name="template"/> beside it, shown.</summary>
    public static T Take<T>(List<T> pool, T template, out bool made)
        where T : Component
    {
        T row;
        int last = pool.Count - 1;
        made = last < 0;
        if (!made)
        {
            row = pool[last];
            pool.RemoveAt(last);
        }
        else
        {
            row = EngineObject.Instantiate(template, template.Transform.Parent);
        }

        row.GameObject.SetActive(true);
        return row;
    }

    /// <summary>Hides every live row of <paramref name="rows"/> into <paramref name="pool"/> and empties the list.</summary>
    public static void ReturnAll<T>(List<T> rows, List<T> pool)
        where T : Component
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is { IsDestroyed: false } row)
            {
                row.GameObject.SetActive(false);
                pool.Add(row);
            }
        }

        rows.Clear();
    }

    /// <summary>Inserts <paramref name="user"/> after every user that does not come after it; equal keys keep their order.</summary>
    public static void InsertOrdered(List<UserComponent> order, UserComponent user, Func<UserComponent, UserComponent, bool> before)
    {
        int at = order.Count;
        while (at > 0 && before(user, order[at - 1]))
        {
            at--;
        }

        order.Insert(at, user);
    }
}
