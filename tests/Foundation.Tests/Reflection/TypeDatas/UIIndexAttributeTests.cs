/*
 * Checks that UIIndexAttribute.TryGetIndex gives a property's index, or false with 0 when it has
 * none. Each case asks twice, so an answer that changed on a repeated lookup would fail.
 */
using System.Reflection;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

public sealed class UIIndexAttributeTests
{
    [Theory]
    [InlineData(nameof(Indexed.First), true, 3)]
    [InlineData(nameof(Indexed.Plain), false, 0)]
    [InlineData(nameof(Indexed.Inherited), true, 8)]
    public void TryGetIndex_ReadsAttributeIncludingInheritedOnes(string member, bool found, int expected)
    {
        MemberInfo info = typeof(Indexed).GetProperty(member)!;

        for (int call = 0; call < 2; call++)
        {
            Assert.Equal(found, UIIndexAttribute.TryGetIndex(info, out int index));
            Assert.Equal(expected, index);
        }
    }

    public class IndexedBase
    {
        [UIIndex(8)]
        public virtual int Inherited { get; set; }
    }

    public sealed class Indexed : IndexedBase
    {
        [UIIndex(3)]
        public int First { get; set; }

        public int Plain { get; set; }

        /// <summary>
        /// Carries no attribute itself, so the expected 8 comes from IndexedBase.
        /// MemberInfo.GetCustomAttributes ignores its inherit flag for properties; a lookup relying
        /// on it would miss this case.
        /// </summary>
        public override int Inherited { get; set; }
    }
}
