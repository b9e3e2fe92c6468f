/*
 * Checks each CopyPlans entry by working out the same answer with reflection and comparing the
 * two. PlanOf, HooksOf and IsSetting restate the rules for copied fields, engine hooks and
 * settings, so a change to a rule has to be made both in the plans and here. The component checks
 * run over the types found in the listed assemblies, while the plain-type check starts from the
 * plans themselves. Plans are compared as text, so the order of fields counts as well as their
 * kind.
 */
using System.Reflection;
using Gunline.Engine;
using Object = Gunline.Engine.Object;

namespace Gunline.Desktop.Tests.Copying;

/// <summary>
/// The plans written at build time against what reflection finds in the built types (the rules the plans were
/// once worked out by at run time): a field the generator misses, misjudges or orders otherwise shows here.
/// </summary>
public sealed class CopyPlanTests
{
    /// <summary>
    /// DeclaredOnly, because a type's plan lists just the fields it declares itself; inherited
    /// fields belong to the base type's own plan.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly[] Ours =
    [
        typeof(Component).Assembly, typeof(Game.GameInfo).Assembly, typeof(Program).Assembly, typeof(CopyPlanTests).Assembly,
    ];

    /// <summary>
    /// The theory is given names rather than Assembly objects, which keeps each case readable;
    /// ComponentTypes looks the assembly up again by its name.
    /// </summary>
    public static TheoryData<string> AssemblyNames() => [.. Ours.Select(a => a.GetName().Name!)];

    private static Type[] ComponentTypes(string assembly) =>
        [.. Ours.Single(a => a.GetName().Name == assembly).GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && t != typeof(Component) && !t.IsGenericTypeDefinition)];

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void EveryComponentHasThePlanReflectionFinds(string assembly)
    {
        var types = ComponentTypes(assembly);
        Assert.NotEmpty(types);
        foreach (var type in types)
        {
            var entry = CopyPlans.Find(type);
            Assert.True(entry is not null, type.FullName + " has no plan");
            Assert.Equal(PlanOf(type), entry.Plan);
            Assert.Equal(HooksOf(type), entry.Hooks);
            // A type can be created when it is not abstract and has a constructor without
            // parameters, public or not; otherwise its plan must have no Create.
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            Assert.Equal(!type.IsAbstract && ctor is not null, entry.Create is not null);
        }
    }

    [Fact]
    public void PlainTypesWithAPlanMatchReflection()
    {
        var plain = CopyPlans.All().Where(e => !typeof(Object).IsAssignableFrom(e.Type)).ToList();
        // Makes sure the list holds a known type, as the loop below would pass without checking
        // anything if the list were empty.
        Assert.Contains(plain, e => e.Type == typeof(Tween));
        foreach (var entry in plain)
        {
            Assert.Equal(PlanOf(entry.Type), entry.Plan);
            Assert.Equal(!entry.Type.IsAbstract, entry.Blank is not null);
        }
    }

    [Fact]
    public void SettingsAreTheFieldsOfTheKindsTheFingerprintReads()
    {
        foreach (var type in ComponentTypes(typeof(Game.GameInfo).Assembly.GetName().Name!))
        {
            var expected = type.GetFields(Declared).Where(f => IsSetting(f.FieldType)).Select(f => f.Name).ToArray();
            var entry = CopyPlans.Find(type)!;
            Assert.Equal(expected, entry.SettingNames ?? []);
            Assert.Equal(type.Name, entry.Name);
        }
    }

    /// <summary>
    /// The property Count is read through its backing field, under the compiler's name for it,
    /// while target is left out because a Transform is no setting.
    /// </summary>
    [Fact]
    public void ASettingIsReadFromTheInstance()
    {
        var settings = new Settled { speed = 2.5f };
        var (name, names, values) = CopyPlans.OwnSettings(typeof(Settled), settings)!.Value;
        Assert.Equal(nameof(Settled), name);
        Assert.Equal(["speed", "label", "<Count>k__BackingField"], names);
        Assert.Equal([2.5f, "x", 3], values);
    }

    private static bool IsSetting(Type ft) =>
        ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft == typeof(System.Numerics.Vector2) || ft == typeof(System.Numerics.Vector3) || ft == typeof(Color);

    /// <summary>The type's own copied fields as the copy rules pick and class them.</summary>
    private static string PlanOf(Type t)
    {
        // Transform is the exception with an empty plan, whatever fields it declares.
        if (t == typeof(Transform))
        {
            return "";
        }

        var fields = new List<string>();
        foreach (var f in t.GetFields(Declared))
        {
            // Of Behaviour's own fields, only the enabled flag is copied.
            if (t == typeof(Behaviour) && f.Name != "m_enabled")
            {
                continue;
            }

            var ft = f.FieldType;
            if (f.IsDefined(typeof(NotClonedAttribute)) || typeof(Delegate).IsAssignableFrom(ft) || typeof(IListenerList).IsAssignableFrom(ft))
            {
                continue;
            }

            // The order of the tests matters: plain values first, then references to engine
            // objects, and what is left is copied deep. For Settled the text begins
            // "speed:Value,label:Value".
            var kind = IsPlainValue(ft) || ft.IsPointer ? "Value" : typeof(Object).IsAssignableFrom(ft) ? "EngineRef" : "Deep";
            fields.Add(f.Name + ":" + kind);
        }

        return string.Join(",", fields);
    }

    /// <summary>
    /// A struct is plain when all its instance fields are, worked out by recursion, so three floats
    /// pass and a struct holding a list does not. Primitives must be answered first, because an
    /// int's only field is itself an int and the recursion would not end.
    /// </summary>
    private static bool IsPlainValue(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal))
        {
            return true;
        }

        return t.IsValueType && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => IsPlainValue(f.FieldType));
    }

    /// <summary>
    /// Gives one bit for each hook: Update 1, LateUpdate 2, Start 4, so a type with Update and
    /// Start gives 5. A hook inherited from a class between the type and Behaviour counts too,
    /// unless it is private there, since GetMethod does not return a base type's private methods.
    /// </summary>
    private static int HooksOf(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type))
        {
            return 0;
        }

        var hooks = 0;
        string[] names = ["Update", "LateUpdate", "Start"];
        for (var i = 0; i < names.Length; i++)
        {
            var m = type.GetMethod(names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m is not null && m.DeclaringType != typeof(Behaviour))
            {
                hooks |= 1 << i;
            }
        }

        return hooks;
    }
}

public sealed class Settled : Component
{
    public float speed;
    public string label = "x";
    public Transform? target;

    public int Count { get; } = 3;
}
