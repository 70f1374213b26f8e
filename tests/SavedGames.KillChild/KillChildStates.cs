using System.Globalization;
using Newtonsoft.Json.Linq;

namespace SavedGames.KillChild;

/// <summary>The numbered states the kill child writes, and the check that a read state is one of them, whole.</summary>
public static class KillChildStates
{
    public const string SaveName = "MySave";

    /// <summary>State N: its number, a payload that grows with it (tens of kilobytes) and a check over both.</summary>
    public static JObject State(int n)
    {
        var items = new JArray();
        for (int i = 0; i < 400 + (n % 50); i++)
        {
            items.Add(new JObject { ["Index"] = i, ["Text"] = "item " + i + " of state " + n, ["Value"] = (i * 7919 + n) % 10007 });
        }

        return new JObject { ["Counter"] = n, ["Items"] = items, ["Check"] = Check(n, items) };
    }

    public static int Counter(JObject state) => (int)state["Counter"]!;

    /// <summary>Whether the state is exactly the state of its own number.</summary>
    public static bool IsWhole(JObject state) =>
        state["Counter"] is JValue { Type: JTokenType.Integer } && JToken.DeepEquals(state, State(Counter(state)));

    private static string Check(int n, JArray items) =>
        (n * 31 + items.Count).ToString(CultureInfo.InvariantCulture);
}
