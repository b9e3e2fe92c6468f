using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A transform's local placement, its cached world values and its children (and its object's components after the
/// transform), kept in a page of <see cref="Pages"/>.
/// </summary>
internal struct Placement
{
    public Transform[]? children;

    // The object's second component and further ones (see GameObject): kept with its transform.
    public Component? secondComponent;
    public Component[]? moreComponents;
    public Vector3 localPosition;
    public Quaternion localRotation;
    public Vector3 localScale;

    // The world matrix without its last column, which is always (0, 0, 0, 1).
    public Vector3 worldRow1;
    public Vector3 worldRow2;
    public Vector3 worldRow3;
    public Vector3 worldTranslation;
    public Quaternion worldRotation;

    /// <summary>Bumped on every change of the transform or an ancestor.</summary>
    public int version;

    public ushort childCount;
    public bool worldDirty;
    public bool hasChanged;

    public static readonly Placement Identity = new()
    {
        localRotation = Quaternion.Identity,
        localScale = Vector3.One,
        worldRow1 = Vector3.UnitX,
        worldRow2 = Vector3.UnitY,
        worldRow3 = Vector3.UnitZ,
        worldRotation = Quaternion.Identity,
        worldDirty = true,
        hasChanged = true,
    };

    // A slot's index within its page fits a byte, and every byte is an index in the page (transforms read their
    // slot without a bounds check).
    private const int PageSize = byte.MaxValue + 1;

    /// <summary>Where transforms keep their placements; declared after <see cref="Identity"/>, which it copies.</summary>
    public static readonly SlotPages<Placement> Pages = new(PageSize, Identity);
}
