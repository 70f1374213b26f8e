using System.Diagnostics.CodeAnalysis;

namespace Services.Narrative.Dialog;

/// <summary>Lookups in a line's options.</summary>
public static class DialogLineExtensions
{
    /// <summary>The first option of the list that is a <typeparamref name="T"/> (a kind or an interface), in list order.</summary>
    public static bool TryGetOption<T>(this List<DialogLineOption>? options, [NotNullWhen(true)] out T? option) where T : class
    {
        if (options is not null)
        {
            for (int i = 0; i < options.Count; i++)
            {
                if (options[i] is T found)
                {
                    option = found;
                    return true;
                }
            }
        }

        option = null;
        return false;
    }

    public static bool HasOption<T>(this List<DialogLineOption>? options) where T : class => options.TryGetOption<T>(out _);
}
