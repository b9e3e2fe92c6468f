namespace Gunline.Desktop.Tests.Window;

/// <summary>Tests that open windows on the shared display run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "windows on the display";
}
