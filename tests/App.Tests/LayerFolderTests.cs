/*
 * Checks the layering of the game's folders by reading built assemblies and their debug symbols.
 * FindForbiddenReferences opens a Module per assembly, first maps the declared types to the
 * folders of their source files, then has each Module report the type names its types and methods
 * use, and tests every pair against Table through Allowed. TypeNames collects names while
 * signatures are decoded, and AttributeTypes lets attribute values be decoded. Names must be
 * spelled alike on both sides, as "Namespace.Outer/Inner", or a reference finds no declaration and
 * is passed over.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace App.Tests;

/// <summary>
/// The game systems' folders reference only the folders of the systems they build on, and their assemblies only
/// point down. References are read from the built assemblies, so each is the type the compiler bound it to (a member
/// named like another folder's type is no reference to it); the debug symbols name each method's and type's source
/// file, which gives its folder. Constants and nameof leave no reference behind and are not checked.
/// </summary>
public sealed class LayerFolderTests
{
    /// <summary>
    /// Folder name given to files directly in an assembly's folder. It has no row in Table, so
    /// Allowed must deal with it before looking a folder up.
    /// </summary>
    private const string RootFolder = "(root)";

    /// <summary>
    /// Ordered from lowest to highest: Allowed takes the index as the assembly's level, so the
    /// order is part of the rule.
    /// </summary>
    private static readonly ImmutableArray<string> Assemblies = ["Services", "CoreGame", "Gameplay"];

    // Each game system's folder, its assembly and the folders it builds on. A system that must reach a higher
    // assembly does it through a capability interface of its own, so no folder lists one above its assembly. Files at
    // an assembly's root are shared by its folders and build on none of them.
    private static readonly ImmutableArray<(string Folder, string Assembly, ImmutableArray<string> BuildsOn)> Table =
    [
        ("UiBase", "Services", ["Effects"]),
        ("Effects", "Services", ["Input", "Characters", "World", "NarrativeUi"]),
        ("Input", "Services", ["UiBase", "Effects"]),
        ("Narrative", "Services", ["Input", "Characters"]),
        ("Characters", "Services", ["UiBase", "Effects", "Narrative", "Inventory"]),
        ("World", "Services", ["UiBase", "Effects", "Input", "Narrative", "Characters"]),
        ("Inventory", "Services", ["UiBase", "Effects", "Input", "Narrative", "Characters", "World"]),
        ("NarrativeUi", "Services", ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory"]),
        ("Map", "Services", ["UiBase", "Input", "Narrative", "Characters", "World"]),
        ("Session", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Bodies", "Items", "Map"]),
        ("Bodies", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "Session", "Items"]),
        ("Items", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Map", "Session", "Bodies"]),
        ("Behaviours", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Session", "Bodies", "Items"]),
        ("Menus", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Session", "Bodies", "Items",
                "Behaviours"]),
        ("Vehicle", "Gameplay",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Map", "Session", "Bodies",
                "Items", "Behaviours", "Flow", "Front"]),
        ("Flow", "Gameplay",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Map", "Session", "Bodies",
                "Items", "Behaviours", "Menus", "Vehicle", "Front"]),
        ("Front", "Gameplay",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Map", "Session", "Bodies",
                "Items", "Behaviours", "Menus", "Vehicle", "Flow"]),
    ];

    [Fact]
    public void GameFolders_ReferenceOnlyTheFoldersTheyBuildOn()
    {
        // The assemblies are read from the test's output directory, and Module expects each one's
        // .pdb beside it.
        var files = Assemblies.Select(name => Path.Combine(AppContext.BaseDirectory, name + ".dll")).ToList();

        List<string> offences = FindForbiddenReferences(files, "/src/");

        Assert.True(offences.Count == 0, "References a folder does not build on:\n" + string.Join("\n", offences));
    }

    /// <summary>
    /// Guards against a check that passes because it finds nothing. The planted files sit in one
    /// assembly, so their levels come from the path after "/LayerRule/", not from the assembly they
    /// were built into. Comparing the whole list also proves that the permitted references add no
    /// line.
    /// </summary>
    [Fact]
    public void Rule_CatchesAnUpwardReference_AndLetsAllowedOnesPass()
    {
        // The planted sources in LayerRule/ mirror the game's folders inside this test assembly.
        List<string> offences = FindForbiddenReferences([typeof(LayerFolderTests).Assembly.Location], "/LayerRule/");

        Assert.Equal(
            [
                "(root) -> Effects: OutlineComponent (Services/ServicesRoot.cs)",
                "Characters -> Flow: Lobby (Services/Characters/CharacterBase.cs)",
                "Effects -> Items: MainHoldingItemComponent (Services/Effects/OutlineComponent.cs)",
                "Effects -> Map: ScreenMarkerCanvas (Services/Effects/MarkerEffect.cs)",
                "Map -> Flow: Lobby (Services/Map/ScreenMarkerCanvas.cs)",
            ],
            offences);
    }

    [Theory]
    [InlineData("Services", new[] { "CoreGame", "Gameplay", "Stompler" })]
    [InlineData("CoreGame", new[] { "Gameplay", "Stompler" })]
    [InlineData("Gameplay", new[] { "Stompler" })]
    public void GameAssemblies_ReferenceOnlyLowerAssemblies(string assemblyName, string[] higher)
    {
        string[] referenced = Assembly.Load(assemblyName).GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        // The compiler leaves a referenced project out of the assembly's reference list when no
        // code uses it, so the project file is searched as well.
        string project = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", assemblyName, assemblyName + ".csproj"));

        Assert.Empty(referenced.Intersect(higher));
        // The executable's project folder is App; its assembly is Stompler.
        Assert.DoesNotContain(higher, h => project.Contains("/" + (h == "Stompler" ? "App" : h) + "/", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every reference from a folder to a type declared in a folder it does not build on, over the given assemblies,
    /// whose source files are named by their path after <paramref name="sourceRoot"/> ("Services/Effects/X.cs").
    /// </summary>
    private static List<string> FindForbiddenReferences(IReadOnlyList<string> assemblyFiles, string sourceRoot)
    {
        // The modules stay open for both passes below, because metadata is read from them on
        // demand.
        var modules = assemblyFiles.Select(file => new Module(file, sourceRoot)).ToList();
        try
        {
            // Types by full name, so that a reference from another assembly finds the folder of its definition.
            var declaredIn = new Dictionary<string, (string Name, HashSet<Place> Places)>(StringComparer.Ordinal);
            // This pass must finish for all modules before references are checked, as a type may
            // be declared in a module that comes later in the list.
            foreach (Module module in modules)
            {
                foreach (TypeDefinitionHandle type in module.Metadata.TypeDefinitions)
                {
                    HashSet<Place> places = module.PlacesOf(type);
                    // Types without a place, such as those from files outside the table's folders,
                    // are not recorded, so references to them are ignored below.
                    if (places.Count > 0)
                    {
                        // The full name is the key; the short name is kept beside it for the
                        // message.
                        declaredIn[module.FullName(type)] = (module.Metadata.GetString(module.Metadata.GetTypeDefinition(type).Name), places);
                    }
                }
            }

            var allowed = Table.ToDictionary(row => row.Folder, row => row.BuildsOn.ToHashSet(StringComparer.Ordinal));
            // Merges repeated references from one file to the same type and sorts ordinally, which
            // gives the fixed order the planted test compares with.
            var offences = new SortedSet<string>(StringComparer.Ordinal);
            foreach (Module module in modules)
            {
                module.ForEachReference((from, typeName) =>
                {
                    // A name not declared in the given assemblies, such as a framework type, has
                    // no folder to check.
                    if (!declaredIn.TryGetValue(typeName, out var target))
                    {
                        return;
                    }

                    // A partial type can lie in several folders; each folder that is not allowed
                    // gives its own line.
                    foreach (Place to in target.Places.Where(to => !Allowed(from, to, allowed)))
                    {
                        offences.Add($"{from.Folder} -> {to.Folder}: {StripArity(target.Name)} ({from.File})");
                    }
                });
            }

            return offences.ToList();
        }
        finally
        {
            // Runs when a read throws too, so the assembly and symbol files are closed either way.
            modules.ForEach(m => m.Dispose());
        }
    }

    /// <summary>
    /// Decides one reference. Files at an assembly's root may be used from the same or a higher
    /// assembly: Gameplay (level 2) may use CoreGame's (level 1), but Services (level 0) may not.
    /// Otherwise the folders must be the same or the target must be listed in the source's row.
    /// </summary>
    private static bool Allowed(Place from, Place to, Dictionary<string, HashSet<string>> allowed)
    {
        int fromLevel = Assemblies.IndexOf(from.Assembly);
        int toLevel = Assemblies.IndexOf(to.Assembly);
        if (to.Folder == RootFolder)
        {
            // An assembly's shared files serve every folder of it and above.
            return toLevel <= fromLevel;
        }

        // A root file has no row, so it is ruled out before the lookup, which would throw for it;
        // its reference to a folder is therefore an offence. Other folder names come from PlaceOf,
        // which returns just those in Table.
        return from.Folder == to.Folder || (from.Folder != RootFolder && allowed[from.Folder].Contains(to.Folder));
    }

    /// <summary>
    /// Metadata names a generic type with its parameter count, so "Pool`1" becomes "Pool" in the
    /// message.
    /// </summary>
    private static string StripArity(string name) => name.Contains('`', StringComparison.Ordinal) ? name[..name.IndexOf('`', StringComparison.Ordinal)] : name;

    // The game-system folder of a source file (its assembly's folder named in the table, or the root for a file
    // directly in the assembly's folder), or null for a file outside the game's assemblies.
    private static Place? PlaceOf(string document, string sourceRoot)
    {
        // Symbols hold the paths of the machine that built them, which may use backslashes.
        string path = document.Replace('\\', '/');
        // The last match is taken so that a checkout under another folder of that name still
        // works: "/home/src/game/src/Services/Map/X.cs" gives "Services/Map/X.cs" for "/src/".
        int root = path.LastIndexOf(sourceRoot, StringComparison.Ordinal);
        if (root < 0)
        {
            return null;
        }

        string relative = path[(root + sourceRoot.Length)..];
        string[] parts = relative.Split('/');
        if (parts.Length < 2 || !Assemblies.Contains(parts[0]))
        {
            return null;
        }

        // Two parts mean assembly and file, as in "Services/ServicesRoot.cs", so the file is a
        // shared one.
        if (parts.Length == 2)
        {
            return new Place(parts[0], RootFolder, relative);
        }

        // Deeper folders count as their top one: "Services/Effects/Sub/X.cs" belongs to Effects.
        // Folder and assembly must match the same row, so a new folder takes part in the check
        // once Table has a row for it.
        return Table.Any(row => row.Folder == parts[1] && row.Assembly == parts[0]) ? new Place(parts[0], parts[1], relative) : null;
    }

    /// <summary>
    /// Climbs from the test's output directory until a directory holds Stompler.slnx, and throws
    /// when it passes the drive's root.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stompler.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No Stompler.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A source file's position; Assembly is the first part of its path, not the assembly it was
    /// read from. Equality by value lets a HashSet merge methods of the same file.
    /// </summary>
    private readonly record struct Place(string Assembly, string Folder, string File);

    /// <summary>One built assembly with its portable debug symbols.</summary>
    private sealed class Module : IDisposable
    {
        // Types that have no method bodies (interfaces, enums, records of constants) name their files here.
        private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

        /// <summary>
        /// Operand kind by opcode, which AddBody needs to step over operands. The key is a signed
        /// short, so two-byte opcodes are negative: 0xFE01 is -511. AddBody builds its keys with
        /// the same cast.
        /// </summary>
        private static readonly ImmutableDictionary<short, OperandType> OperandTypes = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToImmutableDictionary(op => op.Value, op => op.OperandType);

        private readonly PEReader _pe;
        private readonly MetadataReaderProvider _pdbProvider;
        private readonly MetadataReader _pdb;
        private readonly string _sourceRoot;
        /// <summary>
        /// Results of PlacesOf per type, empty ones included; both passes and nested types ask for
        /// the same types again.
        /// </summary>
        private readonly Dictionary<TypeDefinitionHandle, HashSet<Place>> _places = [];
        private readonly AttributeTypes _attributeTypes;

        public Module(string file, string sourceRoot)
        {
            _pe = new PEReader(File.OpenRead(file));
            Metadata = _pe.GetMetadataReader();
            // The symbols must be a portable .pdb with the assembly's name beside it:
            // "Services.dll" needs "Services.pdb". A missing file throws here.
            _pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(file, ".pdb")));
            _pdb = _pdbProvider.GetMetadataReader();
            _sourceRoot = sourceRoot;
            _attributeTypes = new AttributeTypes(Metadata.GetString(Metadata.GetAssemblyDefinition().Name));
        }

        public MetadataReader Metadata { get; }

        /// <summary>
        /// The readers own the streams they were made from, so this closes both files; Metadata
        /// must not be read afterwards.
        /// </summary>
        public void Dispose()
        {
            _pdbProvider.Dispose();
            _pe.Dispose();
        }

        /// <summary>
        /// Builds the name from the outermost type inwards, with the namespace taken from the
        /// outermost one and "/" between levels: "Game.Outer/Inner". ReferenceName and
        /// AddTypeArgument give the same form, on which the lookup of declarations depends.
        /// </summary>
        public string FullName(TypeDefinitionHandle handle)
        {
            TypeDefinition type = Metadata.GetTypeDefinition(handle);
            string name = Metadata.GetString(type.Name);
            TypeDefinitionHandle outer = type.GetDeclaringType();
            return outer.IsNil ? Qualified(Metadata.GetString(type.Namespace), name) : FullName(outer) + "/" + name;
        }

        /// <summary>The source files of a type: its methods' and, for types without bodies, the ones the symbols list.</summary>
        public HashSet<Place> PlacesOf(TypeDefinitionHandle handle)
        {
            if (_places.TryGetValue(handle, out HashSet<Place>? known))
            {
                return known;
            }

            var places = new HashSet<Place>();
            TypeDefinition type = Metadata.GetTypeDefinition(handle);
            // Taking the union over the methods gives a partial type all the files its methods are
            // in.
            foreach (MethodDefinitionHandle method in type.GetMethods())
            {
                places.UnionWith(PlacesOf(method));
            }

            foreach (CustomDebugInformationHandle info in _pdb.GetCustomDebugInformation(handle))
            {
                CustomDebugInformation debug = _pdb.GetCustomDebugInformation(info);
                if (_pdb.GetGuid(debug.Kind) == TypeDefinitionDocuments)
                {
                    BlobReader blob = _pdb.GetBlobReader(debug.Value);
                    // The value is a run of compressed integers, each the row number of a
                    // document, read until the blob ends.
                    while (blob.RemainingBytes > 0)
                    {
                        AddDocument(places, MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
                    }
                }
            }

            TypeDefinitionHandle outer = type.GetDeclaringType();
            // A nested type with no file of its own takes its outer type's. The recursion goes
            // outwards, so it ends at the outermost type.
            if (places.Count == 0 && !outer.IsNil)
            {
                places.UnionWith(PlacesOf(outer));
            }

            _places[handle] = places;
            return places;
        }

        /// <summary>Calls <paramref name="found"/> with the place and full type name of every type reference.</summary>
        public void ForEachReference(Action<Place, string> found)
        {
            // One set is shared with the collector and cleared before the type's shape and before
            // each method. This works because Report hands the names on before the next clear.
            var names = new HashSet<string>(StringComparer.Ordinal);
            var collector = new TypeNames(this, names);
            foreach (TypeDefinitionHandle handle in Metadata.TypeDefinitions)
            {
                TypeDefinition type = Metadata.GetTypeDefinition(handle);
                HashSet<Place> typePlaces = PlacesOf(handle);

                // The type's own shape: base, interfaces, fields, properties, events, constraints, attributes.
                names.Clear();
                AddEntity(collector, type.BaseType);
                foreach (InterfaceImplementationHandle i in type.GetInterfaceImplementations())
                {
                    AddEntity(collector, Metadata.GetInterfaceImplementation(i).Interface);
                    AddAttributes(collector, Metadata.GetInterfaceImplementation(i).GetCustomAttributes());
                }

                AddAttributes(collector, type.GetCustomAttributes());
                AddGenericParameters(collector, type.GetGenericParameters());
                foreach (FieldDefinitionHandle f in type.GetFields())
                {
                    FieldDefinition field = Metadata.GetFieldDefinition(f);
                    // The decoded result is dropped; decoding is done for its side effect of
                    // adding names to the collector.
                    field.DecodeSignature(collector, null);
                    AddAttributes(collector, field.GetCustomAttributes());
                }

                foreach (PropertyDefinitionHandle p in type.GetProperties())
                {
                    PropertyDefinition property = Metadata.GetPropertyDefinition(p);
                    property.DecodeSignature(collector, null);
                    AddAttributes(collector, property.GetCustomAttributes());
                }

                foreach (EventDefinitionHandle e in type.GetEvents())
                {
                    EventDefinition ev = Metadata.GetEventDefinition(e);
                    AddEntity(collector, ev.Type);
                    AddAttributes(collector, ev.GetCustomAttributes());
                }

                // The shape is not tied to one file here, so its references are reported for each
                // file of the type.
                Report(typePlaces, names, found);

                // Each method's signature and body, from the method's own file.
                foreach (MethodDefinitionHandle m in type.GetMethods())
                {
                    names.Clear();
                    MethodDefinition method = Metadata.GetMethodDefinition(m);
                    method.DecodeSignature(collector, null);
                    AddAttributes(collector, method.GetCustomAttributes());
                    AddGenericParameters(collector, method.GetGenericParameters());
                    foreach (ParameterHandle p in method.GetParameters())
                    {
                        AddAttributes(collector, Metadata.GetParameter(p).GetCustomAttributes());
                    }

                    // An address of zero means there is no IL body, as for abstract and interface
                    // methods.
                    if (method.RelativeVirtualAddress != 0)
                    {
                        AddBody(collector, _pe.GetMethodBody(method.RelativeVirtualAddress));
                    }

                    HashSet<Place> places = PlacesOf(m);
                    // A method for which the symbols give no usable file is reported under its
                    // type's files, so its references are still checked.
                    Report(places.Count > 0 ? places : typePlaces, names, found);
                }
            }
        }

        // Records the types an entity handle (type, member, method instance) names.
        public void AddEntity(TypeNames collector, EntityHandle handle)
        {
            // Nil is normal input: an interface has no base type, and a finally block has no catch
            // type.
            if (handle.IsNil)
            {
                return;
            }

            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    collector.Names.Add(FullName((TypeDefinitionHandle)handle));
                    break;
                case HandleKind.TypeReference:
                    collector.Names.Add(ReferenceName((TypeReferenceHandle)handle));
                    break;
                // Constructed types, such as arrays and generic instances, are signatures;
                // decoding one records the named types inside it.
                case HandleKind.TypeSpecification:
                    Metadata.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null);
                    break;
                // A used member binds to its type; the types in its signature are the member's, as in source.
                case HandleKind.MemberReference:
                    // The parent may itself be a type reference or a constructed type, hence the
                    // recursion.
                    AddEntity(collector, Metadata.GetMemberReference((MemberReferenceHandle)handle).Parent);
                    break;
                case HandleKind.MethodDefinition:
                    collector.Names.Add(FullName(Metadata.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()));
                    break;
                case HandleKind.FieldDefinition:
                    collector.Names.Add(FullName(Metadata.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()));
                    break;
                // A call with type arguments names the method's owner and those arguments:
                // Find<Lobby>() records the type declaring Find and also Lobby.
                case HandleKind.MethodSpecification:
                    MethodSpecification instantiation = Metadata.GetMethodSpecification((MethodSpecificationHandle)handle);
                    AddEntity(collector, instantiation.Method);
                    instantiation.DecodeSignature(collector, null);
                    break;
            }
        }

        /// <summary>
        /// A nested type's scope is the reference to its outer type, so the name is built outwards
        /// as in FullName. The assembly is left out, which lets a reference match the declaration
        /// found in another module.
        /// </summary>
        public string ReferenceName(TypeReferenceHandle handle)
        {
            TypeReference type = Metadata.GetTypeReference(handle);
            string name = Metadata.GetString(type.Name);
            return type.ResolutionScope.Kind == HandleKind.TypeReference
                ? ReferenceName((TypeReferenceHandle)type.ResolutionScope) + "/" + name
                : Qualified(Metadata.GetString(type.Namespace), name);
        }

        /// <summary>
        /// A type in the global namespace gets no leading dot.
        /// </summary>
        private static string Qualified(string space, string name) => space.Length == 0 ? name : space + "." + name;

        /// <summary>
        /// Pairs each file with each name: two files and three names make six calls.
        /// </summary>
        private static void Report(HashSet<Place> places, HashSet<string> names, Action<Place, string> found)
        {
            foreach (Place place in places)
            {
                foreach (string name in names)
                {
                    found(place, name);
                }
            }
        }

        private HashSet<Place> PlacesOf(MethodDefinitionHandle method)
        {
            var places = new HashSet<Place>();
            MethodDebugInformation debug = _pdb.GetMethodDebugInformation(method);
            // The symbols name one document for a method that lies in one file. When its code
            // spans several, as a constructor running field initialisers from two partial files
            // may, the document is nil and the sequence points name the files.
            if (!debug.Document.IsNil)
            {
                AddDocument(places, debug.Document);
            }
            else if (!debug.SequencePointsBlob.IsNil)
            {
                foreach (SequencePoint point in debug.GetSequencePoints())
                {
                    AddDocument(places, point.Document);
                }
            }

            return places;
        }

        private void AddDocument(HashSet<Place> places, DocumentHandle handle)
        {
            string name = _pdb.GetString(_pdb.GetDocument(handle).Name);
            // Documents outside the source root or the table's folders are dropped, which can
            // leave a type without a place.
            if (PlaceOf(name, _sourceRoot) is { } place)
            {
                places.Add(place);
            }
        }

        private void AddAttributes(TypeNames collector, CustomAttributeHandleCollection attributes)
        {
            foreach (CustomAttributeHandle a in attributes)
            {
                CustomAttribute attribute = Metadata.GetCustomAttribute(a);
                // The constructor's owner is the attribute type, so using an attribute counts as a
                // reference to it.
                AddEntity(collector, attribute.Constructor);
                // Enum arguments are stored without their width, so decoding asks AttributeTypes
                // for the underlying type.
                CustomAttributeValue<string> value = attribute.DecodeValue(_attributeTypes);
                foreach (CustomAttributeTypedArgument<string> argument in value.FixedArguments)
                {
                    AddTypeArgument(collector.Names, argument);
                }

                foreach (CustomAttributeNamedArgument<string> argument in value.NamedArguments)
                {
                    // Wrapped as a plain argument so that named and positional values share one
                    // path.
                    AddTypeArgument(collector.Names, new CustomAttributeTypedArgument<string>(argument.Type, argument.Value));
                }
            }
        }

        // typeof(T) in an attribute is stored as T's serialized name: "Namespace.Outer+Inner, Assembly, ...".
        private static void AddTypeArgument(HashSet<string> names, CustomAttributeTypedArgument<string> argument)
        {
            // An array argument, such as new[] { typeof(A), typeof(B) }, is searched element by
            // element.
            if (argument.Value is ImmutableArray<CustomAttributeTypedArgument<string>> elements)
            {
                foreach (CustomAttributeTypedArgument<string> element in elements)
                {
                    AddTypeArgument(names, element);
                }
            }
            else if (AttributeTypes.IsType(argument.Type) && argument.Value is string { Length: > 0 } serialized)
            {
                // Cuts at the assembly part or at generic arguments or array brackets, then
                // changes the nesting sign: "Game.Outer+Inner, CoreGame" becomes
                // "Game.Outer/Inner".
                int end = serialized.IndexOfAny([',', '[']);
                names.Add((end < 0 ? serialized : serialized[..end]).Replace('+', '/'));
            }
        }

        /// <summary>
        /// Records the types in "where" constraints, for types and methods alike.
        /// </summary>
        private void AddGenericParameters(TypeNames collector, GenericParameterHandleCollection parameters)
        {
            foreach (GenericParameterHandle p in parameters)
            {
                foreach (GenericParameterConstraintHandle c in Metadata.GetGenericParameter(p).GetConstraints())
                {
                    AddEntity(collector, Metadata.GetGenericParameterConstraint(c).Type);
                }
            }
        }

        /// <summary>
        /// Collects the types a body uses from three places: its local variables, its catch clauses
        /// and the operands of its instructions. Each operand has to be consumed in full, or the
        /// next byte would be taken for an opcode and the rest of the body misread.
        /// </summary>
        private void AddBody(TypeNames collector, MethodBodyBlock body)
        {
            if (!body.LocalSignature.IsNil)
            {
                Metadata.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null);
            }

            for (int i = 0; i < body.ExceptionRegions.Length; i++)
            {
                // Finally, fault and filter regions have a nil catch type, which AddEntity skips.
                AddEntity(collector, body.ExceptionRegions[i].CatchType);
            }

            BlobReader il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE opens a two-byte opcode: the bytes FE 01 join to 0xFE01, the key form used
                // in OperandTypes.
                if (code == 0xFE)
                {
                    code = (short)(0xFE00 | il.ReadByte());
                }

                switch (OperandTypes[code])
                {
                    case OperandType.InlineType:
                    case OperandType.InlineTok:
                    case OperandType.InlineMethod:
                    case OperandType.InlineField:
                        // The operand is a four-byte metadata token that holds both table and row,
                        // so one call serves types, fields and methods.
                        AddEntity(collector, MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    // The signature of an indirect call has no named method, so the types in it
                    // are recorded directly.
                    case OperandType.InlineSig:
                        Metadata.GetStandaloneSignature((StandaloneSignatureHandle)MetadataTokens.EntityHandle(il.ReadInt32()))
                            .DecodeMethodSignature(collector, null);
                        break;
                    case OperandType.InlineSwitch:
                        int targets = il.ReadInt32();
                        // A switch holds its count and then that many four-byte offsets: three
                        // targets mean 12 more bytes to skip.
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineNone:
                        break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    // The kinds left have four-byte operands: long branches, 32-bit integers,
                    // string tokens and single-precision floats.
                    default:
                        il.Offset += 4;
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Names the types of attribute arguments by their assembly-qualified names, so that an enum argument's width is
    /// read from the loaded enum type and an argument that is a type can be told apart.
    /// </summary>
    private sealed class AttributeTypes(string assembly) : ICustomAttributeTypeProvider<string>
    {
        public const string SystemType = "System.Type";

        /// <summary>
        /// Serves as a label; the decoder reads primitive values by their type code, not by this
        /// name.
        /// </summary>
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();

        public string GetSystemType() => SystemType;

        public string GetSZArrayType(string elementType) => elementType + "[]";

        /// <summary>
        /// Uses the form Type.GetType accepts, "Namespace.Outer+Inner, Assembly", because
        /// GetUnderlyingEnumType loads enums by it. This differs from the "/" form of the reference
        /// names.
        /// </summary>
        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            Nested(reader, handle) + ", " + assembly;

        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            TypeReference type = reader.GetTypeReference(handle);
            string name = reader.GetString(type.Name);
            if (type.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                // The outer name already carries its assembly, so the inner name goes in before
                // it: "Game.Outer, CoreGame" becomes "Game.Outer+Inner, CoreGame".
                string outer = GetTypeFromReference(reader, (TypeReferenceHandle)type.ResolutionScope, rawTypeKind);
                return NameOnly(outer) + "+" + name + AssemblyPart(outer);
            }

            // A type scoped to an assembly reference belongs to that assembly; otherwise the
            // module's own assembly is used.
            string from = type.ResolutionScope.Kind == HandleKind.AssemblyReference
                ? reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name)
                : assembly;
            return Qualified(reader.GetString(type.Namespace), name) + ", " + from;
        }

        // Empty for a Type argument left null.
        public string GetTypeFromSerializedName(string name) =>
            string.IsNullOrEmpty(name) ? "" : name.Contains(',', StringComparison.Ordinal) ? name : name + ", " + assembly;

        public PrimitiveTypeCode GetUnderlyingEnumType(string type)
        {
            // Throws when the enum cannot be loaded, since a guessed width would shift the reading
            // of the values after it. The enum's assembly must therefore be loadable by the test.
            Type enumType = Type.GetType(type, throwOnError: true)!;
            return Type.GetTypeCode(Enum.GetUnderlyingType(enumType)) switch
            {
                TypeCode.SByte => PrimitiveTypeCode.SByte,
                TypeCode.Byte => PrimitiveTypeCode.Byte,
                TypeCode.Int16 => PrimitiveTypeCode.Int16,
                TypeCode.UInt16 => PrimitiveTypeCode.UInt16,
                TypeCode.UInt32 => PrimitiveTypeCode.UInt32,
                TypeCode.Int64 => PrimitiveTypeCode.Int64,
                TypeCode.UInt64 => PrimitiveTypeCode.UInt64,
                _ => PrimitiveTypeCode.Int32,
            };
        }

        /// <summary>
        /// Compares without the assembly, because the type may arrive as plain "System.Type" from
        /// GetSystemType or with an assembly name from a type reference.
        /// </summary>
        public static bool IsType(string type) => NameOnly(type) == SystemType;

        public bool IsSystemType(string type) => IsType(type);

        private static string Nested(MetadataReader reader, TypeDefinitionHandle handle)
        {
            TypeDefinition type = reader.GetTypeDefinition(handle);
            TypeDefinitionHandle outer = type.GetDeclaringType();
            return outer.IsNil
                ? Qualified(reader.GetString(type.Namespace), reader.GetString(type.Name))
                : Nested(reader, outer) + "+" + reader.GetString(type.Name);
        }

        private static string NameOnly(string qualified) =>
            qualified.Contains(',', StringComparison.Ordinal) ? qualified[..qualified.IndexOf(',', StringComparison.Ordinal)] : qualified;

        /// <summary>
        /// Keeps the comma, so NameOnly and AssemblyPart together give back the whole string;
        /// without an assembly it is empty.
        /// </summary>
        private static string AssemblyPart(string qualified) =>
            qualified.Contains(',', StringComparison.Ordinal) ? qualified[qualified.IndexOf(',', StringComparison.Ordinal)..] : "";

        private static string Qualified(string space, string name) => space.Length == 0 ? name : space + "." + name;
    }

    /// <summary>Decodes signatures, recording the full name of every named type in them.</summary>
    private sealed class TypeNames(Module module, HashSet<string> names) : ISignatureTypeProvider<string, object?>
    {
        /// <summary>
        /// The same set ForEachReference clears and reports, not a copy.
        /// </summary>
        public HashSet<string> Names => names;

        /// <summary>
        /// Named types reach Add here and in GetTypeFromReference; the other methods just pass
        /// strings on, as the parts of a composite type were decoded, and so recorded, before it.
        /// </summary>
        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Add(module.FullName(handle));

        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Add(module.ReferenceName(handle));

        /// <summary>
        /// Decoding with this same provider records the types inside the specification.
        /// </summary>
        public string GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        /// <summary>
        /// Primitives are not recorded, as they belong to no game folder; the string is a filler
        /// that the callers ignore.
        /// </summary>
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => "";

        public string GetSZArrayType(string elementType) => elementType;

        public string GetArrayType(string elementType, ArrayShape shape) => elementType;

        public string GetByReferenceType(string elementType) => elementType;

        public string GetPointerType(string elementType) => elementType;

        public string GetPinnedType(string elementType) => elementType;

        /// <summary>
        /// For List&lt;Lobby&gt; both names are already in the set when this is called, so
        /// returning the generic type loses nothing.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => genericType;

        public string GetGenericMethodParameter(object? genericContext, int index) => "";

        public string GetGenericTypeParameter(object? genericContext, int index) => "";

        /// <summary>
        /// The parameter and return types were recorded while the signature was decoded.
        /// </summary>
        public string GetFunctionPointerType(MethodSignature<string> signature) => "";

        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;

        /// <summary>
        /// The set drops repeats, so a type used many times in one method is reported once for each
        /// of its files.
        /// </summary>
        private string Add(string name)
        {
            names.Add(name);
            return name;
        }
    }
}
