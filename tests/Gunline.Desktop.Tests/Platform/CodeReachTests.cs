/*
 * Checks which methods CodeReach finds from a single root by following calls in compiled code. The
 * private types at the bottom form a small call graph, and Methods gathers their bodies by
 * reflection as the candidates. Each line of Root.Run exercises one way of reaching code, and each
 * theory row says whether a given method must be found. Nothing here calls Root.Run; it only
 * serves as the starting point.
 */
using System.Reflection;
using Gunline.Desktop.Platform;

namespace Gunline.Desktop.Tests.Platform;

public sealed class CodeReachTests
{
    /// <summary>
    /// DeclaredOnly keeps out members inherited from object, and stops a type from listing its
    /// base's methods again.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A new fixture type must be added here, or its methods are not candidates and cannot be
    /// found.
    /// </summary>
    private static readonly Type[] Fixture =
    [
        typeof(Root), typeof(Leaf), typeof(Base), typeof(Derived), typeof(IThing), typeof(Thing), typeof(Steps), typeof(Made), typeof(AfterSwitch), typeof(Explicit), typeof(Elsewhere),
    ];

    [Theory]
    [InlineData(typeof(Leaf), nameof(Leaf.Direct), true)]
    [InlineData(typeof(Derived), "Hook", true)] // a virtual call reaches the override
    [InlineData(typeof(Base), "Hook", true)]
    [InlineData(typeof(Thing), nameof(Thing.Do), true)] // an interface call reaches the implementation
    [InlineData(typeof(Steps), nameof(Steps.Stepped), true)] // a delegate made in a type initializer
    [InlineData(typeof(Made), ".ctor", true)]
    [InlineData(typeof(Explicit), nameof(Explicit.FromInitializer), true)] // the static constructor a call runs
    [InlineData(typeof(AfterSwitch), nameof(AfterSwitch.Called), true)] // read past a switch and 8-byte constants
    [InlineData(typeof(Elsewhere), nameof(Elsewhere.Never), false)]
    [InlineData(typeof(Thing), nameof(Thing.Unused), false)]
    public void A_root_reaches_what_it_can_run(Type type, string name, bool reached)
    {
        var methods = Methods();
        var found = CodeReach.Reachable(methods, [typeof(Root).GetMethod(nameof(Root.Run))!]);

        // The result must hold no method twice and nothing from outside the candidates, such as
        // framework methods.
        Assert.Equal(found.Count, found.Distinct().Count());
        Assert.All(found, m => Assert.Contains(m, methods));
        Assert.Equal(reached, found.Any(m => m.DeclaringType == type && m.Name == name));
    }

    private static List<MethodBase> Methods()
    {
        var methods = new List<MethodBase>();
        foreach (var type in Fixture)
        {
            // Abstract methods, here IThing.Do, have no body to read. Static constructors are left
            // out below, yet what they call must still be found.
            methods.AddRange(type.GetMethods(All).Where(m => !m.IsAbstract));
            methods.AddRange(type.GetConstructors(All).Where(c => !c.IsStatic));
        }

        return methods;
    }

    private static class Root
    {
        public static int Run(Base b, IThing t, int k)
        {
            Leaf.Direct();
            b.Hook();
            t.Do();
            // Run only loads a field and invokes a delegate, so Stepped is not named here. It is
            // found through the initializer that fills the array.
            Steps.All[0]();
            _ = new Made();
            Explicit.Touch();
            return AfterSwitch.Pick(k);
        }
    }

    private static class Leaf
    {
        public static void Direct()
        {
        }
    }

    private class Base
    {
        public virtual void Hook()
        {
        }
    }

    private sealed class Derived : Base
    {
        public override void Hook()
        {
        }
    }

    private interface IThing
    {
        void Do();
    }

    private sealed class Thing : IThing
    {
        public void Do()
        {
        }

        /// <summary>
        /// Sits beside Do, which is reached, to show that reaching one method of a type does not
        /// bring in the rest.
        /// </summary>
        public void Unused()
        {
        }
    }

    private static class Steps
    {
        public static readonly Action[] All = [Stepped];

        public static void Stepped()
        {
        }
    }

    /// <summary>
    /// Declares no constructor, so the expected ".ctor" is the default one that C# supplies.
    /// </summary>
    private sealed class Made
    {
    }

    private static class AfterSwitch
    {
        /// <summary>
        /// The neighbouring cases 0 to 3 compile to a switch instruction, whose length depends on
        /// its number of targets. A reader that misjudges it loses its place before the call to
        /// Called.
        /// </summary>
        public static int Pick(int k)
        {
            var x = k switch
            {
                0 => 3L,
                1 => 5L,
                2 => 7L,
                3 => 11L,
                _ => (long)(k * 2.5),
            };

            // Its last byte, read as an instruction, would swallow the call after it.
            return Called(0x2000_0000_0000_0000L) + (int)x;
        }

        /// <summary>
        /// The constant passed in is 2 to the power 61, so the shift gives 2, and Pick(0) returns 2
        /// + 3 = 5.
        /// </summary>
        public static int Called(long x) => (int)(x >> 60);
    }

    private static class Explicit
    {
        static Explicit() => FromInitializer();

        /// <summary>
        /// Empty on purpose: calling it is what triggers the static constructor, the only path to
        /// FromInitializer.
        /// </summary>
        public static void Touch()
        {
        }

        public static void FromInitializer()
        {
        }
    }

    private static class Elsewhere
    {
        public static void Never()
        {
        }
    }
}
