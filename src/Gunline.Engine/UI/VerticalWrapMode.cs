namespace Gunline.Engine;

/// <summary>What text does below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit are not drawn.</summary>
    Truncate = 0,

    /// <summary>Lines run on past the bottom.</summary>
    Overflow = 1,
}
