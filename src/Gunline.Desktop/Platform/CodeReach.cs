using System.Reflection;
using System.Reflection.Emit;

namespace Gunline.Desktop.Platform;

/// <summary>
/// The methods that can run from a set of roots, read from their IL: calls, constructions and delegates made of
/// methods, a virtual call reaching every override and an interface call every implementation among the given
/// methods, and the type initializer of every type whose methods or static fields are used. Methods reached only through a delegate made elsewhere, reflection or generic code are not found.
/// </summary>
[System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("Reads method bodies and metadata tokens, which trimming changes.")]
internal static class CodeReach
{
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static CodeReach()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            var value = (ushort)op.Value;
            if (op.Size == 1)
            {
                OneByte[value] = op;
            }
            else
            {
                TwoByte[value & 0xFF] = op;
            }
        }
    }

    /// <summary>
    /// Those of <paramref name="methods"/> reachable from <paramref name="roots"/>, in the order they are found
    /// (breadth first, so a root's own callees before theirs).
    /// </summary>
    public static List<MethodBase> Reachable(IReadOnlyList<MethodBase> methods, IEnumerable<MethodBase> roots)
    {
        var known = new HashSet<RuntimeMethodHandle>();
        var assemblies = new HashSet<Assembly>();
        var types = new HashSet<Type>();
        foreach (var m in methods)
        {
            known.Add(m.MethodHandle);
            assemblies.Add(m.Module.Assembly);
            types.Add(m.DeclaringType!);
        }

        var overrides = new Dictionary<RuntimeMethodHandle, List<MethodBase>>();
        foreach (var m in methods)
        {
            if (m is MethodInfo { IsVirtual: true } info)
            {
                var key = info.GetBaseDefinition().MethodHandle;
                if (!overrides.TryGetValue(key, out var list))
                {
                    overrides[key] = list = [];
                }

                list.Add(m);
            }
        }

        var implementations = new Dictionary<Type, List<(Type Type, InterfaceMapping Map)>>();
        var seen = new HashSet<RuntimeMethodHandle>();
        var order = new List<MethodBase>();
        var queue = new Queue<MethodBase>();
        foreach (var root in roots)
        {
            Visit(root);
        }

        while (queue.TryDequeue(out var method))
        {
            foreach (var (target, dispatched) in Targets(method))
            {
                if (!assemblies.Contains(target.Module.Assembly))
                {
                    continue;
                }

                if (dispatched && target.IsVirtual)
                {
                    if (target.DeclaringType!.IsInterface)
                    {
                        foreach (var implementation in Implementations(target))
                        {
                            Visit(implementation);
                        }
                    }
                    else if (target is MethodInfo info && overrides.TryGetValue(info.GetBaseDefinition().MethodHandle, out var all))
                    {
                        foreach (var m in all)
                        {
                            Visit(m);
                        }
                    }
                }

                Visit(target);
            }
        }

        return order;

        void Visit(MethodBase method)
        {
            if (!seen.Add(method.MethodHandle))
            {
                return;
            }

            queue.Enqueue(method);
            if (known.Contains(method.MethodHandle))
            {
                order.Add(method);
            }

            // Steps and handlers are often delegates made in a type initializer, which runs on first use.
            if (method.DeclaringType?.TypeInitializer is { } init && assemblies.Contains(init.Module.Assembly))
            {
                Visit(init);
            }
        }

        IEnumerable<MethodBase> Implementations(MethodBase interfaceMethod)
        {
            var face = interfaceMethod.DeclaringType!;
            if (!implementations.TryGetValue(face, out var maps))
            {
                maps = [];
                foreach (var type in types)
                {
                    if (!type.IsInterface && !type.ContainsGenericParameters && face.IsAssignableFrom(type))
                    {
                        maps.Add((type, type.GetInterfaceMap(face)));
                    }
                }

                implementations[face] = maps;
            }

            foreach (var (_, map) in maps)
            {
                var at = Array.IndexOf(map.InterfaceMethods, interfaceMethod);
                if (at >= 0)
                {
                    yield return map.TargetMethods[at];
                }
            }
        }
    }

    /// <summary>
    /// The methods <paramref name="method"/>'s IL names as call, construction or delegate targets, and the type
    /// initializers of the static fields it uses.
    /// </summary>
    private static List<(MethodBase Target, bool Dispatched)> Targets(MethodBase method)
    {
        var targets = new List<(MethodBase, bool)>();
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException)
        {
            il = null;
        }

        if (il == null)
        {
            return targets;
        }

        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            var op = il[at] == 0xFE && at + 1 < il.Length ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            var isStaticField = op == OpCodes.Ldsfld || op == OpCodes.Ldsflda || op == OpCodes.Stsfld;
            if ((op.OperandType == OperandType.InlineMethod || isStaticField) && at + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, at);
                try
                {
                    if (isStaticField)
                    {
                        // Touching a static field runs its type's initializer.
                        if (method.Module.ResolveField(token, typeArgs, methodArgs)?.DeclaringType?.TypeInitializer is { } init)
                        {
                            targets.Add((init, false));
                        }
                    }
                    else if (method.Module.ResolveMethod(token, typeArgs, methodArgs) is { } target)
                    {
                        targets.Add((target, op == OpCodes.Callvirt || op == OpCodes.Ldvirtftn));
                    }
                }
                catch (Exception e) when (e is ArgumentException or MissingMethodException or MissingFieldException or BadImageFormatException or TypeLoadException)
                {
                    // A target this module cannot resolve (generic context we do not have): not followed.
                }
            }

            at += OperandBytes(op.OperandType, il, at);
        }

        return targets;
    }

    private static int OperandBytes(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + (4 * BitConverter.ToInt32(il, at)) : 4,
        _ => 4,
    };
}
