/*
 * Compares text with the declared member names one by one, because Enum.Parse alone would also
 * accept "1" or "A, B". Parse wraps TryParse and turns a miss into an ArgumentException, which
 * RefBase.ParseValue catches.
 */
namespace Gunline.Game.Data;

/// <summary>Reads enumeration members by name only, ignoring case; numbers and combined names are not members.</summary>
internal static class EnumNames
{
    public static bool TryParse(Type enumType, string? text, out object value)
    {
        if (text != null)
        {
            var names = Enum.GetNames(enumType);
            for (var i = 0; i < names.Length; i++)
            {
                if (string.Equals(names[i], text, StringComparison.OrdinalIgnoreCase))
                {
                    value = Enum.Parse(enumType, names[i]);
                    return true;
                }
            }
        }

        // A miss still yields the zero value, which RefBase.GetEnum returns after logging.
        value = DefaultOf(enumType);
        return false;
    }

    public static object Parse(Type enumType, string? text)
    {
        if (TryParse(enumType, text, out var value))
        {
            return value;
        }

        throw new ArgumentException("Requested value '" + text + "' was not found in " + enumType.Name + ".");
    }

    public static object DefaultOf(Type enumType) => Enum.ToObject(enumType, 0);
}
