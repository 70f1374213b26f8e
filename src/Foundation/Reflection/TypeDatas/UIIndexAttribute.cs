using System.Collections.Concurrent;
using System.Reflection;

namespace TypeDatas;

/// <summary>
/// The position of the marked member among the widgets that show its type's values; lower comes first.
/// </summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false, Inherited = true)]
public sealed class UIIndexAttribute : Attribute
{
    // Member -> its index, or null when it carries none; filled on first request, never changed.
    [Engine.ProcessWideCache]
    private static readonly ConcurrentDictionary<MemberInfo, int?> IndexByMember = new();

    public UIIndexAttribute(int index)
    {
        Index = index;
    }

    public int Index { get; }

    /// <summary>
    /// The index of the member's attribute (inherited ones included); false with 0 when it has none. The answer is
    /// cached per member. Thread-safe.
    /// </summary>
    public static bool TryGetIndex(MemberInfo memberInfo, out int index)
    {
        ArgumentNullException.ThrowIfNull(memberInfo);
        int? cached = IndexByMember.GetOrAdd(
            memberInfo, static member => member.GetCustomAttribute<UIIndexAttribute>(inherit: true)?.Index);
        index = cached.GetValueOrDefault();
        return cached.HasValue;
    }
}
