/*
 * Runs the road pieces built by TrackPieceFactory in a small world where a trigger box tagged
 * "Player" stands for the gun. Each test builds a piece under a template, lets Place clone it into
 * life, moves the gun onto it and then reads the piece and the shared managers. MoveGunTo runs two
 * engine frames, so a contact has been handled before the asserts. Gold, gun level and game state
 * live in singletons, which is why a new RoadWorld is set up for each case.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RoadTrackTests : GameTest
{
    private readonly RoadWorld world;
    private readonly Palette palette;

    public RoadTrackTests()
    {
        world = new();
        palette = new(LevelLayout.Load("LEVEL1"));
    }

    /// <summary>
    /// The gate's number is an inclusive minimum: with a gate of 5, gun level 4 leaves it shut
    /// while 5 and 9 open it.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void A_gate_of_level_5_opens_from_gun_level_5(int gunLevel, bool opens)
    {
        var door = Place(TrackPieceFactory.Gate(Holder(), palette, 5).gameObject).GetComponent<ChangeDoor>()!;
        door.targetSpline = new GameObject("Other").AddComponent<SplinePath>();
        Assert.Equal("5", door.txtLv!.text);
        world.GunLevel = gunLevel;

        world.MoveGunTo(door.transform.position + new Vector3(0f, 1f, 0f));

        Assert.Equal(opens, door.used);
        Assert.Equal(opens, PlayerMgr.Instance.onChangeRoad);
    }

    [Fact]
    public void A_gate_is_spent_by_its_first_opening_even_when_the_switch_is_declined()
    {
        var door = Place(TrackPieceFactory.Gate(Holder(), palette, 5).gameObject).GetComponent<ChangeDoor>()!;
        world.GunLevel = 5;
        // The flag is already set before the gun arrives, so the gate meets a player who is in the
        // middle of a road change.
        PlayerMgr.Instance.onChangeRoad = true;

        world.MoveGunTo(door.transform.position + new Vector3(0f, 1f, 0f));
        PlayerMgr.Instance.onChangeRoad = false;
        // Leaving ends the contact, so the next move counts as a new entry into the trigger rather
        // than a continued one.
        world.MoveGunAway();
        world.MoveGunTo(door.transform.position + new Vector3(0f, 1f, 0f));

        Assert.True(door.used);
        Assert.False(PlayerMgr.Instance.onChangeRoad);
    }

    [Fact]
    public void Passing_a_targets_pass_trigger_twice_adds_two_and_pops_it_up_once()
    {
        var target = Place(TrackPieceFactory.Target(Holder(), palette)).GetComponent<Target>()!;
        var pass = target.transform.Find("Pai01")!.position + new Vector3(0f, 1f, 0f);

        world.MoveGunTo(pass);
        world.MoveGunAway();
        world.MoveGunTo(pass);

        // One entry of 1 per pass: the level is paid again on the second contact, though the
        // target is already up.
        Assert.Equal(new[] { 1, 1 }, world.AddedLevels);
        Assert.True(target.isUp);
        Assert.False(target.isDead);
    }

    [Fact]
    public void A_shot_target_breaks_before_popping_up_its_pieces_fly_and_hide_after_two_seconds()
    {
        var target = Place(TrackPieceFactory.Target(Holder(), palette)).GetComponent<Target>()!;
        // Assert.All also passes on an empty list, so the child count below is what shows that no
        // pieces exist yet.
        Assert.All(target.frags, f => Assert.False(f.gameObject.activeSelf));

        // The pieces are made when the board breaks.
        Assert.Equal(0, target.transform.Find("Pai03/Pai4")!.childCount);
        // The point lies 1.05 up in the trigger's own space; TransformPoint turns it into the
        // world position at which the bullet is placed.
        var boardHit = target.hitTrigger!.transform.TransformPoint(new Vector3(0f, 1.05f, 0f));

        var bullet = RoadWorld.Projectile<Bullet>(boardHit);
        EngineLoop.Run(2);

        Assert.True(target.isDead);
        Assert.False(target.isUp);
        Assert.False(target.target!.gameObject.activeSelf);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.Equal(6, target.frags.Count);
        Assert.All(target.frags, f => Assert.True(f.gameObject.activeSelf));
        Assert.All(target.frags, f => Assert.NotNull(f.GetComponent<Rigidbody>()));
        Assert.Contains(target.frags, f => f.GetComponent<Rigidbody>()!.velocity.Length() > 1f);

        // A broken target must not use up bullets: this one overlaps the same spot and stays
        // active.
        var second = RoadWorld.Projectile<Bullet>(boardHit);
        EngineLoop.Run(2);
        Assert.True(second.gameObject.activeSelf);

        EngineLoop.RunSeconds(2f);
        Assert.All(target.frags, f => Assert.False(f.gameObject.activeSelf));
    }

    [Fact]
    public void A_magazine_adds_one_vanishes_and_returns_its_effect_after_0_7_seconds()
    {
        var clip = Place(TrackPieceFactory.Magazine(Holder(), palette));

        world.MoveGunTo(clip.transform.position + new Vector3(0f, 0.5f, 0f));

        Assert.Equal(new[] { 1 }, world.AddedLevels);
        Assert.False(clip.activeSelf);
        // The effect is an instantiated copy, so it is looked up by the template's name with
        // "(Clone)" added.
        var fx = GameObject.Find("FX_magazine(Clone)")!;
        Assert.True(fx.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.True(Vector3.Distance(fx.transform.position, clip.transform.position) < 1e-4f);

        // 0.6 s is still short of the 0.7 s life; the further 0.2 s brings the total to 0.8 s,
        // past it.
        EngineLoop.RunSeconds(0.6f);
        Assert.True(fx.activeSelf);
        EngineLoop.RunSeconds(0.2f);
        Assert.False(fx.activeSelf);
    }

    [Fact]
    public void A_bucket_pays_its_dollars_once_and_is_destroyed_a_second_later()
    {
        var bucket = Place(TrackPieceFactory.Bucket(Holder(), "DollarBucket", 40));

        world.MoveGunTo(bucket.transform.position + new Vector3(0f, 0.5f, 0f));
        world.MoveGunAway();
        world.MoveGunTo(bucket.transform.position + new Vector3(0f, 0.5f, 0f));

        Assert.Equal(40, CurrencyMgr.Instance.Gold);
        Assert.False(bucket.activeSelf);
        EngineLoop.RunSeconds(1.1f);
        // The variable still holds its reference, so this relies on GameObject's own == operator
        // treating a destroyed object as null. Assert.Null would look at the bare reference.
        Assert.True(bucket == null);
    }

    /// <summary>
    /// Two passes give 2 in total, so each pays 1 at cash level 0 and still 1 at level 40, where
    /// the fraction is dropped. Outside battle nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(GameState.Battle, 0, 2)]
    [InlineData(GameState.Battle, 40, 2)]
    [InlineData(GameState.GameOver, 0, 0)]
    public void A_gold_pickup_pays_the_truncated_cash_income_on_every_pass_during_a_run(GameState state, int cashLevel, int expected)
    {
        UpgradeDataMgr.Instance.datas.cash.DataLevel = cashLevel;
        GameStateMgr.Instance.curState = state;
        var gold = Place(TrackPieceFactory.Gold(Holder(), palette));

        world.MoveGunTo(gold.transform.position + new Vector3(0f, 0.6f, 0f));
        world.MoveGunAway();
        world.MoveGunTo(gold.transform.position + new Vector3(0f, 0.6f, 0f));

        Assert.Equal(expected, CurrencyMgr.Instance.Gold);
        Assert.True(gold.activeSelf);
    }

    private static GameObject Holder() => GameObject.CreateTemplate("Track");

    // Pieces are built into a template, as the level builder does, and come to life when it is cloned.
    private static GameObject Place(GameObject piece)
    {
        // The piece has to be the first child of its holder: the whole root is cloned, and child 0
        // of the clone is what the test gets back. Changes made to the template afterwards do not
        // reach that clone.
        piece.transform.localPosition = new Vector3(0f, 0f, 20f);
        var clone = Object.Instantiate(piece.transform.root.gameObject);
        // One frame lets the cloned components start before a test touches them.
        EngineLoop.Run(1);
        return clone.transform.GetChild(0).gameObject;
    }
}
