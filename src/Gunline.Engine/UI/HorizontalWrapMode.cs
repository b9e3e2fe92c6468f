namespace Gunline.Engine;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break between words to stay inside.</summary>
    Wrap = 0,

    /// <summary>Lines run on past the edge.</summary>
    Overflow = 1,
}
