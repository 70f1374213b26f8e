/*
 * Supplies members numbered 0 to 2, with B carrying no attribute.
 */
using TypeDatas;

namespace Foundation.Tests.Util.Enums;

public enum Letter
{
    [Description("first")]
    A,
    B,
    [DisplayName("Third")]
    [Description("third")]
    C,
}
