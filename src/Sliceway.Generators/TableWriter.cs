using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Sliceway.Generators;

/// <summary>Writes the component table of one compilation (see <see cref="ComponentTableGenerator"/>).</summary>
internal sealed class TableWriter
{
    private const string Engine = "global::Sliceway.Engine.";

    private static readonly DiagnosticDescriptor Unreachable = new(
        "SLG001",
        "Type has no generated table",
        "'{0}' gets no generated table: {1}",
        "Sliceway.Generators",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly SymbolDisplayFormat Full = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers | SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    private readonly Compilation _compilation;
    private readonly SourceProductionContext _context;
    private readonly INamedTypeSymbol? _component;
    private readonly INamedTypeSymbol? _behaviour;
    private readonly INamedTypeSymbol? _engineObject;
    private readonly INamedTypeSymbol? _animationEvent;
    private readonly INamedTypeSymbol? _color;
    private readonly INamedTypeSymbol? _collision;
    private readonly INamedTypeSymbol? _notCloned;
    private readonly INamedTypeSymbol? _executionOrder;
    private readonly INamedTypeSymbol? _instanceCopy;
    private readonly INamedTypeSymbol? _list;
    private readonly INamedTypeSymbol? _hashSet;
    private readonly INamedTypeSymbol? _dictionary;
    private readonly StringBuilder _register = new();
    private readonly StringBuilder _body = new();
    private int _typeIndex;
    private int _accessorIndex;

    public TableWriter(Compilation compilation, SourceProductionContext context)
    {
        _compilation = compilation;
        _context = context;
        _component = compilation.GetTypeByMetadataName("Sliceway.Engine.Component");
        _behaviour = compilation.GetTypeByMetadataName("Sliceway.Engine.Behaviour");
        _engineObject = compilation.GetTypeByMetadataName("Sliceway.Engine.EngineObject");
        _animationEvent = compilation.GetTypeByMetadataName("Sliceway.Engine.AnimationEvent");
        _color = compilation.GetTypeByMetadataName("Sliceway.Engine.Color");
        _collision = compilation.GetTypeByMetadataName("Sliceway.Engine.Collision");
        _notCloned = compilation.GetTypeByMetadataName("Sliceway.Engine.NotClonedAttribute");
        _executionOrder = compilation.GetTypeByMetadataName("Sliceway.Engine.ExecutionOrderAttribute");
        _instanceCopy = compilation.GetTypeByMetadataName("Sliceway.Engine.IInstantiateCopy");
        _list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
        _hashSet = compilation.GetTypeByMetadataName("System.Collections.Generic.HashSet`1");
        _dictionary = compilation.GetTypeByMetadataName("System.Collections.Generic.Dictionary`2");
    }

    public void Write()
    {
        if (_component is null || _engineObject is null || _behaviour is null)
        {
            return;
        }

        var types = new List<INamedTypeSymbol>();
        Collect(_compilation.Assembly.GlobalNamespace, types);
        var serializable = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        foreach (INamedTypeSymbol t in types)
        {
            if (t.TypeKind == TypeKind.Class && t.IsSerializable && !DerivesFrom(t, _engineObject))
            {
                // A deep copy takes the fields of every class down to object, serializable or not.
                for (INamedTypeSymbol? k = t; k is not null && k.SpecialType != SpecialType.System_Object && SymbolEqualityComparer.Default.Equals(k.ContainingAssembly, _compilation.Assembly); k = k.BaseType)
                {
                    serializable.Add(k);
                }
            }
        }

        foreach (INamedTypeSymbol t in types)
        {
            if (t.TypeKind != TypeKind.Class)
            {
                continue;
            }

            bool isComponent = DerivesFrom(t, _component) && !Same(t, _component) && !Same(t, _behaviour);
            bool isSerializable = serializable.Contains(t);
            if (!isComponent && !isSerializable)
            {
                continue;
            }

            if (t.IsGenericType)
            {
                if (isComponent || !Implements(t, _instanceCopy))
                {
                    Report(t, "generic classes are not supported (a generic [Serializable] class implements IInstantiateCopy)");
                }

                continue;
            }

            if (!Accessible(t))
            {
                Report(t, "make it internal or public");
                continue;
            }

            WriteType(t, isComponent);
        }

        string asm = new(_compilation.AssemblyName!.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
        var text = new StringBuilder();
        text.AppendLine("// <auto-generated/>");
        text.AppendLine("#nullable disable");
        text.AppendLine("#pragma warning disable");
        text.AppendLine("using System;");
        text.AppendLine("using System.Runtime.CompilerServices;");
        text.AppendLine("using Sliceway.Engine;");
        text.AppendLine();
        text.Append("namespace Sliceway.Generated.").AppendLine(asm);
        text.AppendLine("{");
        text.AppendLine("    internal static class ComponentTables");
        text.AppendLine("    {");
        text.AppendLine("        [ModuleInitializer]");
        text.AppendLine("        internal static void Register()");
        text.AppendLine("        {");
        text.Append(_register);
        text.AppendLine("        }");
        text.Append(_body);
        text.AppendLine("    }");
        text.AppendLine("}");
        _context.AddSource("ComponentTables.g.cs", text.ToString());
    }

    private static void Collect(INamespaceOrTypeSymbol scope, List<INamedTypeSymbol> into)
    {
        foreach (ISymbol member in scope.GetMembers())
        {
            if (member is INamespaceSymbol ns)
            {
                Collect(ns, into);
            }
            else if (member is INamedTypeSymbol type)
            {
                into.Add(type);
                Collect(type, into);
            }
        }
    }

    private static bool Same(ISymbol? a, ISymbol? b) => SymbolEqualityComparer.Default.Equals(a, b);

    private static bool DerivesFrom(ITypeSymbol t, INamedTypeSymbol baseType)
    {
        for (ITypeSymbol? k = t; k is not null; k = k.BaseType)
        {
            if (Same(k.OriginalDefinition, baseType))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Implements(ITypeSymbol t, INamedTypeSymbol? iface) =>
        iface is not null && t.AllInterfaces.Any(i => Same(i, iface));

    private static string Name(ITypeSymbol t) => t.ToDisplayString(Full);

    private static string Id(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    private static string Literal(string s) => SymbolDisplay.FormatLiteral(s, quote: true);

    private void Report(ISymbol symbol, string why) =>
        _context.ReportDiagnostic(Diagnostic.Create(Unreachable, symbol.Locations.FirstOrDefault(), symbol.ToDisplayString(), why));

    private bool Accessible(ISymbol s) => _compilation.IsSymbolAccessibleWithin(s, _compilation.Assembly);

    /// <summary>True when generated code outside the type can name <paramref name="t"/>.</summary>
    private bool Nameable(ITypeSymbol t) => t switch
    {
        IArrayTypeSymbol a => Nameable(a.ElementType),
        IPointerTypeSymbol or IFunctionPointerTypeSymbol or ITypeParameterSymbol or IErrorTypeSymbol => false,
        INamedTypeSymbol n => Accessible(n) && n.TypeArguments.All(Nameable),
        _ => false,
    };

    private void WriteType(INamedTypeSymbol t, bool isComponent)
    {
        int n = _typeIndex++;
        string type = Name(t);
        _body.AppendLine();
        _body.Append("        // ").AppendLine(t.ToDisplayString());

        string create = "null";
        if (!t.IsAbstract)
        {
            if (!isComponent)
            {
                create = "static () => RuntimeHelpers.GetUninitializedObject(typeof(" + type + "))";
            }
            else if (t.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0) is { } ctor)
            {
                if (Accessible(ctor))
                {
                    create = "static () => new " + type + "()";
                }
                else
                {
                    string acc = "New" + n.ToString(CultureInfo.InvariantCulture);
                    _body.AppendLine("        [UnsafeAccessor(UnsafeAccessorKind.Constructor)]");
                    _body.Append("        private static extern ").Append(type).Append(' ').Append(acc).AppendLine("();");
                    create = "static () => " + acc + "()";
                }
            }
        }

        string callbacks = isComponent ? Callbacks(t) : Engine + "ComponentCallbacks.None";
        string order = "null";
        AttributeData? orderAttr = t.GetAttributes().FirstOrDefault(a => Same(a.AttributeClass, _executionOrder));
        if (orderAttr is { ConstructorArguments.Length: 1 } && orderAttr.ConstructorArguments[0].Value is int o)
        {
            order = o.ToString(CultureInfo.InvariantCulture);
        }

        string copy = WriteCopy(t, n, type, isComponent);
        string members = isComponent ? WriteMembers(t, n, type) : "null";
        string methods = isComponent ? WriteMethods(t, n, type) : "null";
        string publicFields = isComponent ? WritePublicFields(t, n, type) : "null";
        _register.Append("            ").Append(Engine).Append("GeneratedType.Register(new ").Append(Engine).Append("GeneratedType(typeof(")
            .Append(type).Append("), ").Append(create).Append(", ").Append(callbacks).Append(", ").Append(order).Append(", ")
            .Append(copy).Append(", ").Append(members).Append(", ").Append(methods).Append(", ").Append(publicFields).Append(", serializable: ")
            .Append(isComponent ? "false" : "true").AppendLine("));");
    }

    private string Callbacks(INamedTypeSymbol t)
    {
        var flags = new List<string>();
        foreach (IMethodSymbol m in t.GetMembers().OfType<IMethodSymbol>())
        {
            if (m.IsStatic || m.MethodKind != MethodKind.Ordinary)
            {
                continue;
            }

            string? flag = (m.Name, m.Parameters.Length) switch
            {
                ("Update", 0) => "Update",
                ("LateUpdate", 0) => "LateUpdate",
                ("FixedUpdate", 0) => "FixedUpdate",
                ("OnApplicationQuit", 0) => "ApplicationQuit",
                ("OnAnimatorIK", 1) when m.Parameters[0].Type.SpecialType == SpecialType.System_Int32 => "AnimatorIK",
                ("OnCollisionEnter", 1) when Same(m.Parameters[0].Type, _collision) => "CollisionEnter",
                ("OnCollisionExit", 1) when Same(m.Parameters[0].Type, _collision) => "CollisionExit",
                _ => null,
            };
            if (flag is not null && m.Parameters.All(p => p.RefKind == RefKind.None))
            {
                flags.Add(Engine + "ComponentCallbacks." + flag);
            }
        }

        return flags.Count == 0 ? Engine + "ComponentCallbacks.None" : string.Join(" | ", flags.Distinct());
    }

    /// <summary>The instance fields the copy takes, with the backing fields of auto-properties and field-like events.</summary>
    private List<(string MetadataName, ITypeSymbol Type, bool ReadOnly, IFieldSymbol? Field)> FieldsOf(INamedTypeSymbol t, bool isComponent)
    {
        var fields = new List<(string, ITypeSymbol, bool, IFieldSymbol?)>();
        var backed = new HashSet<ISymbol>(SymbolEqualityComparer.Default);
        foreach (ISymbol member in t.GetMembers())
        {
            if (member is IFieldSymbol f && !f.IsStatic && !f.IsConst)
            {
                if (f.AssociatedSymbol is { } owner)
                {
                    backed.Add(owner);
                    if (isComponent && HasNotCloned(owner))
                    {
                        continue;
                    }
                }

                if (isComponent && HasNotCloned(f))
                {
                    continue;
                }

                fields.Add((f.AssociatedSymbol is IPropertySymbol p && f.IsImplicitlyDeclared ? "<" + p.Name + ">k__BackingField" : f.Name, f.Type, f.IsReadOnly, f));
            }
        }

        foreach (ISymbol member in t.GetMembers())
        {
            if (member.IsStatic || backed.Contains(member))
            {
                continue;
            }

            if (member is IPropertySymbol p && IsAutoProperty(p) && !(isComponent && HasNotCloned(p)))
            {
                fields.Add(("<" + p.Name + ">k__BackingField", p.Type, p.SetMethod is null, null));
            }
            else if (member is IEventSymbol e && IsFieldLikeEvent(e))
            {
                fields.Add((e.Name, e.Type, false, null));
            }
        }

        return fields;
    }

    private static bool IsAutoProperty(IPropertySymbol p)
    {
        if (p.IsAbstract || p.IsExtern || p.IsIndexer)
        {
            return false;
        }

        foreach (SyntaxReference r in p.DeclaringSyntaxReferences)
        {
            if (r.GetSyntax() is PropertyDeclarationSyntax { ExpressionBody: null, AccessorList: { } accessors }
                && accessors.Accessors.All(a => a.Body is null && a.ExpressionBody is null)
                && !p.IsPartialDefinition)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsFieldLikeEvent(IEventSymbol e) =>
        !e.IsAbstract && e.DeclaringSyntaxReferences.Any(r => r.GetSyntax() is VariableDeclaratorSyntax);

    private bool HasNotCloned(ISymbol s) => s.GetAttributes().Any(a => Same(a.AttributeClass, _notCloned));

    private string WriteCopy(INamedTypeSymbol t, int n, string type, bool isComponent)
    {
        var lines = new List<string>();
        foreach ((string metadataName, ITypeSymbol fieldType, bool readOnly, IFieldSymbol? field) in FieldsOf(t, isComponent))
        {
            if (!Nameable(fieldType))
            {
                Report(field ?? (ISymbol)t, "the type of field '" + metadataName + "' cannot be named outside its class; make it internal");
                continue;
            }

            string ft = Name(fieldType);
            bool direct = field is not null && !field.IsImplicitlyDeclared && Accessible(field);
            string read;
            string write;
            if (direct)
            {
                read = "s." + Id(field!.Name);
                write = readOnly ? string.Empty : "c." + Id(field.Name);
            }
            else
            {
                read = string.Empty;
                write = string.Empty;
            }

            if (!direct || readOnly)
            {
                string acc = "Field" + (_accessorIndex++).ToString(CultureInfo.InvariantCulture);
                _body.Append("        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = ").Append(Literal(metadataName)).AppendLine(")]");
                _body.Append("        private static extern ref ").Append(ft).Append(' ').Append(acc).Append('(').Append(type).AppendLine(" o);");
                if (!direct)
                {
                    read = acc + "(s)";
                }

                write = acc + "(c)";
            }

            lines.Add(write + " = " + CopyOf(fieldType, ft, read) + ";");
        }

        if (lines.Count == 0)
        {
            return "null";
        }

        string name = "Copy" + n.ToString(CultureInfo.InvariantCulture);
        _body.Append("        private static void ").Append(name).Append("(object source, object copy, ").Append(Engine).AppendLine("CloneMap map)");
        _body.AppendLine("        {");
        _body.Append("            var s = (").Append(type).AppendLine(")source;");
        _body.Append("            var c = (").Append(type).AppendLine(")copy;");
        foreach (string line in lines)
        {
            _body.Append("            ").AppendLine(line);
        }

        _body.AppendLine("        }");
        return name;
    }

    /// <summary>The copy of one field's value: values, strings and delegates as they are, the rest through the map.</summary>
    private string CopyOf(ITypeSymbol t, string name, string read)
    {
        if (t.IsValueType || t.SpecialType == SpecialType.System_String || t.TypeKind == TypeKind.Delegate
            || t.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate)
        {
            return read;
        }

        if (DerivesFrom(t, _engineObject!))
        {
            return "map.Object(" + read + ")";
        }

        if (t is IArrayTypeSymbol { Rank: 1 })
        {
            return "map.Array(" + read + ")";
        }

        if (t is INamedTypeSymbol named)
        {
            if (Same(named.OriginalDefinition, _list))
            {
                return "map.List(" + read + ")";
            }

            if (Same(named.OriginalDefinition, _hashSet))
            {
                return "map.Set(" + read + ")";
            }

            if (Same(named.OriginalDefinition, _dictionary))
            {
                return "map.Dictionary(" + read + ")";
            }

            if (named.TypeKind == TypeKind.Class && named.IsSealed && !named.IsSerializable)
            {
                return read; // shared, like meshes, materials and curves
            }
        }

        return "(" + name + ")map.Any(" + read + ")";
    }

    private string WritePublicFields(INamedTypeSymbol t, int n, string type)
    {
        var cases = new List<string>();
        foreach (IFieldSymbol f in t.GetMembers().OfType<IFieldSymbol>())
        {
            if (f.IsStatic || f.IsConst || f.IsImplicitlyDeclared || f.DeclaredAccessibility != Accessibility.Public || !Nameable(f.Type))
            {
                continue;
            }

            string ft = Name(f.Type);
            string target = "((" + type + ")o)." + Id(f.Name);
            if (f.IsReadOnly)
            {
                string acc = "Field" + (_accessorIndex++).ToString(CultureInfo.InvariantCulture);
                _body.Append("        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = ").Append(Literal(f.Name)).AppendLine(")]");
                _body.Append("        private static extern ref ").Append(ft).Append(' ').Append(acc).Append('(').Append(type).AppendLine(" o);");
                target = acc + "((" + type + ")o)";
            }

            cases.Add(Literal(f.Name) + " => new " + Engine + "PublicField(typeof(" + ft + "), static (o, v) => " + target + " = (" + ft + ")v),");
        }

        if (cases.Count == 0)
        {
            return "null";
        }

        string name = "PublicFields" + n.ToString(CultureInfo.InvariantCulture);
        _body.Append("        private static ").Append(Engine).Append("PublicField ").Append(name).AppendLine("(string name) => name switch");
        WriteSwitchArms(cases);
        return name;
    }

    /// <summary>The arms of a generated switch expression, with its null default and its closing brace.</summary>
    private void WriteSwitchArms(IEnumerable<string> cases)
    {
        _body.AppendLine("        {");
        foreach (string c in cases)
        {
            _body.Append("            ").AppendLine(c);
        }

        _body.AppendLine("            _ => null,");
        _body.AppendLine("        };");
    }

    private static bool IsKeyable(ITypeSymbol t, INamedTypeSymbol? color, out string kind)
    {
        kind = t.SpecialType switch
        {
            SpecialType.System_Single => "Float",
            SpecialType.System_Int32 => "Int",
            SpecialType.System_Boolean => "Bool",
            _ => Same(t, color) ? "Color" : string.Empty,
        };
        return kind.Length > 0;
    }

    private string WriteMembers(INamedTypeSymbol t, int n, string type)
    {
        var cases = new List<string>();
        foreach (ISymbol member in t.GetMembers())
        {
            if (member.IsStatic || member.IsImplicitlyDeclared)
            {
                continue;
            }

            string get;
            string set;
            string kind;
            string valueType;
            if (member is IFieldSymbol f && !f.IsConst && !f.IsReadOnly && IsKeyable(f.Type, _color, out kind))
            {
                valueType = Name(f.Type);
                if (Accessible(f))
                {
                    get = "((" + type + ")o)." + Id(f.Name);
                    set = get + " = v";
                }
                else
                {
                    string acc = "Field" + (_accessorIndex++).ToString(CultureInfo.InvariantCulture);
                    _body.Append("        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = ").Append(Literal(f.Name)).AppendLine(")]");
                    _body.Append("        private static extern ref ").Append(valueType).Append(' ').Append(acc).Append('(').Append(type).AppendLine(" o);");
                    get = acc + "((" + type + ")o)";
                    set = get + " = v";
                }
            }
            else if (member is IPropertySymbol { IsIndexer: false, GetMethod: { } getter, SetMethod: { } setter } p && IsKeyable(p.Type, _color, out kind))
            {
                valueType = Name(p.Type);
                if (Accessible(getter))
                {
                    get = "((" + type + ")o)." + Id(p.Name);
                }
                else
                {
                    string acc = "Get" + (_accessorIndex++).ToString(CultureInfo.InvariantCulture);
                    _body.Append("        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = ").Append(Literal(getter.Name)).AppendLine(")]");
                    _body.Append("        private static extern ").Append(valueType).Append(' ').Append(acc).Append('(').Append(type).AppendLine(" o);");
                    get = acc + "((" + type + ")o)";
                }

                if (Accessible(setter) && !setter.IsInitOnly)
                {
                    set = "((" + type + ")o)." + Id(p.Name) + " = v";
                }
                else
                {
                    string acc = "Set" + (_accessorIndex++).ToString(CultureInfo.InvariantCulture);
                    _body.Append("        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = ").Append(Literal(setter.Name)).AppendLine(")]");
                    _body.Append("        private static extern void ").Append(acc).Append('(').Append(type).Append(" o, ").Append(valueType).AppendLine(" v);");
                    set = acc + "((" + type + ")o, v)";
                }
            }
            else
            {
                continue;
            }

            cases.Add("(" + Literal(member.Name) + ", " + Engine + "AnimationValueKind." + kind + ") => " + Engine + "KeyedMember." + kind
                + "(static o => " + get + ", static (o, v) => " + set + "),");
        }

        if (cases.Count == 0)
        {
            return "null";
        }

        string name = "Members" + n.ToString(CultureInfo.InvariantCulture);
        _body.Append("        private static ").Append(Engine).Append("KeyedMember ").Append(name).Append("(string name, ").Append(Engine).AppendLine("AnimationValueKind kind) => (name, kind) switch");
        WriteSwitchArms(cases);
        return name;
    }

    /// <summary>Lower is preferred; int.MaxValue is a signature clip events cannot call.</summary>
    private int Rank(IMethodSymbol m)
    {
        if (m.Parameters.Any(p => p.RefKind != RefKind.None))
        {
            return int.MaxValue;
        }

        if (m.Parameters.Length == 0)
        {
            return 1;
        }

        if (m.Parameters.Length == 1)
        {
            ITypeSymbol t = m.Parameters[0].Type;
            if (Same(t, _animationEvent))
            {
                return 0;
            }

            return t.SpecialType is SpecialType.System_Single or SpecialType.System_Int32 or SpecialType.System_String
                || (!t.IsValueType && t.TypeKind is not TypeKind.Pointer and not TypeKind.FunctionPointer) ? 2 : int.MaxValue;
        }

        return m.Parameters.Length == 2 && m.Parameters[0].Type.SpecialType == SpecialType.System_String
            && m.Parameters[1].Type.SpecialType == SpecialType.System_Single ? 3 : int.MaxValue;
    }

    private string Argument(ITypeSymbol t) => t.SpecialType switch
    {
        SpecialType.System_Single => "e.floatParameter",
        SpecialType.System_Int32 => "e.intParameter",
        SpecialType.System_String => "e.stringParameter",
        SpecialType.System_Object => "e.objectReferenceParameter",
        _ => Same(t, _animationEvent) ? "e" : "e.objectReferenceParameter as " + Name(t),
    };

    private string Call(IMethodSymbol m, string type)
    {
        string args = string.Join(", ", m.Parameters.Select(p => Argument(p.Type)));
        if (Accessible(m))
        {
            return "((" + type + ")o)." + Id(m.Name) + "(" + args + ")";
        }

        string acc = "Call" + (_accessorIndex++).ToString(CultureInfo.InvariantCulture);
        _body.Append("        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = ").Append(Literal(m.Name)).AppendLine(")]");
        _body.Append("        private static extern ").Append(m.ReturnsVoid ? "void" : Name(m.ReturnType)).Append(' ').Append(acc).Append('(').Append(type).Append(" o");
        foreach (IParameterSymbol p in m.Parameters)
        {
            _body.Append(", ").Append(Name(p.Type)).Append(' ').Append(Id(p.Name));
        }

        _body.AppendLine(");");
        return acc + "((" + type + ")o" + (args.Length > 0 ? ", " + args : string.Empty) + ")";
    }

    private string WriteMethods(INamedTypeSymbol t, int n, string type)
    {
        var byName = new Dictionary<string, List<IMethodSymbol>>();
        var names = new List<string>();
        foreach (IMethodSymbol m in t.GetMembers().OfType<IMethodSymbol>())
        {
            if (m.IsStatic || m.MethodKind != MethodKind.Ordinary || m.IsGenericMethod || m.ReturnsByRef || m.ReturnsByRefReadonly
                || (!m.ReturnsVoid && !Nameable(m.ReturnType)) || !m.Parameters.All(p => Nameable(p.Type)) || Rank(m) == int.MaxValue)
            {
                continue;
            }

            if (!byName.TryGetValue(m.Name, out List<IMethodSymbol>? list))
            {
                list = [];
                byName[m.Name] = list;
                names.Add(m.Name);
            }

            list.Add(m);
        }

        if (names.Count == 0)
        {
            return "null";
        }

        string name = "Methods" + n.ToString(CultureInfo.InvariantCulture);
        var cases = new StringBuilder();
        foreach (string method in names)
        {
            List<IMethodSymbol> overloads = byName[method];
            IMethodSymbol best = overloads[0];
            foreach (IMethodSymbol m in overloads)
            {
                if (Rank(m) < Rank(best))
                {
                    best = m;
                }
            }

            IMethodSymbol? bare = overloads.FirstOrDefault(m => m.Parameters.Length == 0);
            cases.Append("                case ").Append(Literal(method)).AppendLine(":");
            if (bare is null)
            {
                cases.AppendLine("                    if (parameterless) return null;");
            }
            else if (!Same(bare, best))
            {
                cases.Append("                    if (parameterless) return static (o, e) => ").Append(Call(bare, type)).AppendLine(";");
            }

            cases.Append("                    return static (o, e) => ").Append(Call(best, type)).AppendLine(";");
        }

        _body.Append("        private static Action<object, ").Append(Engine).Append("AnimationEvent> ").Append(name).AppendLine("(string name, bool parameterless)");
        _body.AppendLine("        {");
        _body.AppendLine("            switch (name)");
        _body.AppendLine("            {");
        _body.Append(cases);
        _body.AppendLine("                default:");
        _body.AppendLine("                    return null;");
        _body.AppendLine("            }");
        _body.AppendLine("        }");
        return name;
    }
}
