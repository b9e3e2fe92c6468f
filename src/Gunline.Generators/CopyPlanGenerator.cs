using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Gunline.Generators;

/// <summary>
/// Writes, for every engine component and every plain class or struct of an assembly, the code that copies its
/// fields for <c>Instantiate</c>, makes new instances, and reads the settings the content fingerprint hashes, and
/// registers it with the engine when the assembly loads: nothing of it is made at run time.
/// </summary>
[Generator]
public sealed class CopyPlanGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor HiddenType = new(
        "GL0001",
        "A copied type is out of reach",
        "'{0}' is copied by Instantiate but is private or protected: make it (and what holds it) internal or public",
        "Gunline",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor HiddenField = new(
        "GL0002",
        "A copied field's type is out of reach",
        "Field '{0}' is copied by Instantiate but its type '{1}' is private or protected: make the type internal or public, or mark the field [NotCloned]",
        "Gunline",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        context.RegisterSourceOutput(context.CompilationProvider, static (spc, compilation) => new Writer(compilation, spc).Run());
    }

    private enum Kind
    {
        Value,
        EngineRef,
        Deep,
    }

    private sealed class Writer
    {
        private static readonly SymbolDisplayFormat Full = SymbolDisplayFormat.FullyQualifiedFormat
            .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers | SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

        private readonly Compilation compilation;
        private readonly SourceProductionContext spc;
        private readonly INamedTypeSymbol? component;
        private readonly INamedTypeSymbol? engineObject;
        private readonly INamedTypeSymbol? behaviour;
        private readonly INamedTypeSymbol? transform;
        private readonly INamedTypeSymbol? gameObject;
        private readonly INamedTypeSymbol? listenerList;
        private readonly INamedTypeSymbol? notCloned;
        private readonly INamedTypeSymbol? color;
        private readonly INamedTypeSymbol? vector2;
        private readonly INamedTypeSymbol? vector3;
        private readonly INamedTypeSymbol? list;
        private readonly INamedTypeSymbol? dictionary;
        private readonly Dictionary<ITypeSymbol, bool> plain = new(SymbolEqualityComparer.Default);
        private readonly StringBuilder body = new();
        private readonly StringBuilder accessors = new();
        private readonly StringBuilder register = new();
        private readonly HashSet<ITypeSymbol> valueCopies = new(SymbolEqualityComparer.Default);
        private int next;
        private bool needsEnabled;
        private readonly Dictionary<string, string> fieldAccessors = new();

        public Writer(Compilation compilation, SourceProductionContext spc)
        {
            this.compilation = compilation;
            this.spc = spc;
            component = compilation.GetTypeByMetadataName("Gunline.Engine.Component");
            engineObject = compilation.GetTypeByMetadataName("Gunline.Engine.Object");
            behaviour = compilation.GetTypeByMetadataName("Gunline.Engine.Behaviour");
            transform = compilation.GetTypeByMetadataName("Gunline.Engine.Transform");
            gameObject = compilation.GetTypeByMetadataName("Gunline.Engine.GameObject");
            listenerList = compilation.GetTypeByMetadataName("Gunline.Engine.IListenerList");
            notCloned = compilation.GetTypeByMetadataName("Gunline.Engine.NotClonedAttribute");
            color = compilation.GetTypeByMetadataName("Gunline.Engine.Color");
            vector2 = compilation.GetTypeByMetadataName("System.Numerics.Vector2");
            vector3 = compilation.GetTypeByMetadataName("System.Numerics.Vector3");
            list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
            dictionary = compilation.GetTypeByMetadataName("System.Collections.Generic.Dictionary`2");
        }

        public void Run()
        {
            if (component is null || engineObject is null || behaviour is null || transform is null || gameObject is null || listenerList is null)
            {
                return;
            }

            var types = new List<INamedTypeSymbol>();
            Collect(compilation.Assembly.GlobalNamespace, types);
            var done = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
            foreach (var type in types)
            {
                if (IsComponent(type))
                {
                    if (!Reachable(type))
                    {
                        Report(HiddenType, type, type.ToDisplayString());
                        continue;
                    }

                    if (type.IsGenericType)
                    {
                        // Registered by definition when it has nothing to copy; its closed forms are met below.
                        if (!HasCopiedFields(type))
                        {
                            register.Append("        global::Gunline.Engine.CopyPlans.AddEmptyGeneric(typeof(").Append(Unbound(type)).AppendLine("));");
                        }

                        continue;
                    }

                    for (var t = type; t is not null && !SymbolEqualityComparer.Default.Equals(t, component) && IsComponent(t) && SameAssembly(t); t = t.BaseType)
                    {
                        if (done.Add(t) && (!t.IsGenericType || HasCopiedFields(t.OriginalDefinition)))
                        {
                            Write(t, asComponent: true);
                        }
                    }
                }
                else if (IsPlainObject(type) && Reachable(type) && !type.IsGenericType && done.Add(type))
                {
                    Write(type, asComponent: false);
                }
            }

            foreach (var value in valueCopies.ToList())
            {
                WriteValueCopy(value);
            }

            if (register.Length == 0)
            {
                return;
            }

            if (needsEnabled)
            {
                accessors.AppendLine("        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"m_enabled\")]");
                accessors.AppendLine("        private static extern ref bool EnabledOf(global::Gunline.Engine.Behaviour o);");
            }

            var source = new StringBuilder();
            source.AppendLine("// <auto-generated/>");
            source.AppendLine("#nullable disable");
            source.AppendLine("#pragma warning disable");
            source.AppendLine("namespace Gunline.Generated");
            source.AppendLine("{");
            source.AppendLine("    [global::System.CodeDom.Compiler.GeneratedCode(\"Gunline.Generators\", \"1\")]");
            var isUnsafe = compilation.Options is Microsoft.CodeAnalysis.CSharp.CSharpCompilationOptions { AllowUnsafe: true };
            source.Append("    internal static ").Append(isUnsafe ? "unsafe " : string.Empty).AppendLine("class CopyPlansOfAssembly");
            source.AppendLine("    {");
            source.AppendLine("        [global::System.Runtime.CompilerServices.ModuleInitializer]");
            source.AppendLine("        internal static void Register()");
            source.AppendLine("        {");
            source.Append(register);
            source.AppendLine("        }");
            source.Append(body);
            source.Append(accessors);
            source.AppendLine("    }");
            source.AppendLine("}");
            spc.AddSource("CopyPlans.g.cs", source.ToString());
        }

        private void Report(DiagnosticDescriptor d, ISymbol at, params object[] args) =>
            spc.ReportDiagnostic(Diagnostic.Create(d, at.Locations.FirstOrDefault(), args));

        private static void Collect(INamespaceSymbol ns, List<INamedTypeSymbol> into)
        {
            foreach (var member in ns.GetMembers())
            {
                if (member is INamespaceSymbol inner)
                {
                    Collect(inner, into);
                }
                else if (member is INamedTypeSymbol type)
                {
                    CollectType(type, into);
                }
            }
        }

        private static void CollectType(INamedTypeSymbol type, List<INamedTypeSymbol> into)
        {
            if (type.IsImplicitlyDeclared)
            {
                return;
            }

            into.Add(type);
            foreach (var nested in type.GetTypeMembers())
            {
                CollectType(nested, into);
            }
        }

        private bool SameAssembly(ITypeSymbol t) => SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, compilation.Assembly);

        private bool IsComponent(ITypeSymbol type)
        {
            for (var t = type; t is not null; t = t.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(t, component))
                {
                    return true;
                }
            }

            return false;
        }

        private bool IsEngineObject(ITypeSymbol type)
        {
            for (var t = type; t is not null; t = t.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(t, engineObject))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>A class or struct a deep copy may meet: not an engine object, a delegate or an attribute, and ours down to object.</summary>
        private bool IsPlainObject(INamedTypeSymbol type)
        {
            if (type.IsStatic || type.IsRefLikeType || type.IsImplicitlyDeclared || IsEngineObject(type))
            {
                return false;
            }

            if (type.TypeKind == TypeKind.Struct)
            {
                return !IsPlain(type);
            }

            if (type.TypeKind != TypeKind.Class)
            {
                return false;
            }

            for (var t = type.BaseType; t is not null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
            {
                if (!IsOurs(t.ContainingAssembly))
                {
                    return false;
                }
            }

            return true;
        }

        private bool IsOurs(IAssemblySymbol assembly) =>
            SymbolEqualityComparer.Default.Equals(assembly, compilation.Assembly) || SymbolEqualityComparer.Default.Equals(assembly, component!.ContainingAssembly)
            || assembly.Modules.Any(m => m.ReferencedAssemblies.Any(r => r.Name == component!.ContainingAssembly.Name));

        /// <summary>Whether generated code outside the type can name it.</summary>
        private static bool Reachable(ITypeSymbol type)
        {
            switch (type)
            {
                case IArrayTypeSymbol array:
                    return Reachable(array.ElementType);
                case IPointerTypeSymbol:
                    return true;
                case ITypeParameterSymbol:
                    return true;
                case INamedTypeSymbol named:
                    for (var t = named; t is not null; t = t.ContainingType)
                    {
                        if (t.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal)
                        {
                            return false;
                        }
                    }

                    return named.TypeArguments.All(Reachable);
                default:
                    return true;
            }
        }

        private static string Unbound(INamedTypeSymbol type)
        {
            var name = type.ConstructUnboundGenericType().ToDisplayString(Full);
            return name;
        }

        /// <summary>What the copy plan keeps of a type's own fields, in declaration order.</summary>
        private IEnumerable<IFieldSymbol> CopiedFields(INamedTypeSymbol t)
        {
            if (SymbolEqualityComparer.Default.Equals(t, transform))
            {
                yield break;
            }

            foreach (var f in InstanceFields(t))
            {
                if (SymbolEqualityComparer.Default.Equals(t, behaviour) && f.Name != "m_enabled")
                {
                    continue;
                }

                var ft = f.Type;
                if (notCloned is not null && f.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, notCloned)))
                {
                    continue;
                }

                if (IsDelegate(ft) || Implements(ft, listenerList!))
                {
                    continue;
                }

                yield return f;
            }
        }

        private static IEnumerable<IFieldSymbol> InstanceFields(INamedTypeSymbol t) =>
            t.GetMembers().OfType<IFieldSymbol>().Where(f => !f.IsStatic && !f.IsConst);

        private bool HasCopiedFields(INamedTypeSymbol t) => CopiedFields(t).Any();

        private static bool IsDelegate(ITypeSymbol t) => t.TypeKind == TypeKind.Delegate || t.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate;

        private static bool Implements(ITypeSymbol t, INamedTypeSymbol iface) =>
            SymbolEqualityComparer.Default.Equals(t, iface) || t.AllInterfaces.Any(i => SymbolEqualityComparer.Default.Equals(i, iface));

        private bool IsPlain(ITypeSymbol t)
        {
            if (t.TypeKind == TypeKind.Enum || t.SpecialType is SpecialType.System_String or SpecialType.System_Decimal or SpecialType.System_Boolean
                or SpecialType.System_Char or SpecialType.System_SByte or SpecialType.System_Byte or SpecialType.System_Int16 or SpecialType.System_UInt16
                or SpecialType.System_Int32 or SpecialType.System_UInt32 or SpecialType.System_Int64 or SpecialType.System_UInt64 or SpecialType.System_Single
                or SpecialType.System_Double or SpecialType.System_IntPtr or SpecialType.System_UIntPtr)
            {
                return true;
            }

            if (t is not INamedTypeSymbol { TypeKind: TypeKind.Struct } s)
            {
                return false;
            }

            if (plain.TryGetValue(t, out var known))
            {
                return known;
            }

            plain[t] = true;
            var result = InstanceFields(s).All(f => IsPlain(f.Type));
            plain[t] = result;
            return result;
        }

        private Kind KindOf(ITypeSymbol ft) => IsPlain(ft) || ft.TypeKind is TypeKind.Pointer or TypeKind.FunctionPointer ? Kind.Value : IsEngineObject(ft) ? Kind.EngineRef : Kind.Deep;

        private bool CanHoldSceneObject(ITypeSymbol ft) =>
            SymbolEqualityComparer.Default.Equals(ft, engineObject) || SymbolEqualityComparer.Default.Equals(ft, gameObject) || IsComponent(ft);

        private bool IsSetting(ITypeSymbol ft) =>
            ft.SpecialType is SpecialType.System_Boolean or SpecialType.System_Char or SpecialType.System_SByte or SpecialType.System_Byte
                or SpecialType.System_Int16 or SpecialType.System_UInt16 or SpecialType.System_Int32 or SpecialType.System_UInt32 or SpecialType.System_Int64
                or SpecialType.System_UInt64 or SpecialType.System_Single or SpecialType.System_Double or SpecialType.System_IntPtr or SpecialType.System_UIntPtr
                or SpecialType.System_String
            || ft.TypeKind == TypeKind.Enum
            || SymbolEqualityComparer.Default.Equals(ft, vector2) || SymbolEqualityComparer.Default.Equals(ft, vector3) || SymbolEqualityComparer.Default.Equals(ft, color);

        private void Write(INamedTypeSymbol t, bool asComponent)
        {
            var id = next++;
            var name = t.ToDisplayString(Full);
            var isStruct = t.IsValueType;
            var fields = CopiedFields(t).ToList();

            // The copy covers the base chain too: this assembly's bases inline, a base of another assembly by its own plan.
            var chain = new List<(INamedTypeSymbol Owner, IFieldSymbol Field)>();
            string? foreignBase = null;
            var enabledOfBehaviour = false;
            for (var c = t; c is not null && c.SpecialType is not (SpecialType.System_Object or SpecialType.System_ValueType); c = c.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(c, component) || SymbolEqualityComparer.Default.Equals(c, engineObject))
                {
                    break;
                }

                if (SameAssembly(c))
                {
                    chain.AddRange(CopiedFields(c).Select(f => (c, f)));
                    continue;
                }

                if (SymbolEqualityComparer.Default.Equals(c, behaviour))
                {
                    enabledOfBehaviour = true;
                }
                else if (!SymbolEqualityComparer.Default.Equals(c, transform))
                {
                    foreignBase = c.ToDisplayString(Full);
                }

                break;
            }

            var hidden = false;
            foreach (var (_, f) in chain)
            {
                if (!Reachable(f.Type))
                {
                    // A plain class out of reach is left without a plan: copying one fails with its name.
                    if (asComponent)
                    {
                        Report(HiddenField, f, f.ContainingType.Name + "." + f.Name, f.Type.ToDisplayString());
                    }

                    hidden = true;
                }
            }

            if (hidden)
            {
                return;
            }

            var copy = "null";
            if (chain.Count > 0 || foreignBase is not null || enabledOfBehaviour)
            {
                copy = "Copy" + id;
                body.Append("        private static void ").Append(copy).AppendLine("(object source, object destination, global::System.Collections.Generic.Dictionary<object, object> map)");
                body.AppendLine("        {");
                if (isStruct)
                {
                    body.Append("            ref ").Append(name).Append(" s = ref global::System.Runtime.CompilerServices.Unsafe.Unbox<").Append(name).AppendLine(">(source);");
                    body.Append("            ref ").Append(name).Append(" d = ref global::System.Runtime.CompilerServices.Unsafe.Unbox<").Append(name).AppendLine(">(destination);");
                }
                else
                {
                    body.Append("            var s = (").Append(name).AppendLine(")source;");
                    body.Append("            var d = (").Append(name).AppendLine(")destination;");
                }

                foreach (var (owner, f) in chain)
                {
                    var ft = f.Type;
                    var ftName = ft.ToDisplayString(Full);
                    var get = Access(owner, f, "s");
                    var set = Access(owner, f, "d");
                    string value;
                    switch (KindOf(ft))
                    {
                        case Kind.Value:
                            value = get;
                            break;
                        case Kind.EngineRef when CanHoldSceneObject(ft):
                            value = "(" + ftName + ")global::Gunline.Engine.CopyPlans.Remap(" + get + ", map)";
                            break;
                        case Kind.EngineRef:
                            // An asset (mesh, material, sprite...) is shared: never in the map, so not looked up.
                            value = get;
                            break;
                        default:
                            value = Deep(ft, ftName, get);
                            break;
                    }

                    body.Append("            ").Append(set).Append(" = ").Append(value).AppendLine(";");
                }

                if (enabledOfBehaviour)
                {
                    // The behaviour's one copied field, known here by name: its assembly's private fields are not seen from this one.
                    body.AppendLine("            EnabledOf(d) = EnabledOf(s);");
                    needsEnabled = true;
                }

                if (foreignBase is not null)
                {
                    var slot = "Base" + id;
                    accessors.Append("        private static global::Gunline.Engine.CopyFieldsFn ").Append(slot).AppendLine(";");
                    body.Append("            (").Append(slot).Append(" ??= global::Gunline.Engine.CopyPlans.FieldsOf(typeof(").Append(foreignBase).AppendLine(")))(source, destination, map);");
                }

                body.AppendLine("        }");
            }

            var create = "null";
            var blank = "null";
            if (asComponent)
            {
                if (!t.IsAbstract && t.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0) is { } ctor)
                {
                    if (ctor.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal)
                    {
                        create = "static () => new " + name + "()";
                    }
                    else
                    {
                        accessors.AppendLine("        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Constructor)]");
                        accessors.Append("        private static extern ").Append(name).Append(" New").Append(id).AppendLine("();");
                        create = "New" + id;
                    }
                }
            }
            else if (!t.IsAbstract)
            {
                blank = "static () => global::System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(" + name + "))";
            }

            var plan = string.Join(",", fields.Select(f => f.Name + ":" + KindOf(f.Type)));
            var settings = InstanceFields(t).Where(f => IsSetting(f.Type)).ToList();
            var settingNames = "null";
            var settingValues = "null";
            if (asComponent && settings.Count > 0 && settings.All(f => Reachable(f.Type)))
            {
                settingNames = "new string[] { " + string.Join(", ", settings.Select(f => Literal(f.Name))) + " }";
                settingValues = "static c => new object[] { " + string.Join(", ", settings.Select(f => Access(t, f, "((" + name + ")c)"))) + " }";
            }

            var hooks = asComponent ? Hooks(t) : 0;
            register.Append("        global::Gunline.Engine.CopyPlans.Add(typeof(").Append(name).Append("), ").Append(create).Append(", ").Append(blank).Append(", ")
                .Append(copy).Append(", ").Append(Literal(plan)).Append(", ").Append(hooks).Append(", ").Append(Literal(t.MetadataName)).Append(", ")
                .Append(settingNames).Append(", ").Append(settingValues).AppendLine(");");
        }

        /// <summary>Which of the update, late update and start handlers the type or a base below the behaviour declares, as reflection finds them.</summary>
        private int Hooks(INamedTypeSymbol type)
        {
            var hooks = 0;
            string[] names = ["Update", "LateUpdate", "Start"];
            for (var i = 0; i < names.Length; i++)
            {
                for (var t = type; t is not null && !SymbolEqualityComparer.Default.Equals(t, behaviour); t = t.BaseType)
                {
                    var own = SymbolEqualityComparer.Default.Equals(t, type);
                    if (t.GetMembers(names[i]).OfType<IMethodSymbol>().Any(m => !m.IsStatic && m.Parameters.Length == 0 && m.Arity == 0 && (own || m.DeclaredAccessibility != Accessibility.Private)))
                    {
                        hooks |= 1 << i;
                        break;
                    }
                }
            }

            return hooks;
        }

        private string Deep(ITypeSymbol ft, string ftName, string get)
        {
            if (ft is IArrayTypeSymbol { Rank: 1 } array)
            {
                var element = array.ElementType;
                if (IsPlain(element))
                {
                    return "global::Gunline.Engine.CopyPlans.CopyPlainArray<" + element.ToDisplayString(Full) + ">(" + get + ", map)";
                }

                if (IsEngineObject(element))
                {
                    return "global::Gunline.Engine.CopyPlans.CopyRefArray<" + element.ToDisplayString(Full) + ">(" + get + ", map)";
                }

                NeedValueCopy(element);
            }

            if (ft is INamedTypeSymbol named && named.IsGenericType && SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, list))
            {
                var item = named.TypeArguments[0];
                var helper = IsPlain(item) ? "CopyPlainList" : IsEngineObject(item) ? "CopyRefList" : "CopyList";
                if (helper == "CopyList")
                {
                    NeedValueCopy(item);
                }

                return "global::Gunline.Engine.CopyPlans." + helper + "<" + item.ToDisplayString(Full) + ">(" + get + ", map)";
            }

            if (ft is INamedTypeSymbol dict && dict.IsGenericType && SymbolEqualityComparer.Default.Equals(dict.OriginalDefinition, dictionary))
            {
                NeedValueCopy(dict.TypeArguments[0]);
                NeedValueCopy(dict.TypeArguments[1]);
                return "global::Gunline.Engine.CopyPlans.CopyDictionary<" + dict.TypeArguments[0].ToDisplayString(Full) + ", " + dict.TypeArguments[1].ToDisplayString(Full) + ">(" + get + ", map)";
            }

            NeedValueCopy(ft);
            return "(" + ftName + ")global::Gunline.Engine.CopyPlans.CopyValue(" + get + ", map)";
        }

        /// <summary>Collections met inside other values are copied by their runtime type: registers a copy for them.</summary>
        private void NeedValueCopy(ITypeSymbol t)
        {
            if (t is INamedTypeSymbol { IsGenericType: true } named && Reachable(named) && !named.TypeArguments.Any(a => a is ITypeParameterSymbol)
                && (SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, list) || SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, dictionary)))
            {
                if (valueCopies.Add(named))
                {
                    foreach (var a in named.TypeArguments)
                    {
                        NeedValueCopy(a);
                    }
                }
            }
            else if (t is IArrayTypeSymbol array)
            {
                NeedValueCopy(array.ElementType);
            }
        }

        private void WriteValueCopy(ITypeSymbol t)
        {
            var named = (INamedTypeSymbol)t;
            var name = named.ToDisplayString(Full);
            string call;
            if (SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, list))
            {
                var item = named.TypeArguments[0];
                var helper = IsPlain(item) ? "CopyPlainList" : IsEngineObject(item) ? "CopyRefList" : "CopyList";
                call = "global::Gunline.Engine.CopyPlans." + helper + "<" + item.ToDisplayString(Full) + ">((" + name + ")v, map)";
            }
            else
            {
                call = "global::Gunline.Engine.CopyPlans.CopyDictionary<" + named.TypeArguments[0].ToDisplayString(Full) + ", " + named.TypeArguments[1].ToDisplayString(Full) + ">((" + name + ")v, map)";
            }

            register.Append("        global::Gunline.Engine.CopyPlans.AddValue(typeof(").Append(name).Append("), static (v, map) => ").Append(call).AppendLine(");");
        }

        /// <summary>The field as a variable: directly where the generated code may write it, else through an accessor.</summary>
        private string Access(INamedTypeSymbol t, IFieldSymbol f, string instance)
        {
            var direct = !f.IsReadOnly && !f.IsImplicitlyDeclared && f.AssociatedSymbol is null && !t.IsGenericType
                && f.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;
            if (direct)
            {
                return instance + "." + Escape(f.Name);
            }

            var owner = t.ToDisplayString(Full);
            if (fieldAccessors.TryGetValue(owner + "." + f.Name, out var known))
            {
                return known + "(" + (t.IsValueType ? "ref " : string.Empty) + instance + ")";
            }

            var key = "F" + next++;
            fieldAccessors[owner + "." + f.Name] = key;
            accessors.Append("        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = ")
                .Append(Literal(f.Name)).AppendLine(")]");
            accessors.Append("        private static extern ref ").Append(f.Type.ToDisplayString(Full)).Append(' ').Append(key).Append('(')
                .Append(t.IsValueType ? "ref " : string.Empty).Append(owner).AppendLine(" o);");
            return key + "(" + (t.IsValueType ? "ref " : string.Empty) + instance + ")";
        }

        private static string Escape(string name) =>
            Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None ? "@" + name : name;

        private static string Literal(string text) => Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(text, quote: true);
    }
}
