using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The slider of a number variable's widget row: its range, whether it moves in whole numbers, whether a drag is
/// applied only when it ends, the step values are rounded to, and the steps of menu navigation. An int variable
/// with it gets the slider instead of the text box.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class SliderSettingsAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    /// <exception cref="ArgumentException">A bound is not a number, or the minimum lies above the maximum.</exception>
    public SliderSettingsAttribute(
        float min = float.MinValue, float max = float.MaxValue, bool wholeNumbers = false,
        bool applyAfterChangeComplete = false, float roundToValue = 0f, int wholeNavigationStep = 0,
        float floatNavigationStep = 0f, string? getMinValueMember = null, string? getMaxValueMember = null)
    {
        if (float.IsNaN(min) || float.IsNaN(max) || min > max)
        {
            throw new ArgumentException("A slider's minimum is a number at most its maximum.", nameof(min));
        }

        MinValue = min;
        MaxValue = max;
        WholeNumbers = wholeNumbers;
        ApplyAfterChangeComplete = applyAfterChangeComplete;
        RoundToValue = float.IsFinite(roundToValue) ? Math.Max(0f, roundToValue) : 0f;
        WholeNumberNavigationStep = wholeNavigationStep;
        FloatPercentNavigationStep = floatNavigationStep;
        GetMinValueMemberName = getMinValueMember;
        GetMaxValueMemberName = getMaxValueMember;
    }

    public float MinValue { get; }

    public float MaxValue { get; }

    public bool WholeNumbers { get; }

    /// <summary>The value is applied when the drag ends, not while dragging.</summary>
    public bool ApplyAfterChangeComplete { get; }

    /// <summary>Values are rounded to a multiple of this; 0 keeps them as they are.</summary>
    public float RoundToValue { get; }

    public int WholeNumberNavigationStep { get; }

    public float FloatPercentNavigationStep { get; }

    /// <summary>A float member of the declaring object that replaces <see cref="MinValue"/>; null for none.</summary>
    public string? GetMinValueMemberName { get; }

    /// <summary>A float member of the declaring object that replaces <see cref="MaxValue"/>; null for none.</summary>
    public string? GetMaxValueMemberName { get; }

    /// <summary>The resolved <see cref="GetMinValueMemberName"/>; null when unnamed or not found.</summary>
    public MemberValueDelegate<float>? GetMinValueMember { get; private set; }

    /// <summary>The resolved <see cref="GetMaxValueMemberName"/>; null when unnamed or not found.</summary>
    public MemberValueDelegate<float>? GetMaxValueMember { get; private set; }

    /// <summary>Resolves the bound members on the type the marked member was reached through; a missing one is logged.</summary>
    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        Type? type = MemData.MemberInfo.ReflectedType ?? MemData.MemberInfo.DeclaringType;
        if (type is null || type.ContainsGenericParameters)
        {
            return;
        }

        if (!string.IsNullOrEmpty(GetMinValueMemberName))
        {
            GetMinValueMember = ReflectionUtils.GetMemberDelegate<float>(type, GetMinValueMemberName, true);
        }

        if (!string.IsNullOrEmpty(GetMaxValueMemberName))
        {
            GetMaxValueMember = ReflectionUtils.GetMemberDelegate<float>(type, GetMaxValueMemberName, true);
        }
    }
}
