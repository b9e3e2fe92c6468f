namespace Gunline.Game.Content;

/// <summary>Builds a level's roads: the spline paths, the ribbons drawn over them and the colliders they carry.</summary>
internal static class RoadBuilder
{
    internal const float HalfWidth = 1.6f;
    private const float EdgeWidth = 0.22f;
    private const float Step = 1f;
    private const float ColliderLength = 4f;
    private const float ColliderDepth = 0.3f;
    private const int PieceRows = 20;
    private static readonly int[] CoarseSteps = { 4, 10, PieceRows };

    public static SplinePath Path(GameObject splineRoot, string name, List<Vector3> points)
    {
        var go = ContentKit.Child(splineRoot, name);
        var path = go.AddComponent<SplinePath>();
        path.points = points.ToArray();
        return path;
    }

    /// <summary>The world placement of a point at <paramref name="dis"/> along the road, <paramref name="x"/> to its right.</summary>
    public static (Vector3 position, Quaternion rotation) Place(SplinePath path, float dis, float x)
    {
        var rotation = path.GetRotation(dis);
        var position = path.GetPosition(dis) + Vector3.Transform(new Vector3(x, 0f, 0f), rotation);
        return (position, rotation);
    }

    /// <summary>The ribbon and the collider boxes of one road, tagged "Road".</summary>
    public static GameObject Ribbon(GameObject parent, string name, SplinePath path, Palette palette, float start, float end, float lift = 0f)
    {
        var go = ContentKit.Child(parent, name);
        go.tag = "Road";
        var material = palette.Of(Color.white);
        var grid = new RibbonGrid(path, palette, start, end, lift);
        var rows = grid.RowCount;

        // In pieces, each left out when out of view and drawn with fewer rows when far: the software renderer
        // pays for every triangle, and beyond a few tens of metres a metre of road is less than a pixel tall.
        for (var first = 0; first + 1 < rows; first += PieceRows)
        {
            var last = Math.Min(first + PieceRows, rows - 1);
            var piece = ContentKit.Child(go, "RoadPiece");
            ContentKit.Draw(piece, grid.Piece(first, last), material);
        }

        for (var d = start; d < end; d += ColliderLength)
        {
            var (p, r) = Place(path, d + (ColliderLength / 2f), 0f);
            var box = new GameObject("RoadCollider", go.transform) { tag = "Road" };
            box.transform.position = p - Vector3.Transform(new Vector3(0f, ColliderDepth / 2f, 0f), r);
            box.transform.rotation = r;
            ContentKit.Box(box, Vector3.Zero, new Vector3(HalfWidth * 2f, ColliderDepth, ColliderLength + 0.2f), false);
        }

        return go;
    }

    /// <summary>The rows of a ribbon, one a metre, and the meshes of its pieces in every level of detail.</summary>
    private sealed class RibbonGrid
    {
        // Four strips across: edge, road, road, edge; a darker dash down the middle every other metre.
        private static readonly float[] Across = { -HalfWidth, -HalfWidth + EdgeWidth, 0f, HalfWidth - EdgeWidth, HalfWidth };

        private readonly Color road;
        private readonly Color edge;
        private readonly Color dash;
        private readonly Vector3[] points;
        private readonly Vector3[] ups;

        public int RowCount => ups.Length;

        public RibbonGrid(SplinePath path, Palette palette, float start, float end, float lift)
        {
            road = palette.Road;
            edge = palette.Edge;
            dash = Color.Lerp(palette.Road, Color.Lerp(palette.Road, Color.black, 0.12f), 0.5f);
            var rows = Math.Max(2, (int)MathF.Ceiling((end - start) / Step) + 1);
            points = new Vector3[rows * Across.Length];
            ups = new Vector3[rows];
            for (var i = 0; i < rows; i++)
            {
                var (centre, rotation) = Place(path, Math.Min(start + (i * Step), end), 0f);
                var up = Vector3.Transform(Vector3.UnitY, rotation);
                centre += up * lift;
                ups[i] = up;
                for (var k = 0; k < Across.Length; k++)
                {
                    points[(i * Across.Length) + k] = centre + Vector3.Transform(new Vector3(Across[k], 0f, 0f), rotation);
                }
            }
        }

        /// <summary>Rows <paramref name="first"/> to <paramref name="last"/>, with coarser versions chained as low detail.</summary>
        public Mesh Piece(int first, int last)
        {
            var detailedRows = Rows(first, last, 1);
            var detailed = Build(detailedRows, coarse: false);
            var finer = detailed;
            var finerRows = detailedRows;
            foreach (var step in CoarseSteps)
            {
                if (finerRows.Count <= 2)
                {
                    break;
                }

                var rows = Rows(first, last, step);
                var low = Build(rows, coarse: true);
                finer.lowDetail = low;
                finer.lowDetailError = Gap(detailedRows, rows);
                finer = low;
                finerRows = rows;
            }

            return detailed;
        }

        private static List<int> Rows(int first, int last, int step)
        {
            var rows = new List<int>();
            for (var i = first; i < last; i += step)
            {
                rows.Add(i);
            }

            rows.Add(last);
            return rows;
        }

        /// <summary>
        /// How far the detailed rows lie from the coarser surface. Both are straight across and straight between their
        /// rows, and every coarser row is one of the detailed ones, so the gap is widest at a detailed row.
        /// </summary>
        private float Gap(List<int> detailed, List<int> coarser)
        {
            var gap = 0f;
            var c = 0;
            foreach (var i in detailed)
            {
                while (c + 1 < coarser.Count - 1 && coarser[c + 1] <= i)
                {
                    c++;
                }

                var a = coarser[c];
                var b = coarser[c + 1];
                var t = (i - a) / (float)(b - a);
                for (var k = 0; k < Across.Length; k++)
                {
                    var between = Vector3.Lerp(points[(a * Across.Length) + k], points[(b * Across.Length) + k], t);
                    gap = MathF.Max(gap, Vector3.Distance(points[(i * Across.Length) + k], between));
                }
            }

            return gap;
        }

        private Mesh Build(List<int> rows, bool coarse)
        {
            var vertices = new Vector3[rows.Count * 8];
            var colors = new Color[rows.Count * 8];
            var normals = new Vector3[rows.Count * 8];
            var triangles = new int[(rows.Count - 1) * 24];

            // Coarse rows are metres apart: the dash between them shows as its average.
            var dashed = Color.Lerp(road, dash, 0.5f);
            for (var r = 0; r < rows.Count; r++)
            {
                var i = rows[r];
                for (var s = 0; s < 4; s++)
                {
                    var color = s is 0 or 3 ? edge : s != 1 ? road : coarse ? dashed : i % 4 < 2 ? dash : road;
                    var v = (r * 8) + (s * 2);
                    vertices[v] = points[(i * Across.Length) + s];
                    vertices[v + 1] = points[(i * Across.Length) + s + 1];
                    colors[v] = colors[v + 1] = color;
                    normals[v] = normals[v + 1] = ups[i];
                }
            }

            var n = 0;
            for (var r = 0; r + 1 < rows.Count; r++)
            {
                for (var s = 0; s < 4; s++)
                {
                    var a = (r * 8) + (s * 2);
                    var b = a + 1;
                    var c = ((r + 1) * 8) + (s * 2);
                    var e = c + 1;

                    // Wound so that the face looks up.
                    triangles[n++] = a;
                    triangles[n++] = c;
                    triangles[n++] = b;
                    triangles[n++] = b;
                    triangles[n++] = c;
                    triangles[n++] = e;
                }
            }

            return new Mesh("RoadRibbon") { vertices = vertices, normals = normals, colors = colors, triangles = triangles };
        }
    }
}
