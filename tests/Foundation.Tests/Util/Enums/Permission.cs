/*
 * Supplies byte-sized flags where All names the combination 3.
 */
using TypeDatas;

namespace Foundation.Tests.Util.Enums;

[Flags]
public enum Permission : byte
{
    None = 0,
    [Description("may read")]
    Read = 1,
    Write = 2,
    [Description("may do all")]
    All = Read | Write,
    Owner = 200,
}
