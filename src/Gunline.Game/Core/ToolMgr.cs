/*
 * Offers independent helpers for delayed calls, random picks, interpolation, curve and circle
 * points, colours, ray hits and time text. No state is kept here: a delayed call lives as a
 * routine on CoDelegator, and random draws go through Random.Range, whose integer form leaves out
 * its upper bound. The list pickers log an empty list and return a fallback instead of throwing,
 * so callers must expect 0 or default.
 */
using System.Collections;
using System.Globalization;

namespace Gunline.Game.Core;

/// <summary>Delayed calls and small run-time helpers.</summary>
public static partial class ToolMgr
{
    /// <summary>
    /// Logged for a list with no entries; a null list throws at Count before this is reached.
    /// </summary>
    private const string EMPTY_LIST = "getrandom list is null";

    /// <summary>Calls <paramref name="callBack"/> once, in the first frame at least <paramref name="delayTime"/> seconds later.</summary>
    public static void DelayCallBack(Action? callBack, float delayTime) => CoDelegator.Routine(DelayRoutine(callBack, delayTime));

    /// <summary>
    /// Runs on CoDelegator's object, so a pending call outlives a scene change. DelayCallBack
    /// returns no handle, so the callback itself must cope if its target has gone by then.
    /// </summary>
    private static IEnumerator DelayRoutine(Action? callBack, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        callBack?.Invoke();
    }

    /// <summary>A random integer of the closed range [list[0], list[1]].</summary>
    public static int RandomRange(List<int> list)
    {
        if (list.Count == 0)
        {
            Log.Error(EMPTY_LIST);
            return 0;
        }

        // A single entry is a fixed value. With two, the +1 makes the upper bound reachable: [2,
        // 5] draws from 2 to 5. Entries after the second are ignored.
        return list.Count == 1 ? list[0] : Random.Range(list[0], list[1] + 1);
    }

    /// <summary>
    /// Draws without replacement: the caller's own list shrinks by one, so repeated calls give each
    /// entry once until the list is empty and default comes back.
    /// </summary>
    public static T? RandomAndRemove<T>(List<T> list)
    {
        if (list.Count == 0)
        {
            Log.Error(EMPTY_LIST);
            return default;
        }

        var index = Random.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// Picks an entry with a chance proportional to the weight at the same index. Weights are
    /// expected to be non-negative, with a sum that fits an int.
    /// </summary>
    public static T? RandomWithWeight<T>(List<T> list, List<int> weights)
    {
        if (list.Count == 0)
        {
            Log.Error(EMPTY_LIST);
            return default;
        }

        // A lone entry wins whatever its weight, even if the weights list has a different length.
        if (list.Count == 1)
        {
            return list[0];
        }

        if (list.Count != weights.Count)
        {
            Log.Error("list and weight count is unique");
            return list[0];
        }

        var total = 0;
        foreach (var weight in weights)
        {
            total += weight;
        }

        // Walks the running sum until it passes r. Weights 1 and 3 total 4, so r = 0 gives the
        // first entry and 1 to 3 the second. The strict comparison keeps an entry of weight 0 from
        // being picked.
        var r = Random.Range(0, total);
        var sum = 0;
        for (var i = 0; i < list.Count; i++)
        {
            sum += weights[i];
            if (sum > r)
            {
                return list[i];
            }
        }

        return default;
    }

    /// <summary>
    /// Leaves max out, whereas RangeWithMax includes it: for 1 and 3 this gives 1 or 2, the other
    /// 1, 2 or 3.
    /// </summary>
    public static int Range(int min, int max) => Random.Range(min, max);

    public static int RangeWithMax(int min, int max) => Random.Range(min, max + 1);

    public static bool RangeTrueOrFalse() => Random.Range(0f, 1f) >= 0.5f;

    /// <summary>"mm:ss", or "--:--" for 0 when zero is not to be shown.</summary>
    public static string GetTimeDesc(float second, bool containZero)
    {
        // Only an exact 0 gives the dashes; 0.4 is cut to whole seconds below and shows as
        // "00:00".
        if (second == 0 && !containZero)
        {
            return "--:--";
        }

        var n = (int)second;
        var minutes = n / 60;
        var seconds = n % 60;
        // Up to 599 seconds the minutes have one digit and need the leading zero: 65.9 gives
        // "01:05", while 600 gives "10:00".
        var minutesText = n <= 599 ? "0" + minutes : minutes.ToString(CultureInfo.CurrentCulture);
        var secondsText = seconds <= 9 ? "0" + seconds : seconds.ToString(CultureInfo.CurrentCulture);
        return string.Format(CultureInfo.CurrentCulture, "{0}:{1}", minutesText, secondsText);
    }

    /// <summary>
    /// Clamps t, so the result stays between the ends, and returns either end exactly. In between,
    /// the fraction is cut toward zero: from 0 to 10 at 0.25 gives 2.
    /// </summary>
    public static long Lerp(long a, long b, float t)
    {
        if (t <= 0)
        {
            return a;
        }

        return t >= 1 ? b : (long)(a + ((b - a) * (double)t));
    }

    public static int Lerp(int a, int b, float t)
    {
        if (t <= 0)
        {
            return a;
        }

        // The product is taken in double because a float cannot hold every int above 2^24 exactly.
        return t >= 1 ? b : (int)(a + ((b - a) * (double)t));
    }

    /// <summary>Points of the quadratic curve at t = 0, 1/n, 2/n, ..., the last one replaced by <paramref name="end"/>.</summary>
    public static List<Vector3> Bezier(Vector3 start, Vector3 mid, Vector3 end, float vertexCount)
    {
        var points = new List<Vector3>();
        if (vertexCount <= 0)
        {
            return points;
        }

        var step = 1f / vertexCount;
        // A count of 4 computes t = 0, 0.25, 0.5 and 0.75, and the last is then overwritten, so
        // the curve ends exactly on end. A count of 1 leaves only end.
        for (var i = 0; i < vertexCount; i++)
        {
            points.Add(GetPoint(start, mid, end, i * step));
        }

        points[^1] = end;
        return points;
    }

    /// <summary>
    /// Quadratic Bezier formula: t = 0 gives start, t = 1 gives end, and mid only pulls the curve
    /// toward itself. t is not clamped.
    /// </summary>
    public static Vector3 GetPoint(Vector3 start, Vector3 mid, Vector3 end, float t)
    {
        var u = 1 - t;
        return (u * u * start) + (2 * t * u * mid) + (t * t * end);
    }

    /// <summary>"RRGGBB", upper case, without alpha.</summary>
    public static string ColorToHex(Color color) => ColorUtility.ToHtmlStringRGB(color);

    public static Color HexToColor(string hex)
    {
        if (ColorUtility.TryParseHtmlString(hex, out var color))
        {
            return color;
        }

        // Text that cannot be parsed gives black with zero alpha, so a failed colour is invisible
        // rather than an exception.
        Log.Error("Hex " + hex + " To Color Failed!");
        return new Color(0, 0, 0, 0);
    }

    /// <summary><paramref name="count"/> points clockwise on the circle, the first straight above the centre.</summary>
    public static List<Vector2> GetCirclePoint(Vector2 center, float r, int count)
    {
        // The capacity is held at zero or more because the List constructor throws on a negative
        // one.
        var points = new List<Vector2>(Math.Max(count, 0));
        if (count < 1)
        {
            return points;
        }

        var step = 360f / count;
        for (var i = 0; i < count; i++)
        {
            var angle = i * step * Mathf.Deg2Rad;
            // Sine drives X and cosine Y, so the angle is measured from straight up. Four points
            // at radius 1 about the origin are (0, 1), (1, 0), (0, -1) and (-1, 0), up to
            // rounding.
            points.Add(new Vector2(center.X + (r * PortableMath.Sin(angle)), center.Y + (r * PortableMath.Cos(angle))));
        }

        return points;
    }

    /// <summary>Where the ray from the camera through a screen point first meets the named layer, or nothing.</summary>
    public static Vector3? RayToPoint(Vector2 screenPos, float RAY_DIS, string layerName, Camera camera)
    {
        if (camera == null)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screenPos, 0));
        return Physics.Raycast(ray, out var hit, RAY_DIS, LayerMask.GetMask(layerName)) ? hit.point : null;
    }

    public static void ShowRate()
    {
        RatePlugin.ShowRate();
        Log.Info("Show Rate");
    }

    /// <summary>Rotates <paramref name="pos1"/> about <paramref name="centerPos"/> in the x–z plane, or in the x–y plane.</summary>
    public static Vector3 GetRotPos(Vector3 pos1, Vector3 centerPos, float angle, bool yAxis)
    {
        var radians = angle * Mathf.Deg2Rad;
        var cos = PortableMath.Cos(radians);
        var sin = PortableMath.Sin(radians);
        var d = pos1 - centerPos;
        // A positive angle turns the first axis toward the second: 90 degrees takes an offset of
        // (1, 0) to (0, 1). The coordinate outside the plane comes from centerPos, not from pos1.
        return yAxis
            ? new Vector3(centerPos.X + (d.X * cos) - (d.Z * sin), centerPos.Y, centerPos.Z + (d.Z * cos) + (d.X * sin))
            : new Vector3(centerPos.X + (d.X * cos) - (d.Y * sin), centerPos.Y + (d.Y * cos) + (d.X * sin), centerPos.Z);
    }
}
