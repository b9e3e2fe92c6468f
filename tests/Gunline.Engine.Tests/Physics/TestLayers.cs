namespace Gunline.Engine.Tests;

/// <summary>The layers the physics tests use; the engine names none of its own beyond the built-in ones.</summary>
internal static class TestLayers
{
    static TestLayers()
    {
        LayerMask.SetLayerName(8, "Enemy");
        LayerMask.SetLayerName(10, "Road");
    }

    /// <summary>Names the layers; call before asking for them by name.</summary>
    public static void Declare()
    {
        // The static constructor does the work, once.
    }
}
