namespace Gunline.Game.Core;

/// <summary>The platform's store-rating prompt. The desktop has no store, so it shows nothing.</summary>
public static class RatePlugin
{
    public static void ShowRate()
    {
    }
}
