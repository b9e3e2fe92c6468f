/*
 * Checks PortableMath bit for bit instead of within a tolerance, because a result one step off
 * already counts as different. Arguments and results in the main tables are written as the raw
 * bits of floats, turned into values for the call and back into bits for the comparison. Separate
 * tests cover signed zeros, infinities and arguments outside a function's domain. No engine state
 * is involved, so the class does not derive from EngineTest.
 */
namespace Gunline.Engine.Tests.Maths;

/// <summary>
/// Each expected value is the correctly rounded float of the exact function, worked out apart at high precision:
/// the same bits on every platform. The second group are arguments where the system's float functions are a
/// step off on Linux.
/// </summary>
public sealed class PortableMathTests
{
    /// <summary>
    /// Columns are function name, first argument, second argument and expected result, all numbers
    /// as float bits. Functions of one argument ignore the second, which is zero there. In the
    /// first Atan2 row y is 1 and x is 2, and the result is the float nearest to the arctangent of
    /// 0.5, about 0.4636.
    /// </summary>
    public static TheoryData<string, uint, uint, uint> Exact() => new()
    {
        { "Sin", 0x3F000000u, 0x00000000u, 0x3EF57744u },
        { "Cos", 0x3F000000u, 0x00000000u, 0x3F60A940u },
        { "Sin", 0x3F800000u, 0x00000000u, 0x3F576AA4u },
        { "Cos", 0x3F800000u, 0x00000000u, 0x3F0A5140u },
        { "Sin", 0xBF800000u, 0x00000000u, 0xBF576AA4u },
        { "Cos", 0xBF800000u, 0x00000000u, 0x3F0A5140u },
        { "Sin", 0x3F490FDBu, 0x00000000u, 0x3F3504F3u },
        { "Cos", 0x3F490FDBu, 0x00000000u, 0x3F3504F3u },
        { "Sin", 0x3FC90FDBu, 0x00000000u, 0x3F800000u },
        { "Cos", 0x3FC90FDBu, 0x00000000u, 0xB33BBD2Eu },
        { "Sin", 0x40490FDBu, 0x00000000u, 0xB3BBBD2Eu },
        { "Cos", 0x40490FDBu, 0x00000000u, 0xBF800000u },
        { "Sin", 0xC019999Au, 0x00000000u, 0xBF2CEB27u },
        { "Cos", 0xC019999Au, 0x00000000u, 0xBF3CC5D7u },
        { "Sin", 0x40A00000u, 0x00000000u, 0xBF757C10u },
        { "Cos", 0x40A00000u, 0x00000000u, 0x3E913C2Cu },
        { "Sin", 0x41200000u, 0x00000000u, 0xBF0B44F8u },
        { "Cos", 0x41200000u, 0x00000000u, 0xBF56CD64u },
        { "Sin", 0x42C80000u, 0x00000000u, 0xBF01A12Eu },
        { "Cos", 0x42C80000u, 0x00000000u, 0x3F5CC0EEu },
        { "Sin", 0x447A2000u, 0x00000000u, 0x3F7ECA46u },
        { "Cos", 0x447A2000u, 0x00000000u, 0x3DC6DFFCu },
        { "Sin", 0x38D1B717u, 0x00000000u, 0x38D1B717u },
        { "Cos", 0x38D1B717u, 0x00000000u, 0x3F800000u },
        { "Sin", 0x4145851Fu, 0x00000000u, 0xBE60D61Au },
        { "Cos", 0x4145851Fu, 0x00000000u, 0x3F79C0C2u },
        { "Sin", 0xC0F8A3D7u, 0x00000000u, 0xBF7F1907u },
        { "Cos", 0xC0F8A3D7u, 0x00000000u, 0x3DABCAD5u },
        { "Asin", 0x3F000000u, 0x00000000u, 0x3F060A92u },
        { "Acos", 0x3F000000u, 0x00000000u, 0x3F860A92u },
        { "Asin", 0xBE800000u, 0x00000000u, 0xBE815F4Eu },
        { "Acos", 0xBE800000u, 0x00000000u, 0x3FE967AEu },
        { "Asin", 0x3F7D70A4u, 0x00000000u, 0x3FB6F1E4u },
        { "Acos", 0x3F7D70A4u, 0x00000000u, 0x3E10EFB5u },
        { "Asin", 0x3DCCCCCDu, 0x00000000u, 0x3DCD2494u },
        { "Acos", 0x3DCCCCCDu, 0x00000000u, 0x3FBC3D91u },
        { "Asin", 0xBF400000u, 0x00000000u, 0xBF591A99u },
        { "Acos", 0xBF400000u, 0x00000000u, 0x401ACE93u },
        { "Asin", 0x3E99999Au, 0x00000000u, 0x3E9C00ADu },
        { "Acos", 0x3E99999Au, 0x00000000u, 0x3FA20FAFu },
        { "Atan2", 0x3F800000u, 0x40000000u, 0x3EED6338u },
        { "Atan2", 0xC0400000u, 0x3F000000u, 0xBFB3EC43u },
        { "Atan2", 0x3E4CCCCDu, 0xBF666666u, 0x403B112Fu },
        { "Atan2", 0xBF800000u, 0xBF800000u, 0xC016CBE4u },
        { "Atan2", 0x40A00000u, 0x3A83126Fu, 0x3FC9094Du },
        { "Atan2", 0x3E99999Au, 0x3F733333u, 0x3E9C9C28u },
        { "Exp", 0xC0A00000u, 0x00000000u, 0x3BDCC9FFu },
        { "Exp", 0xBF000000u, 0x00000000u, 0x3F1B4598u },
        { "Exp", 0x3E000000u, 0x00000000u, 0x3F910B02u },
        { "Exp", 0x40533333u, 0x00000000u, 0x41D8E6AFu },
        { "Pow", 0x40000000u, 0xC06CCCCDu, 0x3D9D9624u },
        { "Pow", 0x40000000u, 0xBE19999Au, 0x3F66B85Au },
        { "Pow", 0x41200000u, 0x3FC00000u, 0x41FCFB72u },
        { "Pow", 0x3F000000u, 0x40100000u, 0x3E5744FDu },
    };

    /// <summary>
    /// Uses the same columns and goes through the same test. Handing these arguments to the
    /// system's float functions could miss the expected bits by one step, so the rows guard against
    /// replacing the portable code with such calls.
    /// </summary>
    public static TheoryData<string, uint, uint, uint> WhereTheSystemIsAStepOff() => new()
    {
        { "Sin", 0x3F39D391u, 0x00000000u, 0x3F29EE9Du },
        { "Sin", 0x405A5C56u, 0x00000000u, 0xBE88B60Bu },
        { "Sin", 0x40B89E34u, 0x00000000u, 0xBEFBACFAu },
        { "Cos", 0x408E7228u, 0x00000000u, 0xBE8418DFu },
        { "Cos", 0xBFA7F68Cu, 0x00000000u, 0x3E82ECC5u },
        { "Cos", 0x3F798B8Eu, 0x00000000u, 0x3F0FB456u },
        { "Asin", 0x3F4E0AE3u, 0x00000000u, 0x3F6F7843u },
        { "Asin", 0xBF6CACCCu, 0x00000000u, 0xBF970221u },
    };

    [Theory]
    [MemberData(nameof(Exact))]
    [MemberData(nameof(WhereTheSystemIsAStepOff))]
    public void Each_function_gives_the_correctly_rounded_bits(string function, uint a, uint b, uint expected)
    {
        var x = BitConverter.UInt32BitsToSingle(a);
        var y = BitConverter.UInt32BitsToSingle(b);
        // For Atan2 the first table value is the y coordinate, in line with that function's
        // parameter order. The last arm takes any other name as Pow, so a further function needs
        // its own arm above it as well as its rows.
        var value = function switch
        {
            "Sin" => PortableMath.Sin(x),
            "Cos" => PortableMath.Cos(x),
            "Asin" => PortableMath.Asin(x),
            "Acos" => PortableMath.Acos(x),
            "Atan2" => PortableMath.Atan2(x, y),
            "Exp" => PortableMath.Exp(x),
            _ => PortableMath.Pow(x, y),
        };

        Assert.Equal(expected, BitConverter.SingleToUInt32Bits(value));
    }

    /// <summary>
    /// Rows hold y, x and the expected angle. The sign of a zero matters: y of -0 with x of -0
    /// gives minus pi, while two positive zeros give 0. Two infinities count as a diagonal, so plus
    /// infinity over minus infinity gives three quarters of pi.
    /// </summary>
    public static TheoryData<float, float, float> Atan2Edges() => new()
    {
        { 0f, 0f, 0f },
        { -0f, 1f, -0f },
        { 0f, -1f, MathF.PI },
        { -0f, -0f, -MathF.PI },
        { 1f, 0f, MathF.PI / 2f },
        { -1f, -0f, -MathF.PI / 2f },
        { float.PositiveInfinity, float.NegativeInfinity, 3f * MathF.PI / 4f },
        { 1f, float.NegativeInfinity, MathF.PI },
        { float.NaN, 1f, float.NaN },
    };

    /// <summary>
    /// Bits are compared because ordinary float equality treats 0 and -0 as equal and would miss a
    /// lost sign. The last row therefore also demands the same bit pattern as float.NaN, not just
    /// any NaN.
    /// </summary>
    [Theory]
    [MemberData(nameof(Atan2Edges))]
    public void Atan2_keeps_the_signs_and_limits_of_the_C_library(float y, float x, float expected) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(PortableMath.Atan2(y, x)));

    [Fact]
    public void Out_of_domain_arguments_are_not_a_number()
    {
        Assert.True(float.IsNaN(PortableMath.Asin(1.5f)));
        Assert.True(float.IsNaN(PortableMath.Acos(float.NaN)));
        Assert.True(float.IsNaN(PortableMath.Sin(float.PositiveInfinity)));
        // A negative base has no real power for a fractional exponent, but a whole one works and
        // keeps the sign when odd: -2 to the third is -8.
        Assert.True(float.IsNaN(PortableMath.Pow(-2f, 0.5f)));
        Assert.Equal(-8f, PortableMath.Pow(-2f, 3f));
        // An exponent of zero gives 1 even for a base that is not a number, so NaN must not simply
        // be passed through here.
        Assert.Equal(1f, PortableMath.Pow(float.NaN, 0f));
        // The exact result is far below the smallest positive float, so it must underflow to zero.
        Assert.Equal(0f, PortableMath.Exp(-1000f));
    }
}
