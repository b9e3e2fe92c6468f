/*
 * Fills a caller's dictionary from the text table named after its record type. LocalAssetMgr
 * supplies the asset and D2TableMgr parses it and adds the records. LoadGeneric returns once the
 * attempt is over, while Co_LoadGeneric is a routine that also waits for the manager's count of
 * pending loads to reach zero.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Gunline.Game.Core;

namespace Gunline.Game.Data;

/// <summary>Loads one text table into a record dictionary; <see cref="pendings"/> counts loads in flight.</summary>
public abstract class BaseRefDataMgr<T> : Singleton<T>
    where T : BaseRefDataMgr<T>, new()
{
    private const int FieldLine = 2;
    private const int ContentLine = 3;

    /// <summary>
    /// Static in a generic class, so each concrete manager type has its own count.
    /// </summary>
    public static int pendings;

    // A fresh test world starts with no load in flight; the program itself never resets.
    static BaseRefDataMgr() => EngineLoop.ResetHooks += static () => pendings = 0;

    public static void LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        pendings++;
        var name = D2TableMgr.ShortName(typeof(TValue));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> start ...", name));
        LoadInto(table, name);
    }

    public static IEnumerator Co_LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        // Runs only when the routine is first advanced. The count must rise before LoadInto, whose
        // callback may lower it before returning.
        pendings++;
        LoadInto(table, D2TableMgr.ShortName(typeof(TValue)));
        while (pendings > 0)
        {
            yield return null;
        }
    }

    public static object? ParseValue(string? value, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) => RefBase.ParseValue(value, type);

    private static void LoadInto<TKey, TValue>(Dictionary<TKey, TValue> table, string name)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        // Load_RefData calls back before it returns, with null for a missing asset. The count
        // drops only when LoadByTable returns true.
        LocalAssetMgr.Instance.Load_RefData(name, asset =>
        {
            var info = D2TableMgr.LoadTable(asset, FieldLine, ContentLine);
            if (D2TableMgr.LoadByTable(table, info))
            {
                pendings--;
            }
        });
    }
}
