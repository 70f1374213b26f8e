/*
 * Tests that type records can be built and read from several threads without a half-built one
 * getting out. The sample types carry MarkBuiltAttribute, whose hook notes the build order, can
 * hold a build open through a BuildGate service, and finally adds BuiltMarker. Tests start a
 * builder, wait until its hook has entered the gate, start readers against the open build, then
 * release the gate and join all threads. The gate and the order queue are runtime services, so
 * they must be registered before the builder starts, or the hook passes without stopping or
 * recording.
 */
using System.Collections.Concurrent;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

/// <summary>
/// Records are built and read from the main thread and from a warm-up thread at once; a reader must only ever get
/// a record whose build has ended. A record is complete here once its last setup hook has added
/// <see cref="BuiltMarker"/>.
/// </summary>
public sealed class TypeDataConcurrencyTests : EngineTestBase
{
    /// <summary>
    /// Upper bound for each single wait, so that a deadlock ends as a failed test instead of a hung
    /// run.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    [Fact]
    public void ManyThreads_SameAndDifferentTypes_EachGetsTheOneCompleteRecordPerType()
    {
        Type[] types =
        [
            typeof(P0), typeof(P1), typeof(P2), typeof(P3), typeof(P4), typeof(P5), typeof(P6), typeof(P7),
            typeof(Generic<int>), typeof(Generic<string>),
        ];
        const int threadCount = 8;
        // Each worker writes only its own row, so no lock is needed; the rows are read after all
        // workers are joined.
        var seen = new TypeData?[threadCount, types.Length];
        var failures = new ConcurrentQueue<string>();
        // Holds the workers until all eight have arrived, so that the first builds really overlap.
        using var start = new Barrier(threadCount);
        var threads = new Thread[threadCount];
        for (int t = 0; t < threadCount; t++)
        {
            // The lambda needs its own copy, because all lambdas would share the loop variable t
            // and see its later values.
            int worker = t;
            threads[t] = new Thread(() =>
            {
                start.SignalAndWait();
                for (int step = 0; step < types.Length; step++)
                {
                    // Every worker walks the types in its own order, so some collide on one type and others not.
                    int index = (step * (worker % 2 == 0 ? 1 : types.Length - 1) + worker) % types.Length;
                    // With ten types, worker 2 steps by 1 and visits 2, 3, 4 and so on, while
                    // worker 1 steps by 9, which is one back modulo 10, and visits 1, 0, 9, 8.
                    // Either step covers every type exactly once.
                    seen[worker, index] = Read(types[index], failures);
                }
            });
        }

        foreach (Thread thread in threads)
        {
            thread.Start();
        }

        foreach (Thread thread in threads)
        {
            Assert.True(thread.Join(HangGuard));
        }

        // Workers queue their failures as text, since an exception that escapes a plain thread
        // would end the process instead of failing the test.
        Assert.Empty(failures);
        for (int index = 0; index < types.Length; index++)
        {
            // Looks up without creating, so the check cannot itself build a record that the
            // workers failed to build.
            TypeData? expected = TypeData.GetTypeData(types[index], createIfNotExisting: false);
            Assert.NotNull(expected);
            for (int worker = 0; worker < threadCount; worker++)
            {
                Assert.Same(expected, seen[worker, index]);
            }
        }

        Assert.Same(TypeData.GetTypeData(typeof(P3), false)!.BaseType, TypeData.GetTypeData(typeof(P1), false));
        // Generic<int> and Generic<string> share the record of their definition, so it appears
        // once. The list holds indirect descendants too, such as P7, and is sorted because the
        // build order varies from run to run.
        Assert.Equal(
            [typeof(Generic<>), typeof(P1), typeof(P2), typeof(P3), typeof(P4), typeof(P5), typeof(P6), typeof(P7)],
            TypeData.GetTypeData(typeof(P0), false)!.GetAllInheritedTypes().Select(r => r.Type).Order(TypeOrder.Instance));
    }

    [Fact]
    public void RecordBeingBuilt_IsNotHandedToOtherThreads_UntilItsBuildEnds()
    {
        using BuildGate gate = Runtime.GetOrCreateService(static _ => new BuildGate());
        TypeData? built = null;
        var builder = new Thread(() => built = TypeData.GetTypeData(typeof(HeldOpen), createIfNotExisting: true));
        builder.Start();
        Assert.True(gate.Entered.Wait(HangGuard));

        // The build is now inside its setup hook, holding the registry; its base was built within the same build.
        Assert.Null(TypeData.GetTypeData(typeof(HeldOpen), createIfNotExisting: false));
        // The base's own hook has already run without being held, yet its record stays hidden
        // until the whole build ends.
        Assert.Null(TypeData.GetTypeData(typeof(HeldOpenBase), createIfNotExisting: false));
        // One reader for each way to reach the record: by type, by full name, by class name, and
        // through the inherited types of its base.
        var readers = new[]
        {
            new Reader(() => TypeData.GetTypeData(typeof(HeldOpen), createIfNotExisting: true)),
            new Reader(() => TypeData.TryGetTypeDataByFullName(typeof(HeldOpen).FullName, out TypeData? r) ? r : null),
            new Reader(() => TypeData.TryGetTypeDataByClassName(nameof(HeldOpen), out TypeData? r) ? r : null),
            new Reader(() => TypeData.GetTypeData(typeof(HeldOpenBase), true)!.GetAllInheritedTypes().SingleOrDefault()),
        };
        foreach (Reader reader in readers)
        {
            reader.Start();
        }

        // The gate may open only once the readers have had time to run into the open build. Opened
        // earlier, they might start after the build and prove nothing.
        SpinWait.SpinUntil(() => readers.All(r => r.IsWaiting), HangGuard);
        gate.Release.Set();

        Assert.True(builder.Join(HangGuard));
        Assert.NotNull(built);
        Assert.True(built.HasAttribute<BuiltMarker>());
        foreach (Reader reader in readers)
        {
            Assert.True(reader.Join(HangGuard));
            Assert.Same(built, reader.Result);
            Assert.True(reader.SawComplete);
        }
    }

    [Fact]
    public void BuildAhead_LetsAThreadWaitingForABuildOfItsOwnGoFirst_AndBuildsTheBaseChainFromTheRoot()
    {
        using BuildGate gate = Runtime.GetOrCreateService(static _ => new BuildGate());
        // The hook adds each type here when its setup runs, which gives the build order. The queue
        // must exist before the first build, or HeldForAhead would be missing from it.
        var order = Runtime.GetOrCreateService(static _ => new ConcurrentQueue<Type>());
        var builder = new Thread(() => TypeData.GetTypeData(typeof(HeldForAhead), createIfNotExisting: true));
        builder.Start();
        Assert.True(gate.Entered.Wait(HangGuard));
        var waiter = new Reader(() => TypeData.GetTypeData(typeof(WaitedFor), createIfNotExisting: true));
        waiter.Start();
        // WaitedFor must already be queued behind the held build before the build-ahead request
        // starts, otherwise there is nobody to give way to.
        SpinWait.SpinUntil(() => waiter.IsWaiting, HangGuard);

        var ahead = new Reader(() => TypeData.GetTypeDataAhead(typeof(BuiltAhead)));
        ahead.Start();
        gate.Release.Set();

        Assert.True(builder.Join(HangGuard) && waiter.Join(HangGuard) && ahead.Join(HangGuard));
        // HeldForAhead is noted before its hook blocks. WaitedFor then comes before the
        // build-ahead pair, and the base comes before the type derived from it.
        Assert.Equal([typeof(HeldForAhead), typeof(WaitedFor), typeof(BuiltAheadBase), typeof(BuiltAhead)], order);
        Assert.True(ahead.SawComplete);
        Assert.Same(TypeData.GetTypeData(typeof(BuiltAhead), createIfNotExisting: false), ahead.Result);
        Assert.Same(TypeData.GetTypeData(typeof(BuiltAheadBase), createIfNotExisting: false), ahead.Result!.BaseType);
    }

    /// <summary>
    /// Runs on a worker thread and turns each problem into a queue entry; null stands for a read
    /// that threw. A returned record must carry the marker and the inherited Shared property, and
    /// must already be found by number and by full name, because a record is published together
    /// with its lookup entries.
    /// </summary>
    private static TypeData? Read(Type type, ConcurrentQueue<string> failures)
    {
        try
        {
            TypeData record = TypeData.GetTypeData(type, createIfNotExisting: true)!;
            if (!record.HasAttribute<BuiltMarker>() || !record.Properties.ContainsKey("Shared"))
            {
                failures.Enqueue("incomplete record of " + type);
            }

            if (!TypeData.TryGetTypeDataByFullNameNum(record.FullNameNum, out TypeData? byNumber) || byNumber != record)
            {
                failures.Enqueue("number lookup of " + type);
            }

            if (!TypeData.TryGetTypeDataByFullName(record.FullName, out TypeData? byName) || byName != record)
            {
                failures.Enqueue("name lookup of " + type);
            }

            return record;
        }
        catch (Exception exception)
        {
            failures.Enqueue(exception.ToString());
            return null;
        }
    }

    /// <summary>
    /// Last setup hook of the sample types: adds <see cref="BuiltMarker"/>; blocks while a test holds it.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = true)]
    public sealed class MarkBuiltAttribute : Attribute, AttributeSetupWithDataTypeInterface
    {
        public void Setup(TypeData dtype)
        {
            // Does nothing when no runtime or no queue exists, so the other tests can build these
            // types without recording.
            Engine.Runtime.CurrentOrNull?.GetService<ConcurrentQueue<Type>>()?.Enqueue(dtype.Type);
            // Just the two types meant to be held can block, and only while a gate is registered;
            // their bases pass straight through.
            if ((dtype.Type == typeof(HeldOpen) || dtype.Type == typeof(HeldForAhead))
                && Engine.Runtime.CurrentOrNull?.GetService<BuildGate>() is { } gate)
            {
                gate.Entered.Set();
                gate.Release.Wait(HangGuard);
            }

            // Added after the wait, so a record that leaks out while the gate is closed lacks the
            // marker.
            dtype.AddAttribute(new BuiltMarker());
        }
    }

    public sealed class BuiltMarker : Attribute
    {
    }

    private sealed class Reader
    {
        private readonly Thread _thread;

        public Reader(Func<TypeData?> read)
        {
            _thread = new Thread(() =>
            {
                Result = read();
                // Checked on the reader's own thread right after the read, so it shows the state
                // at hand-over and not the state after the joins.
                SawComplete = Result?.HasAttribute<BuiltMarker>() ?? false;
            });
        }

        public TypeData? Result { get; private set; }

        public bool SawComplete { get; private set; }

        /// <summary>
        /// A finished thread also counts, so a reader that came back too early does not stall the
        /// wait; the later checks on its result catch it. Ask only after Start, because a thread
        /// not yet started is not alive either and would count as waiting.
        /// </summary>
        public bool IsWaiting => (_thread.ThreadState & ThreadState.WaitSleepJoin) != 0 || !_thread.IsAlive;

        public void Start() => _thread.Start();

        public bool Join(TimeSpan timeout) => _thread.Join(timeout);
    }

    private sealed class TypeOrder : IComparer<Type>
    {
        public static readonly TypeOrder Instance = new();

        /// <summary>
        /// Ordinal comparison does not depend on the culture and puts Generic`1 before P1.
        /// </summary>
        public int Compare(Type? x, Type? y) => string.CompareOrdinal(x?.Name, y?.Name);
    }

    /// <summary>
    /// The attribute is inherited, so the whole P family and Generic run the hook without naming
    /// it. Shared reaches them the same way, which is what Read relies on.
    /// </summary>
    [MarkBuilt]
    public class P0
    {
        public int Shared { get; set; }
    }

    public class P1 : P0
    {
        public int One { get; set; }
    }

    public class P2 : P0
    {
        public int Two { get; set; }
    }

    public class P3 : P1
    {
        public string Three = "";
    }

    public class P4 : P1
    {
    }

    public class P5 : P0
    {
    }

    public class P6 : P3
    {
    }

    /// <summary>
    /// The deepest chain, P7 to P6, P3, P1 and P0: asking for it first makes one build cover five
    /// types.
    /// </summary>
    public class P7 : P6
    {
    }

    public class Generic<T> : P2
    {
        public T? Item { get; set; }
    }

    [MarkBuilt]
    public class HeldOpenBase
    {
        public int Shared { get; set; }
    }

    public sealed class HeldOpen : HeldOpenBase
    {
    }

    [MarkBuilt]
    public sealed class HeldForAhead
    {
    }

    [MarkBuilt]
    public sealed class WaitedFor
    {
    }

    [MarkBuilt]
    public class BuiltAheadBase
    {
    }

    public sealed class BuiltAhead : BuiltAheadBase
    {
    }
}
