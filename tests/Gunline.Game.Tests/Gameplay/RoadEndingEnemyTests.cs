/*
 * Tests the enemies that wait at the end of a road, namely dollar piles, models and humans: their
 * hit points, pay, looks and ways of dying. Show saves a level, builds an ending and returns the
 * enemies of one kind, which the tests then hit directly or with a placed bullet, rocket or blast.
 * Damage per hit and income come from the shared upgrade data, so tests raise those levels before
 * they hit. The constructor subscribes to the death message, and the deaths field counts it.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RoadEndingEnemyTests : GameTest
{
    private readonly RoadWorld world;
    private int deaths;

    public RoadEndingEnemyTests()
    {
        world = new();
        // The payment test expects exactly one such message for piles and models too, not just for
        // humans.
        Send.RegisterMsg(SendType.HumanEnemyDead, _ => deaths++);
    }

    /// <summary>
    /// Pile and model hit points grow with the level up to 29 and then stop: a model has 3690 at
    /// both 29 and 500. A human has 1 at the levels tried.
    /// </summary>
    [Theory]
    [InlineData(LevelEndingType.DollarBucket, 1, 34f)]
    [InlineData(LevelEndingType.DollarBucket, 10, 367f)]
    [InlineData(LevelEndingType.Model, 1, 101f)]
    [InlineData(LevelEndingType.Model, 10, 1100f)]
    [InlineData(LevelEndingType.Human, 1, 1f)]
    [InlineData(LevelEndingType.Human, 10, 1f)]
    [InlineData(LevelEndingType.DollarBucket, 28, 1195f)]
    [InlineData(LevelEndingType.DollarBucket, 29, 1230f)]
    [InlineData(LevelEndingType.Model, 28, 3584f)]
    [InlineData(LevelEndingType.Model, 29, 3690f)]
    [InlineData(LevelEndingType.Model, 500, 3690f)]
    [InlineData(LevelEndingType.Human, 500, 1f)]
    public void Ending_enemies_start_with_the_hit_points_of_their_level(LevelEndingType kind, int level, float hp)
    {
        foreach (var enemy in Show(kind, level))
        {
            Assert.Equal(hp, enemy.hp);
            Assert.False(enemy.isDead);
        }
    }

    [Theory]
    [InlineData(LevelEndingType.DollarBucket, 1, 141)]
    [InlineData(LevelEndingType.DollarBucket, 10, 1540)]
    [InlineData(LevelEndingType.Model, 1, 141)]
    [InlineData(LevelEndingType.Model, 10, 1540)]
    [InlineData(LevelEndingType.Human, 1, 14)]
    [InlineData(LevelEndingType.Human, 10, 14)]
    public void With_cash_income_at_its_top_each_kind_pays_its_share(LevelEndingType kind, int level, int gold)
    {
        // Cash level 40 multiplies pay by 1.4: the 101 of a level 1 pile becomes 141, with the
        // fraction dropped, and 1100 becomes 1540.
        UpgradeDataMgr.Instance.datas.cash.DataLevel = 40;
        Assert.Equal(1.4f, UpgradeDataMgr.Instance.datas.cash.GetAttribute());
        UpgradeDataMgr.Instance.datas.supassGun.DataLevel = 40;
        var enemy = Show(kind, level)[0];
        var hits = 0;

        while (!enemy.isDead)
        {
            enemy.Hit();
            hits++;
        }

        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, deaths);
        // Hitting a dead enemy again must neither pay nor announce a second death.
        enemy.Hit();
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, deaths);
    }

    /// <summary>
    /// Pay keeps rising where hit points stop: at level 29 a model has 3690 points but pays 3741,
    /// and at 60 it pays 9600.
    /// </summary>
    [Theory]
    [InlineData(LevelEndingType.Model, 29, 3741)]
    [InlineData(LevelEndingType.DollarBucket, 29, 3741)]
    [InlineData(LevelEndingType.Model, 60, 9600)]
    public void Above_the_hit_point_ceiling_an_enemy_still_pays_its_full_value(LevelEndingType kind, int level, int gold)
    {
        UpgradeDataMgr.Instance.datas.supassGun.DataLevel = 40;
        var enemy = Show(kind, level)[0];
        var hits = 0;
        while (!enemy.isDead)
        {
            enemy.Hit();
            hits++;
        }

        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        // Both counts come to 41 points a hit: 3690 over 90 for a model and 1230 over 30 for a
        // pile.
        Assert.Equal(kind == LevelEndingType.Model ? 90 : 30, hits);
    }

    [Fact]
    public void A_dollar_pile_takes_34_hits_at_level_1_and_shrinks_away()
    {
        var pile = (DollarEnemy)Show(LevelEndingType.DollarBucket, 1)[0];
        // With no upgrade bought a hit takes one point, so 33 of the 34 leave the pile alive and
        // showing 1.
        for (var i = 0; i < 33; i++)
        {
            pile.Hit();
        }

        Assert.False(pile.isDead);
        Assert.Equal("1", pile.text!.text);
        pile.Hit();

        Assert.True(pile.isDead);
        Assert.Equal(101, CurrencyMgr.Instance.Gold);
        // The colliders go off with the fatal hit, before the shrinking has run, so the dying pile
        // no longer stops bullets.
        Assert.All(pile.colliders, c => Assert.False(c.enabled));
        EngineLoop.RunSeconds(1.1f);
        Assert.False(pile.gameObject.activeSelf);
        Assert.True(pile.transform.localScale.Length() < 0.01f);
    }

    [Fact]
    public void A_model_shows_one_look_and_plays_its_damage_effects_at_15_40_65_and_90_percent()
    {
        var model = (ModelEnemy)Show(LevelEndingType.Model, 10)[0];
        Assert.Single(model.renders, r => r.activeSelf);
        UpgradeDataMgr.Instance.datas.supassGun.DataLevel = 10;

        int Playing() => Array.FindAll(model.brokenFXs, fx => fx.isPlaying).Length;
        var seen = new List<(float Lost, int Playing)>();
        while (!model.isDead)
        {
            model.Hit();
            // The share lost is measured against coin, which serves here as the model's full hit
            // points.
            seen.Add(((model.coin - model.hp) / model.coin, Playing()));
        }

        // The thresholds are tested from the highest down, so a loss of 0.7 gives 3 effects; they
        // add up and do not replace one another.
        Assert.All(seen, s => Assert.Equal(s.Lost >= 0.9f ? 4 : s.Lost >= 0.65f ? 3 : s.Lost >= 0.4f ? 2 : s.Lost >= 0.15f ? 1 : 0, s.Playing));
        Assert.True(model.deadFx!.isPlaying);
        Assert.False(model.text!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(LevelEndingType.DollarBucket)]
    [InlineData(LevelEndingType.Model)]
    public void A_falling_pile_or_model_shows_the_gold_it_paid_and_a_model_flies_apart(LevelEndingType kind)
    {
        var enemy = Show(kind, 3)[0];
        UpgradeDataMgr.Instance.datas.supassGun.DataLevel = 40;
        var gold = CurrencyMgr.Instance.Gold;
        // The look has to be picked before the kill, since the death switches it off and it could
        // no longer be found by its active state.
        var look = enemy is ModelEnemy m ? Array.Find(m.renders, r => r.activeSelf) : null;

        while (!enemy.isDead)
        {
            enemy.Hit();
        }

        // The label is searched for under the enemy's parent, so it is found even when it is not a
        // child of the enemy.
        var gain = Assert.Single(enemy.transform.parent!.GetComponentsInChildren<GainLabel>(), g => g.gameObject.activeInHierarchy);
        Assert.Equal("+" + (CurrencyMgr.Instance.Gold - gold), gain.GetComponent<TextMesh>()!.text);
        var start = gain.transform.position;
        EngineLoop.RunSeconds(0.5f);
        Assert.True(gain.transform.position.Y > start.Y, "the gain rises");
        // The label must keep its full size although a dead pile is shrinking at this moment.
        Assert.Equal(Vector3.One, gain.transform.lossyScale);
        // Together with the half second above, this runs past the label's lifetime.
        EngineLoop.RunSeconds(GainLabel.Seconds);
        Assert.False(gain.gameObject.activeSelf);

        if (enemy is ModelEnemy model)
        {
            Assert.False(look!.activeSelf, "the look stands whole after its death");
            // The burst for a look is found by name: the death effect has a child called the same
            // as the look that was shown.
            var pieces = model.deadFx!.transform.Find(look.name)!;
            Assert.True(pieces.gameObject.activeSelf);
            Assert.Equal(ParticleRenderMode.Box, pieces.GetComponent<ParticleSystem>()!.renderMode);
        }
    }

    [Fact]
    public void A_model_darkens_as_it_loses_hit_points()
    {
        var model = (ModelEnemy)Show(LevelEndingType.Model, 10)[0];
        var look = Array.Find(model.renders, r => r.activeSelf)!;
        var tint = look.GetComponentsInChildren<MeshRenderer>()[0].sharedMaterial!;
        UpgradeDataMgr.Instance.datas.supassGun.DataLevel = 10;
        var last = tint.color.r;
        Assert.Equal(1f, last);
        // Stops at a fifth of the full points, so the model is still alive when its final tint is
        // judged.
        while (model.hp > model.coin * 0.2f)
        {
            model.Hit();
            Assert.True(tint.color.r <= last);
            last = tint.color.r;
        }

        Assert.True(last < 0.5f, "nearly destroyed, it still looks new");
    }

    [Fact]
    public void A_bullet_kills_a_human_which_falls_where_it_stands_and_further_bullets_pass()
    {
        var human = (HumanEnemy)Show(LevelEndingType.Human, 4)[0];
        Assert.All(human.RagdollRigidbodys, b => Assert.True(b.isKinematic));
        Assert.InRange(human.anim!.GetInteger("DanceId"), 1, 3);
        EngineLoop.Run(2);
        Assert.StartsWith("Dance", human.anim.currentStateName);

        // The bullet starts inside the body, one unit above the feet, so the contact does not
        // depend on its flight.
        var bullet = RoadWorld.Projectile<Bullet>(human.transform.TransformPoint(new Vector3(0f, 1f, 0f)));
        EngineLoop.Run(2);

        Assert.True(human.isDead);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.All(human.RagdollRigidbodys, b => Assert.False(b.isKinematic));
        Assert.All(human.RagdollColliders, c => Assert.False(c.isTrigger));
        Assert.False(human.anim.enabled);
        Assert.False(human.goShadow!.activeSelf);
        var hips = human.RagdollRigidbodys[0];
        var start = hips.position;
        EngineLoop.RunSeconds(1.5f);
        Assert.True(hips.position.Y < start.Y - 0.3f, "the figure collapses");
        // Height is left out of this distance, because the fall itself is expected and only
        // sideways drift is limited.
        Assert.True(Vector2.Distance(new Vector2(hips.position.X, hips.position.Z), new Vector2(start.X, start.Z)) < 1f, "where it stands");

        var late = RoadWorld.Projectile<Bullet>(human.transform.TransformPoint(new Vector3(0f, 1f, 0f)));
        EngineLoop.Run(2);
        // A bullet put in the same place after the death stays active, which shows that the fallen
        // figure no longer stops it.
        Assert.True(late.gameObject.activeSelf);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_blast_that_kills_a_human_throws_it()
    {
        var human = (HumanEnemy)Show(LevelEndingType.Human, 1)[0];
        human.Hit(new Vector3(0f, 0f, 1f) + Vector3.UnitY, 2f);

        Assert.True(human.isDead);
        // The direction is normalized before the force is applied: (0, 1, 1) at force 2 gives
        // about 1.41 up and 1.41 forward for each body.
        var expected = MathUtil.SafeNormalize(new Vector3(0f, 1f, 1f)) * 2f;
        Assert.All(human.RagdollRigidbodys, b => Assert.True(Vector3.Distance(expected, b.velocity) < 0.05f));
    }

    [Fact]
    public void A_rocket_entering_an_ending_enemy_is_recycled_and_deals_no_hit_of_its_own()
    {
        var model = Show(LevelEndingType.Model, 1)[0];
        // A damage of 100 would nearly kill this model of 101 points, so an entry that dealt it
        // could not stay within the range below.
        var rocket = RoadWorld.Projectile<Rocket>(model.transform.TransformPoint(new Vector3(0f, 1.4f, 0f)), damage: 100);
        EngineLoop.Run(2);

        // At most the blast's single hit: the entry itself takes nothing.
        Assert.False(rocket.gameObject.activeSelf);
        Assert.InRange(model.coin - model.hp, 0f, UpgradeDataMgr.Instance.datas.supassGun.GetAttribute());
    }

    private static List<EndingEnemyBase> Show(LevelEndingType kind, int level)
    {
        // The level must be saved before Init runs, as the enemies' hit points follow from it.
        LocalSave.SetInt(LevelMgr.LEVEL, level);
        LevelMgr.Instance.Init();
        var root = GameObject.CreateTemplate("Level");
        EndingFactory.Build(root, new Palette(LevelLayout.Load("LEVEL1")));
        var ending = Object.Instantiate(root).GetComponentInChildren<LevelEnding>()!;
        ending.transform.position = new Vector3(0f, 0f, 300f);
        ending.ShowEnding(kind);
        EngineLoop.Run(1);
        // The children of the ending stand in the order of LevelEndingType, so the kind serves as
        // the index; the frame before this lets the shown enemies set themselves up.
        return new List<EndingEnemyBase>(ending.transform.GetChild((int)kind).GetComponentsInChildren<EndingEnemyBase>());
    }
}
