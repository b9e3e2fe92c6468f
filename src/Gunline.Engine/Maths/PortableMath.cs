namespace Gunline.Engine;

/// <summary>
/// Float sine, cosine, tangent, arc functions, exponential and power that give the same bits on every platform:
/// the system's maths library differs between platforms in the last bit, and one bit of a rotation is enough to
/// make a replay or the content fingerprint differ. Each is worked out in double with only additions,
/// multiplications, divisions and square roots (exact by IEEE 754 everywhere), to an error far below half a float
/// step, then rounded to float, so the result is the correctly rounded float in all but the rarest cases.
/// </summary>
public static class PortableMath
{
    private const double HalfPi = 1.5707963267948966;
    private const double TwoOverPi = 0.6366197723675814;

    // π/2 in three parts; the first two have their low bits clear, so k × part is exact for |k| < 2^20.
    private const double HalfPi1 = 1.5707963267341256;
    private const double HalfPi2 = 6.077100506303966e-11;
    private const double HalfPi3 = 2.0222662487959506e-21;

    // ln 2 in two parts, the first with its low bits clear.
    private const double Ln2Hi = 0.6931471806019545;
    private const double Ln2Lo = -4.2009150726810846e-11;
    private const double Sqrt3 = 1.7320508075688772;
    private const double PiOver6 = 0.52359877559829887;

    private static readonly double[] SinCoefficients = Factorials(3);
    private static readonly double[] CosCoefficients = Factorials(2);

    public static float Sin(float x) => (float)SinD(x);

    public static float Cos(float x) => (float)CosD(x);

    public static float Tan(float x) => (float)(SinD(x) / CosD(x));

    public static float Atan2(float y, float x) => (float)Atan2D(y, x);

    public static float Asin(float x)
    {
        if (!(Math.Abs(x) <= 1f))
        {
            return float.NaN;
        }

        double d = x;
        return (float)Atan2D(d, Math.Sqrt((1.0 - d) * (1.0 + d)));
    }

    public static float Acos(float x)
    {
        if (!(Math.Abs(x) <= 1f))
        {
            return float.NaN;
        }

        double d = x;
        return (float)Atan2D(Math.Sqrt((1.0 - d) * (1.0 + d)), d);
    }

    public static float Exp(float x) => (float)ExpD(x);

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, with the C library's special cases.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f)
        {
            return 1f;
        }

        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }

        var integer = MathF.Floor(y) == y && float.IsFinite(y);
        var odd = integer && Math.Abs(y) < 16777216f && ((long)y & 1) != 0;
        if (x == 0f || float.IsInfinity(x) || float.IsInfinity(y))
        {
            // Left to the runtime: these are exact values (0, infinity, 1) the same everywhere.
            return MathF.Pow(x, y);
        }

        if (x < 0f)
        {
            if (!integer)
            {
                return float.NaN;
            }

            var magnitude = (float)ExpD(y * LogD(-(double)x));
            return odd ? -magnitude : magnitude;
        }

        return (float)ExpD(y * LogD(x));
    }

    private static double SinD(double x)
    {
        if (!double.IsFinite(x))
        {
            return double.NaN;
        }

        var r = Reduce(x, out var quadrant);
        return (quadrant & 3) switch
        {
            0 => SinKernel(r),
            1 => CosKernel(r),
            2 => -SinKernel(r),
            _ => -CosKernel(r),
        };
    }

    private static double CosD(double x)
    {
        if (!double.IsFinite(x))
        {
            return double.NaN;
        }

        var r = Reduce(x, out var quadrant);
        return (quadrant & 3) switch
        {
            0 => CosKernel(r),
            1 => -SinKernel(r),
            2 => -CosKernel(r),
            _ => SinKernel(r),
        };
    }

    /// <summary>x − kπ/2 in [−π/4, π/4]; k's low bits name the quadrant. Exact enough for every angle a game uses.</summary>
    private static double Reduce(double x, out long quadrant)
    {
        if (Math.Abs(x) <= 0.78539816339744828)
        {
            quadrant = 0;
            return x;
        }

        var k = Math.Round(x * TwoOverPi, MidpointRounding.ToEven);
        quadrant = (long)k;
        return x - (k * HalfPi1) - (k * HalfPi2) - (k * HalfPi3);
    }

    // Taylor series on |r| ≤ π/4, to the term that no longer moves a double: sin r = r − r³ (1/3! − r²/5! + …).
    private static double SinKernel(double r)
    {
        var r2 = r * r;
        var poly = 0.0;
        for (var i = SinCoefficients.Length - 1; i >= 0; i--)
        {
            poly = SinCoefficients[i] + (r2 * poly);
        }

        return r - (r * r2 * poly);
    }

    // cos r = 1 − r² (1/2! − r²/4! + …).
    private static double CosKernel(double r)
    {
        var r2 = r * r;
        var poly = 0.0;
        for (var i = CosCoefficients.Length - 1; i >= 0; i--)
        {
            poly = CosCoefficients[i] + (r2 * poly);
        }

        return 1.0 - (r2 * poly);
    }

    /// <summary>(−1)^i / (first + 2i)!, i = 0..9.</summary>
    private static double[] Factorials(int first)
    {
        var c = new double[10];
        for (var i = 0; i < c.Length; i++)
        {
            var f = 1.0;
            for (var j = 2; j <= first + (2 * i); j++)
            {
                f *= j;
            }

            c[i] = (i % 2 == 0 ? 1.0 : -1.0) / f;
        }

        return c;
    }

    private static double Atan2D(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y))
        {
            return double.NaN;
        }

        if (y == 0.0)
        {
            // ±0, or ±π when x is negative (or −0): the sign of y is kept.
            var negativeX = x < 0.0 || (x == 0.0 && double.IsNegative(x));
            return negativeX ? (double.IsNegative(y) ? -Math.PI : Math.PI) : y;
        }

        if (double.IsInfinity(x) || double.IsInfinity(y))
        {
            var ax = double.IsInfinity(x) ? (x > 0 ? 1.0 : -1.0) : 0.0;
            var ay = double.IsInfinity(y) ? (y > 0 ? 1.0 : -1.0) : 0.0;
            if (ax == 0.0)
            {
                return Math.CopySign(HalfPi, y);
            }

            if (ay == 0.0)
            {
                return ax > 0 ? Math.CopySign(0.0, y) : Math.CopySign(Math.PI, y);
            }

            return Math.CopySign(ax > 0 ? HalfPi / 2.0 : 3.0 * HalfPi / 2.0, y);
        }

        var absY = Math.Abs(y);
        var absX = Math.Abs(x);
        double angle;
        if (absY <= absX)
        {
            angle = Atan01(absY / absX);
        }
        else
        {
            angle = HalfPi - Atan01(absX / absY);
        }

        if (x < 0.0)
        {
            angle = Math.PI - angle;
        }

        return y < 0.0 ? -angle : angle;
    }

    /// <summary>atan t for t in [0, 1].</summary>
    private static double Atan01(double t)
    {
        var offset = 0.0;
        if (t > 0.26794919243112270)
        {
            // atan t = π/6 + atan((t√3 − 1) / (t + √3)), which lands in [−0.27, 0.27].
            t = ((t * Sqrt3) - 1.0) / (t + Sqrt3);
            offset = PiOver6;
        }

        // atan t = t − t³ (1/3 − t²/5 + …); at |t| ≤ 0.268 the 17th term is below a double's last bit.
        var t2 = t * t;
        var poly = 0.0;
        for (var i = 16; i >= 0; i--)
        {
            poly = ((i % 2 == 0 ? 1.0 : -1.0) / ((2 * i) + 3)) + (t2 * poly);
        }

        return offset + (t - (t * t2 * poly));
    }

    private static double ExpD(double x)
    {
        if (double.IsNaN(x))
        {
            return double.NaN;
        }

        if (x > 709.0)
        {
            return double.PositiveInfinity;
        }

        if (x < -745.0)
        {
            return 0.0;
        }

        var k = Math.Round(x / (Ln2Hi + Ln2Lo), MidpointRounding.ToEven);
        var r = x - (k * Ln2Hi) - (k * Ln2Lo);

        // |r| ≤ ln 2 / 2: the series to r^18 / 18!.
        var sum = 1.0;
        for (var n = 18; n >= 1; n--)
        {
            sum = 1.0 + (sum * r / n);
        }

        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Natural logarithm of a positive, finite x.</summary>
    private static double LogD(double x)
    {
        var exponent = Math.ILogB(x);
        var m = Math.ScaleB(x, -exponent);
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            exponent++;
        }

        // log m = 2 atanh s, s = (m − 1) / (m + 1) in [−0.172, 0.172].
        var s = (m - 1.0) / (m + 1.0);
        var s2 = s * s;
        var sum = 0.0;
        for (var n = 25; n >= 3; n -= 2)
        {
            sum = (1.0 / n) + (sum * s2);
        }

        var log = 2.0 * (s + (s * s2 * sum));
        return (exponent * Ln2Hi) + ((exponent * Ln2Lo) + log);
    }
}
