using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A transform's local placement, its cached world values and its children (and its object's components after the
/// transform), kept in a <see cref="Placements"/> page.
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
}

/// <summary>
/// Where transforms keep their placements: pages of slots, a slot given back when its transform is freed and taken
/// by the next transform made. A level build then makes its transforms without making room for their placements
/// again, and the placements of a level lie together. Pages never move, so a transform holds its page and index;
/// content may be built on a worker meanwhile, hence the lock around taking and giving back.
/// </summary>
internal static class Placements
{
    // A slot's index within its page fits a byte, and every byte is an index in the page (transforms read their
    // slot without a bounds check).
    private const int PageSize = byte.MaxValue + 1;

    private static readonly Lock gate = new();
    private static Placement[] page = new Placement[PageSize];
    private static int used;
    private static (Placement[] Page, byte Index)[] free = new (Placement[], byte)[PageSize];
    private static int freeCount;

    /// <summary>A slot set to the identity placement.</summary>
    public static void Take(out Placement[] slotPage, out byte index)
    {
        lock (gate)
        {
            if (freeCount > 0)
            {
                (slotPage, index) = free[--freeCount];
                free[freeCount] = default;
            }
            else
            {
                if (used == PageSize)
                {
                    page = new Placement[PageSize];
                    used = 0;
                }

                slotPage = page;
                index = (byte)used++;
            }
        }

        slotPage[index] = Placement.Identity;
    }

    /// <summary>
    /// Forgets the pages so far, for an engine reset: the scene it drops was never freed, and its slots would stay
    /// taken for good. Transforms still held keep their pages (and give their slots back into the new list); pages
    /// of none are collected.
    /// </summary>
    public static void StartOver()
    {
        lock (gate)
        {
            page = new Placement[PageSize];
            used = 0;
            Array.Clear(free, 0, freeCount);
            freeCount = 0;
        }
    }

    /// <summary>Gives a slot back for the next transform made.</summary>
    public static void Give(Placement[] slotPage, byte index)
    {
        lock (gate)
        {
            if (freeCount == free.Length)
            {
                Array.Resize(ref free, free.Length * 2);
            }

            free[freeCount++] = (slotPage, index);
        }
    }
}
