/*
 * Guards the layering by reading the compiled game assembly: no type in a namespace below the root
 * may refer to the built-in player's namespace. The test walks the types, Referenced lists what
 * each one names in fields, signatures and bodies, and Tokens decodes a body's IL to find the
 * types behind its metadata tokens. Both helpers are lazy iterators, so decoding happens as the
 * test consumes them. Findings gather in one set that must end up empty.
 */
using System.Reflection;
using System.Reflection.Emit;
using Gunline.Game.Autoplay;

namespace Gunline.Game.Tests.Session;

/// <summary>
/// The rule folders play the game; the built-in player plays it too, from outside. Only the session (the
/// assembly's root namespace) attaches the player, so no rule depends on how the player reads the screen.
/// </summary>
public sealed class FolderLayeringTests
{
    /// <summary>
    /// Maps an instruction's value to its description, read from the public fields of OpCodes.
    /// Value is a signed short, so two-byte codes have negative keys: 0xFE01 is stored as -511, and
    /// the cast in Tokens yields the same number.
    /// </summary>
    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void No_rule_folder_uses_the_built_in_player()
    {
        var game = typeof(GameSession).Assembly;
        var player = typeof(AutoPlayer).Namespace!;
        // Repeated uses collapse into one entry, and the sorting keeps a failure message in the
        // same order from run to run.
        var uses = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            // The rule folders are the namespaces below the root; the root and code written at build time are not.
            var ns = type.Namespace ?? "";
            // The added dot leaves out the root namespace itself, where the session may use the
            // player. The second half skips the player's own types, which naturally refer to each
            // other.
            if (!ns.StartsWith(typeof(GameSession).Namespace + ".", StringComparison.Ordinal) || ns.StartsWith(player, StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var used in Referenced(type))
            {
                if ((used.Namespace ?? "").StartsWith(player, StringComparison.Ordinal))
                {
                    uses.Add(type.FullName + " -> " + used.FullName);
                }
            }
        }

        Assert.Empty(uses);
    }

    // The types a type names in its fields, signatures and method bodies.
    private static IEnumerable<Type> Referenced(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them, so a use is
        // reported where it is written. NonPublic is needed to see private fields and methods.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var f in type.GetFields(all))
        {
            yield return f.FieldType;
        }

        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m is MethodInfo mi)
            {
                yield return mi.ReturnType;
            }

            foreach (var p in m.GetParameters())
            {
                yield return p.ParameterType;
            }

            // Null for methods without an IL body, such as abstract ones; their signatures have
            // already been returned above.
            var il = m.GetMethodBody()?.GetILAsByteArray();
            if (il == null)
            {
                continue;
            }

            foreach (var member in Tokens(m, il))
            {
                yield return member;
            }
        }
    }

    /// <summary>
    /// Steps through the IL one instruction at a time. Each operand must be skipped by its exact
    /// size, or the next operand byte would be read as an instruction and everything after it would
    /// be wrong.
    /// </summary>
    private static IEnumerable<Type> Tokens(MethodBase method, byte[] il)
    {
        // Tokens inside generic code can refer to type parameters, which ResolveMember resolves
        // only with these arguments. Constructors are not generic methods, so they pass null for
        // the second set.
        var generics = method.DeclaringType!.GetGenericArguments();
        var methodGenerics = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            // 0xFE opens a two-byte code: the inner step moves to the second byte, and the step
            // below moves past it to the operand.
            var code = il[i] == 0xFE ? opCodes[(short)(0xFE00 | il[++i])] : opCodes[il[i]];
            i++;
            switch (code.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, i);
                    var member = method.Module.ResolveMember(token, generics, methodGenerics);
                    // A type token gives the type itself; a field or method token gives the type
                    // that declares it, so a static call counts as a use of its class.
                    if (member is Type t)
                    {
                        yield return t;
                    }
                    else if (member?.DeclaringType != null)
                    {
                        yield return member.DeclaringType;
                    }

                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then that many four-byte targets: three
                    // targets take 4 + 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                // The remaining operands, such as long branches, 32-bit integers, strings,
                // signatures and short floats, are four bytes wide.
                default:
                    i += 4;
                    break;
            }
        }
    }
}
