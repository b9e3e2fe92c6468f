using System.Reflection;
using System.Reflection.Emit;

namespace Gunline.Engine;

/// <summary>Copies the planned fields of one object (or boxed value) onto another of the same type.</summary>
internal delegate void CopyFieldsFn(object source, object destination, Dictionary<object, object> map);

/// <summary>
/// Turns a type's copy plan into one compiled method: typed field loads and stores, no reflection and no boxing
/// for value fields, typed helpers for arrays and lists, the general deep copy only for what is left.
/// </summary>
internal static class CopyCompiler
{
    private static readonly MethodInfo remap = typeof(Cloner).GetMethod(nameof(Cloner.Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo copyValue = typeof(Cloner).GetMethod(nameof(Cloner.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo copyPlainArray = typeof(Cloner).GetMethod(nameof(Cloner.CopyPlainArray), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo copyRefArray = typeof(Cloner).GetMethod(nameof(Cloner.CopyRefArray), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo copyPlainList = typeof(Cloner).GetMethod(nameof(Cloner.CopyPlainList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo copyRefList = typeof(Cloner).GetMethod(nameof(Cloner.CopyRefList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo copyList = typeof(Cloner).GetMethod(nameof(Cloner.CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static CopyFieldsFn Compile(Type type, Cloner.FieldPlan[] plan)
    {
        var method = new DynamicMethod("Copy_" + type.Name, typeof(void), [typeof(object), typeof(object), typeof(Dictionary<object, object>)], typeof(CopyCompiler).Module, skipVisibility: true);
        var il = method.GetILGenerator();

        // Cast (or unbox) each side once, not once per field.
        var source = il.DeclareLocal(type.IsValueType ? type.MakeByRefType() : type);
        var destination = il.DeclareLocal(type.IsValueType ? type.MakeByRefType() : type);
        Load(il, type, OpCodes.Ldarg_0);
        il.Emit(OpCodes.Stloc, source);
        Load(il, type, OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stloc, destination);
        foreach (var (field, kind) in plan)
        {
            var ft = field.FieldType;
            il.Emit(OpCodes.Ldloc, destination);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            switch (kind)
            {
                case Cloner.FieldKind.Value:
                    break;
                case Cloner.FieldKind.EngineRef when CanHoldSceneObject(ft):
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, remap);
                    il.Emit(OpCodes.Castclass, ft);
                    break;
                case Cloner.FieldKind.EngineRef:
                    // An asset (mesh, material, sprite...) is shared: never in the map, so not looked up.
                    break;
                default:
                    EmitDeep(il, ft);
                    break;
            }

            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<CopyFieldsFn>();
    }

    /// <summary>Whether a field of this type can refer to an object or component of the copied hierarchy.</summary>
    private static bool CanHoldSceneObject(Type ft) =>
        ft.IsAssignableFrom(typeof(GameObject)) || ft.IsAssignableFrom(typeof(Component)) || typeof(Component).IsAssignableFrom(ft);

    /// <summary>Pushes the instance an argument holds: the object itself, or the address inside a boxed value.</summary>
    private static void Load(ILGenerator il, Type type, OpCode argument)
    {
        il.Emit(argument);
        il.Emit(type.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, type);
    }

    private static void EmitDeep(ILGenerator il, Type ft)
    {
        if (ft.IsArray && ft.GetArrayRank() == 1 && ft.GetElementType() is { } element)
        {
            if (Cloner.IsPlainValue(element))
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, copyPlainArray.MakeGenericMethod(element));
                return;
            }

            if (typeof(Object).IsAssignableFrom(element))
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, copyRefArray.MakeGenericMethod(element));
                return;
            }
        }

        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            var item = ft.GetGenericArguments()[0];
            var helper = Cloner.IsPlainValue(item) ? copyPlainList : typeof(Object).IsAssignableFrom(item) ? copyRefList : copyList;
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Call, helper.MakeGenericMethod(item));
            return;
        }

        if (ft.IsValueType)
        {
            il.Emit(OpCodes.Box, ft);
        }

        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Call, copyValue);
        il.Emit(ft.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, ft);
    }
}
