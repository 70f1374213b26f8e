using System.Collections.Concurrent;
using System.Collections.Immutable;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Engine.Content;

// Reading ahead at start-up: while the main thread runs the rest of start-up, a worker parses the files the first
// scene will load and builds the contracts of the types they name, so that the loads find both ready.
public sealed partial class ContentDatabase
{
    // Per path: _reading while the worker parses it, a ReadAheadFile once parsed, _claimed once a load has read it.
    private readonly ConcurrentDictionary<string, object> _readAhead = new(StringComparer.Ordinal);
    private readonly object _reading = new();
    private readonly object _claimed = new();

    /// <summary>
    /// Starts a worker that parses the files the engine's start-up hooks load (the input map and the audio mixer), the
    /// build list, its first scene and every asset they refer to (transitively), and, beside it on a few more, builds
    /// the designer-data contracts of the component, asset and field types these files name (and what the frame loop
    /// reads of each component type) and decodes the wave files of the audio clips among them.
    /// A load that reads one of those files first is handed the worker's tree (a clip its samples), provided the file
    /// has not changed since; a file the worker has not finished is read by the load itself. The worker logs nothing: a file it cannot read or
    /// a type it cannot bind is left to the load, which reports it as always. Call after every content assembly is
    /// allowed. <paramref name="alsoRead"/> names resources that start-up loads by path, read (with what they refer to)
    /// after the first scene's files; <paramref name="readFirst"/> those it loads before the first scene, read before
    /// its files. A name ending in '/' stands for every file in that folder and its subfolders.
    /// <paramref name="prepareComponent"/>, when given, is also run on a maker for each component type the files name,
    /// once, after its contract: what a higher layer reads of the type as the component is made (it must be safe to run
    /// beside the main thread). Returns the worker, or null without a content folder.
    /// </summary>
    public Task? StartReadingAhead(string buildList = "build", IReadOnlyList<string>? alsoRead = null, IReadOnlyList<string>? readFirst = null,
        Action<Type>? prepareComponent = null)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        if (Root is null || ContentPath.Check(buildList) is not null)
        {
            return null;
        }

        var reader = new ReadAhead(this, ComponentTypes, AssetTypes, _dataTypes, prepareComponent);
        string[] first = readFirst?.ToArray() ?? [];
        string[] resources = alsoRead?.ToArray() ?? [];
        return Task.Run(() => reader.RunAsync(buildList, first, resources));
    }

    /// <summary>Parses the file of <paramref name="path"/>, or takes the worker's tree of it.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read or is not one JSON object; the message names it.</exception>
    internal JObject ReadObjectFile(string path)
    {
        var file = FileOf(path)!;
        return TakeReadAhead(path, file) ?? JsonText.ReadObject(file, path + ContentPath.Extension);
    }

    /// <summary>The worker's tree of <paramref name="path"/> if it has one of the file as it is now; the path is claimed either way.</summary>
    private JObject? TakeReadAhead(string path, string file)
    {
        if (_readAhead.IsEmpty)
        {
            return null;
        }

        while (true)
        {
            if (!_readAhead.TryGetValue(path, out var state))
            {
                if (_readAhead.TryAdd(path, _claimed))
                {
                    return null;
                }

                continue;
            }

            if (ReferenceEquals(state, _claimed) || !_readAhead.TryUpdate(path, _claimed, state))
            {
                if (ReferenceEquals(state, _claimed))
                {
                    return null;
                }

                continue;
            }

            return state is ReadAheadFile early && early.Matches(file) ? early.Tree : null;
        }
    }

    private sealed record ReadAheadFile(JObject Tree, DateTime WrittenUtc, long Length)
    {
        public static ReadAheadFile Read(string file, string label)
        {
            var info = new FileInfo(file);
            var written = info.LastWriteTimeUtc;
            var length = info.Length;
            return new ReadAheadFile(JsonText.ReadObject(file, label), written, length);
        }

        public bool Matches(string file)
        {
            try
            {
                var info = new FileInfo(file);
                return info.LastWriteTimeUtc == WrittenUtc && info.Length == Length;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    private sealed class ReadAhead
    {
        private static readonly ImmutableArray<string> StartupFiles = [Input.Mapping.InputMap.DefaultPath, Audio.AudioMixer.DefaultPath];

        private readonly ContentDatabase _content;
        private readonly AllowListSerializationBinder _components;
        private readonly AllowListSerializationBinder _assets;
        private readonly AllowListSerializationBinder _data;
        private readonly Action<Type>? _prepareComponent;
        private readonly Queue<string> _pending = new();
        private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
        // Types whose contracts are made or being made, by any of the makers.
        private readonly ConcurrentDictionary<Type, bool> _contracts = new();
        // Engine object types whose own contract alone is made or being made, as members' declared types.
        private readonly ConcurrentDictionary<Type, bool> _referenceContracts = new();
        // Component types for the higher layer's preparation, which has a worker of its own: it may wait for the main
        // thread (type records are built under one gate), and the contracts must not wait with it.
        private readonly BlockingCollection<Type> _toPrepare = new();
        private readonly HashSet<Type> _preparing = new();

        // Types the files name, for the makers.
        private readonly BlockingCollection<NamedType> _named = new();

        // The clips' wave files being decoded, which the worker's end waits for too.
        private readonly List<Task> _decodes = [];

        public ReadAhead(ContentDatabase content, AllowListSerializationBinder components, AllowListSerializationBinder assets, AllowListSerializationBinder data,
            Action<Type>? prepareComponent)
        {
            _content = content;
            _components = components;
            _assets = assets;
            _data = data;
            _prepareComponent = prepareComponent;
        }

        // Contracts take longer to make than files to parse: a single worker making both fell behind the first scene's
        // load, which then made the same contracts alongside it.
        private static int MakerCount => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

        public async Task RunAsync(string buildList, string[] readFirst, string[] alsoRead)
        {
            var makers = new Task[MakerCount + (_prepareComponent is null ? 0 : 1)];
            for (int i = 0; i < MakerCount; i++)
            {
                makers[i] = Task.Run(MakeContracts);
            }

            if (_prepareComponent is { } prepare)
            {
                makers[^1] = Task.Run(() => PrepareForHigherLayer(prepare));
            }

            try
            {
                ReadFiles(buildList, readFirst, alsoRead);
            }
            finally
            {
                _named.CompleteAdding();
                _toPrepare.CompleteAdding();
            }

            await Task.WhenAll([.. makers, .. _decodes]).ConfigureAwait(false);
            _named.Dispose();
            _toPrepare.Dispose();
        }

        private void MakeContracts()
        {
            foreach (var named in _named.GetConsumingEnumerable())
            {
                Prepare(named.Type);
                if (named.IsComponent)
                {
                    PrepareLifecycle(named.Type);
                }
            }
        }

        private void ReadFiles(string buildList, string[] readFirst, string[] alsoRead)
        {
            // The engine's own start-up hooks load these before the first scene, so they are read first.
            foreach (var path in StartupFiles)
            {
                Enqueue(path);
            }

            foreach (var resource in readFirst)
            {
                EnqueueResource(resource);
            }

            if (Read(buildList) is { } list && list["scenes"] is JArray { Count: > 0 } scenes
                && scenes[0] is JValue { Type: JTokenType.String } first)
            {
                Enqueue((string)first!);
            }

            ReadPending();
            foreach (var resource in alsoRead)
            {
                EnqueueResource(resource);
            }

            ReadPending();
        }

        // A folder ("teams/") stands for its files, in the order a load of them all takes.
        private void EnqueueResource(string resource)
        {
            if (!resource.EndsWith('/'))
            {
                Enqueue(resource);
                return;
            }

            string folder = resource.TrimEnd('/');
            if (folder.Length == 0 || ContentPath.Check(folder) is not null)
            {
                return;
            }

            var paths = new SortedSet<string>(StringComparer.Ordinal);
            try
            {
                _content.AddFilePathsUnder(folder, paths);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The load lists the folder again and reports what is wrong.
                return;
            }

            foreach (var path in paths)
            {
                Enqueue(path);
            }
        }

        private void ReadPending()
        {
            while (_pending.TryDequeue(out var path))
            {
                if (Read(path) is { } tree)
                {
                    Visit(tree);
                }
            }
        }

        private JObject? Read(string path)
        {
            if (!_content._readAhead.TryAdd(path, _content._reading))
            {
                return null;
            }

            try
            {
                var early = ReadAheadFile.Read(_content.FileOf(path)!, path + ContentPath.Extension);
                if (_content._readAhead.TryUpdate(path, early, _content._reading))
                {
                    return early.Tree;
                }
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // The load reads it again and reports what is wrong.
            }

            _content._readAhead.TryRemove(new KeyValuePair<string, object>(path, _content._reading));
            return null;
        }

        private void Enqueue(string path)
        {
            if (ContentPath.Check(path) is not null || !_seen.Add(path))
            {
                return;
            }

            if (_content.FileExists(path))
            {
                _pending.Enqueue(path);
                return;
            }

            // A part of an asset ("audio/Mixer/Music") loads with the asset that holds it.
            int slash = path.LastIndexOf('/');
            if (slash > 0)
            {
                Enqueue(path[..slash]);
            }
        }

        private void Visit(JToken token)
        {
            switch (token)
            {
                case JObject obj:
                    if (obj["$asset"] is JValue { Type: JTokenType.String } asset)
                    {
                        Enqueue((string)asset!);
                    }

                    if (obj["$type"] is JValue { Type: JTokenType.String } typeName)
                    {
                        string name = (string)typeName!;
                        if (_components.TryBind(name, out var type, out _))
                        {
                            _named.Add(new NamedType(type, IsComponent: true));
                            if (_prepareComponent is not null && _preparing.Add(type))
                            {
                                _toPrepare.Add(type);
                            }
                        }
                        else if (_assets.TryBind(name, out type, out _) || _data.TryBind(name, out type, out _))
                        {
                            // Entries of designer lists name their own classes too.
                            _named.Add(new NamedType(type, IsComponent: false));
                            if (type == typeof(Audio.AudioClip) && obj[nameof(Audio.AudioClip.SoundFile)] is JValue { Type: JTokenType.String } sound
                                && _content.StartDecodingSound((string)sound!) is { } decoding)
                            {
                                _decodes.Add(decoding);
                            }
                        }
                    }

                    foreach (var property in obj.Properties())
                    {
                        Visit(property.Value);
                    }

                    break;
                case JArray array:
                    foreach (var item in array)
                    {
                        Visit(item);
                    }

                    break;
            }
        }

        // What the frame loop reads of a component type as the component is made: type information only.
        private static void PrepareLifecycle(Type type)
        {
            try
            {
                _ = Lifecycle.LifecycleInfo.Of(type);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Making the component meets the same failure and reports it.
            }
        }

        private void PrepareForHigherLayer(Action<Type> prepare)
        {
            foreach (var type in _toPrepare.GetConsumingEnumerable())
            {
                try
                {
                    prepare(type);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // Making the component meets the same failure and reports it.
                }
            }
        }

        // The contract of a type and of the types of its designer fields. A reference to an engine object is read by a
        // converter, but the reader still asks for the contract of the declared type: that one alone is made.
        private void Prepare(Type type)
        {
            if (!_contracts.TryAdd(type, true))
            {
                return;
            }

            if (Resolve(type) is not { } contract)
            {
                return;
            }

            switch (contract)
            {
                case JsonObjectContract obj:
                    foreach (var property in obj.Properties)
                    {
                        if (property.PropertyType is { } member)
                        {
                            PrepareMember(member);
                        }
                    }

                    break;
                case JsonArrayContract { CollectionItemType: { } item }:
                    PrepareMember(item);
                    break;
            }
        }

        private void PrepareMember(Type member)
        {
            if (!typeof(EngineObject).IsAssignableFrom(member))
            {
                Prepare(member);
            }
            else if (_referenceContracts.TryAdd(member, true))
            {
                _ = Resolve(member);
            }
        }

        private JsonContract? Resolve(Type type)
        {
            try
            {
                return _content._resolver.ResolveContract(type);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // The load that needs this type meets the same failure and reports it.
                return null;
            }
        }

        // A component type also gets what the frame loop reads of it.
        private sealed record NamedType(Type Type, bool IsComponent);
    }
}
