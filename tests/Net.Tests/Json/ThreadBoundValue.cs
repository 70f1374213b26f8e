using GameEvents;
using Newtonsoft.Json;

namespace Net.Tests.Json;

/// <summary>A saved value whose JSON can be written only on the main thread, or never.</summary>
[JsonConverter(typeof(ThreadBoundValueConverter))]
public sealed class ThreadBoundValue
{
    public int Number { get; set; }

    public bool NeverWritable { get; set; }
}
