/*
 * Reads one compiled assembly from disk as metadata and IL, without loading it to run, and returns
 * distinct records of which type names which other type, and in which member. Scan resolves the
 * owner of each type definition, applies the filter, then hands the definition to Scanner, which
 * walks declarations, attributes and method bodies. SignatureNames turns handles, signature blobs
 * and serialized attribute names into arrays of TypeName, and Il steps through instructions so
 * that the tokens can be read. Scanner labels each record from its current user and member, so
 * both must be set before anything is added.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace RoughHaul.Tests.Architecture;

/// <summary>A type as metadata names it: the assembly that defines it, the namespace of its outermost type, and its name with nesting written Outer+Inner.</summary>
internal readonly record struct TypeName(string Assembly, string Namespace, string Name)
{
    /// <summary>
    /// A type in the global namespace has an empty Namespace, so the dot is left out there.
    /// </summary>
    public string FullName => Namespace.Length == 0 ? Name : $"{Namespace}.{Name}";

    /// <summary>The outermost type, the one a nested type sits in.</summary>
    public string OuterFullName
    {
        get
        {
            // The first plus ends the outermost name, whatever the nesting depth. For
            // "A.B.Outer+Inner" the lengths are 15 for FullName and 11 for Name, with the plus at
            // 5, so the cut is at 15 - 11 + 5 = 9, which leaves "A.B.Outer".
            var plus = Name.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? FullName : FullName[..(FullName.Length - Name.Length + plus)];
        }
    }

    public override string ToString() => $"{FullName} [{Assembly}]";
}

/// <summary>One type naming another: who, in which member, and what it names.</summary>
internal readonly record struct TypeUse(TypeName User, string Member, TypeName Used)
{
    public override string ToString() => $"{User.FullName}.{Member} uses {Used}";
}

/// <summary>
/// Reads an assembly's metadata and lists every type each of its types names: base type, interfaces,
/// fields, properties, events, signatures, generic constraints, attributes (typeof arguments too),
/// locals, catch clauses and every token in the IL. Compiler-made nested types (closures, iterators,
/// state machines) are reported as their nearest hand-written outer type, lambdas under the method
/// that holds them. Constants are inlined, so they leave no trace and are not reported.
/// </summary>
internal static class TypeUses
{
    /// <summary>
    /// The filter is asked about the owner, not the raw definition, so a closure or state machine
    /// is kept or dropped together with the type that holds it. A null filter keeps them all.
    /// </summary>
    public static IReadOnlyList<TypeUse> Scan(string assemblyPath, Func<TypeName, bool>? userFilter = null)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var scanner = new Scanner(md, pe);
        foreach (var handle in md.TypeDefinitions)
        {
            var user = scanner.Owner(handle);
            if (user.Name.StartsWith('<') || (userFilter is not null && !userFilter(user)))
                continue; // <Module>, <PrivateImplementationDetails> and the like belong to nobody
            scanner.ScanType(handle, user);
        }
        // The records compare by value, so a type named many times in one member gives one entry.
        // ToList finishes the work before the file is closed, and the result holds plain strings
        // that need no reader.
        return scanner.Uses.Distinct().ToList();
    }

    /// <summary>
    /// Use one instance per assembly: handles mean something only to the reader they came from.
    /// </summary>
    private sealed class Scanner(MetadataReader md, PEReader pe)
    {
        public readonly List<TypeUse> Uses = [];
        private readonly SignatureNames names = new(md);
        /// <summary>
        /// The type and member that Add writes into each record. ScanType moves them on as it goes,
        /// and the helpers below rely on what was set last.
        /// </summary>
        private TypeName user;
        private string member = "";

        /// <summary>The hand-written type a definition belongs to: itself, or the outer type of a compiler-made one.</summary>
        public TypeName Owner(TypeDefinitionHandle handle)
        {
            var def = md.GetTypeDefinition(handle);
            // Climbs one level at a time, since helpers can sit inside helpers:
            // Outer+<>c__DisplayClass0_0 ends at Outer. A compiler-made type that isn't nested
            // stops the climb and keeps its '<', which is what Scan looks for when it skips.
            while (def.IsNested && IsCompilerMade(md.GetString(def.Name)))
            {
                handle = def.GetDeclaringType();
                def = md.GetTypeDefinition(handle);
            }
            return names.Definition(handle);
        }

        /// <summary>
        /// Meant for type names only. A member that explicitly implements a generic interface has
        /// '&lt;' inside its name although it was written by hand, which is why MadeFor tests the
        /// first character instead.
        /// </summary>
        private static bool IsCompilerMade(string name) => name.Contains('<', StringComparison.Ordinal);

        /// <summary>A compiler-made name says which member it came from: &lt;Run&gt;b__3_0 from Run, &lt;Speed&gt;k__BackingField from Speed.</summary>
        private static string? MadeFor(string name)
        {
            if (!name.StartsWith('<'))
                return null;
            var close = name.IndexOf('>', StringComparison.Ordinal);
            // In "<Run>b__3_0" the '>' is at 4, giving "Run". In "<>c" it is at 1, so there is no
            // member name between the brackets and the answer is null.
            return close > 1 ? name[1..close] : null;
        }

        /// <summary>
        /// The member's own name is tried first, then the name of the type around it.
        /// "&lt;Run&gt;b__0_0" in "&lt;&gt;c" gives Run, MoveNext in "&lt;Walk&gt;d__2" gives Walk,
        /// a captured variable's field in "&lt;&gt;c__DisplayClass0_0" gives "(type)", and a name
        /// in an ordinary type stays as it is.
        /// </summary>
        private static string Member(string name, string inMadeType) =>
            MadeFor(name) ?? (IsCompilerMade(inMadeType) ? MadeFor(inMadeType) ?? "(type)" : name);

        /// <summary>
        /// A type naming itself is dropped. The assembly is compared too, so a type of the same
        /// full name from elsewhere still counts as a use.
        /// </summary>
        private void Add(ImmutableArray<TypeName> used)
        {
            // <PrivateImplementationDetails>, collection-expression lists and generated regexes are the
            // compiler's own; whatever they carry for us shows up as a use of its own.
            foreach (var t in used)
                if (!t.Name.StartsWith('<') && (t.FullName != user.FullName || t.Assembly != user.Assembly))
                    Uses.Add(new TypeUse(user, member, t));
        }

        /// <summary>
        /// The handle says whose tables are read and the owner says who is reported; they differ
        /// for a compiler-made type. There, typeMember is the member it was made for, so the
        /// interfaces of "&lt;Walk&gt;d__2" are listed under Walk, not "(type)".
        /// </summary>
        public void ScanType(TypeDefinitionHandle handle, TypeName owner)
        {
            user = owner;
            var def = md.GetTypeDefinition(handle);
            var typeName = md.GetString(def.Name);
            var typeMember = MadeFor(typeName) ?? "(type)";
            member = typeMember;

            if (!def.BaseType.IsNil)
                Add(names.Of(def.BaseType));
            foreach (var i in def.GetInterfaceImplementations())
                Add(names.Of(md.GetInterfaceImplementation(i).Interface));
            Attributes(def.GetCustomAttributes());
            GenericParameters(def.GetGenericParameters());

            foreach (var f in def.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                member = Member(md.GetString(field.Name), typeName);
                // No generic context is passed here or in the other decodes, because the provider
                // answers generic parameters with an empty array and never looks at it.
                Add(field.DecodeSignature(names, default));
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in def.GetProperties())
            {
                var property = md.GetPropertyDefinition(p);
                member = Member(md.GetString(property.Name), typeName);
                Add(Flatten(property.DecodeSignature(names, default)));
                Attributes(property.GetCustomAttributes());
            }
            foreach (var e in def.GetEvents())
            {
                var ev = md.GetEventDefinition(e);
                member = Member(md.GetString(ev.Name), typeName);
                Add(names.Of(ev.Type));
                Attributes(ev.GetCustomAttributes());
            }
            // Accessors are methods of their own, so a use in a getter's body is listed under
            // get_Property, while the property's type is listed under Property by the loop above.
            foreach (var m in def.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                member = Member(md.GetString(method.Name), typeName);
                Add(Flatten(method.DecodeSignature(names, default)));
                Attributes(method.GetCustomAttributes());
                GenericParameters(method.GetGenericParameters());
                // Parameter rows are visited for their attributes alone; the parameter types came
                // from the signature.
                foreach (var p in method.GetParameters())
                    Attributes(md.GetParameter(p).GetCustomAttributes());
                // An address of zero means there is no IL to read, as for abstract and interface
                // methods.
                if (method.RelativeVirtualAddress != 0)
                    Body(pe.GetMethodBody(method.RelativeVirtualAddress));
            }
            // Explicit implementations are listed on the type, so the label must leave the last
            // method visited. Only the declaration is read here; the implementing bodies defined
            // in this type were covered by the method loop.
            member = typeMember;
            foreach (var i in def.GetMethodImplementations())
            {
                var impl = md.GetMethodImplementation(i);
                Add(names.OfMember(impl.MethodDeclaration));
            }
        }

        /// <summary>
        /// Constraints and attributes go under whatever member the caller has set: the type's label
        /// or the method's name.
        /// </summary>
        private void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var g in parameters)
            {
                var parameter = md.GetGenericParameter(g);
                Attributes(parameter.GetCustomAttributes());
                foreach (var c in parameter.GetConstraints())
                    Add(names.Of(md.GetGenericParameterConstraint(c).Type));
            }
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes)
            {
                var attribute = md.GetCustomAttribute(a);
                // Besides the attribute's type this adds the types of the constructor's
                // parameters. It comes before decoding so that it stands even when the arguments
                // can't be read.
                Add(names.OfMember(attribute.Constructor));
                CustomAttributeValue<ImmutableArray<TypeName>> value;
                try
                {
                    value = attribute.DecodeValue(names);
                }
                catch (BadImageFormatException)
                {
                    continue; // an enum argument from an assembly we cannot see; the constructor already counted
                }
                foreach (var arg in value.FixedArguments)
                    Argument(arg.Type, arg.Value);
                foreach (var arg in value.NamedArguments)
                    Argument(arg.Type, arg.Value);
            }
        }

        /// <summary>
        /// The declared type is added first, then the value is searched. A typeof value arrives as
        /// an array of names because that is how this provider represents a type, and an array
        /// argument is walked item by item through recursion. Strings, numbers and null match no
        /// case and add nothing more.
        /// </summary>
        private void Argument(ImmutableArray<TypeName> type, object? value)
        {
            Add(type);
            switch (value)
            {
                case ImmutableArray<TypeName> typeOf:
                    Add(typeOf);
                    break;
                case ImmutableArray<CustomAttributeTypedArgument<ImmutableArray<TypeName>>> array:
                    foreach (var item in array)
                        Argument(item.Type, item.Value);
                    break;
            }
        }

        private void Body(MethodBodyBlock body)
        {
            // A method without locals has no signature to decode. With locals, their types are
            // read here because the IL refers to a local by index and not by type.
            if (!body.LocalSignature.IsNil)
            {
                var locals = md.GetStandaloneSignature(body.LocalSignature);
                foreach (var local in locals.DecodeLocalSignature(names, default))
                    Add(local);
            }
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil)
                    Add(names.Of(region.CatchType));

            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                // Each pass must consume the opcode and its whole operand. One byte too few or too
                // many and the rest of the body would be read as the wrong instructions.
                var operand = Il.Operand(ref il);
                switch (operand)
                {
                    case OperandType.InlineType:
                    case OperandType.InlineTok:
                    case OperandType.InlineMethod:
                    case OperandType.InlineField:
                        // ldtoken can carry a type, a method or a field, so the kind of handle
                        // decides how it is resolved, not the kind of operand.
                        Add(names.OfToken(MetadataTokens.EntityHandle(il.ReadInt32())));
                        break;
                    case OperandType.InlineSig:
                        // A calli instruction carries a bare signature with no declaring type, so
                        // only its return and parameter types are added.
                        var sig = md.GetStandaloneSignature((StandaloneSignatureHandle)MetadataTokens.EntityHandle(il.ReadInt32()));
                        Add(Flatten(sig.DecodeMethodSignature(names, default)));
                        break;
                    default:
                        Il.Skip(ref il, operand);
                        break;
                }
            }
        }

        private static ImmutableArray<TypeName> Flatten(MethodSignature<ImmutableArray<TypeName>> sig) =>
            sig.ReturnType.AddRange(sig.ParameterTypes.SelectMany(p => p));
    }

    /// <summary>Turns signature blobs and tokens into the named types they mention; generic parameters name nothing.</summary>
    private sealed class SignatureNames(MetadataReader md) :
        ISignatureTypeProvider<ImmutableArray<TypeName>, object?>,
        ICustomAttributeTypeProvider<ImmutableArray<TypeName>>
    {
        /// <summary>
        /// Assembly name given to types defined here, to references that don't go through an
        /// assembly reference, and to serialized names that state no assembly.
        /// </summary>
        private readonly string assembly = md.GetString(md.GetAssemblyDefinition().Name);

        public TypeName Definition(TypeDefinitionHandle handle)
        {
            var def = md.GetTypeDefinition(handle);
            var name = md.GetString(def.Name);
            if (!def.IsNested)
                return new TypeName(assembly, md.GetString(def.Namespace), name);
            // Metadata leaves the namespace of a nested type empty, so it is taken from the
            // outermost type. The recursion builds the name from the outside in: Outer,
            // Outer+Inner, Outer+Inner+Deep.
            var outer = Definition(def.GetDeclaringType());
            return outer with { Name = $"{outer.Name}+{name}" };
        }

        private TypeName Reference(TypeReferenceHandle handle)
        {
            var r = md.GetTypeReference(handle);
            var name = md.GetString(r.Name);
            // For a nested type the scope is the reference to its enclosing type; for an outermost
            // one from another assembly it is that assembly. Other scopes are put down to the
            // scanned assembly.
            switch (r.ResolutionScope.Kind)
            {
                case HandleKind.TypeReference:
                    var outer = Reference((TypeReferenceHandle)r.ResolutionScope);
                    return outer with { Name = $"{outer.Name}+{name}" };
                case HandleKind.AssemblyReference:
                    var scope = md.GetAssemblyReference((AssemblyReferenceHandle)r.ResolutionScope);
                    return new TypeName(md.GetString(scope.Name), md.GetString(r.Namespace), name);
                default:
                    return new TypeName(assembly, md.GetString(r.Namespace), name);
            }
        }

        /// <summary>
        /// A specification covers constructed types such as List&lt;Target&gt; or Target[], and can
        /// give several names or none. Handles of other kinds give an empty array.
        /// </summary>
        public ImmutableArray<TypeName> Of(EntityHandle handle) => handle.Kind switch
        {
            HandleKind.TypeDefinition => [Definition((TypeDefinitionHandle)handle)],
            HandleKind.TypeReference => [Reference((TypeReferenceHandle)handle)],
            HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null),
            _ => [],
        };

        /// <summary>A method or field token: the type that declares it, plus every type in its signature.</summary>
        public ImmutableArray<TypeName> OfMember(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.MethodDefinition:
                {
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    var sig = method.DecodeSignature(this, null);
                    // A call to a method on Target that takes an ITarget and returns void gives
                    // Target and ITarget, because void is a primitive code and adds nothing.
                    return [Definition(method.GetDeclaringType()), .. sig.ReturnType, .. sig.ParameterTypes.SelectMany(p => p)];
                }
                case HandleKind.FieldDefinition:
                {
                    var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                    return [Definition(field.GetDeclaringType()), .. field.DecodeSignature(this, null)];
                }
                case HandleKind.MemberReference:
                {
                    var reference = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent is normally a type, but a call with variable arguments can point
                    // at the method's own definition, which has to be resolved as a member.
                    var parent = reference.Parent.Kind == HandleKind.MethodDefinition
                        ? OfMember(reference.Parent)
                        : Of(reference.Parent);
                    return reference.GetKind() == MemberReferenceKind.Method
                        ? [.. parent, .. Flatten(reference.DecodeMethodSignature(this, null))]
                        : [.. parent, .. reference.DecodeFieldSignature(this, null)];
                }
                case HandleKind.MethodSpecification:
                {
                    var instance = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // For Make<TargetValue>() this gives what the open method names plus
                    // TargetValue, which appears only in the instantiation.
                    return [.. OfMember(instance.Method), .. instance.DecodeSignature(this, null).SelectMany(a => a)];
                }
                default:
                    return [];
            }
        }

        public ImmutableArray<TypeName> OfToken(EntityHandle handle) =>
            handle.Kind is HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification
                ? Of(handle)
                : OfMember(handle);

        private static ImmutableArray<TypeName> Flatten(MethodSignature<ImmutableArray<TypeName>> sig) =>
            sig.ReturnType.AddRange(sig.ParameterTypes.SelectMany(p => p));

        /// <summary>
        /// Arrays, references, pointers and pinned locals are wrappers, so they pass on the names
        /// of their element.
        /// </summary>
        public ImmutableArray<TypeName> GetArrayType(ImmutableArray<TypeName> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeName> GetByReferenceType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetSZArrayType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetPointerType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetPinnedType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeName>> signature) => Flatten(signature);
        /// <summary>
        /// List&lt;Target&gt; gives both List`1 and Target. Nested arguments are already flat when
        /// they arrive here.
        /// </summary>
        public ImmutableArray<TypeName> GetGenericInstantiation(ImmutableArray<TypeName> genericType, ImmutableArray<ImmutableArray<TypeName>> typeArguments) =>
            genericType.AddRange(typeArguments.SelectMany(a => a));
        public ImmutableArray<TypeName> GetGenericMethodParameter(object? genericContext, int index) => [];
        public ImmutableArray<TypeName> GetGenericTypeParameter(object? genericContext, int index) => [];
        /// <summary>
        /// Modifiers count as well: an init accessor returns void with a required modifier,
        /// IsExternalInit, which is therefore reported.
        /// </summary>
        public ImmutableArray<TypeName> GetModifiedType(ImmutableArray<TypeName> modifier, ImmutableArray<TypeName> unmodifiedType, bool isRequired) =>
            unmodifiedType.AddRange(modifier);
        /// <summary>
        /// Signatures encode int, string and object as codes, so they aren't reported from there. A
        /// token that refers to System.String itself still is.
        /// </summary>
        public ImmutableArray<TypeName> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
        public ImmutableArray<TypeName> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [Definition(handle)];
        public ImmutableArray<TypeName> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [Reference(handle)];
        public ImmutableArray<TypeName> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        // Attribute arguments: typeof(X) arrives as a serialized name, "Ns.Outer+Inner[[args]], Assembly, Version=…".
        public ImmutableArray<TypeName> GetSystemType() => [new TypeName("System.Runtime", "System", "Type")];
        /// <summary>
        /// Compared by full name alone, since a reference carries whatever assembly name the
        /// scanned file gives for System.Type.
        /// </summary>
        public bool IsSystemType(ImmutableArray<TypeName> type) => type.Length == 1 && type[0].FullName == "System.Type";
        public ImmutableArray<TypeName> GetTypeFromSerializedName(string name) => [Serialized(name)];
        public PrimitiveTypeCode GetUnderlyingEnumType(ImmutableArray<TypeName> type) => PrimitiveTypeCode.Int32;

        private TypeName Serialized(string name)
        {
            var generic = name.IndexOf('[', StringComparison.Ordinal);
            var comma = name.IndexOf(',', StringComparison.Ordinal);
            var end = new[] { generic, comma, name.Length }.Where(i => i >= 0).Min();
            var full = name[..end].Trim();
            var asm = assembly;
            if (comma >= 0 && (generic < 0 || comma < generic))
                asm = name[(comma + 1)..].Split(',')[0].Trim();
            // The namespace ends at the last dot before any plus. The outer part is a prefix of
            // the full name, so the index fits both: dot 2 splits the example into "Ns" and
            // "Outer+Inner".
            var outer = full.Split('+')[0];
            var dot = outer.LastIndexOf('.');
            return dot < 0
                ? new TypeName(asm, "", full)
                : new TypeName(asm, full[..dot], full[(dot + 1)..]);
        }
    }

    /// <summary>Just enough of the IL format to step over instructions and pick out the tokens.</summary>
    private static class Il
    {
        /// <summary>
        /// Built by reflection from the opcodes the runtime publishes. Value is a signed short and
        /// negative for two-byte opcodes, so the cast to ushort is needed for the keys to match
        /// what Operand puts together.
        /// </summary>
        private static readonly Dictionary<ushort, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => (ushort)o.Value, o => o.OperandType);

        /// <summary>
        /// The reader is a struct and is passed by reference, or the caller's position would not
        /// move. Two-byte opcodes start with 0xFE: the bytes FE 01 become 0xFE01. A code missing
        /// from the table throws.
        /// </summary>
        public static OperandType Operand(ref BlobReader il)
        {
            ushort code = il.ReadByte();
            if (code == 0xFE)
                code = (ushort)(0xFE00 | il.ReadByte());
            return Operands[code];
        }

        /// <summary>
        /// Body reads the token operands itself and sends the others here. The reader must already
        /// stand just past the opcode.
        /// </summary>
        public static void Skip(ref BlobReader il, OperandType operand)
        {
            switch (operand)
            {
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
                case OperandType.InlineSwitch:
                    var count = il.ReadInt32();
                    // The count is followed by that many four-byte targets. With 3 targets the
                    // read takes 4 bytes and this line another 12.
                    il.Offset += 4 * count;
                    break;
                default: // InlineBrTarget, InlineI, ShortInlineR, InlineString
                    il.Offset += 4;
                    break;
            }
        }
    }
}
