/*
 * Checks the collider that SplineRibbonCollider lays along a SplinePath, using rays, a falling box
 * and a projectile. The tests share the bent, climbing road built by CurvedRoad, and two of them
 * take their expected heights from the path itself. The constructor names the layers first,
 * because CurvedRoad looks up "Road" by name.
 */
namespace Gunline.Engine.Tests;

public sealed class RoadRibbonTests : EngineTest
{
    public RoadRibbonTests() => TestLayers.Declare();

    private static SplinePath CurvedRoad(Vector3 at)
    {
        var road = new GameObject("Road") { tag = "Road", layer = LayerMask.NameToLayer("Road") };
        road.transform.position = at;
        var path = road.AddComponent<SplinePath>();
        path.points = new[] { Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(6f, 1f, 20f), new Vector3(6f, 2f, 40f) };
        var ribbon = road.AddComponent<SplineRibbonCollider>();
        // A width of 4 reaches 2 units to either side of the curve, so rays at 1.5 and -1.8 across
        // hit and the one at 2.6 misses.
        ribbon.width = 4f;
        return path;
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(12f, 1.5f)]
    [InlineData(25f, -1.8f)]
    [InlineData(38f, 0.5f)]
    public void A_ray_from_above_meets_the_ribbon_at_the_curve_height_within_its_width(float distance, float across)
    {
        var path = CurvedRoad(new Vector3(3f, 0f, 100f));
        var onRoad = path.GetPosition(distance) + Vector3.Transform(new Vector3(across, 0f, 0f), path.GetRotation(distance));

        Assert.True(Physics.Raycast(onRoad + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, LayerMask.GetMask("Road")));
        Assert.Equal(onRoad.Y, hit.point.Y, 1);
        Assert.Equal("Road", hit.collider.name);

        var beside = path.GetPosition(distance) + Vector3.Transform(new Vector3(2.6f, 0f, 0f), path.GetRotation(distance));
        Assert.False(Physics.Raycast(beside + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, LayerMask.GetMask("Road")));
    }

    [Fact]
    public void Pieces_land_on_the_ribbon_and_projectiles_report_touching_it()
    {
        var path = CurvedRoad(Vector3.Zero);
        var drop = path.GetPosition(22f);
        var piece = new GameObject("Piece");
        piece.transform.position = drop + new Vector3(0f, 2f, 0f);
        piece.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        var body = piece.AddComponent<Rigidbody>();
        var scene = new PhysicsScene();
        // At 12 units a second the shot covers its 3 units in about 0.25 s, which puts its touch
        // ahead of the piece's in the road's journal.
        scene.Projectile("Shot", path.GetPosition(5f) + new Vector3(0f, 3f, 0f), sweep: true, new Vector3(0f, -12f, 0f));
        path.GetComponent<Collider>()!.gameObject.AddComponent<EventRecorder>().journal = scene.Journal;

        EngineLoop.RunSeconds(4f);

        Assert.True(body.IsSleeping());
        // The box is 0.3 high, so its centre rests about 0.15 above the curve; the range leaves
        // room for the slope.
        Assert.InRange(body.transform.position.Y - drop.Y, 0.1f, 0.25f);
        Assert.Equal(new[] { "Shot*Road" }, scene.Of("Shot"));
        Assert.Equal(new[] { "Road*Shot", "Road*Piece" }, scene.Of("Road"));
    }

    [Fact]
    public void The_ribbon_moves_with_its_road()
    {
        var path = CurvedRoad(Vector3.Zero);
        Tick();
        // No tick follows the move, so the ray has to find the new place at once. A ribbon left at
        // y 0 would still be within the ray's 30 units and give 0, not a miss.
        path.transform.position = new Vector3(0f, 10f, 0f);

        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 2f), -Vector3.UnitY, out var hit, 30f));
        Assert.Equal(10f, hit.point.Y, 1);
    }
}
