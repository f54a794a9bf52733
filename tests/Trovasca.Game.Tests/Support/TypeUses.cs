/*
 * Turns a built assembly into a flat list of TypeUse records, which ModulePicture.Arrows can group
 * into arrows between modules. Read opens the assembly and its portable PDB, and a Walker goes
 * through the type definitions and their members, handing what it finds to AddEntity or AddAll.
 * Both end in Add, which stamps each record with the current _from and _where, so those two fields
 * must be set before a handle is passed on. Signatures reduces a decoded signature to handles of
 * types defined in this same assembly. Repeated uses, and a type's uses of itself, stay in the
 * list.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Trovasca.Game.Tests.Support;

/// <summary>One type of an assembly naming another type of the same assembly, and where.</summary>
internal readonly record struct TypeUse(string FromType, string FromNamespace, string ToType, string ToNamespace, string Where);

/// <summary>
/// Reads from a built assembly which of its own types each of its types names: base type, interfaces, fields,
/// method, property and event signatures, attributes, locals and every token in the method bodies (calls,
/// field reads, casts, typeof, generic arguments). It reads the compiled code, so a fully qualified name, a
/// global using or an alias is seen like any other. A use in a method body is placed at its source line from
/// the portable PDB beside the assembly.
/// </summary>
internal static class TypeUses
{
    /// <summary>
    /// The result holds only strings, so it stays usable after the readers are closed. Without a
    /// PDB the uses are the same, but their places are member names instead of source lines.
    /// </summary>
    public static List<TypeUse> Read(string assemblyPath)
    {
        // The PEReader owns the file stream and the memory that md reads from, so the whole walk
        // has to finish before it is disposed.
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var md = pe.GetMetadataReader();
        MetadataReaderProvider? pdbProvider = null;
        try
        {
            // The callback answers null for a path that does not exist, which lets the search go
            // on instead of throwing. The returned bool can be dropped because a failed search
            // leaves pdbProvider null, and the next line passes that on as "no PDB".
            pe.TryOpenAssociatedPortablePdb(assemblyPath, p => File.Exists(p) ? File.OpenRead(p) : null, out pdbProvider, out _);
            return new Walker(pe, md, pdbProvider?.GetMetadataReader()).Run();
        }
        finally
        {
            // Done only after Run has returned, since the PDB reader reads from memory this
            // provider owns.
            pdbProvider?.Dispose();
        }
    }

    /// <summary>
    /// Good for one Run: _uses is filled as the walk goes and handed out itself, so a second Run
    /// would append everything again to the same list.
    /// </summary>
    private sealed class Walker(PEReader pe, MetadataReader md, MetadataReader? pdb)
    {
        /// <summary>
        /// Operand kind by opcode value, needed to know how many bytes follow each instruction.
        /// OpCode.Value is a signed short, so a two-byte opcode has a negative key: ceq, 0xFE01, is
        /// stored under -511.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes).GetFields()
            .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value, o => o.OperandType);

        /// <summary>
        /// Holds no state of its own, so one instance serves every decode.
        /// </summary>
        private readonly Signatures _signatures = new();
        private readonly List<TypeUse> _uses = [];
        /// <summary>
        /// The type being read, possibly a nested one; Add replaces it by its outermost type when
        /// it writes the record.
        /// </summary>
        private TypeDefinitionHandle _from;
        /// <summary>
        /// The place written into the next records; it moves from declaration to member to source
        /// line as the walk goes on.
        /// </summary>
        private string _where = "";

        public List<TypeUse> Run()
        {
            // The table lists nested types as entries of their own, so this loop reaches closures
            // and state machines without descending into their parents.
            foreach (var type in md.TypeDefinitions)
            {
                // NamespaceOf asks the outermost type, so a nested type, whose own namespace entry
                // is empty, is not skipped here.
                if (NamespaceOf(type).Length == 0) continue; // <Module>, <PrivateImplementationDetails>, anonymous types
                _from = type;
                ReadType(type);
            }
            return _uses;
        }

        /// <summary>
        /// Reads the declaration first, then the members, resetting _where before each one so that
        /// a use is never reported under the member before it.
        /// </summary>
        private void ReadType(TypeDefinitionHandle handle)
        {
            var type = md.GetTypeDefinition(handle);
            string name = NameOf(handle);
            // Declarations and fields have no line in the PDB, so they borrow the file from the
            // type's methods.
            string file = FileOf(type);
            _where = $"{file}{name} (declaration)";
            // An interface has no base type; AddEntity ignores the nil handle.
            AddEntity(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) AddEntity(md.GetInterfaceImplementation(i).Interface);
            AddAttributes(type.GetCustomAttributes());
            AddConstraints(type.GetGenericParameters());
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                _where = $"{file}{name}.{md.GetString(field.Name)} (field)";
                AddAll(field.DecodeSignature(_signatures, null));
                AddAttributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = md.GetPropertyDefinition(p);
                _where = $"{file}{name}.{md.GetString(property.Name)} (property)";
                AddSignature(property.DecodeSignature(_signatures, null));
                AddAttributes(property.GetCustomAttributes());
            }
            foreach (var e in type.GetEvents())
            {
                var evt = md.GetEventDefinition(e);
                _where = $"{file}{name}.{md.GetString(evt.Name)} (event)";
                // An event stores a type handle rather than a signature, so it goes through
                // AddEntity, which also unpacks a generic delegate such as Action<T>.
                AddEntity(evt.Type);
            }
            // Property and event accessors are methods too, so their bodies are read here.
            foreach (var m in type.GetMethods()) ReadMethod(file, name, m);
        }

        /// <summary>"path: " of the first source line of the type's methods, or nothing (an enum, an interface).</summary>
        private string FileOf(TypeDefinition type)
        {
            foreach (var m in type.GetMethods())
            {
                var points = SequencePoints(m);
                // Cuts at the last colon, because a full Windows path has another after the drive
                // letter. "src/Core/A.cs:12" becomes "src/Core/A.cs: ".
                if (points.Count > 0) return points[0].Place[..points[0].Place.LastIndexOf(':')] + ": ";
            }
            return "";
        }

        /// <summary>
        /// Records the signature, attributes and constraints, then steps through the IL one
        /// instruction at a time, looking up the tokens and skipping all other operands.
        /// </summary>
        private void ReadMethod(string file, string typeName, MethodDefinitionHandle handle)
        {
            var method = md.GetMethodDefinition(handle);
            _where = $"{file}{typeName}.{md.GetString(method.Name)} (signature)";
            AddSignature(method.DecodeSignature(_signatures, null));
            AddAttributes(method.GetCustomAttributes());
            AddConstraints(method.GetGenericParameters());
            foreach (var p in method.GetParameters()) AddAttributes(md.GetParameter(p).GetCustomAttributes());
            // Address 0 means there is no IL to read, as for an abstract or interface method.
            if (method.RelativeVirtualAddress == 0) return;

            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            var points = SequencePoints(handle);
            // Locals and catch types have no IL offset, so they are placed at the method's first
            // visible line. Without sequence points, the method's name stays the place for the
            // whole body.
            _where = points.Count > 0 ? points[0].Place : $"{typeName}.{md.GetString(method.Name)}";
            if (!body.LocalSignature.IsNil)
                AddAll(md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_signatures, null));
            // A finally block has a nil CatchType, which AddEntity ignores.
            foreach (var region in body.ExceptionRegions) AddEntity(region.CatchType);

            var il = body.GetILReader();
            // Each pass must consume exactly one instruction. A wrong operand size would make the
            // next pass read operand bytes as an opcode.
            while (il.RemainingBytes > 0)
            {
                // Taken before the opcode is read, because sequence points refer to the start of
                // an instruction.
                int offset = il.Offset;
                short code = il.ReadByte();
                // 0xFE announces a two-byte opcode. The unchecked cast wraps to the same negative
                // number OpCode.Value has, so 0xFE 0x01 gives -511 and is found in Operands.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                var operand = Operands[code];
                switch (operand)
                {
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                        // The current place is the fallback, so instructions ahead of the first
                        // visible point keep the one set before the loop.
                        _where = PlaceAt(points, offset, _where);
                        AddEntity(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case OperandType.InlineSwitch:
                        // The operand is a count followed by that many 4-byte targets: with 3
                        // targets, 4 bytes are read here and 12 skipped below.
                        int targets = il.ReadInt32();
                        il.Offset += targets * 4;
                        break;
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                    default: il.Offset += 4; break; // branch targets, 32-bit numbers, strings
                }
            }
        }

        /// <summary>
        /// An IL offset and the "path:line" that starts there.
        /// </summary>
        private readonly record struct Point(int Offset, string Place);

        /// <summary>
        /// The method's visible source positions in rising IL offset, the order PlaceAt depends on.
        /// Empty without a PDB or for a method that has no source lines.
        /// </summary>
        private List<Point> SequencePoints(MethodDefinitionHandle method)
        {
            var points = new List<Point>();
            if (pdb is null) return points;
            var debug = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
            foreach (var sp in debug.GetSequencePoints())
            {
                // A hidden point carries a marker instead of a real line number. Leaving it out
                // lets its instructions take the visible line before them.
                if (sp.IsHidden) continue;
                var document = pdb.GetString(pdb.GetDocument(sp.Document).Name).Replace('\\', '/');
                // Shortens the path to start at its first "src" folder, so places do not depend on
                // where the sources were built: "/home/me/src/Core/A.cs" becomes "src/Core/A.cs".
                // Backslashes were replaced above so that this also matches Windows paths.
                int src = document.IndexOf("/src/", StringComparison.Ordinal);
                points.Add(new Point(sp.Offset, $"{(src >= 0 ? document[(src + 1)..] : document)}:{sp.StartLine}"));
            }
            return points;
        }

        /// <summary>
        /// The last point at or before the offset wins. With points at 0, 7 and 15, offset 9 gets
        /// the place of 7.
        /// </summary>
        private static string PlaceAt(List<Point> points, int offset, string fallback)
        {
            string place = fallback;
            foreach (var p in points)
            {
                if (p.Offset > offset) break;
                place = p.Place;
            }
            return place;
        }

        /// <summary>
        /// An attribute is stored as a call to its constructor, whose owner is the attribute type.
        /// </summary>
        private void AddAttributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes) AddEntity(md.GetCustomAttribute(a).Constructor);
        }

        private void AddConstraints(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
                foreach (var c in md.GetGenericParameter(p).GetConstraints())
                    AddEntity(md.GetGenericParameterConstraint(c).Type);
        }

        private void AddSignature(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature)
        {
            AddAll(signature.ReturnType);
            foreach (var p in signature.ParameterTypes) AddAll(p);
        }

        /// <summary>
        /// The overload for one decoded type, which can name several of the assembly's types or
        /// none.
        /// </summary>
        private void AddAll(ImmutableArray<TypeDefinitionHandle> types)
        {
            foreach (var t in types) Add(t);
        }

        /// <summary>
        /// The overload for a list of decoded types, such as a method's locals or type arguments.
        /// </summary>
        private void AddAll(ImmutableArray<ImmutableArray<TypeDefinitionHandle>> types)
        {
            foreach (var t in types) AddAll(t);
        }

        /// <summary>A token of a body or a table: the types it names, and for a member its owner and signature.</summary>
        private void AddEntity(EntityHandle handle)
        {
            if (handle.IsNil) return;
            // A TypeReference has no case because it points into another assembly, so it adds
            // nothing.
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: Add((TypeDefinitionHandle)handle); break;
                // A constructed type, such as a generic instance or an array, exists only as a
                // signature and has to be decoded.
                case HandleKind.TypeSpecification:
                    AddAll(md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_signatures, null));
                    break;
                case HandleKind.FieldDefinition:
                    var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                    Add(field.GetDeclaringType());
                    AddAll(field.DecodeSignature(_signatures, null));
                    break;
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    Add(method.GetDeclaringType());
                    AddSignature(method.DecodeSignature(_signatures, null));
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent is often a constructed type. For List<GameRules>.Add it yields
                    // GameRules, while the signature yields nothing because its parameter is only
                    // the list's type parameter.
                    AddEntity(member.Parent);
                    // Fields and methods share this table but not their signature format, so the
                    // kind decides which decoder may be called.
                    if (member.GetKind() == MemberReferenceKind.Method) AddSignature(member.DecodeMethodSignature(_signatures, null));
                    else AddAll(member.DecodeFieldSignature(_signatures, null));
                    break;
                // A call to a generic method: the method itself, then its type arguments.
                case HandleKind.MethodSpecification:
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    AddEntity(spec.Method);
                    AddAll(spec.DecodeSignature(_signatures, null));
                    break;
                case HandleKind.StandaloneSignature:
                    // Reached through calli, whose operand is a bare method signature.
                    var sig = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    if (sig.GetKind() == StandaloneSignatureKind.Method) AddSignature(sig.DecodeMethodSignature(_signatures, null));
                    break;
            }
        }

        private void Add(TypeDefinitionHandle to)
        {
            string toNamespace = NamespaceOf(to);
            // Targets without a namespace are mostly compiler helpers and belong to no module.
            if (toNamespace.Length == 0) return;
            _uses.Add(new TypeUse(NameOf(_from), NamespaceOf(_from), NameOf(to), toNamespace, _where));
        }

        /// <summary>A nested type (a closure, a state machine, a record's part) belongs to its outermost type.</summary>
        private TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
        {
            // Climbs one level per call until a type has no declaring type.
            var type = md.GetTypeDefinition(handle);
            return type.GetDeclaringType().IsNil ? handle : Outermost(type.GetDeclaringType());
        }

        private string NamespaceOf(TypeDefinitionHandle handle) => md.GetString(md.GetTypeDefinition(Outermost(handle)).Namespace);

        private string NameOf(TypeDefinitionHandle handle) => md.GetString(md.GetTypeDefinition(Outermost(handle)).Name);
    }

    /// <summary>Decodes a signature into the assembly's own types it names; other assemblies' types are left out.</summary>
    private sealed class Signatures : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// Empty rather than default, since enumerating a default ImmutableArray throws.
        /// </summary>
        private static readonly ImmutableArray<TypeDefinitionHandle> None = [];

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        /// <summary>
        /// A type parameter names no type by itself; the actual argument is picked up where the
        /// generic is instantiated.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => None;
        /// <summary>
        /// Arrays, references and pointers pass their element through, so GameRules[] counts as
        /// GameRules.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        /// <summary>
        /// Keeps the type and drops the modifier, such as the IsVolatile mark on a volatile field.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
        /// <summary>
        /// The generic type and its arguments all count: Dictionary&lt;string,
        /// List&lt;EndScreen&gt;&gt; comes down to EndScreen alone, the only one defined in the
        /// assembly.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(a => a)];
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
            [.. signature.ReturnType, .. signature.ParameterTypes.SelectMany(p => p)];
    }
}
